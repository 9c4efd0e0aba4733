using System.Numerics;
using Engine.Physics;
using Engine.Raylib.Render;
using Engine.Scene;
using Raylib_cs;

namespace Vork.Packer.Pictures;

/// <summary>
/// Draws the HUD's pictures: the status and perk icons (64 × 64, from plain shapes) and the arena's minimaps, taken
/// from the arena's loading picture (drawn from the physics map, without the towers' letters: the maps' tower markers
/// carry them), which shows world x to the right and z upwards as they do, cut to the floor and scaled. Only the CPU image calls of Raylib are used: no window, the same bytes each time.
/// </summary>
public static class HudPictures
{
    public const int IconSize = 64;

    /// <summary>Pixels per metre of the HUD's minimap and of the spawn-point choice's map.</summary>
    public const float HudPixelsPerMetre = 2f;
    public const float ChoosePixelsPerMetre = 4f;

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color White = new(245, 247, 250, 255);
    private static readonly Color Ink = new(16, 20, 32, 255);

    /// <summary>Every picture under its asset key.</summary>
    public static IReadOnlyList<string> Keys { get; } =
    [
        "images/hud/status_slow.png", "images/hud/status_vulnerability.png", "images/hud/status_damagereduce.png", "images/hud/status_flakdefense.png",
        "images/hud/status_rocketsdefense.png", "images/hud/perk_machinegun.png", "images/hud/perk_lowhealth.png", "images/hud/perk_towerdefence.png",
        "images/hud/perk_towerweakspotkill.png", "images/hud/arena_minimap_hud.png", "images/hud/arena_minimap_choose.png",
        "images/hud/status_rage.png", "images/hud/hitmarker_kus.png", "images/hud/hitmarker_aoe.png", "images/hud/hitmarker_carno.png",
        "images/hud/hitmarker_trex.png", "images/hud/damage_arrow.png", "images/hud/marker_heading.png", "images/hud/marker_viewcone.png",
        "images/hud/spawn_selector.png",
    ];

