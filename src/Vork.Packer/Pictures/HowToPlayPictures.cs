using System.Numerics;
using Engine.Raylib.Render;
using Raylib_cs;

namespace Vork.Packer.Pictures;

/// <summary>
/// Draws the how-to-play slides' entry icons (128 × 128): a dark pictogram of the entry on an orange disc, one per
/// entry of the slides' bottom panels (walk, look, stick; fire, aim, reload; capture, hold, heal; rage, ability, win).
/// Only the CPU image calls of Raylib are used: no window, the same bytes each time.
/// </summary>
public static class HowToPlayPictures
{
    public const int Size = 128;

    private const int C = Size / 2;
    private static readonly Color Clear = new(0, 0, 0, 0);
    /// <summary>The disc behind every pictogram.</summary>
    public static readonly Color Disc = new(240, 180, 60, 255);
    private static readonly Color Rim = new(190, 128, 30, 255);
    /// <summary>The pictograms' colour.</summary>
    public static readonly Color Ink = new(28, 32, 52, 255);

    /// <summary>The entries, in the slides' order.</summary>
    public static IReadOnlyList<string> Entries { get; } =
        ["walk", "look", "stick", "fire", "aim", "reload", "capture", "hold", "heal", "rage", "ability", "win"];

    /// <summary>Every picture under its asset key.</summary>
    public static IReadOnlyList<string> Keys { get; } = [.. Entries.Select(Key)];

    public static string Key(string entry) => "images/tutorial/howto_" + entry + ".png";

