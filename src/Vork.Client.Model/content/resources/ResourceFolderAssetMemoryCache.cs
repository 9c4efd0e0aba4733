/*
 * Loads assets from the resource folder and keeps them under their keys with the references that
 * hold them. LoadAsset answers from the cache or joins or queues a load; ProcessQueue then starts
 * a routine that reads bytes on the thread pool, polls once per frame and completes the request,
 * whose handlers add the asset to the cache. LoadAssetSync does the same work on the calling
 * thread without queueing. Cached entries are guarded by the lock on CachedAssets and pending
 * loads by the lock on LoadingQueue. Assets the cache lets go collect in a list until
 * DestroyUnusedAssets runs.
 */
using System.Collections;
using Engine.Content;
using Engine.Frame;
using Zel.Common.Responses;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>The resource folder's memory cache: loads read off the main thread and completed in main-thread routines.</summary>
public sealed class ResourceFolderAssetMemoryCache : AssetMemoryCache<LoadAssetFromResourcesRequest>, IAssetsLoader<LoadAssetFromResourcesRequest>
{
    private readonly FrameHost _host;
    private readonly ResourceFolder _folder;
    private readonly AssetReaders _readers;
    private readonly List<EngineAsset> _released = [];

    public ResourceFolderAssetMemoryCache(FrameHost host, ResourceFolder folder, AssetReaders readers, int maxActiveLoadings)
        : base(null, maxActiveLoadings)
    {
        _host = host;
        _folder = folder;
        _readers = readers;
        // The cache is its own loader. It can't hand itself to the base constructor, which
        // therefore gets null, so the property is set here.
        AssetsLoader = this;
    }

    public void LoadAsset(string assetKey, Type assetType, string assetPath, ReferenceInfo referenceInfo, OnProgress? onProgress, OnResponse<EngineAsset> onResponse, RequestPriority priority)
    {
        ArgumentNullException.ThrowIfNull(referenceInfo);
        // Each caller has a Handle of its own, so when several callers share one load, each adds
        // its own reference. The asset is added before onResponse runs, so the callback finds it
        // cached and held.
        void Handle(ObjectResponse<EngineAsset> response)
        {
            if (response.HasErrors)
            {
                onResponse(new ObjectResponse<EngineAsset>(new InvalidOperationException($"Can't load asset '{assetKey}': {response.Error!.Message}\n", response.Error)));
                return;
            }
            AddAsset(assetKey, response.Object!, referenceInfo);
            onResponse(response);
        }
        lock (CachedAssets)
        {
            // An entry of another type doesn't count as a hit: the call goes on to load the key as
            // the requested type.
            if (CachedAssets.TryGetValue(assetKey, out CachedAssetInfo? info) && IsRequiredType(assetType, info.Asset))
            {
                // A hit is answered synchronously, before LoadAsset returns and while the lock on
                // CachedAssets is held.
                Handle(new ObjectResponse<EngineAsset>(GetAsset(assetKey, referenceInfo, true)!));
                return;
            }
        }
        lock (LoadingQueue)
        {
            // The key alone decides whether a pending load is joined. A joined request keeps the
            // type and path it was created with, while its priority becomes that of the latest
            // caller, even if lower.
            if (!LoadingMap.TryGetValue(assetKey, out LoadAssetFromResourcesRequest? request))
            {
                request = new LoadAssetFromResourcesRequest(assetKey, assetType, assetPath, priority);
                EnqueueLoadingRequest(request);
            }
            request.Priority = priority;
            if (onProgress is not null)
                request.ProgressChanged += onProgress;
            // The routine completes requests under this same lock, so a handler is never added in
            // the middle of a completion.
            request.LoadComplete += Handle;
        }
        ProcessQueue();
    }

