namespace Client.Scripts.View.Ui;

/// <summary>What a check of the visible page found.</summary>
public readonly record struct PageCheck(bool Ran, string? TabShown, bool GemChestsShown, bool ForceUpdate);