    /// <summary>The picture of <paramref name="key"/>, the minimaps from <paramref name="arena"/> (the arena's physics map); the caller unloads it.</summary>
    public static Image Draw(string key, NodeTemplate arena) => key switch
    {
        "images/hud/status_slow.png" => Icon(new Color(90, 170, 255, 255), (ref Image i) =>
        {
            // A slow wave: three bars shortening to the right.
            Bar(ref i, 14, 20, 36, 6, White);
            Bar(ref i, 14, 30, 26, 6, White);
            Bar(ref i, 14, 40, 16, 6, White);
        }),
        "images/hud/status_vulnerability.png" => Icon(new Color(230, 70, 60, 255), (ref Image i) =>
        {
            Bar(ref i, 29, 14, 6, 24, White);
            Bar(ref i, 29, 44, 6, 6, White);
        }),
        "images/hud/status_damagereduce.png" => Icon(new Color(240, 150, 40, 255), (ref Image i) =>
        {
            Bar(ref i, 28, 14, 8, 20, White);
            ImageDrawing.FillTriangle(ref i, new Vector2(18, 32), new Vector2(32, 50), new Vector2(46, 32), White);
        }),
        "images/hud/status_flakdefense.png" => Icon(new Color(60, 170, 90, 255), (ref Image i) =>
        {
            Shield(ref i, White);
            for (int k = 0; k < 3; k++)
                ImageDrawing.FillCircle(ref i, 22 + (k * 10), 28, 3, Ink);
        }),
        "images/hud/status_rocketsdefense.png" => Icon(new Color(60, 170, 90, 255), (ref Image i) =>
        {
            Shield(ref i, White);
            Bar(ref i, 30, 20, 4, 18, Ink);
            ImageDrawing.FillTriangle(ref i, new Vector2(26, 22), new Vector2(38, 22), new Vector2(32, 14), Ink);
        }),
        "images/hud/perk_machinegun.png" => Icon(new Color(200, 160, 50, 255), (ref Image i) =>
        {
            for (int k = 0; k < 3; k++)
            {
                Bar(ref i, 16 + (k * 12), 24, 8, 22, White);
                ImageDrawing.FillCircle(ref i, 20 + (k * 12), 24, 4, White);
            }
        }),
        "images/hud/perk_lowhealth.png" => Icon(new Color(170, 40, 60, 255), (ref Image i) =>
        {
            ImageDrawing.FillCircle(ref i, 24, 26, 9, White);
            ImageDrawing.FillCircle(ref i, 40, 26, 9, White);
            ImageDrawing.FillTriangle(ref i, new Vector2(15, 29), new Vector2(32, 50), new Vector2(49, 29), White);
        }),
        "images/hud/perk_towerdefence.png" => Icon(new Color(90, 110, 150, 255), (ref Image i) =>
        {
            Bar(ref i, 20, 24, 24, 26, White);
            for (int k = 0; k < 3; k++)
                Bar(ref i, 20 + (k * 9), 16, 6, 8, White);
        }),
        "images/hud/perk_towerweakspotkill.png" => Icon(new Color(220, 110, 40, 255), (ref Image i) =>
        {
            ImageDrawing.FillCircle(ref i, 32, 32, 16, White);
            ImageDrawing.FillCircle(ref i, 32, 32, 11, new Color(220, 110, 40, 255));
            ImageDrawing.FillCircle(ref i, 32, 32, 5, White);
        }),
        "images/hud/status_rage.png" => Icon(new Color(150, 70, 200, 255), (ref Image i) =>
        {
            // A lightning bolt.
            ImageDrawing.FillTriangle(ref i, new Vector2(36, 10), new Vector2(18, 36), new Vector2(34, 36), White);
            ImageDrawing.FillTriangle(ref i, new Vector2(30, 30), new Vector2(28, 54), new Vector2(46, 28), White);
        }),
        // The ability hit markers are white, 128 × 128, so the HUD tints and scales them.
        "images/hud/hitmarker_kus.png" => Marker((ref Image i) =>
        {
            // Four slashes around the middle, pointing at it.
            Slash(ref i, new Vector2(30, 30), new Vector2(52, 52));
            Slash(ref i, new Vector2(98, 30), new Vector2(76, 52));
            Slash(ref i, new Vector2(30, 98), new Vector2(52, 76));
            Slash(ref i, new Vector2(98, 98), new Vector2(76, 76));
        }),
        "images/hud/hitmarker_aoe.png" => Marker((ref Image i) =>
        {
            ImageDrawing.FillCircle(ref i, 64, 64, 60, White);
            ImageDrawing.FillCircle(ref i, 64, 64, 52, Clear);
            ImageDrawing.FillCircle(ref i, 64, 64, 40, White);
            ImageDrawing.FillCircle(ref i, 64, 64, 36, Clear);
        }),
        "images/hud/hitmarker_carno.png" => Marker((ref Image i) =>
        {
            // Three claw marks.
            for (int k = 0; k < 3; k++)
                Slash(ref i, new Vector2(38 + (k * 24), 18), new Vector2(22 + (k * 24), 110));
        }),
        "images/hud/hitmarker_trex.png" => Marker((ref Image i) =>
        {
            // A bite: two rows of teeth closing on the middle.
            for (int k = 0; k < 4; k++)
            {
                ImageDrawing.FillTriangle(ref i, new Vector2(16 + (k * 24), 24), new Vector2(28 + (k * 24), 58), new Vector2(40 + (k * 24), 24), White);
                ImageDrawing.FillTriangle(ref i, new Vector2(16 + (k * 24), 104), new Vector2(40 + (k * 24), 104), new Vector2(28 + (k * 24), 70), White);
            }
        }),
        // The arrow head points up: the HUD turns it toward the source of the damage.
        "images/hud/damage_arrow.png" => Plain(64, (ref Image i) =>
        {
            ImageDrawing.FillTriangle(ref i, new Vector2(32, 4), new Vector2(4, 52), new Vector2(60, 52), White);
            ImageDrawing.FillTriangle(ref i, new Vector2(32, 30), new Vector2(4, 52), new Vector2(60, 52), Clear);
        }),
        // A map marker and its view cone point down at rest: the map turns them by 180° less the heading.
        "images/hud/marker_heading.png" => Plain(64, (ref Image i) =>
        {
            ImageDrawing.FillCircle(ref i, 32, 28, 20, White);
            ImageDrawing.FillTriangle(ref i, new Vector2(14, 36), new Vector2(32, 62), new Vector2(50, 36), White);
            ImageDrawing.FillCircle(ref i, 32, 28, 8, Ink);
        }),
        "images/hud/marker_viewcone.png" => Plain(128, (ref Image i) =>
        {
            ImageDrawing.FillTriangle(ref i, new Vector2(64, 64), new Vector2(18, 126), new Vector2(110, 126), White);
        }),
        // The selector ring has four gaps so that its turn shows.
        "images/hud/spawn_selector.png" => Plain(128, (ref Image i) =>
        {
            ImageDrawing.FillCircle(ref i, 64, 64, 62, White);
            ImageDrawing.FillCircle(ref i, 64, 64, 54, Clear);
            Bar(ref i, 56, 0, 16, 20, Clear);
            Bar(ref i, 56, 108, 16, 20, Clear);
            Bar(ref i, 0, 56, 20, 16, Clear);
            Bar(ref i, 108, 56, 20, 16, Clear);
        }),
        "images/hud/arena_minimap_hud.png" => Minimap(arena, HudPixelsPerMetre),
        "images/hud/arena_minimap_choose.png" => Minimap(arena, ChoosePixelsPerMetre),
        _ => throw new ArgumentException("No HUD picture is named '" + key + "'.", nameof(key)),
    };

