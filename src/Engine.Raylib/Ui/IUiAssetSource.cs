namespace Engine.Raylib.Ui;

/// <summary>Where the UI finds the bytes of a font (TTF) or an image (PNG) by its asset key.</summary>
public interface IUiAssetSource
{
    /// <summary>The asset's bytes, or none when there is no such asset.</summary>
    byte[]? Read(string key);
}
