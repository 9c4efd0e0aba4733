namespace Client.Scripts.Common.Prefs;

/// <summary>A gem's kind (the meta model's perk-gem kind: Red 0, Green 1, Blue 2) and size.</summary>
public record struct GemData(int Kind, int Size);
