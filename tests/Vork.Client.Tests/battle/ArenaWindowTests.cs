using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;
using Physics.Scripts.Objects;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Raylib_cs;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle;

/// <summary>The arena's scene and its loading window from the packed bundles, drawn in a real window.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class ArenaWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [WindowFact]
    public void The_arena_scene_draws_from_its_overview_camera_and_the_loading_window_shows_the_maps_picture_and_name()
    {
        Assert.NotNull(display);
        var source = new LaterSource();
        using var harness = new UiHarness(960, 540, assets: source, withScene: true);
        // The screen speaks the player's language, as in the game: a key on screen fails its screenshot.
        using var english = global::Vork.Client.Tests.App.LanguageScope.Use("English", harness.Host.Log);
        using var provider = new ResourceProvider(harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        Assert.True(harness.WaitUntil(() => provider.IsInitialized || provider.IsFailed, 5000), "the manifest loads");
        source.Inner = new BundleUiAssets(provider, harness.Host.Scenes.CreatePersistentNode("UiAssets"));
        var mapDb = new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));
        var world = new World3DView(provider, mapDb, harness.Host.Log);
        ScreenImage empty = harness.Screenshot();

        world.LoadWorldAsync(1);
        Assert.True(harness.WaitUntil(() => !world.IsLoading, 2000), "the arena loads");
        harness.Frames(2);
        ScreenImage arena = harness.Screenshot();
        arena.Keep("arena-overview");

        Assert.Equal("arena", world.Scene!.Name);
        Assert.True(harness.Scene!.Drawn > 40, "the arena's looks are drawn: " + harness.Scene.Drawn);
        Assert.True(arena.DistinctColors() > empty.DistinctColors() + 20, "the arena is lit and not blank");
        CameraView camera = world.Scene.Roots[0].Find("OverviewCamera")!.GetComponent<CameraView>()!;
        foreach (string part in new[] { "MapRoot/TowerA/Tower/Top", "MapRoot/TowerB/Tower/Top", "MapRoot/Acid/Visual", "MapRoot/Home1/HealTrigger", "MapRoot/Crate/Geometry" })
        {
            Vector2 at = SceneRenderer.Project(camera, world.Scene.Roots[0].Find(part)!.Position, arena.Width, arena.Height);
            Assert.InRange(at.X, 0, arena.Width - 1);
            Assert.InRange(at.Y, 0, arena.Height - 1);
            Assert.False(ScreenImage.Near(arena.At(at), empty.At(at), 10), part + " shows at " + at);
        }

        var templates = new WindowTemplates(new TemplatesProvider(provider, harness.Host));
        var root = new UiRootProvider(templates, harness.Host, harness.Ui);
        var window = new GameMapLoadingWindow(templates, root, harness.Host.Log);
        Assert.True(harness.WaitUntil(() => window.IsReady, 1000));
        Assert.True(window.HasWidget);
        window.Show();
        harness.Frames(2);
        ScreenImage withoutPicture = harness.Screenshot();
        MapSettings settings = mapDb.GetSettings(1)!;
        window.Init(settings.MapLoadingImage, settings.MapName);
        harness.Frames(2);
        ScreenImage loading = harness.Screenshot();
        loading.Keep("map-loading");

        UiRect picture = root.UiRoot.FindDescendant("Picture")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(picture.Width > 300 && picture.Height > 150, "the picture is large: " + picture);
        // The middle of the picture is the arena's acid pool; the picture's edge is the dark ground around the arena.
        Color middle = loading.At(picture.Center);
        Assert.True(middle.G > 200 && middle.R < 180 && middle.B < 120, "the acid pool shows in the middle: " + middle);
        Assert.False(ScreenImage.Near(withoutPicture.At(picture.Center), middle, 30));
        int changed = 0;
        for (int y = (int)picture.Y; y < (int)picture.Bottom; y++)
        {
            for (int x = (int)picture.X; x < (int)picture.Right; x++)
                changed += ScreenImage.Near(loading[x, y], withoutPicture[x, y], 16) ? 0 : 1;
        }
        Assert.True(changed > picture.Width * picture.Height * 0.3f, "the arena fills a good part of the picture: " + changed);
        Assert.Equal("Acid Pit", root.UiRoot.FindDescendant("Map")!.GetComponent<UiText>()!.Text);
        Assert.Empty(harness.TakeLogLines());
        window.Dispose();
    }

    /// <summary>
    /// The arena seen from a vork's camera at its home, as a player is put there: after the death orbit (the arm 20 m out)
    /// the new life's first frame already shows the home ahead of the camera, not the back of the home's wall; the home's
    /// safe-zone wall leaves the view of the arena as it is but for a glow rising from the line along its foot (no light
    /// and dark bands); the home gate's look shows whole over the home's disc (no streaks where they met).
    /// </summary>
    [WindowFact]
    public void From_the_home_the_camera_starts_at_its_place_the_safe_zone_wall_draws_no_bands_and_the_gate_shows_whole()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        using var provider = new ResourceProvider(harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        Assert.True(harness.WaitUntil(() => provider.IsInitialized || provider.IsFailed, 5000), "the manifest loads");
        var world = new World3DView(provider, new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(RepositoryRoot.Path, "assets", "content"))), harness.Host.Log);
        world.LoadWorldAsync(1);
        Assert.True(harness.WaitUntil(() => !world.IsLoading, 2000), "the arena loads");

        // The camera of a life that starts at the home's left spawn point after a death: the shipped easing speeds.
        using var physics = new BattleViewFixture(withArena: true);
        VorkCameraSettings settings = Cameras.BattleCameraViewTests.Settings();
        (settings.VerticalOffsetLerpSpeed, settings.HorizontalOffsetLerpSpeed, settings.GeometryCollisionOffsetInterpSpeed) = (4f, 3f, 12f);
        settings.BaseVerticalOffset = 2.5f;
        physics.Camera.SetCameraSettings(settings);
        physics.Time.UnscaledDeltaTime = 0.1;
        physics.Camera.ShowDeathSequence();
        for (int i = 0; i < 60 && physics.Camera.DeathSequenceRunning; i++)
            physics.Tweens.Update(0.1f, 0.1f);
        var spawn = new Vector3(-6f, 0f, -52f);
        physics.Camera.InitializeCamera(Quaternion.Identity);
        physics.Camera.UpdateCameraView(spawn + new Vector3(0f, 1f, 0f), default, 100f, 20f, false, 1f / 60f, false, 0f);
        SceneNode eye = world.Scene!.CreateNode("HomeCamera");
        eye.SetPose(physics.Camera.BattleCamera.Position, physics.Camera.BattleCamera.Rotation);
        CameraView view = eye.AddComponent(new CameraView { FieldOfView = 50f, Near = 0.5f, Far = 400f, Depth = 100 });
        harness.Frames(2);
        ScreenImage plain = harness.Screenshot();
        plain.Keep("home-view-without-wall");
        Vector2 home = SceneRenderer.Project(view, spawn + new Vector3(0f, 0.4f, 4f), plain.Width, plain.Height);
        Assert.InRange(home.X, 0, plain.Width - 1);
        Assert.InRange(home.Y, 0, plain.Height - 1);
        Color homeColor = plain.At(home);
        Assert.True(homeColor.B > homeColor.R + 80, "the first frame of the life shows the home's floor ahead, not a wall: " + homeColor + " at " + home + ", camera at " + eye.Position);

        // The gate's look, 10 m ahead of the home's centre, shows in its own bright blue along its whole length.
        for (float x = -9f; x <= 9f; x += 0.5f)
        {
            Vector2 at = SceneRenderer.Project(view, new Vector3(x, 0.15f, -42f), plain.Width, plain.Height);
            if (at.X < 0 || at.X >= plain.Width)
                continue;
            Color c = plain.At(at);
            Assert.True(c.B > 180 && c.B > c.R + 100, "the home gate shows whole at x " + x + ": " + c + " at " + at);
        }

        SafeZone zone = physics.Map!.SafeZoneList.First(z => z.Position.Z < 0f);
        zone.FirstInit(true);
        using var wall = new Render.Effects.SafeZoneWallView(zone, world.Scene.CreateNode("Walls"));
        wall.Step(0f, eye.Position);
        harness.Frames(2);
        ScreenImage walled = harness.Screenshot();
        walled.Keep("home-view");
        int bandedColumns = 0;
        for (int x = 40; x < walled.Width; x += 80)
        {
            // Down each column, where the wall lies over the view its tint grows toward its foot and nowhere falls back
            // and rises again; the top of the screen, above the wall, is as it was.
            int alternations = 0;
            bool over = false;
            for (int y = 0; y < walled.Height; y++)
            {
                int d = Lightness(walled[x, y]) - Lightness(plain[x, y]);
                if (y < walled.Height / 6)
                    Assert.True(Math.Abs(d) <= 8, "the wall leaves the top of the screen as it was: " + d + " at " + x + ", " + y);
                if (!over && Math.Abs(d) > 24)
                    (over, alternations) = (true, alternations + 1);
                else if (over && Math.Abs(d) < 8)
                    over = false;
            }
            bandedColumns += alternations > 2 ? 1 : 0;
        }
        Assert.True(bandedColumns == 0, bandedColumns + " columns of the view show light and dark bands over the arena");
        // The line along the wall's foot, straight ahead where the zone's edge crosses the ground, in the side's line colour.
        float edge = zone.Position.Z + MathF.Sqrt((zone.Radius * zone.Radius) - (spawn.X * spawn.X));
        Vector2 foot = SceneRenderer.Project(view, new Vector3(spawn.X, 0.05f, edge), walled.Width, walled.Height);
        bool line = false;
        for (int dy = -4; dy <= 4 && !line; dy++)
        {
            Color c = walled[(int)foot.X, (int)foot.Y + dy];
            line = c.B > 200 && c.G > 150 && c.R < 190 && !ScreenImage.Near(c, plain[(int)foot.X, (int)foot.Y + dy], 30);
        }
        Assert.True(line, "the zone's edge shows as a line at " + foot);
        Assert.Empty(harness.TakeLogLines());
    }

    private static int Lightness(Color c) => (c.R + c.G + c.B) / 3;

    /// <summary>The bundles' images and fonts, once the resource system is up.</summary>
    private sealed class LaterSource : IUiAssetSource
    {
        public IUiAssetSource? Inner { get; set; }

        public byte[]? Read(string key) => Inner?.Read(key);
    }
}
