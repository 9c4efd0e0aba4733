using Engine.Raylib.Render;
using Raylib_cs;

namespace Vork.Packer.Pictures;

/// <summary>
/// Draws the grade-up popup's vignette (256 × 256, stretched over the screen): black, clear in the middle and darkening
/// toward the edges and most in the corners along a smooth step, so that the vork turning in the middle stands in a
/// pool of light. Only CPU image drawing is used: no window, the same bytes each time.
/// </summary>
public static class VignettePicture
{
    public const string Key = "images/ui/vignette.png";

    public const int Size = 256;

    /// <summary>The distance from the centre (1 at the middle of an edge) where the darkening starts.</summary>
    public const float Inner = 0.35f;

    /// <summary>The distance where it is whole (past the middle of an edge, short of a corner at √2).</summary>
    public const float Outer = 1.25f;

    /// <summary>The vignette's alpha (0 to 255) at a distance from the centre.</summary>
    public static int Alpha(float distance)
    {
        float t = Math.Clamp((distance - Inner) / (Outer - Inner), 0f, 1f);
        return (int)MathF.Round(255f * t * t * (3f - (2f * t)));
    }

    /// <summary>The vignette; the caller unloads it.</summary>
    public static Image Draw()
    {
        Image image = ImageDrawing.Blank(Size, Size, new Color(0, 0, 0, 0));
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (((x + 0.5f) / Size) * 2f) - 1f, v = (((y + 0.5f) / Size) * 2f) - 1f;
                ImageDrawing.SetPixel(ref image, x, y, new Color(0, 0, 0, Alpha(MathF.Sqrt((u * u) + (v * v)))));
            }
        }
        return image;
    }
}
