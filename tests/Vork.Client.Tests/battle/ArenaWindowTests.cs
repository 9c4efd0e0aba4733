using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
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

    /// <summary>The bundles' images and fonts, once the resource system is up.</summary>
    private sealed class LaterSource : IUiAssetSource
    {
        public IUiAssetSource? Inner { get; set; }

        public byte[]? Read(string key) => Inner?.Read(key);
    }
}
