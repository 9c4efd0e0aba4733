namespace Engine.Raylib.Ui;

/// <summary>How a text's glyphs are drawn: as they are, over a soft dark shadow, or inside a dark outline.</summary>
public enum FontMaterial
{
    Plain = 0,
    Shadow = 1,
    Outline = 2,
}