    public EngineAsset LoadAssetSync(string assetKey, Type assetType, string assetPath, ReferenceInfo referenceInfo)
    {
        ArgumentNullException.ThrowIfNull(referenceInfo);
        if (Contains(assetKey, assetType))
            return GetAsset(assetKey, referenceInfo, true)!;
        LoadAssetFromResourcesRequest request;
        // A pending request for the key is reused with its own type and path; otherwise a new one
        // is made just for this call and isn't queued.
        lock (LoadingQueue)
            request = LoadingMap.GetValueOrDefault(assetKey) ?? new LoadAssetFromResourcesRequest(assetKey, assetType, assetPath, RequestPriority.Medium);
        EngineAsset asset = ProcessRequestSync(request);
        AddAsset(assetKey, asset, referenceInfo);
        return asset;
    }

    public override void ProcessQueue() => StartLoadingRoutine(_host, LoadQueuedAssetsRoutine);

    /// <summary>
    /// The sweep after an unload pass: destroys the assets the cache let go (removed by a pass or replaced by a load
    /// of another type) that no entry still holds, so a later request reads its asset anew. Returns how many it destroyed.
    /// </summary>
    public int DestroyUnusedAssets()
    {
        lock (CachedAssets)
        {
            int destroyed = 0;
            foreach (EngineAsset asset in _released)
            {
                bool held = false;
                // Identity is compared against every entry, not just the old key's, because an
                // asset let go under one key may still be held under another. Destroying it would
                // break that holder.
                foreach (CachedAssetInfo info in CachedAssets.Values)
                    held |= ReferenceEquals(info.Asset, asset);
                if (!held && !asset.IsDestroyed)
                {
                    asset.Destroy();
                    destroyed++;
                }
            }
            // Assets that were still held are dropped from the list too; they come back through
            // OnAssetReleased when their last entry lets go.
            _released.Clear();
            return destroyed;
        }
    }

    protected override void OnAssetReleased(EngineAsset asset) => _released.Add(asset);

    public void ProcessRequest(LoadAssetFromResourcesRequest request) => throw new NotImplementedException("The resource-folder cache loads in its routines only.");

    public EngineAsset ProcessRequestSync(LoadAssetFromResourcesRequest request) => LoadNow(request, Read, Missing);

    private static string Missing(LoadAssetFromResourcesRequest request) => $"'{request.AssetKey}' can't be loaded from resources '{request.AssetPath}'.";

    /// <summary>
    /// Null means the folder has no bytes for the path or the reader gave nothing; the routine
    /// turns it into the Missing error.
    /// </summary>
    private EngineAsset? Read(LoadAssetFromResourcesRequest request) =>
        _folder.LoadBytes(request.AssetPath) is { } bytes ? _readers.Read(new AssetSource(null!, request.AssetPath, bytes), request.AssetType) : null;

    private IEnumerator LoadQueuedAssetsRoutine()
    {
        try
        {
            while (DequeueLoadingRequest() is { } request)
            {
                Task<EngineAsset?> read = Task.Run(() => Read(request));
                // The routine gives the frame back while the read runs, so the main thread is
                // never blocked waiting for it.
                while (!read.IsCompleted)
                    yield return null;
                lock (LoadingQueue)
                {
                    // Result is touched only after success, because reading it on a failed task
                    // would throw here. A failure arrives wrapped in an AggregateException, so its
                    // inner exception is passed on; a null asset has no exception and gets the
                    // Missing message.
                    request.OnLoadComplete(read.IsCompletedSuccessfully && read.Result is { } asset
                        ? new ObjectResponse<EngineAsset>(asset)
                        : new ObjectResponse<EngineAsset>(read.Exception?.InnerException ?? new InvalidOperationException(Missing(request))));
                }
                // Waits a frame after each completion, so one routine doesn't complete several
                // assets in the same frame.
                yield return null;
            }
        }
        finally
        {
            // In a finally block so that the base class is told the routine ended even if a
            // completion handler throws.
            LoadingRoutineEnded();
        }
    }
}
