using Engine.Raylib.Ui;

namespace Client.Utility;

/// <summary>
/// One text look: the font's asset key (none for the UI's own font), its material (plain, shadowed or outlined), its
/// size and the spacing of its lines.
/// </summary>
public readonly record struct TextSetting(string? Font, FontMaterial FontMaterial, float FontSize, float LineSpacing);
