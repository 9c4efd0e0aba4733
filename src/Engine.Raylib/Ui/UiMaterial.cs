namespace Engine.Raylib.Ui;

/// <summary>How an image's pixels are shaded: as they are, or turned to their grey of equal brightness.</summary>
public enum UiMaterial
{
    Default = 0,
    Grayscale = 1,
}
