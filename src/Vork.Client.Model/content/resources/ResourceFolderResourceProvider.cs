// Assets from the built-in resource folder, by a key-to-path manifest or by plain paths.
using System.Collections;
using System.Text.Json;
using Engine.Content;
using Engine.Frame;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.Requests;

namespace Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>Asset key (lower case) to resource path; read from a JSON object of strings.</summary>
public sealed class ResourceFolderManifest : Dictionary<string, string>
{
    public const string DefaultPath = "Assets/Resources/RS.ResourceFolder.manifest";

    public ResourceFolderManifest()
        : base(StringComparer.Ordinal)
    {
    }

    public static ResourceFolderManifest Parse(string json)
    {
        var manifest = new ResourceFolderManifest();
        foreach ((string key, string value) in JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? [])
            manifest[key] = value;
        return manifest;
    }
}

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
        AssetsLoader = this;
    }

    public void LoadAsset(string assetKey, Type assetType, string assetPath, ReferenceInfo referenceInfo, OnProgress? onProgress, OnResponse<EngineAsset> onResponse, RequestPriority priority)
    {
        ArgumentNullException.ThrowIfNull(referenceInfo);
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
            if (CachedAssets.TryGetValue(assetKey, out CachedAssetInfo? info) && IsRequiredType(assetType, info.Asset))
            {
                Handle(new ObjectResponse<EngineAsset>(GetAsset(assetKey, referenceInfo, true)!));
                return;
            }
        }
        lock (LoadingQueue)
        {
            if (!LoadingMap.TryGetValue(assetKey, out LoadAssetFromResourcesRequest? request))
            {
                request = new LoadAssetFromResourcesRequest(assetKey, assetType, assetPath, priority);
                EnqueueLoadingRequest(request);
            }
            request.Priority = priority;
            if (onProgress is not null)
                request.ProgressChanged += onProgress;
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
                foreach (CachedAssetInfo info in CachedAssets.Values)
                    held |= ReferenceEquals(info.Asset, asset);
                if (!held && !asset.IsDestroyed)
                {
                    asset.Destroy();
                    destroyed++;
                }
            }
            _released.Clear();
            return destroyed;
        }
    }

    protected override void OnAssetReleased(EngineAsset asset) => _released.Add(asset);

    public void ProcessRequest(LoadAssetFromResourcesRequest request) => throw new NotImplementedException("The resource-folder cache loads in its routines only.");

    public EngineAsset ProcessRequestSync(LoadAssetFromResourcesRequest request) => LoadNow(request, Read, Missing);

    private static string Missing(LoadAssetFromResourcesRequest request) => $"'{request.AssetKey}' can't be loaded from resources '{request.AssetPath}'.";

    private EngineAsset? Read(LoadAssetFromResourcesRequest request) =>
        _folder.LoadBytes(request.AssetPath) is { } bytes ? _readers.Read(new AssetSource(null!, request.AssetPath, bytes), request.AssetType) : null;

    private IEnumerator LoadQueuedAssetsRoutine()
    {
        try
        {
            while (DequeueLoadingRequest() is { } request)
            {
                Task<EngineAsset?> read = Task.Run(() => Read(request));
                while (!read.IsCompleted)
                    yield return null;
                lock (LoadingQueue)
                {
                    request.OnLoadComplete(read.IsCompletedSuccessfully && read.Result is { } asset
                        ? new ObjectResponse<EngineAsset>(asset)
                        : new ObjectResponse<EngineAsset>(read.Exception?.InnerException ?? new InvalidOperationException(Missing(request))));
                }
                yield return null;
            }
        }
        finally
        {
            LoadingRoutineEnded();
        }
    }
}

