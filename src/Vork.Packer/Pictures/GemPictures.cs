using System.Numerics;
using Engine.Raylib.Render;
using Raylib_cs;
using Vork.Meta.Model;

namespace Vork.Packer.Pictures;

/// <summary>
/// Draws the gems' pictures (72 × 72): a cut stone in its kind's colour (red, green, blue) that grows with its size,
/// with one pip per size under it, so that size reads at a glance. Only the CPU image calls of Raylib are used: no
/// window, the same bytes each time.
/// </summary>
public static class GemPictures
{
    public const int Size = 72;

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color Ink = new(16, 20, 32, 255);

    /// <summary>The picture of a gem of <paramref name="kind"/> and <paramref name="size"/>; the caller unloads it.</summary>
    public static Image Draw(PerkGemKind kind, int size)
    {
        Color body = kind switch
        {
            PerkGemKind.Red => new Color(214, 48, 62, 255),
            PerkGemKind.Green => new Color(52, 186, 92, 255),
            _ => new Color(56, 118, 230, 255),
        };
        Color light = Mix(body, new Color(255, 255, 255, 255), 0.45f);
        Color dark = Mix(body, Ink, 0.45f);
        Image image = ImageDrawing.Blank(Size, Size, Clear);
        // The stone: a crown (a band under a flat table) over a pointed pavilion, half as wide at size 1 as at size 5.
        float half = 14f + (4f * size);
        float cx = Size / 2f;
        float top = 30f - (half * 0.55f);
        float girdle = 30f - (half * 0.1f);
        float tip = 30f + (half * 0.75f);
        float table = half * 0.5f;
        Vector2 tl = new(cx - table, top), tr = new(cx + table, top), gl = new(cx - half, girdle), gr = new(cx + half, girdle), bottom = new(cx, tip);
        // An outline one pixel out, then the facets.
        Vector2 o = new(0, 1.5f);
        Triangle(ref image, gl - new Vector2(1.5f, 0), gr + new Vector2(1.5f, 0), bottom + o, Ink);
        Triangle(ref image, tl - o, tr - o, gr + new Vector2(1.5f, 0), Ink);
        Triangle(ref image, tl - o, gr + new Vector2(1.5f, 0), gl - new Vector2(1.5f, 0), Ink);
        Triangle(ref image, gl, gr, bottom, body);
        Triangle(ref image, gl, new Vector2(cx, girdle), bottom, dark);
        Triangle(ref image, tl, tr, gr, light);
        Triangle(ref image, tl, gr, gl, body);
        Triangle(ref image, tl, new Vector2(cx, girdle), gl, light);
        // A glint on the table.
        ImageDrawing.FillCircle(ref image, (int)(cx - (table * 0.4f)), (int)(top + 3), Math.Max(2, size), new Color(255, 255, 255, 220));
        // One pip per size along the bottom edge.
        int pipSpan = 11;
        int first = (int)cx - ((size - 1) * pipSpan / 2);
        for (int i = 0; i < size; i++)
        {
            ImageDrawing.FillCircle(ref image, first + (i * pipSpan), Size - 7, 5, Ink);
            ImageDrawing.FillCircle(ref image, first + (i * pipSpan), Size - 7, 3, light);
        }
        return image;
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
