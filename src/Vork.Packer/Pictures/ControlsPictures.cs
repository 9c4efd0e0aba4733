using System.Numerics;
using Engine.Raylib.Render;
using Raylib_cs;

namespace Vork.Packer.Pictures;

/// <summary>
/// Draws the pictures of the battle's controls and of the vork choice from plain shapes: each vork's ability icon and
/// its rage-mode twin (128 × 128), the button's cooldown shade and pulse ring, and the cards' portraits (256 × 256).
/// Only the CPU image calls of Raylib are used: no window, the same bytes each time.
/// </summary>
public static class ControlsPictures
{
    public const int IconSize = 128;
    public const int PortraitSize = 256;

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color White = new(245, 247, 250, 255);
    private static readonly Color Ink = new(16, 20, 32, 255);
    private static readonly Color RageDisc = new(196, 40, 36, 255);
    private static readonly Color RageInk = new(255, 214, 72, 255);

    /// <summary>The vorks and the colours of their normal ability disc and their portrait's backdrop.</summary>
    private static readonly (string Vork, Color Disc, Color Skin)[] Vorks =
    [
        ("velo", new Color(40, 150, 120, 255), new Color(112, 190, 92, 255)),
        ("carno", new Color(214, 118, 36, 255), new Color(196, 96, 64, 255)),
        ("trex", new Color(110, 72, 178, 255), new Color(128, 112, 84, 255)),
        ("anky", new Color(36, 132, 196, 255), new Color(150, 150, 96, 255)),
    ];

    /// <summary>Every picture under its asset key.</summary>
    public static IReadOnlyList<string> Keys { get; } =
    [
        .. Vorks.SelectMany(v => new[] { AbilityKey(v.Vork, rage: false), AbilityKey(v.Vork, rage: true), PortraitKey(v.Vork) }),
        "images/battle/ability_cooldown.png", "images/battle/ability_ring.png",
    ];

    public static string AbilityKey(string vork, bool rage) => "images/battle/ability_" + vork + (rage ? "_rage" : string.Empty) + ".png";

    public static string PortraitKey(string vork) => "images/cards/" + vork + ".png";

    /// <summary>The picture of <paramref name="key"/>; the caller unloads it.</summary>
    public static Image Draw(string key)
    {
        switch (key)
        {
            case "images/battle/ability_cooldown.png":
            {
                Image shade = ImageDrawing.Blank(IconSize, IconSize, Clear);
                ImageDrawing.FillCircle(ref shade, IconSize / 2, IconSize / 2, (IconSize / 2) - 1, new Color(8, 10, 18, 176));
                return shade;
            }
            case "images/battle/ability_ring.png":
            {
                Image ring = ImageDrawing.Blank(IconSize, IconSize, Clear);
                ImageDrawing.FillCircle(ref ring, IconSize / 2, IconSize / 2, (IconSize / 2) - 1, White);
                ImageDrawing.FillCircle(ref ring, IconSize / 2, IconSize / 2, (IconSize / 2) - 9, Clear);
                return ring;
            }
        }
        foreach ((string vork, Color disc, Color skin) in Vorks)
        {
            if (key == AbilityKey(vork, rage: false))
                return Ability(vork, disc, White, Ink);
            if (key == AbilityKey(vork, rage: true))
                return Ability(vork, RageDisc, RageInk, RageInk);
            if (key == PortraitKey(vork))
                return Portrait(vork, skin);
        }
        throw new ArgumentException("No controls picture is named '" + key + "'.", nameof(key));
    }

