namespace Engine.Raylib.Ui;

/// <summary>Where text stands in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
