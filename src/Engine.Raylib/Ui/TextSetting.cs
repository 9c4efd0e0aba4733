namespace Client.Utility;

/// <summary>One text look: the font's asset key (none for the UI's own font), its size and the spacing of its lines.</summary>
public readonly record struct TextSetting(string? Font, float FontSize, float LineSpacing);
