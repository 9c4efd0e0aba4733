using System.Numerics;
using Engine.Raylib.Render;
using Raylib_cs;

namespace Vork.Packer.Pictures;

/// <summary>
/// Draws the vorks' portraits (128 × 128, a head in profile on a round badge) from plain shapes: the velo a slim green
/// raptor, the carno a red horned head, the trex a heavy brown head with a wide jaw, the anky a short armoured head with
/// a row of plates. Each vork has one portrait per rank: rank C the plain badge, rank B a silver rim with two pips, rank
/// A a gold rim with three. Only the CPU image calls of Raylib are used: no window, the same bytes each time.
/// </summary>
public static class VorkPortraits
{
    public const int Size = 128;

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color Ink = new(16, 20, 32, 255);
    private static readonly Color Tooth = new(245, 242, 230, 255);
    private static readonly Color Eye = new(255, 214, 64, 255);

    private static readonly Color Silver = new(196, 204, 216, 255);
    private static readonly Color Gold = new(236, 184, 48, 255);

    /// <summary>The vorks that have portraits, in content order.</summary>
    public static IReadOnlyList<string> Vorks { get; } = ["velo", "carno", "trex", "anky"];

    /// <summary>Every portrait under its asset key, as the vorks' content names them: per vork ranks C, B and A.</summary>
    public static IReadOnlyList<string> Keys { get; } = [.. Vorks.SelectMany(v => new[] { Key(v, 1), Key(v, 2), Key(v, 3) })];

    /// <summary>The key of a vork's portrait at <paramref name="rank"/> (1 C, 2 B, 3 A).</summary>
    public static string Key(string vork, int rank) => "images/vorks/" + vork + rank switch
    {
        1 => string.Empty,
        2 => "_b",
        3 => "_a",
        _ => throw new ArgumentOutOfRangeException(nameof(rank), rank, "A rank is 1, 2 or 3."),
    } + ".png";

    /// <summary>The portrait of <paramref name="key"/>; the caller unloads it.</summary>
    public static Image Draw(string key)
    {
        foreach (string vork in Vorks)
        {
            for (int rank = 1; rank <= 3; rank++)
            {
                if (string.Equals(key, Key(vork, rank), StringComparison.Ordinal))
                    return Draw(vork, rank);
            }
        }
        throw new ArgumentException("No vork portrait is named '" + key + "'.", nameof(key));
    }

    private static Image Draw(string vork, int rank) => vork switch
    {
        "velo" => Head(rank, new Color(40, 110, 70, 255), new Color(96, 190, 110, 255), snout: 50, jaw: 10, horns: false, crest: true),
        "carno" => Head(rank, new Color(110, 36, 40, 255), new Color(214, 86, 64, 255), snout: 40, jaw: 14, horns: true, crest: false),
        "trex" => Head(rank, new Color(70, 50, 90, 255), new Color(150, 112, 78, 255), snout: 44, jaw: 22, horns: false, crest: false),
        _ => Plates(Head(rank, new Color(28, 80, 120, 255), new Color(150, 150, 96, 255), snout: 34, jaw: 12, horns: false, crest: false)),
    };

    // The anky's armour: a row of plates along the top of its skull.
    private static Image Plates(Image image)
    {
        for (int k = 0; k < 4; k++)
            ImageDrawing.FillTriangle(ref image, new Vector2(28 + (k * 10), 42), new Vector2(38 + (k * 10), 42), new Vector2(33 + (k * 10), 30), new Color(96, 96, 64, 255));
        return image;
    }

    // A head facing right: skull, snout reaching <snout> pixels forward, a lower jaw <jaw> pixels deep with teeth, an eye;
    // the badge's rim and pips show the rank.
    private static Image Head(int rank, Color badge, Color skin, int snout, int jaw, bool horns, bool crest)
    {
        Image image = ImageDrawing.Blank(Size, Size, Clear);
        Color rim = rank switch { 2 => Silver, 3 => Gold, _ => Ink };
        ImageDrawing.FillCircle(ref image, 64, 64, 62, rim);
        ImageDrawing.FillCircle(ref image, 64, 64, rank > 1 ? 56 : 58, badge);
        for (int pip = 0; pip < (rank > 1 ? rank : 0); pip++)
        {
            int x = 64 + ((pip * 2) - (rank - 1)) * 9;
            ImageDrawing.FillCircle(ref image, x, 116, 6, Ink);
            ImageDrawing.FillCircle(ref image, x, 116, 4, rim);
        }
        Color shade = new((int)(skin.R * 0.7f), (int)(skin.G * 0.7f), (int)(skin.B * 0.7f), 255);
        // Neck and skull.
        ImageDrawing.FillRectangle(ref image, 30, 70, 26, 44, shade);
        ImageDrawing.FillCircle(ref image, 48, 58, 24, skin);
        // Upper snout and lower jaw, with the mouth between them.
        ImageDrawing.FillRectangle(ref image, 48, 44, snout, 24, skin);
        ImageDrawing.FillCircle(ref image, 48 + snout, 56, 12, skin);
        ImageDrawing.FillRectangle(ref image, 50, 72, snout - 4, jaw, shade);
        ImageDrawing.FillCircle(ref image, 46 + snout, 72 + (jaw / 2), jaw / 2, shade);
        ImageDrawing.FillRectangle(ref image, 52, 68, snout - 2, 4, Ink);
        for (int x = 56; x < 44 + snout; x += 9)
        {
            ImageDrawing.FillTriangle(ref image, new Vector2(x, 68), new Vector2(x + 3, 74), new Vector2(x + 6, 68), Tooth);
            ImageDrawing.FillTriangle(ref image, new Vector2(x + 4, 72), new Vector2(x + 10, 72), new Vector2(x + 7, 66), Tooth);
        }
        // Eye with its pupil, and a brow ridge over it.
        ImageDrawing.FillCircle(ref image, 56, 50, 7, Eye);
        ImageDrawing.FillCircle(ref image, 58, 50, 3, Ink);
        ImageDrawing.FillRectangle(ref image, 46, 40, 22, 4, shade);
        // Nostril.
        ImageDrawing.FillCircle(ref image, 42 + snout, 50, 3, Ink);
        if (horns)
        {
            ImageDrawing.FillTriangle(ref image, new Vector2(50, 38), new Vector2(64, 40), new Vector2(60, 18), Tooth);
            ImageDrawing.FillTriangle(ref image, new Vector2(34, 44), new Vector2(46, 38), new Vector2(36, 22), Tooth);
        }
        if (crest)
        {
            for (int k = 0; k < 4; k++)
                ImageDrawing.FillTriangle(ref image, new Vector2(26 + (k * 9), 46 - k), new Vector2(34 + (k * 9), 38 - k), new Vector2(24 + (k * 9), 30 - (k * 2)), shade);
        }
        return image;
    }
}