    /// <summary>The arena floor's extent in metres: x from min to max, z from min to max.</summary>
    public static (Vector3 Min, Vector3 Max) Floor(NodeTemplate arena)
    {
        SceneNode root = arena.Instantiate(null);
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        Collider floor = colliders.Where(c => !c.IsTrigger).OrderByDescending(c =>
        {
            c.GetWorldBounds(out Vector3 a, out Vector3 b);
            return (b.X - a.X) * (b.Z - a.Z);
        }).First();
        floor.GetWorldBounds(out Vector3 min, out Vector3 max);
        EngineScene.DestroyNode(root);
        return (min, max);
    }

    private delegate void Shape(ref Image image);

    private static Image Icon(Color disc, Shape shape)
    {
        Image image = ImageDrawing.Blank(IconSize, IconSize, Clear);
        ImageDrawing.FillCircle(ref image, 32, 32, 30, Ink);
        ImageDrawing.FillCircle(ref image, 32, 32, 27, disc);
        shape(ref image);
        return image;
    }

    private static Image Marker(Shape shape) => Plain(128, shape);

    private static Image Plain(int size, Shape shape)
    {
        Image image = ImageDrawing.Blank(size, size, Clear);
        shape(ref image);
        return image;
    }

    /// <summary>A thick stroke from <paramref name="a"/> to <paramref name="b"/>, as two triangles.</summary>
    private static void Slash(ref Image image, Vector2 a, Vector2 b)
    {
        Vector2 along = Vector2.Normalize(b - a);
        Vector2 side = new Vector2(-along.Y, along.X) * 5f;
        ImageDrawing.FillTriangle(ref image, a + side, a - side, b + side, White);
        ImageDrawing.FillTriangle(ref image, a - side, b - side, b + side, White);
    }

    private static void Bar(ref Image image, int x, int y, int w, int h, Color color) => ImageDrawing.FillRectangle(ref image, x, y, w, h, color);

    private static void Shield(ref Image image, Color color)
    {
        Bar(ref image, 16, 14, 32, 18, color);
        ImageDrawing.FillTriangle(ref image, new Vector2(16, 32), new Vector2(32, 52), new Vector2(48, 32), color);
    }

    /// <summary>
    /// The arena seen from above with x to the right and z upwards, <paramref name="pixelsPerMetre"/> to the metre, cut to
    /// the floor: each pixel is read from the loading picture (less the towers' letters), which shows the arena the same way.
    /// </summary>
    private static Image Minimap(NodeTemplate arena, float pixelsPerMetre)
    {
        var (min, max) = Floor(arena);
        Image loading = ArenaPicture.Draw(arena, letters: false);
        try
        {
            int width = (int)MathF.Round((max.X - min.X) * pixelsPerMetre);
            int height = (int)MathF.Round((max.Z - min.Z) * pixelsPerMetre);
            Image image = ImageDrawing.Blank(width, height, Clear);
            for (int v = 0; v < height; v++)
            {
                float z = max.Z - ((v + 0.5f) / pixelsPerMetre);
                for (int u = 0; u < width; u++)
                {
                    float x = min.X + ((u + 0.5f) / pixelsPerMetre);
                    Vector2 p = ArenaPicture.PixelOf(min, max, new Vector3(x, 0f, z));
                    int px = Math.Clamp((int)p.X, 0, loading.Width - 1);
                    int py = Math.Clamp((int)p.Y, 0, loading.Height - 1);
                    ImageDrawing.SetPixel(ref image, u, v, ImageDrawing.PixelAt(loading, px, py));
                }
            }
            return image;
        }
        finally
        {
            ImageDrawing.Unload(loading);
        }
    }
}
