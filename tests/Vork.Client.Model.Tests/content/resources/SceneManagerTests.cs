/*
 * Tests scene loading and the asset cache against small zip bundles written to a temporary folder,
 * without a packed build. The scene test drives a SceneManager over an EngineSceneLoader and
 * checks that the records of both agree after a rejected load, additive loads, a single load and
 * an unload. The cache test requests six assets under a cap of two and watches the number of
 * active loadings frame by frame. Callback results arrive only while Frames.RunUntil runs the
 * host.
 */
using System.Text;
using Engine.Content;
using Engine.Frame;
using Engine.Scene;
using Zel.Common.Responses;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.AssetMemoryCache;

namespace Vork.Client.Model.Tests.Content.Resources;

public sealed class SceneManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-sm-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A referrer that never reports itself disposed, so what it refers to is not released on its
    /// account during a test.
    /// </summary>
    private sealed class Held : IReferrer
    {
        public bool IsDisposed() => false;
    }

    [Fact]
    public void A_scene_named_in_another_case_fails_and_single_loads_replace_the_record()
    {
        var log = new TestFrameLog();
        var host = new FrameHost(log: log);
        string path = Path.Combine(_folder, "s.zip");
        File.WriteAllBytes(path, BundleWriter.Write(new Dictionary<string, byte[]> { ["Arena.scene"] = Encoding.UTF8.GetBytes("""{ "root": { "name": "A" } }""") }));
        var engine = new EngineSceneLoader(host);
        engine.AddBundle(AssetBundle.LoadFromFile(path, new AssetReaders(new ComponentRegistry())));
        var scenes = new Zel.ResourceSystem.ResourceProviders.AssetsProvider.SceneManager(engine);
        ObjectResponse<LoadedScene>? wrongCase = null;
        scenes.LoadScene("arena", new Held(), null, r => wrongCase = r, LoadSceneMode.Single);
        Frames.RunUntil(host, () => wrongCase is not null, "the load");
        // The lookup finds the bundle entry despite the case, and the load is then refused because
        // the loaded name differs from the requested one.
        Assert.Contains("loaded it as 'Arena'", wrongCase!.Error!.Message, StringComparison.Ordinal);
        // The refused scene must be gone from the engine as well as from the manager's records.
        Assert.Empty(engine.LoadedScenes);
        Assert.Empty(scenes.LoadedScenes);

        LoadedScene first = scenes.LoadScene("Arena", new Held(), LoadSceneMode.Additive);
        LoadedScene? second = null;
        scenes.LoadScene("Arena", new Held(), null, r => second = r.Object, LoadSceneMode.Additive);
        Frames.RunUntil(host, () => second is not null, "the additive load");
        // Two additive copies of the same scene are loaded by now; the single load must leave just
        // its own record.
        LoadedScene single = scenes.LoadScene("Arena", new Held(), LoadSceneMode.Single);
        Assert.Equal([single], scenes.LoadedScenes);
        Assert.Same(single, scenes.CurrentScene);
        SimpleResponse? unloaded = null;
        scenes.UnloadSceneAsync(single, r => unloaded = r);
        Frames.RunUntil(host, () => unloaded is not null, "the unload");
        Assert.True(unloaded!.Success);
        Assert.Null(scenes.CurrentScene);
        Assert.False(engine.IsLoaded(first.Scene));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_cache_runs_no_more_loading_routines_than_its_cap()
    {
        var host = new FrameHost(log: new TestFrameLog());
        string path = Path.Combine(_folder, "a.zip");
        var entries = new Dictionary<string, byte[]>();
        for (int i = 0; i < 6; i++)
            entries["a" + i + ".txt"] = Encoding.UTF8.GetBytes("asset " + i);
        File.WriteAllBytes(path, BundleWriter.Write(entries));
        AssetBundle bundle = AssetBundle.LoadFromFile(path, new AssetReaders(new ComponentRegistry()));
        var cache = new BundlesAssetMemoryCache(host, maxActiveLoadings: 2);
        var map = entries.Keys.ToDictionary(k => k, _ => bundle);
        Dictionary<string, EngineAsset>? loaded = null;
        cache.LoadAssets("a0.txt", typeof(EngineAsset), map, new ReferenceInfo(new Held(), "a0.txt"), null, r => loaded = r.Object, Zel.ResourceSystem.RequestPriority.Medium);
        // Checked before any frame runs: the call itself starts two of the six loadings and the
        // rest wait.
        Assert.Equal(2, cache.ActiveLoadings);
        int most = 0;
        Frames.RunUntil(host, () =>
        {
            // The condition is evaluated after each frame, which makes it a sampling point for the
            // peak.
            most = Math.Max(most, cache.ActiveLoadings);
            return loaded is not null;
        }, "the assets");
        Assert.Equal(2, most);
        Assert.Equal(6, loaded!.Count);
        // The result can arrive while routines are still counted as active, so their end is
        // awaited separately.
        Frames.RunUntil(host, () => cache.ActiveLoadings == 0, "the routines to end");
    }
}
