namespace Client.Scripts.Common.Prefs;

/// <summary>A device record that could not be read, kept as its text.</summary>
public sealed record DamagedRecord(string Text);
