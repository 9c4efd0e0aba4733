// The one record of the open bundles of a manifest provider; opens and closes them.
using System.Text;
using Engine.Content;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider;

/// <summary>
/// Opens bundles through the resource loader (asynchronously, downloading where the mode allows) or straight from
/// the file cache (synchronously), keeps them in <see cref="Bundles"/> and closes them with their objects. Scene
/// bundles are registered with the engine's scene loader while open. <see cref="Bundles"/> is its own lock.
/// </summary>
public sealed class BundleLoader : IDisposable
{
    /// <summary>
    /// Owned by this loader and disposed with it, unlike the scene loader.
    /// </summary>
    private readonly ResourceLoader _resourceLoader;
    private readonly EngineSceneLoader _scenes;

    public BundleLoader(ResourceLoader resourceLoader, EngineSceneLoader scenes)
    {
        _resourceLoader = resourceLoader ?? throw new ArgumentNullException(nameof(resourceLoader));
        _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
    }

    public Dictionary<BundleInfo, AssetBundle> Bundles { get; } = [];

    /// <summary>Opens the listed bundles; one response with all of them or one error naming every failed bundle.</summary>
    public void LoadBundles(IReadOnlyList<BundleInfo> bundleInfos, LoadMode loadMode, OnProgress? onProgress, OnResponse<Dictionary<BundleInfo, AssetBundle>> onResponse)
    {
        ArgumentNullException.ThrowIfNull(bundleInfos);
        int count = bundleInfos.Count;
        var progress = new float[count];
        var result = new Dictionary<BundleInfo, AssetBundle?>();
        // One line per failed bundle; guarded, like the result dictionary, by the lock on that
        // dictionary.
        var errors = new StringBuilder();
        // Records one bundle's outcome and answers the caller when the last one arrives. With 3
        // bundles and a failure in the first, the error still waits for the other two, so it can
        // name every failure.
        void Done(BundleInfo bundle, ObjectResponse<AssetBundle> response)
        {
            Dictionary<BundleInfo, AssetBundle>? answer = null;
            string? error = null;
            lock (result)
            {
                // Add throws on a repeated key, so the list must name each bundle once.
                result.Add(bundle, response.Object);
                if (response.HasErrors)
                {
                    // A failed load still counts as a success if another call has opened the same
                    // bundle in the meantime.
                    if (Bundles.TryGetValue(bundle, out AssetBundle? open))
                        result[bundle] = open;
                    else
                        errors.Append(null, $"Can't load bundle '{bundle.Name}': {response.Error!.Message}\n");
                }
                if (result.Count == count)
                {
                    if (errors.Length > 0)
                        error = errors.ToString();
                    else
                        answer = Complete(result);
                }
            }
            // The response is raised after the result lock is released, but both callers of Done
            // still hold the Bundles lock. Bundles that did open stay registered even when the
            // answer is an error, so a later call finds them open.
            if (error is not null)
                onResponse(new ObjectResponse<Dictionary<BundleInfo, AssetBundle>>(new InvalidOperationException(error)));
            else if (answer is not null)
                onResponse(new ObjectResponse<Dictionary<BundleInfo, AssetBundle>>(answer));
        }
        // Held while all requests are issued: a response on another thread waits for the loop to
        // end, while one raised on this thread re-enters the lock. The total is fixed beforehand,
        // so early responses cannot complete the set too soon.
        lock (Bundles)
        {
            for (int i = 0; i < count; i++)
            {
                // The callbacks need their own copy, because the loop variable is shared and would
                // equal count, outside the array, once the loop ends.
                int index = i;
                BundleInfo bundle = bundleInfos[i];
                if (Bundles.TryGetValue(bundle, out AssetBundle? open))
                {
                    Done(bundle, new ObjectResponse<AssetBundle>(open));
                    continue;
                }
                _resourceLoader.LoadBundle(bundle, loadMode, p =>
                {
                    // Each load writes only its own slot and the mean covers the whole list: four
                    // loads at 1, 0.5, 0 and 0 report 1.5 / 4 = 0.375.
                    progress[index] = p;
                    float sum = 0;
                    foreach (float value in progress)
                        sum += value;
                    onProgress?.Invoke(sum / count);
                }, response =>
                {
                    lock (Bundles)
                    {
                        // Registration comes before Done, so a bundle opened by this load is in
                        // Bundles by the time the caller is answered.
                        if (response.Success && response.Object is not null)
                            Register(bundle, response.Object);
                        Done(bundle, response);
                    }
                });
            }
        }
    }

