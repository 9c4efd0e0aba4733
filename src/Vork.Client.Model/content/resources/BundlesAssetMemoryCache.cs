// The memory cache of a manifest provider: assets out of open bundles, loaded in main-thread routines.
using System.Collections;
using System.Text;
using Engine.Content;
using Engine.Frame;
using Zel.Common.Responses;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.AssetMemoryCache;

/// <summary>
/// Returns the assets of a set of keys, each with the open bundle that holds it: from memory when cached with the
/// required type, else loaded out of the bundle (read off the main thread, completed in a main-thread routine). At
/// most <see cref="AssetMemoryCacheBase.MaxActiveLoadings"/> routines run; each takes loads from the one queue.
/// </summary>
public sealed class BundlesAssetMemoryCache : AssetMemoryCache<LoadAssetFromBundleRequest>, IAssetsLoader<LoadAssetFromBundleRequest>
{
    /// <summary>
    /// Host on which ProcessQueue starts the loading routines; required, because queued loads are
    /// driven by nothing else here.
    /// </summary>
    private readonly FrameHost _host;

    public BundlesAssetMemoryCache(FrameHost host, int maxActiveLoadings)
        : base(null, maxActiveLoadings)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        // The base constructor gets null because an instance can't pass itself before it exists.
        // Setting the loader here makes this object both the cache and the loader it uses.
        AssetsLoader = this;
    }

    /// <summary>Loads the assets; one response with all of them or one error naming every failed key.</summary>
    public void LoadAssets(string mainAssetKey, Type mainType, IReadOnlyDictionary<string, AssetBundle> assetsToLoad, ReferenceInfo referenceInfo, OnProgress? onProgress, OnResponse<Dictionary<string, EngineAsset>> onResponse, RequestPriority priority)
    {
        // The response is sent by the last key to finish, so an empty set would leave the caller
        // without an answer; it is refused instead.
        if (assetsToLoad is null || assetsToLoad.Count == 0)
            throw new ArgumentNullException(nameof(assetsToLoad));
        ArgumentNullException.ThrowIfNull(referenceInfo);
        // Counts the names as given, so they must stay distinct once lowercased: "A" and "a" share
        // one key, and the second loaded.Add would throw.
        int count = assetsToLoad.Count;
        var progress = new Dictionary<string, float>(StringComparer.Ordinal);
        var loaded = new Dictionary<string, EngineAsset?>(StringComparer.Ordinal);
        var errors = new StringBuilder();
        // Reports the mean over all requested assets, counting those not heard of yet as zero.
        // With four assets, two finished and one at 0.5, the caller gets 2.5 / 4 = 0.625.
        void Progress(string key, float p)
        {
            float sum = 0;
            lock (progress)
            {
                progress[key] = p;
                foreach (float value in progress.Values)
                    sum += value;
            }
            // Called after the lock is released, so the caller's handler doesn't run while the
            // progress table is held.
            onProgress?.Invoke(sum / count);
        }
        // Runs once per key, directly for a cached asset or as the completion handler of a
        // request. The key that fills the table decides the outcome, and the answer is sent
        // outside the lock on loaded. When every asset is cached, onResponse therefore runs before
        // LoadAssets returns.
        void Done(string key, ObjectResponse<EngineAsset> response)
        {
            Progress(key, 1f);
            string? error = null;
            Dictionary<string, EngineAsset>? all = null;
            lock (loaded)
            {
                if (response.HasErrors)
                    errors.Append(null, $"Can't load asset '{key}': {response.Error!.Message}\n{response.Error.StackTrace}");
                else
                    AddAsset(key, response.Object!, referenceInfo);
                // A failed key is recorded too; otherwise the count would not reach the total and
                // no response would follow.
                loaded.Add(key, response.Object);
                if (loaded.Count == count)
                {
                    if (errors.Length > 0)
                        error = errors.ToString();
                    else
                        all = NonNull(loaded);
                }
            }
            if (error is not null)
                onResponse(new ObjectResponse<Dictionary<string, EngineAsset>>(new InvalidOperationException(error)));
            else if (all is not null)
                onResponse(new ObjectResponse<Dictionary<string, EngineAsset>>(all));
        }
        foreach ((string name, AssetBundle bundle) in assetsToLoad)
        {
            string key = name.ToLowerInvariant();
            // The comparison is case-sensitive and key is lowercase, so mainAssetKey must be
            // passed in lowercase to get mainType; otherwise the main asset is looked up as
            // BaseAssetType.
            Type required = key == mainAssetKey ? mainType : BaseAssetType;
            EngineAsset? cached = Cached(key, required);
            if (cached is not null)
            {
                Done(key, new ObjectResponse<EngineAsset>(cached));
                continue;
            }
            // Lookup, enqueueing and subscribing form one step under the queue's lock. Without it
            // two callers could both miss the key and queue it twice.
            lock (LoadingQueue)
            {
                if (!LoadingMap.TryGetValue(key, out LoadAssetFromBundleRequest? request))
                {
                    request = new LoadAssetFromBundleRequest(key, required, bundle, priority);
                    EnqueueLoadingRequest(request);
                }
                // A request that was already waiting is joined: it keeps its bundle and type, and
                // takes the priority of the latest caller.
                request.Priority = priority;
                request.ProgressChanged += p => Progress(key, p);
                request.LoadComplete += r => Done(key, r);
            }
            // Called once per queued key, so a set of several assets can start several routines,
            // up to the cap.
            ProcessQueue();
        }
    }

    /// <summary>Loads the assets now; one error names every failed key.</summary>
    public Dictionary<string, EngineAsset> LoadAssets(string mainAssetKey, Type mainType, IReadOnlyDictionary<string, AssetBundle> assetsToLoad, ReferenceInfo referenceInfo)
    {
        if (assetsToLoad is null || assetsToLoad.Count == 0)
            throw new ArgumentNullException(nameof(assetsToLoad));
        ArgumentNullException.ThrowIfNull(referenceInfo);
        var loaded = new Dictionary<string, EngineAsset>(StringComparer.Ordinal);
        var errors = new StringBuilder();
        foreach ((string name, AssetBundle bundle) in assetsToLoad)
        {
            string key = name.ToLowerInvariant();
            Type required = key == mainAssetKey ? mainType : BaseAssetType;
            EngineAsset? asset = Cached(key, required);
            // Each key has its own try, so one failure doesn't stop the others. Assets that did
            // load stay in the cache with their reference even when the call ends in an error.
            try
            {
                if (asset is null)
                {
                    LoadAssetFromBundleRequest request;
                    // Reuses a request already queued for the key, if there is one. A new request
                    // is not enqueued, since it is processed right below on the calling thread.
                    lock (LoadingQueue)
                        request = LoadingMap.GetValueOrDefault(key) ?? new LoadAssetFromBundleRequest(key, required, bundle, RequestPriority.Medium);
                    asset = ProcessRequestSync(request);
                }
                AddAsset(key, asset, referenceInfo);
                loaded.Add(key, asset);
            }
            catch (Exception exception)
            {
                errors.Append(null, $"Can't load asset '{key}': {exception.Message}\n{exception.StackTrace}");
            }
        }
        return errors.Length > 0 ? throw new InvalidOperationException(errors.ToString()) : loaded;
    }

    /// <summary>Starts one more loading routine while fewer than the cap run.</summary>
    public override void ProcessQueue() => StartLoadingRoutine(_host, LoadQueuedAssetsRoutine);

    public void ProcessRequest(LoadAssetFromBundleRequest request) => throw new NotImplementedException("The bundle cache loads in its routines only.");

    /// <summary>
    /// Supplies the base's LoadNow with the blocking bundle read and with the text for an asset
    /// that can't be loaded.
    /// </summary>
    public EngineAsset ProcessRequestSync(LoadAssetFromBundleRequest request) =>
        LoadNow(request, static r => r.AssetBundle.LoadAsset(r.AssetKey, r.AssetType), Missing);

    /// <summary>
    /// A destroyed bundle is shown as NULL rather than asked for its name, as in "'ui/icon' can't
    /// be loaded from bundle 'NULL'."
    /// </summary>
    private static string Missing(LoadAssetFromBundleRequest request) =>
        $"'{request.AssetKey}' can't be loaded from bundle '{(request.AssetBundle.IsDestroyed ? "NULL" : request.AssetBundle.Name)}'.";

    private IEnumerator LoadQueuedAssetsRoutine()
    {
        try
        {
            // One routine serves many requests and ends when the queue yields none.
            while (DequeueLoadingRequest() is { } request)
            {
                TaskOperation<EngineAsset?>? operation = null;
                Exception? startError = null;
                // C# forbids yield inside a try that has a catch, so only the start of the load is
                // guarded and its exception is carried out in a local.
                try
                {
                    operation = request.AssetBundle.LoadAssetAsync(request.AssetKey, request.AssetType);
                }
                catch (Exception exception)
                {
                    startError = exception;
                }
                if (operation is null)
                {
                    Fail(request, startError!);
                    // Nothing was started, so the next request is taken without waiting a frame.
                    continue;
                }
                while (!operation.IsDone)
                {
                    request.OnProgressChanged(operation.Progress);
                    yield return null;
                }
                // Completion takes the same lock as subscribing in LoadAssets, so no caller can
                // attach handlers to the request in the middle of it.
                lock (LoadingQueue)
                {
                    // An error of the operation comes first, then a found asset. An operation that
                    // ends with neither becomes an error too, so success always carries an asset.
                    ObjectResponse<EngineAsset> response = operation.Error is { } error
                        ? new ObjectResponse<EngineAsset>(error)
                        : operation.Result is { } asset
                            ? new ObjectResponse<EngineAsset>(asset)
                            : new ObjectResponse<EngineAsset>(new InvalidOperationException(Missing(request)));
                    request.OnLoadComplete(response);
                }
                yield return null;
            }
        }
        finally
        {
            // In a finally block, so the base is told of the end when the queue runs dry, when an
            // exception escapes and when the enumerator is disposed early.
            LoadingRoutineEnded();
        }
    }

    // The cached asset of the key when it has the required type, else none.
    private EngineAsset? Cached(string key, Type required)
    {
        // An entry of another type counts as a miss, which makes the callers load the key again
        // with the type they need.
        lock (CachedAssets)
            return CachedAssets.TryGetValue(key, out CachedAssetInfo? info) && IsRequiredType(required, info.Asset) ? info.Asset : null;
    }

    /// <summary>
    /// Only called when no error was collected. Null is stored only for failed keys, so the
    /// null-forgiving copy holds.
    /// </summary>
    private static Dictionary<string, EngineAsset> NonNull(Dictionary<string, EngineAsset?> loaded)
    {
        var all = new Dictionary<string, EngineAsset>(loaded.Count, StringComparer.Ordinal);
        foreach ((string key, EngineAsset? asset) in loaded)
            all.Add(key, asset!);
        return all;
    }
}
