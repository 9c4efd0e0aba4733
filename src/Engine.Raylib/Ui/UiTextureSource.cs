// A texture made at run time that an image shows in place of its PNG.
using Raylib_cs;

namespace Engine.Raylib.Ui;

/// <summary>
/// A texture an image draws instead of its asset, such as a render texture; none while it has nothing to show. A render
/// texture is upside down in memory, so <paramref name="flipped"/> asks the renderer to draw it the other way up.
/// </summary>
public interface IUiTextureSource
{
    bool TryGetTexture(UiImage image, UiAssets assets, out Texture2D texture, out bool flipped);
}