/// <summary>
/// An asset provider over the built-in resource folder: keys map to paths through <see cref="Manifest"/>, or, with
/// <see cref="AllowUsingAssetPaths"/>, keys the manifest lacks are used as paths. Scenes come from open scene bundles.
/// </summary>
public sealed class ResourceFolderResourceProvider : AssetsProviderWithMemoryCache
{
    public ResourceFolderResourceProvider(FrameHost host, EngineSceneLoader scenes, ResourceFolder folder, AssetReaders readers, int maxAssetsLoadingsCount, bool allowUsingAssetPaths)
        : base(host, scenes)
    {
        FolderCache = new ResourceFolderAssetMemoryCache(host, folder, readers, maxAssetsLoadingsCount);
        AssetMemoryCache = FolderCache;
        Readers = readers;
        AllowUsingAssetPaths = allowUsingAssetPaths;
    }

    public ResourceFolderManifest? Manifest { get; private set; }

    public ResourceFolderAssetMemoryCache FolderCache { get; }

    public bool AllowUsingAssetPaths { get; }

    public AssetReaders Readers { get; }

    public void Initialize(ResourceFolderManifest manifest) => Manifest = manifest;

    public string GetAssetsPath(string assetKeyOrPath) =>
        Manifest is not null && Manifest.TryGetValue(assetKeyOrPath.ToLowerInvariant(), out string? path) ? path : assetKeyOrPath;

    public override LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(string assetKey, IReferrer referrer, OnResponse<TAssetType> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default)
    {
        string key = Check(assetKey);
        IReferrer holder = forceReferenceInfo?.Referrer ?? referrer;
        if (holder is null || holder.IsDisposed())
            throw new ArgumentNullException(nameof(referrer));
        ReferenceInfo reference = forceReferenceInfo ?? new ReferenceInfo(holder, key);
        var request = new LoadAssetRequest<TAssetType>(key, reference, OnMainThread(onResponse, $"asset '{key}'"), onProgress ?? ProgressDummy, priority, GetRequestLoadMode(loadMode)) { Log = Host.Log };
        Type storage = StorageType<TAssetType>(Readers);
        request.ProcessAction = () => FolderCache.LoadAsset(key, storage, GetAssetsPath(key), reference, request.OnProgress, r =>
        {
            if (r.HasErrors)
                request.Complete(r.Error);
            else
                request.CompleteAsset(r.Object);
        }, request.Priority);
        if (FolderCache.Contains(key, storage))
            request.CompleteAsset(FolderCache.GetAsset(key, reference, throwException: true));
        else
            System.AddRequest(request);
        return request;
    }

    public override TAssetType LoadAsset<TAssetType>(string assetKey, IReferrer referrer, ReferenceInfo? forceReferenceInfo = null)
    {
        string key = Check(assetKey);
        IReferrer holder = forceReferenceInfo?.Referrer ?? referrer;
        if (holder is null || holder.IsDisposed())
            throw new ArgumentNullException(nameof(referrer));
        ReferenceInfo reference = forceReferenceInfo ?? new ReferenceInfo(holder, assetKey);
        return LoadAssetRequest<TAssetType>.CastAsset(key, FolderCache.LoadAssetSync(key, StorageType<TAssetType>(Readers), GetAssetsPath(assetKey), reference));
    }

    public override List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(IReadOnlyList<string> assetKeys, IReferrer referrer, OnResponse onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default)
    {
        ArgumentNullException.ThrowIfNull(assetKeys);
        if (!AllowUsingAssetPaths)
        {
            var missing = new List<string>();
            foreach (string key in assetKeys)
            {
                if (Manifest is null || !Manifest.ContainsKey(key.ToLowerInvariant()))
                    missing.Add(key);
            }
            if (missing.Count > 0)
                throw new InvalidOperationException($"{missing.Count} of {assetKeys.Count} requested assets not found in manifest:\n{string.Join(",", missing)}");
        }
        OnResponse once = OnMainThread(onResponse, $"assets '{string.Join(", ", assetKeys)}'");
        return LoadEach<TAssetType>(assetKeys, once, onProgress, (key, response, progress) => LoadAsset(key, referrer, response, progress, priority, forceReferenceInfo, loadMode));
    }

