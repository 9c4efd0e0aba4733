/*
 * Loads scenes and assets from zip bundles written to a temporary folder for each test. The first
 * test takes a scene loader through a single load, an additive load spread over frames and another
 * single load, and compares the loaded scenes and the events after them. The second reads one
 * asset of each kind from a bundle and then unloads it. Frames advance only when the test calls
 * RunFrame.
 */
using System.Text;
using Engine.Content;
using Engine.Scene;
using Engine.Tests.Frame;

namespace Engine.Tests.Content;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-scenes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The registry is empty, which suffices because the scene texts name no components. The file
    /// name is fixed, so a second call in the same test would overwrite the first bundle.
    /// </summary>
    private AssetBundle Bundle(Dictionary<string, string> entries)
    {
        string path = Path.Combine(_folder, "b.zip");
        File.WriteAllBytes(path, BundleWriter.Write(entries.ToDictionary(e => e.Key, e => Encoding.UTF8.GetBytes(e.Value))));
        return AssetBundle.LoadFromFile(path, new AssetReaders(new ComponentRegistry()));
    }

    [Fact]
    public void Scenes_load_single_or_additive_from_a_scene_bundle_now_or_over_frames()
    {
        var fixture = new FrameFixture();
        var loader = new EngineSceneLoader(fixture.Host);
        AssetBundle bundle = Bundle(new()
        {
            ["arena.scene"] = """{ "root": { "name": "Arena", "children": [{ "name": "Spawn" }] } }""",
            ["lobby.scene"] = """{ "root": { "name": "Lobby" } }""",
        });
        Assert.True(bundle.IsStreamedSceneAssetBundle);
        loader.AddBundle(bundle);
        var events = new List<string>();
        loader.SceneLoaded += (scene, mode) => events.Add(scene.Name + " " + mode);
        // The lookup ignores case, and the scene takes its name from the entry "arena.scene", not
        // from the root node "Arena" or the spelling asked for.
        EngineScene arena = loader.LoadScene("ARENA", LoadSceneMode.Single);
        Assert.Equal("arena", arena.Name);
        Assert.NotNull(arena.Roots.Single().Find("Spawn"));
        MainThreadOperation<EngineScene> lobby = loader.LoadSceneAsync("lobby", LoadSceneMode.Additive);
        // Bounded by time as well as frames: on a loaded machine a frame's short sleep can last far longer.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Nothing else runs frames here, so the loop has to drive the host until the operation is
        // done. If it gave up early, the check of LoadedScenes below would fail because the lobby
        // is missing.
        for (int i = 0; i < 20_000 && !lobby.IsDone && clock.Elapsed < TimeSpan.FromSeconds(20); i++)
        {
            fixture.Host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.Null(lobby.Error);
        Assert.Equal(["arena", "lobby"], loader.LoadedScenes.Select(s => s.Name));
        // A single load replaces both loaded scenes, even the one with the same name. The old
        // arena object is no longer loaded and has lost its roots, so references to it must not be
        // kept across the load.
        loader.LoadScene("arena", LoadSceneMode.Single);
        Assert.Single(loader.LoadedScenes);
        Assert.False(loader.IsLoaded(arena));
        Assert.True(arena.Roots.Count == 0);
        Assert.Equal(["arena Single", "lobby Additive", "arena Single"], events);
        Assert.Throws<InvalidOperationException>(() => loader.LoadScene("none", LoadSceneMode.Single));
        Assert.Empty(fixture.Log.Lines);
    }

    [Fact]
    public void Assets_keep_their_identity_and_are_destroyed_with_their_bundle_images_stay_bytes()
    {
        // The PNG signature, then the IHDR chunk: length 13, width 4, height 2, both big-endian.
        // There is no pixel data, so the asset can only be made without decoding the image.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 0, 4, 0, 0, 0, 2, 8, 6, 0, 0, 0];
        string path = Path.Combine(_folder, "i.zip");
        File.WriteAllBytes(path, BundleWriter.Write(new Dictionary<string, byte[]> { ["ui/icon.png"] = png, ["t/a.prefab"] = Encoding.UTF8.GetBytes("""{ "root": { "name": "A" } }"""), ["s/a.wav"] = [1, 2] }));
        AssetBundle bundle = AssetBundle.LoadFromFile(path, new AssetReaders(new ComponentRegistry()));
        var image = Assert.IsType<ImageAsset>(bundle.LoadAsset("ui/icon.png", typeof(EngineAsset)));
        Assert.Equal((4, 2), (image.Width, image.Height));
        // A second load returns the same object, so holders of an asset share one instance until
        // the bundle is unloaded.
        Assert.Same(image, bundle.LoadAsset("ui/icon.png", typeof(EngineAsset)));
        Assert.IsType<TemplateAsset>(bundle.LoadAsset("t/a.prefab", typeof(EngineAsset)));
        // The content is just two arbitrary bytes, so the format can only come from the entry's
        // extension.
        Assert.Equal("wav", Assert.IsType<AudioAsset>(bundle.LoadAsset("s/a.wav", typeof(EngineAsset))).Format);
        Assert.Null(bundle.LoadAsset("none", typeof(EngineAsset)));
        bundle.Unload(unloadAllLoadedObjects: true);
        Assert.True(image.IsDestroyed);
        Assert.True(bundle.IsDestroyed);
    }
}