    private static Image Ability(string vork, Color disc, Color mark, Color rim)
    {
        const int c = IconSize / 2;
        Image image = ImageDrawing.Blank(IconSize, IconSize, Clear);
        ImageDrawing.FillCircle(ref image, c, c, c - 2, rim);
        ImageDrawing.FillCircle(ref image, c, c, c - 8, disc);
        switch (vork)
        {
            case "velo":
                // A bite: two jaws of teeth closing on each other.
                for (int k = 0; k < 4; k++)
                {
                    float x = 30 + (k * 17);
                    ImageDrawing.FillTriangle(ref image, new Vector2(x, 42), new Vector2(x + 8.5f, 62), new Vector2(x + 17, 42), mark);
                    ImageDrawing.FillTriangle(ref image, new Vector2(x + 8.5f, 86), new Vector2(x + 17, 66), new Vector2(x, 66), mark);
                }
                ImageDrawing.FillRectangle(ref image, 28, 34, 72, 8, mark);
                ImageDrawing.FillRectangle(ref image, 28, 86, 72, 8, mark);
                break;
            case "carno":
                // A charge: three chevrons pointing ahead.
                for (int k = 0; k < 3; k++)
                {
                    int x = 30 + (k * 22);
                    ImageDrawing.FillTriangle(ref image, new Vector2(x, 34), new Vector2(x, 94), new Vector2(x + 30, 64), mark);
                    ImageDrawing.FillTriangle(ref image, new Vector2(x, 48), new Vector2(x, 80), new Vector2(x + 16, 64), disc);
                }
                break;
            default:
                // A roar: an open mouth and the sound going out of it.
                ImageDrawing.FillTriangle(ref image, new Vector2(26, 44), new Vector2(26, 84), new Vector2(58, 64), mark);
                for (int k = 0; k < 3; k++)
                {
                    int x = 64 + (k * 14);
                    ImageDrawing.FillRectangle(ref image, x, 64 - 12 - (k * 8), 7, 24 + (k * 16), mark);
                }
                break;
        }
        return image;
    }

    // A head in profile over a backdrop of the vork's skin: bigger and heavier from velo to trex.
    private static Image Portrait(string vork, Color skin)
    {
        const int s = PortraitSize;
        Image image = ImageDrawing.Blank(s, s, new Color(20, 26, 42, 255));
        for (int y = 0; y < s; y += 2)
            ImageDrawing.FillRectangle(ref image, 0, y, s, 1, new Color(28, 36, 58, 255));
        var dark = new Color((byte)(skin.R * 0.6f), (byte)(skin.G * 0.6f), (byte)(skin.B * 0.6f), (byte)255);
        (int head, int snout, int neck) = vork switch
        {
            "velo" => (44, 70, 34),
            "carno" => (54, 64, 46),
            _ => (66, 76, 58),
        };
        // Neck, head and snout.
        ImageDrawing.FillRectangle(ref image, 70, 150, neck, s - 150, dark);
        ImageDrawing.FillCircle(ref image, 96, 128, head, skin);
        ImageDrawing.FillRectangle(ref image, 96, 128 - (head / 2), snout + 40, head, skin);
        ImageDrawing.FillCircle(ref image, 96 + snout + 40, 128, head / 2, skin);
        // The jaw line, the teeth and the eye.
        ImageDrawing.FillRectangle(ref image, 110, 128 + (head / 4), snout + 40, 4, Ink);
        for (int x = 116; x < 96 + snout + 40; x += 14)
            ImageDrawing.FillTriangle(ref image, new Vector2(x, 128 + (head / 4)), new Vector2(x + 5, 128 + (head / 4) + 10), new Vector2(x + 10, 128 + (head / 4)), White);
        ImageDrawing.FillCircle(ref image, 110, 128 - (head / 3), Math.Max(6, head / 6), White);
        ImageDrawing.FillCircle(ref image, 112, 128 - (head / 3), Math.Max(3, head / 12), Ink);
        if (vork == "carno")
        {
            // Carno's horns.
            ImageDrawing.FillTriangle(ref image, new Vector2(92, 128 - head + 6), new Vector2(112, 128 - head - 24), new Vector2(120, 128 - head + 14), dark);
        }
        return image;
    }
}
