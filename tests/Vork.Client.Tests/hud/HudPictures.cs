using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Raylib_cs;
using Vork.Game.Tests.Common.Systems.Physics;
using Vork.Testing;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Client.Tests.Hud;

/// <summary>
/// Draws the HUD's pictures: the status and perk icons (64 × 64, from plain shapes) and the arena's minimaps, taken
/// from the arena's loading picture (which is drawn from the physics map) turned so that world x runs to the right and
/// world z upwards, cut to the floor. Only the CPU image calls of Raylib are used: no window, the same bytes each time.
/// </summary>
internal static class HudPictures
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
    ];

    /// <summary>The picture of <paramref name="key"/>; the caller unloads it.</summary>
    public static Image Draw(string key) => key switch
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
            RaylibApi.ImageDrawTriangle(ref i, new Vector2(18, 32), new Vector2(32, 50), new Vector2(46, 32), White);
        }),
        "images/hud/status_flakdefense.png" => Icon(new Color(60, 170, 90, 255), (ref Image i) =>
        {
            Shield(ref i, White);
            for (int k = 0; k < 3; k++)
                RaylibApi.ImageDrawCircle(ref i, 22 + (k * 10), 28, 3, Ink);
        }),
        "images/hud/status_rocketsdefense.png" => Icon(new Color(60, 170, 90, 255), (ref Image i) =>
        {
            Shield(ref i, White);
            Bar(ref i, 30, 20, 4, 18, Ink);
            RaylibApi.ImageDrawTriangle(ref i, new Vector2(26, 22), new Vector2(38, 22), new Vector2(32, 14), Ink);
        }),
        "images/hud/perk_machinegun.png" => Icon(new Color(200, 160, 50, 255), (ref Image i) =>
        {
            for (int k = 0; k < 3; k++)
            {
                Bar(ref i, 16 + (k * 12), 24, 8, 22, White);
                RaylibApi.ImageDrawCircle(ref i, 20 + (k * 12), 24, 4, White);
            }
        }),
        "images/hud/perk_lowhealth.png" => Icon(new Color(170, 40, 60, 255), (ref Image i) =>
        {
            RaylibApi.ImageDrawCircle(ref i, 24, 26, 9, White);
            RaylibApi.ImageDrawCircle(ref i, 40, 26, 9, White);
            RaylibApi.ImageDrawTriangle(ref i, new Vector2(15, 29), new Vector2(32, 50), new Vector2(49, 29), White);
        }),
        "images/hud/perk_towerdefence.png" => Icon(new Color(90, 110, 150, 255), (ref Image i) =>
        {
            Bar(ref i, 20, 24, 24, 26, White);
            for (int k = 0; k < 3; k++)
                Bar(ref i, 20 + (k * 9), 16, 6, 8, White);
        }),
        "images/hud/perk_towerweakspotkill.png" => Icon(new Color(220, 110, 40, 255), (ref Image i) =>
        {
            RaylibApi.ImageDrawCircle(ref i, 32, 32, 16, White);
            RaylibApi.ImageDrawCircle(ref i, 32, 32, 11, new Color(220, 110, 40, 255));
            RaylibApi.ImageDrawCircle(ref i, 32, 32, 5, White);
        }),
        "images/hud/arena_minimap_hud.png" => Minimap(HudPixelsPerMetre),
        "images/hud/arena_minimap_choose.png" => Minimap(ChoosePixelsPerMetre),
        _ => throw new ArgumentException("No HUD picture is named '" + key + "'.", nameof(key)),
    };

    /// <summary>The arena floor's extent in metres: x from min to max, z from min to max.</summary>
    public static (Vector3 Min, Vector3 Max) Floor()
    {
        SceneNode root = ArenaFixture.ParseArena(ArenaFixture.ArenaJson()).Instantiate(null);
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
        Image image = RaylibApi.GenImageColor(IconSize, IconSize, Clear);
        RaylibApi.ImageDrawCircle(ref image, 32, 32, 30, Ink);
        RaylibApi.ImageDrawCircle(ref image, 32, 32, 27, disc);
        shape(ref image);
        return image;
    }

    private static void Bar(ref Image image, int x, int y, int w, int h, Color color) => RaylibApi.ImageDrawRectangle(ref image, x, y, w, h, color);

    private static void Shield(ref Image image, Color color)
    {
        Bar(ref image, 16, 14, 32, 18, color);
        RaylibApi.ImageDrawTriangle(ref image, new Vector2(16, 32), new Vector2(32, 52), new Vector2(48, 32), color);
    }

    /// <summary>
    /// The arena seen from above with x to the right and z upwards, <paramref name="pixelsPerMetre"/> to the metre, cut to
    /// the floor: each pixel is read from the loading picture, which shows z to the right and x downwards.
    /// </summary>
    private static Image Minimap(float pixelsPerMetre)
    {
        var (min, max) = Floor();
        Image loading = RaylibApi.LoadImage(Path.Combine(RepositoryRoot.Path, "assets", "images", "loading", "arena.png"));
        try
        {
            // The loading picture's own mapping (see the arena picture): centred on the floor, one scale for both axes.
            float scale = MathF.Min((loading.Width - 120f) / (max.Z - min.Z), (loading.Height - 48f) / (max.X - min.X));
            float cz = (min.Z + max.Z) * 0.5f;
            float cx = (min.X + max.X) * 0.5f;
            int width = (int)MathF.Round((max.X - min.X) * pixelsPerMetre);
            int height = (int)MathF.Round((max.Z - min.Z) * pixelsPerMetre);
            Image image = RaylibApi.GenImageColor(width, height, Clear);
            for (int v = 0; v < height; v++)
            {
                float z = max.Z - ((v + 0.5f) / pixelsPerMetre);
                for (int u = 0; u < width; u++)
                {
                    float x = min.X + ((u + 0.5f) / pixelsPerMetre);
                    int px = Math.Clamp((int)((loading.Width * 0.5f) + ((z - cz) * scale)), 0, loading.Width - 1);
                    int py = Math.Clamp((int)((loading.Height * 0.5f) + ((x - cx) * scale)), 0, loading.Height - 1);
                    RaylibApi.ImageDrawPixel(ref image, u, v, RaylibApi.GetImageColor(loading, px, py));
                }
            }
            return image;
        }
        finally
        {
            RaylibApi.UnloadImage(loading);
        }
    }
}
