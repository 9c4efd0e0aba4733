using System.Numerics;
using Engine.Raylib.Render;
using Raylib_cs;

namespace Vork.Packer.Pictures;

/// <summary>
/// Draws the gem chest's picture (220 × 160, the popup's picture box): a wooden chest with a domed lid, gold bands and
/// a lock plate, its lid lifted a little over a glow and the three kinds of gem, so that it reads as a chest of gems at
/// a glance. Only the CPU image calls of Raylib are used: no window, the same bytes each time.
/// </summary>
public static class ChestPictures
{
    /// <summary>The gem chest's picture, the one the store's chest boxes show.</summary>
    public const string Key = "images/chests/gem_chest.png";

    public const int Width = 220;
    public const int Height = 160;

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color Ink = new(22, 14, 10, 255);
    private static readonly Color Wood = new(150, 88, 40, 255);
    private static readonly Color WoodDark = new(104, 58, 26, 255);
    private static readonly Color WoodLight = new(186, 118, 58, 255);
    private static readonly Color Gold = new(240, 180, 60, 255);
    private static readonly Color GoldDark = new(176, 118, 28, 255);
    private static readonly Color GoldLight = new(255, 226, 140, 255);

    /// <summary>The gem chest's picture; the caller unloads it.</summary>
    public static Image Draw()
    {
        Image image = ImageDrawing.Blank(Width, Height, Clear);
        const int left = 26, right = Width - 26, bodyTop = 76, bottom = Height - 10;
        // A soft glow behind the opening, then the gems heaped in it.
        for (int r = 44; r > 0; r -= 4)
            ImageDrawing.FillCircle(ref image, Width / 2, bodyTop - 4, r, new Color(255, 236, 150, (int)(18 + ((44 - r) * 2.2f))));
        Gem(ref image, new Vector2(80, bodyTop - 10), 13, new Color(214, 48, 62, 255));
        Gem(ref image, new Vector2(140, bodyTop - 11), 14, new Color(56, 118, 230, 255));
        Gem(ref image, new Vector2(110, bodyTop - 15), 16, new Color(52, 186, 92, 255));

        // The body: an outline, the planks, and a darker foot.
        ImageDrawing.FillRectangle(ref image, left - 3, bodyTop - 3, right - left + 6, bottom - bodyTop + 6, Ink);
        ImageDrawing.FillRectangle(ref image, left, bodyTop, right - left, bottom - bodyTop, Wood);
        for (int y = bodyTop + 20; y < bottom; y += 20)
            ImageDrawing.FillRectangle(ref image, left, y, right - left, 2, WoodDark);
        ImageDrawing.FillRectangle(ref image, left, bodyTop, right - left, 5, WoodLight);
        ImageDrawing.FillRectangle(ref image, left, bottom - 8, right - left, 8, WoodDark);

        // The lid, lifted and tilted back: a dome (half an ellipse) over a band, drawn above the opening.
        const int lidBottom = bodyTop - 30, lidTop = 4;
        int cx = Width / 2, half = (right - left) / 2;
        Dome(ref image, cx, lidBottom, half + 3, lidBottom - lidTop + 3, Ink);
        Dome(ref image, cx, lidBottom, half, lidBottom - lidTop, Wood);
        Dome(ref image, cx, lidBottom - 6, half - 10, lidBottom - lidTop - 14, WoodLight);
        Dome(ref image, cx, lidBottom - 6, half - 14, lidBottom - lidTop - 18, Wood);
        ImageDrawing.FillRectangle(ref image, left - 3, lidBottom - 3, right - left + 6, 12, Ink);
        ImageDrawing.FillRectangle(ref image, left, lidBottom, right - left, 6, WoodDark);

        // Gold bands over lid and body, and the corner plates.
        foreach (int x in new[] { left + 26, right - 26 - 14 })
        {
            Band(ref image, x, lidTop + 8, lidBottom + 6);
            Band(ref image, x, bodyTop, bottom);
        }
        foreach (int x in new[] { left, right - 12 })
        {
            ImageDrawing.FillRectangle(ref image, x, bodyTop, 12, 12, GoldDark);
            ImageDrawing.FillRectangle(ref image, x, bottom - 12, 12, 12, GoldDark);
        }

        // The lock plate with its keyhole, hanging from the rim.
        ImageDrawing.FillRectangle(ref image, cx - 17, bodyTop - 3, 34, 40, Ink);
        ImageDrawing.FillRectangle(ref image, cx - 14, bodyTop, 28, 34, Gold);
        ImageDrawing.FillRectangle(ref image, cx - 14, bodyTop, 28, 4, GoldLight);
        ImageDrawing.FillCircle(ref image, cx, bodyTop + 14, 5, Ink);
        ImageDrawing.FillRectangle(ref image, cx - 2, bodyTop + 16, 4, 10, Ink);
        return image;
    }

    // A stone with a light crown and a dark pavilion, outlined.
    private static void Gem(ref Image image, Vector2 c, float r, Color body)
    {
        Color light = Mix(body, new Color(255, 255, 255, 255), 0.45f);
        Color dark = Mix(body, Ink, 0.4f);
        Vector2 top = c - new Vector2(0, r), leftPoint = c - new Vector2(r, 0), rightPoint = c + new Vector2(r, 0), tip = c + new Vector2(0, r);
        Vector2 o = new(2, 0), u = new(0, 2);
        Triangle(ref image, top - u, leftPoint - o, rightPoint + o, Ink);
        Triangle(ref image, leftPoint - o, rightPoint + o, tip + u, Ink);
        Triangle(ref image, top, leftPoint, rightPoint, light);
        Triangle(ref image, leftPoint, rightPoint, tip, body);
        Triangle(ref image, c, rightPoint, tip, dark);
        ImageDrawing.FillCircle(ref image, (int)(c.X - (r * 0.3f)), (int)(c.Y - (r * 0.35f)), 2, new Color(255, 255, 255, 230));
    }

    // Half an ellipse standing on the line y = base, filled row by row.
    private static void Dome(ref Image image, int cx, int baseY, int halfWidth, int height, Color color)
    {
        for (int y = 0; y <= height; y++)
        {
            float t = y / (float)height;
            int w = (int)MathF.Round(halfWidth * MathF.Sqrt(1f - (t * t)));
            ImageDrawing.FillRectangle(ref image, cx - w, baseY - y, 2 * w, 1, color);
        }
    }

    private static void Band(ref Image image, int x, int top, int bottom)
    {
        ImageDrawing.FillRectangle(ref image, x - 2, top, 18, bottom - top, Ink);
        ImageDrawing.FillRectangle(ref image, x, top, 14, bottom - top, Gold);
        ImageDrawing.FillRectangle(ref image, x, top, 4, bottom - top, GoldLight);
        ImageDrawing.FillRectangle(ref image, x + 11, top, 3, bottom - top, GoldDark);
    }

    // Raylib fills a triangle of one winding only: both are drawn, one of them fills.
    private static void Triangle(ref Image image, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        ImageDrawing.FillTriangle(ref image, a, b, c, color);
        ImageDrawing.FillTriangle(ref image, a, c, b, color);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new((int)(a.R + ((b.R - a.R) * t)), (int)(a.G + ((b.G - a.G) * t)), (int)(a.B + ((b.B - a.B) * t)), 255);
}
