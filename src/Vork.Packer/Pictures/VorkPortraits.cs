using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Packer.Pictures;

/// <summary>
/// Draws the vorks' portraits (128 × 128, a head in profile on a round badge) from plain shapes: the velo a slim green
/// raptor, the carno a red horned head, the trex a heavy brown head with a wide jaw. Only the CPU image calls of Raylib
/// are used: no window, the same bytes each time.
/// </summary>
public static class VorkPortraits
{
    public const int Size = 128;

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color Ink = new(16, 20, 32, 255);
    private static readonly Color Tooth = new(245, 242, 230, 255);
    private static readonly Color Eye = new(255, 214, 64, 255);

    /// <summary>Every portrait under its asset key, as the vorks' content names them.</summary>
    public static IReadOnlyList<string> Keys { get; } = ["images/vorks/velo.png", "images/vorks/carno.png", "images/vorks/trex.png"];

    /// <summary>The portrait of <paramref name="key"/>; the caller unloads it.</summary>
    public static Image Draw(string key) => key switch
    {
        "images/vorks/velo.png" => Head(new Color(40, 110, 70, 255), new Color(96, 190, 110, 255), snout: 50, jaw: 10, horns: false, crest: true),
        "images/vorks/carno.png" => Head(new Color(110, 36, 40, 255), new Color(214, 86, 64, 255), snout: 40, jaw: 14, horns: true, crest: false),
        "images/vorks/trex.png" => Head(new Color(70, 50, 90, 255), new Color(150, 112, 78, 255), snout: 44, jaw: 22, horns: false, crest: false),
        _ => throw new ArgumentException("No vork portrait is named '" + key + "'.", nameof(key)),
    };

    // A head facing right: skull, snout reaching <snout> pixels forward, a lower jaw <jaw> pixels deep with teeth, an eye.
    private static Image Head(Color badge, Color skin, int snout, int jaw, bool horns, bool crest)
    {
        Image image = RaylibApi.GenImageColor(Size, Size, Clear);
        RaylibApi.ImageDrawCircle(ref image, 64, 64, 62, Ink);
        RaylibApi.ImageDrawCircle(ref image, 64, 64, 58, badge);
        Color shade = new((int)(skin.R * 0.7f), (int)(skin.G * 0.7f), (int)(skin.B * 0.7f), 255);
        // Neck and skull.
        RaylibApi.ImageDrawRectangle(ref image, 30, 70, 26, 44, shade);
        RaylibApi.ImageDrawCircle(ref image, 48, 58, 24, skin);
        // Upper snout and lower jaw, with the mouth between them.
        RaylibApi.ImageDrawRectangle(ref image, 48, 44, snout, 24, skin);
        RaylibApi.ImageDrawCircle(ref image, 48 + snout, 56, 12, skin);
        RaylibApi.ImageDrawRectangle(ref image, 50, 72, snout - 4, jaw, shade);
        RaylibApi.ImageDrawCircle(ref image, 46 + snout, 72 + (jaw / 2), jaw / 2, shade);
        RaylibApi.ImageDrawRectangle(ref image, 52, 68, snout - 2, 4, Ink);
        for (int x = 56; x < 44 + snout; x += 9)
        {
            RaylibApi.ImageDrawTriangle(ref image, new Vector2(x, 68), new Vector2(x + 3, 74), new Vector2(x + 6, 68), Tooth);
            RaylibApi.ImageDrawTriangle(ref image, new Vector2(x + 4, 72), new Vector2(x + 10, 72), new Vector2(x + 7, 66), Tooth);
        }
        // Eye with its pupil, and a brow ridge over it.
        RaylibApi.ImageDrawCircle(ref image, 56, 50, 7, Eye);
        RaylibApi.ImageDrawCircle(ref image, 58, 50, 3, Ink);
        RaylibApi.ImageDrawRectangle(ref image, 46, 40, 22, 4, shade);
        // Nostril.
        RaylibApi.ImageDrawCircle(ref image, 42 + snout, 50, 3, Ink);
        if (horns)
        {
            RaylibApi.ImageDrawTriangle(ref image, new Vector2(50, 38), new Vector2(64, 40), new Vector2(60, 18), Tooth);
            RaylibApi.ImageDrawTriangle(ref image, new Vector2(34, 44), new Vector2(46, 38), new Vector2(36, 22), Tooth);
        }
        if (crest)
        {
            for (int k = 0; k < 4; k++)
                RaylibApi.ImageDrawTriangle(ref image, new Vector2(26 + (k * 9), 46 - k), new Vector2(34 + (k * 9), 38 - k), new Vector2(24 + (k * 9), 30 - (k * 2)), shade);
        }
        return image;
    }
}