    /// <summary>Opens the listed bundles from the file cache now; one error names every bundle that failed.</summary>
    public Dictionary<BundleInfo, AssetBundle> GetBundles(IReadOnlyList<BundleInfo> bundleInfos)
    {
        ArgumentNullException.ThrowIfNull(bundleInfos);
        // Add is used here too, so a bundle listed twice makes the call throw.
        var result = new Dictionary<BundleInfo, AssetBundle>();
        var errors = new StringBuilder();
        lock (Bundles)
        {
            foreach (BundleInfo bundle in bundleInfos)
            {
                if (Bundles.TryGetValue(bundle, out AssetBundle? open))
                {
                    result.Add(bundle, open);
                    continue;
                }
                Zel.ResourceSystem.Common.FileInfo info = _resourceLoader.FileCacheFileInfoProvider.GetFileInfo(bundle);
                // This path does not download: a bundle missing from the file cache becomes an
                // error line, and the loop goes on to collect the rest.
                if (!_resourceLoader.FileCache.Contains(info))
                {
                    errors.Append(null, $"Can't get bundle '{bundle.Name}': Requested bundle not in cache\n");
                    continue;
                }
                // Missing readers also surface here, as an error line for the bundle, because
                // ReadersOf is called inside the try.
                try
                {
                    AssetBundle opened = AssetBundle.LoadFromFile(_resourceLoader.FileCache.GetCachePath(info), ReadersOf(), bundle.Name);
                    Register(bundle, opened);
                    result.Add(bundle, opened);
                }
                catch (Exception exception)
                {
                    errors.Append(null, $"Can't get bundle '{bundle.Name}': Failed to load bundle '{bundle.Name}': {exception.Message}\n");
                }
            }
        }
        // Throws only after every bundle was tried; those opened on the way remain registered.
        return errors.Length > 0 ? throw new InvalidOperationException(errors.ToString()) : result;
    }

    /// <summary>The asset readers of the bundles this loader opens.</summary>
    public AssetReaders? Readers { get; set; }

    public void UnloadBundles(IEnumerable<BundleInfo> bundleInfos)
    {
        foreach (BundleInfo bundle in bundleInfos)
            UnloadBundle(bundle);
    }

    public void UnloadBundle(BundleInfo bundleInfo)
    {
        lock (Bundles)
        {
            // A bundle that is not open is ignored, so unloading it again does nothing.
            if (!Bundles.Remove(bundleInfo, out AssetBundle? bundle))
                return;
            // Leaves the scene loader before closing, so that it does not keep a bundle whose
            // objects are gone. The call is made for every bundle, with scenes or not.
            _scenes.RemoveBundle(bundle);
            bundle.Unload(unloadAllLoadedObjects: true);
        }
    }

    public void Dispose()
    {
        _resourceLoader.Dispose();
        BundleInfo[] open;
        // Copies the keys under the lock, since UnloadBundles then removes entries one at a time,
        // taking the lock for each.
        lock (Bundles)
            open = [.. Bundles.Keys];
        UnloadBundles(open);
    }

    public override string ToString()
    {
        lock (Bundles)
        {
            var names = new List<string>(Bundles.Count);
            foreach (BundleInfo bundle in Bundles.Keys)
                names.Add(bundle.Name);
            // Two open bundles named a and b give "Bundles in memory: 2", then "a, b" on the next
            // line.
            return $"Bundles in memory: {Bundles.Count}\n{string.Join(", ", names)}";
        }
    }

    /// <summary>
    /// Copies the results into a dictionary with non-null values. Done calls it only when no error
    /// line was recorded; the null-forgiving operator itself checks nothing.
    /// </summary>
    private static Dictionary<BundleInfo, AssetBundle> Complete(Dictionary<BundleInfo, AssetBundle?> result)
    {
        var all = new Dictionary<BundleInfo, AssetBundle>(result.Count);
        foreach ((BundleInfo bundle, AssetBundle? open) in result)
            all.Add(bundle, open!);
        return all;
    }

    /// <summary>
    /// Readers is set after construction and is needed only when GetBundles opens a file, so its
    /// absence is reported then.
    /// </summary>
    private AssetReaders ReadersOf() => Readers ?? throw new InvalidOperationException("The bundle loader has no asset readers.");

    /// <summary>
    /// Both callers hold the Bundles lock, which keeps the lookup and the store one step.
    /// </summary>
    private void Register(BundleInfo bundle, AssetBundle opened)
    {
        // Overlapping loads can open one bundle twice. The first registered stays, because its
        // objects may be in use, and the newcomer is closed.
        if (Bundles.TryGetValue(bundle, out AssetBundle? already) && !ReferenceEquals(already, opened))
        {
            opened.Unload(unloadAllLoadedObjects: true);
            return;
        }
        // The indexer, unlike Add, accepts the same opened object arriving again for its key.
        Bundles[bundle] = opened;
        if (opened.IsStreamedSceneAssetBundle)
            _scenes.AddBundle(opened);
    }
}