    public override LoadSceneRequest LoadScene(string sceneKey, OnResponse<LoadedScene> onResponse, OnProgress? onProgress = null, LoadSceneMode loadSceneMode = LoadSceneMode.Single, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default)
    {
        if (string.IsNullOrEmpty(sceneKey))
            throw new ArgumentNullException(nameof(sceneKey));
        var request = new LoadSceneRequest(sceneKey, loadSceneMode, onResponse, onProgress ?? ProgressDummy, priority, GetRequestLoadMode(loadMode), SceneManager) { Log = Host.Log };
        request.ProcessAction = () => SceneManager.LoadScene(sceneKey, request.Referrer, request.OnProgress, r =>
        {
            if (r.HasErrors)
                request.Complete(r.Error);
            else
                request.Complete(r.Object!);
        }, loadSceneMode);
        System.AddRequest(request);
        return request;
    }

    public override LoadedScene LoadScene(string sceneKey, LoadSceneMode loadSceneMode)
    {
        if (string.IsNullOrEmpty(sceneKey))
            throw new ArgumentNullException(nameof(sceneKey));
        var request = new LoadSceneRequest(sceneKey, loadSceneMode, _ => { }, ProgressDummy, RequestPriority.Medium, LoadMode.Offline, SceneManager);
        request.ProcessRequest();
        LoadedScene loaded = SceneManager.LoadScene(sceneKey, request.Referrer, loadSceneMode);
        request.Complete(loaded);
        return loaded;
    }

    public override bool IsInMemory(string assetKey) => FolderCache.Contains(Check(assetKey));

    /// <summary>Drops the reference from the keys, then the pass and the sweep of assets nothing uses.</summary>
    public override void Unload(IReadOnlyList<string> assetKeys, ReferenceInfo referenceInfo)
    {
        FolderCache.UnloadAssets(assetKeys, referenceInfo);
        FolderCache.DestroyUnusedAssets();
    }

    /// <summary>The pass over every entry no live referrer holds, then the sweep of assets nothing uses.</summary>
    public override void UnloadUnused()
    {
        FolderCache.UnloadUnusedAssets();
        FolderCache.DestroyUnusedAssets();
    }

    private string Check(string assetKey)
    {
        if (string.IsNullOrEmpty(assetKey))
            throw new ArgumentNullException(nameof(assetKey));
        if (!AllowUsingAssetPaths && Manifest is null)
            throw new InvalidOperationException($"{nameof(ResourceFolderResourceProvider)} is not initialized, use Initialize method before");
        string key = assetKey.ToLowerInvariant();
        if (!AllowUsingAssetPaths && !Manifest!.ContainsKey(key))
            throw new KeyNotFoundException("assetKey");
        return key;
    }
}

/// <summary>Entry points on the resource system that reach its bound resource-folder provider.</summary>
public static class ResourceFolderResourceProviderExtensions
{
    public static LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(this ResourceSystem resourceSystem, string assetKey, IReferrer referrer, OnProgress? onProgress, OnResponse<TAssetType> onResponse, RequestPriority priority = RequestPriority.Medium) =>
        resourceSystem.GetResourceProvider<ResourceFolderResourceProvider>().LoadAsset(assetKey, referrer, onResponse, onProgress, priority, null, LoadMode.Default);

    public static List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(this ResourceSystem resourceSystem, IReadOnlyList<string> assetKeys, IReferrer referrer, OnProgress? onProgress, OnResponse onResponse, RequestPriority priority = RequestPriority.Medium) =>
        resourceSystem.GetResourceProvider<ResourceFolderResourceProvider>().LoadAssets<TAssetType>(assetKeys, referrer, onResponse, onProgress, priority, null, LoadMode.Default);

    public static void UnloadUnused(this ResourceSystem resourceSystem) => resourceSystem.GetResourceProvider<ResourceFolderResourceProvider>().UnloadUnused();
}
