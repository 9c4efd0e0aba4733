using Engine.Raylib.Render;
using Raylib_cs;

namespace Vork.Packer.Pictures;

/// <summary>
/// Draws the two currencies' coins (96 × 96): silver for the soft currency, gold for the hard one, each a rimmed disc
/// with a raised middle and a glint, the hard coin with a star stamped on it so that the two differ in more than
/// colour. Only the CPU image calls of Raylib are used: no window, the same bytes each time.
/// </summary>
public static class CurrencyPictures
{
    public const int Size = 96;

    public const string SoftKey = "images/ui/currency_soft.png";
    public const string HardKey = "images/ui/currency_hard.png";

    public static IReadOnlyList<string> Keys { get; } = [SoftKey, HardKey];

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color Ink = new(22, 20, 26, 255);

    /// <summary>The coin of the picture <paramref name="key"/> (one of <see cref="Keys"/>); the caller unloads it.</summary>
    public static Image Draw(string key)
    {
        bool hard = key switch
        {
            SoftKey => false,
            HardKey => true,
            _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not a currency picture"),
        };
        // The same colours as the currencies' marks elsewhere in the UI.
        Color body = hard ? new Color(240, 180, 60, 255) : new Color(200, 208, 220, 255);
        Color dark = hard ? new Color(176, 118, 28, 255) : new Color(128, 136, 150, 255);
        Color light = hard ? new Color(255, 226, 140, 255) : new Color(244, 246, 250, 255);
        Image image = ImageDrawing.Blank(Size, Size, Clear);
        int c = Size / 2;
        ImageDrawing.FillCircle(ref image, c, c, 45, Ink);
        ImageDrawing.FillCircle(ref image, c, c, 42, dark);
        ImageDrawing.FillCircle(ref image, c - 1, c - 1, 40, body);
        ImageDrawing.FillCircle(ref image, c + 1, c + 1, 30, dark);
        ImageDrawing.FillCircle(ref image, c, c, 29, body);
        if (hard)
            Star(ref image, c, c, 20, 9, dark);
        else
            ImageDrawing.FillRectangle(ref image, c - 5, c - 18, 10, 36, dark);
        // A glint at the upper left.
        ImageDrawing.FillCircle(ref image, c - 22, c - 22, 6, light);
        ImageDrawing.FillCircle(ref image, c - 13, c - 29, 3, light);
        return image;
    }

    // A five-pointed star of outer radius r and inner radius q about (cx, cy), point up.
    private static void Star(ref Image image, int cx, int cy, float r, float q, Color color)
    {
        var centre = new System.Numerics.Vector2(cx, cy);
        for (int i = 0; i < 5; i++)
        {
            System.Numerics.Vector2 At(float radius, float turn) =>
                centre + (radius * new System.Numerics.Vector2(MathF.Sin(turn * MathF.Tau / 10f), -MathF.Cos(turn * MathF.Tau / 10f)));
            System.Numerics.Vector2 tip = At(r, 2 * i), left = At(q, (2 * i) - 1), right = At(q, (2 * i) + 1);
            // Raylib fills a triangle of one winding only: both are drawn, one of them fills.
            ImageDrawing.FillTriangle(ref image, tip, left, right, color);
            ImageDrawing.FillTriangle(ref image, tip, right, left, color);
            ImageDrawing.FillTriangle(ref image, centre, left, right, color);
            ImageDrawing.FillTriangle(ref image, centre, right, left, color);
        }
    }
}
