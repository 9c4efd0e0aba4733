/*
 * Times the asset system on the packed folder next to the executable and, in a second class, the
 * creation of referrers. Boot runs host frames until a provider is ready and serves both the
 * set-up and the start-up benchmark. The set-up also loads one asset through the provider and
 * opens its bundle directly, so a cached hit and a raw read can be timed apart.
 */
using BenchmarkDotNet.Attributes;
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Frame;
using Engine.Scene;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Vork.Benchmarks;

/// <summary>The resource system over the packed folder: start-up, a bundle asset read, a cached hit.</summary>
[MemoryDiagnoser]
public class ResourceBenchmarks
{
    private static readonly string Packed = Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName);
    private FrameHost _host = null!;
    private ResourceProvider _provider = null!;
    private ReferenceInfo _reference = null!;
    private EngineObjectReferrer _referrer = null!;
    private BundleArchive _archive = null!;
    private AssetReaders _readers = null!;

    [GlobalSetup]
    public void SetUp()
    {
        (_host, _provider) = Boot();
        SceneNode holder = _host.Scenes.CreatePersistentNode("Bench");
        _referrer = EngineObjectReferrer.Create(holder);
        _reference = new ReferenceInfo(_referrer, "arena_physics.prefab");
        // Loads the asset once, so that CachedHit, which passes the same referrer and reference,
        // finds it in the cache.
        _provider.ManifestProvider.LoadAsset<NodeTemplate>("arena_physics.prefab", _referrer, _reference);
        // Only the start of the bundle's file name is fixed. With no match the array is empty and
        // the index throws.
        string bundle = Directory.GetFiles(Path.Combine(Packed, "bundles"), "physics.*")[0];
        _archive = new BundleArchive(bundle);
        _readers = ClientAssets.CreateReaders();
    }

    [GlobalCleanup]
    public void CleanUp() => _provider.Dispose();

    /// <summary>From nothing to a ready resource system: cache index, manifest read and applied.</summary>
    [Benchmark]
    public bool StartToReady()
    {
        (FrameHost _, ResourceProvider provider) = Boot();
        // Disposal counts towards the measured time; the provider held by the set-up is a
        // different one.
        provider.Dispose();
        return provider.IsInitialized;
    }

    /// <summary>One template read out of its bundle: inflate, check, parse.</summary>
    [Benchmark]
    public object BundleAssetLoad() => _readers.Read(new AssetSource(null!, "arena_physics.prefab", _archive.Read("arena_physics.prefab")), typeof(EngineAsset));

    /// <summary>An asset already cached for the same reference: no allocation.</summary>
    [Benchmark]
    public object CachedHit() => _provider.ManifestProvider.LoadAsset<NodeTemplate>("arena_physics.prefab", _referrer, _reference);

    private static (FrameHost, ResourceProvider) Boot()
    {
        var host = new FrameHost();
        var provider = new ResourceProvider(host, ClientAssets.CreateReaders(), Packed);
        // Start-up only advances as frames run. The loop ends on success, on failure, or after
        // 100,000 frames, so a stalled start cannot hang the run.
        for (int frame = 0; frame < 100_000 && !provider.IsInitialized && !provider.IsFailed; frame++)
        {
            host.RunFrame();
            Thread.Yield();
        }
        // The fixed text covers a start that ran out of frames without recording an error.
        return provider.IsInitialized ? (host, provider) : throw new InvalidOperationException(provider.Error?.Message ?? "The resource system did not start.");
    }
}

/// <summary><see cref="EngineObjectReferrer.Create"/> among thousands of registered referrers: constant time.</summary>
[MemoryDiagnoser]
public class ReferrerBenchmarks
{
    private SceneNode[] _nodes = null!;
    private int _next;

    /// <summary>
    /// The set-up runs anew for each value, so comparing the two results shows whether the cost
    /// grows with the number registered.
    /// </summary>
    [Params(1_000, 100_000)]
    public int Registered { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        var scene = new EngineScene("bench");
        _nodes = new SceneNode[Registered];
        for (int i = 0; i < Registered; i++)
        {
            _nodes[i] = scene.CreateNode("n" + i);
            // Each node gets its referrer here, so the benchmark calls Create on nodes that have
            // already been through it.
            EngineObjectReferrer.Create(_nodes[i]);
        }
    }

    [Benchmark]
    public object Create()
    {
        // Moves on before use, so the first call takes index 1 and index 0 comes after the last
        // node.
        _next = (_next + 1) % _nodes.Length;
        return EngineObjectReferrer.Create(_nodes[_next]);
    }
}