    /// <summary>The picture of <paramref name="key"/>; the caller unloads it.</summary>
    public static Image Draw(string key)
    {
        string entry = Entries.FirstOrDefault(e => Key(e) == key) ?? throw new ArgumentException($"No how-to-play icon is drawn as '{key}'.", nameof(key));
        Image image = ImageDrawing.Blank(Size, Size, Clear);
        ImageDrawing.FillCircle(ref image, C, C, C - 1, Rim);
        ImageDrawing.FillCircle(ref image, C, C, C - 6, Disc);
        switch (entry)
        {
            case "walk":
                // Four arrows out of the middle.
                Box(ref image, C - 5, 34, 10, 60);
                Box(ref image, 34, C - 5, 60, 10);
                Arrow(ref image, new Vector2(C, 18), new Vector2(0, -1));
                Arrow(ref image, new Vector2(C, Size - 18), new Vector2(0, 1));
                Arrow(ref image, new Vector2(18, C), new Vector2(-1, 0));
                Arrow(ref image, new Vector2(Size - 18, C), new Vector2(1, 0));
                break;
            case "look":
                // An eye: a lens of two triangles, the iris in disc colour, the pupil.
                ImageDrawing.FillTriangle(ref image, new Vector2(16, C), new Vector2(C, 36), new Vector2(Size - 16, C), Ink);
                ImageDrawing.FillTriangle(ref image, new Vector2(16, C), new Vector2(Size - 16, C), new Vector2(C, Size - 36), Ink);
                ImageDrawing.FillCircle(ref image, C, C, 19, Disc);
                ImageDrawing.FillCircle(ref image, C, C, 10, Ink);
                break;
            case "stick":
                // A thumbstick: its ring and the knob pushed up and right.
                Ring(ref image, 40, 7);
                ImageDrawing.FillCircle(ref image, C + 12, C - 12, 17, Ink);
                break;
            case "fire":
                // Three rounds standing side by side.
                for (int i = 0; i < 3; i++)
                    Round(ref image, 28 + (i * 26));
                break;
            case "aim":
                // A crosshair.
                Ring(ref image, 34, 7);
                Box(ref image, C - 4, 16, 8, 26);
                Box(ref image, C - 4, Size - 42, 8, 26);
                Box(ref image, 16, C - 4, 26, 8);
                Box(ref image, Size - 42, C - 4, 26, 8);
                ImageDrawing.FillCircle(ref image, C, C, 6, Ink);
                break;
            case "reload":
                // A turning arrow: a ring open at the top right, its head at the gap.
                Ring(ref image, 34, 9);
                ImageDrawing.FillTriangle(ref image, new Vector2(C, C), new Vector2(Size - 14, 14), new Vector2(Size - 14, C), Disc);
                ImageDrawing.FillTriangle(ref image, new Vector2(C + 14, C - 6), new Vector2(Size - 20, C - 6), new Vector2(C + 30, C + 12), Ink);
                break;
            case "capture":
                // A flag on its pole.
                Box(ref image, 38, 22, 8, 84);
                Box(ref image, 30, 100, 26, 8);
                ImageDrawing.FillTriangle(ref image, new Vector2(46, 22), new Vector2(46, 66), new Vector2(98, 44), Ink);
                break;
            case "hold":
                // A tower: battlements, its body, a doorway.
                Box(ref image, 38, 44, 52, 60);
                for (int i = 0; i < 3; i++)
                    Box(ref image, 38 + (i * 20), 28, 12, 18);
                Box(ref image, C - 8, 80, 16, 24, Disc);
                break;
            case "heal":
                // A cross.
                Box(ref image, C - 12, 24, 24, 80);
                Box(ref image, 24, C - 12, 80, 24);
                break;
            case "rage":
                // A flame: a drop with a tongue, a cooler core.
                ImageDrawing.FillCircle(ref image, C, 76, 26, Ink);
                ImageDrawing.FillTriangle(ref image, new Vector2(C - 25, 70), new Vector2(C + 6, 16), new Vector2(C + 25, 70), Ink);
                ImageDrawing.FillCircle(ref image, C, 84, 11, Disc);
                ImageDrawing.FillTriangle(ref image, new Vector2(C - 10, 82), new Vector2(C + 2, 56), new Vector2(C + 10, 82), Disc);
                break;
            case "ability":
                // A lightning bolt.
                ImageDrawing.FillTriangle(ref image, new Vector2(74, 14), new Vector2(34, 70), new Vector2(70, 70), Ink);
                ImageDrawing.FillTriangle(ref image, new Vector2(58, 58), new Vector2(94, 58), new Vector2(54, 114), Ink);
                break;
            case "win":
                // A crown.
                Box(ref image, 28, 76, 72, 20);
                ImageDrawing.FillTriangle(ref image, new Vector2(28, 78), new Vector2(28, 34), new Vector2(52, 78), Ink);
                ImageDrawing.FillTriangle(ref image, new Vector2(42, 78), new Vector2(C, 26), new Vector2(86, 78), Ink);
                ImageDrawing.FillTriangle(ref image, new Vector2(76, 78), new Vector2(100, 34), new Vector2(100, 78), Ink);
                Box(ref image, 28, 100, 72, 8);
                break;
        }
        return image;
    }

    private static void Box(ref Image image, int x, int y, int w, int h) => Box(ref image, x, y, w, h, Ink);

    private static void Box(ref Image image, int x, int y, int w, int h, Color color) => ImageDrawing.FillRectangle(ref image, x, y, w, h, color);

    private static void Ring(ref Image image, int radius, int width)
    {
        ImageDrawing.FillCircle(ref image, C, C, radius, Ink);
        ImageDrawing.FillCircle(ref image, C, C, radius - width, Disc);
    }

    /// <summary>An arrowhead with its tip at <paramref name="tip"/>, pointing along <paramref name="along"/>.</summary>
    private static void Arrow(ref Image image, Vector2 tip, Vector2 along)
    {
        Vector2 side = new Vector2(-along.Y, along.X) * 15f;
        Vector2 back = tip - (along * 18f);
        ImageDrawing.FillTriangle(ref image, tip, back + side, back - side, Ink);
        ImageDrawing.FillTriangle(ref image, tip, back - side, back + side, Ink);
    }

    /// <summary>A round standing up with its left side at <paramref name="x"/>: a pointed head, its case and the case's rim.</summary>
    private static void Round(ref Image image, int x)
    {
        ImageDrawing.FillTriangle(ref image, new Vector2(x, 52), new Vector2(x + 10, 26), new Vector2(x + 20, 52), Ink);
        Box(ref image, x, 50, 20, 46);
        Box(ref image, x - 2, 98, 24, 8);
    }
}
