// Assets from the built-in resource folder, by a key-to-path manifest or by plain paths.
using Engine.Content;
using Engine.Frame;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.Requests;

namespace Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>
/// An asset provider over the built-in resource folder: keys map to paths through <see cref="Manifest"/>, or, with
/// <see cref="AllowUsingAssetPaths"/>, keys the manifest lacks are used as paths. Scenes come from open scene bundles.
/// </summary>
public sealed class ResourceFolderResourceProvider : AssetsProviderWithMemoryCache
{
    public ResourceFolderResourceProvider(FrameHost host, EngineSceneLoader scenes, ResourceFolder folder, AssetReaders readers, int maxAssetsLoadingsCount, bool allowUsingAssetPaths)
        : base(host, scenes)
    {
        // FolderCache and AssetMemoryCache are the same object: the base class works through the
        // general property, this class through the typed one.
        FolderCache = new ResourceFolderAssetMemoryCache(host, folder, readers, maxAssetsLoadingsCount);
        AssetMemoryCache = FolderCache;
        Readers = readers;
        AllowUsingAssetPaths = allowUsingAssetPaths;
    }

    /// <summary>
    /// Null until Initialize is called. Until then every load that goes through Check throws,
    /// unless AllowUsingAssetPaths is set.
    /// </summary>
    public ResourceFolderManifest? Manifest { get; private set; }

    public ResourceFolderAssetMemoryCache FolderCache { get; }

    public bool AllowUsingAssetPaths { get; }

    public AssetReaders Readers { get; }

    public void Initialize(ResourceFolderManifest manifest) => Manifest = manifest;

    /// <summary>
    /// The lookup uses the lower-case form because manifest keys are lower case and compared
    /// ordinally: "UI/Icon" finds the entry "ui/icon". Without a match the argument comes back
    /// exactly as passed, to be used as a path.
    /// </summary>
    public string GetAssetsPath(string assetKeyOrPath) =>
        Manifest is not null && Manifest.TryGetValue(assetKeyOrPath.ToLowerInvariant(), out string? path) ? path : assetKeyOrPath;

    public override LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(string assetKey, IReferrer referrer, OnResponse<TAssetType> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default)
    {
        string key = Check(assetKey);
        // A forced reference's referrer takes precedence, so the check below tests the one that
        // will hold the asset. If the forced reference has no referrer, the argument is tested
        // instead, but the forced reference is still the one stored.
        IReferrer holder = forceReferenceInfo?.Referrer ?? referrer;
        if (holder is null || holder.IsDisposed())
            throw new ArgumentNullException(nameof(referrer));
        ReferenceInfo reference = forceReferenceInfo ?? new ReferenceInfo(holder, key);
        var request = new LoadAssetRequest<TAssetType>(key, reference, OnMainThread(onResponse, $"asset '{key}'"), onProgress ?? ProgressDummy, priority, GetRequestLoadMode(loadMode)) { Log = Host.Log };
        Type storage = StorageType<TAssetType>(Readers);
        // Set after construction because the action uses the request itself. It runs only when the
        // request is processed, so the path comes from the manifest of that moment, and a priority
        // changed while queued is passed on to the cache.
        request.ProcessAction = () => FolderCache.LoadAsset(key, storage, GetAssetsPath(key), reference, request.OnProgress, r =>
        {
            if (r.HasErrors)
                request.Complete(r.Error);
            else
                request.CompleteAsset(r.Object);
        }, request.Priority);
        // A hit completes the request here and never enters the system's queue; the caller gets a
        // request that is already answered. GetAsset also records the reference, so the asset is
        // held from now on.
        if (FolderCache.Contains(key, storage))
            request.CompleteAsset(FolderCache.GetAsset(key, reference, throwException: true));
        else
            System.AddRequest(request);
        return request;
    }

    /// <summary>
    /// Loads on the calling thread, past the request system and its priorities, and returns the
    /// asset itself. The same key and referrer checks apply as in the asynchronous overload, but
    /// failures reach the caller as exceptions.
    /// </summary>
    public override TAssetType LoadAsset<TAssetType>(string assetKey, IReferrer referrer, ReferenceInfo? forceReferenceInfo = null)
    {
        string key = Check(assetKey);
        IReferrer holder = forceReferenceInfo?.Referrer ?? referrer;
        if (holder is null || holder.IsDisposed())
            throw new ArgumentNullException(nameof(referrer));
        ReferenceInfo reference = forceReferenceInfo ?? new ReferenceInfo(holder, assetKey);
        // The cache works with the storage type chosen for TAssetType, so the result still has to
        // be cast to the type the caller asked for.
        return LoadAssetRequest<TAssetType>.CastAsset(key, FolderCache.LoadAssetSync(key, StorageType<TAssetType>(Readers), GetAssetsPath(assetKey), reference));
    }

    public override List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(IReadOnlyList<string> assetKeys, IReferrer referrer, OnResponse onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default)
    {
        ArgumentNullException.ThrowIfNull(assetKeys);
        // The whole batch is checked before anything starts. Otherwise Check would throw at the
        // first unknown key, after loads for the earlier ones had begun. With 3 keys of which 1 is
        // unknown, nothing is loaded and the message reads "1 of 3"; without a manifest every key
        // counts as missing.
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
        // Each key goes through the single-asset overload with the same referrer, priority and
        // mode, so it is cached and referenced on its own; the caller's onResponse covers the
        // batch.
        return LoadEach<TAssetType>(assetKeys, once, onProgress, (key, response, progress) => LoadAsset(key, referrer, response, progress, priority, forceReferenceInfo, loadMode));
    }

    /// <summary>
    /// Scene keys go to the scene manager as given: they are neither lower-cased nor looked up in
    /// the manifest, so scenes load without Initialize.
    /// </summary>
    public override LoadSceneRequest LoadScene(string sceneKey, OnResponse<LoadedScene> onResponse, OnProgress? onProgress = null, LoadSceneMode loadSceneMode = LoadSceneMode.Single, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default)
    {
        if (string.IsNullOrEmpty(sceneKey))
            throw new ArgumentNullException(nameof(sceneKey));
        var request = new LoadSceneRequest(sceneKey, loadSceneMode, onResponse, onProgress ?? ProgressDummy, priority, GetRequestLoadMode(loadMode), SceneManager) { Log = Host.Log };
        // The action needs the request's own referrer, which exists only once the request has been
        // built, so it is assigned afterwards.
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
        // This request never enters the system. It supplies the referrer that holds the scene, and
        // its callbacks do nothing because the result is returned directly.
        var request = new LoadSceneRequest(sceneKey, loadSceneMode, _ => { }, ProgressDummy, RequestPriority.Medium, LoadMode.Offline, SceneManager);
        // Marks the request as processed before the load, with no action of its own to run;
        // Complete then closes it with the loaded scene.
        request.ProcessRequest();
        LoadedScene loaded = SceneManager.LoadScene(sceneKey, request.Referrer, loadSceneMode);
        request.Complete(loaded);
        return loaded;
    }

    /// <summary>
    /// Counts an asset of any type under the key. Check runs first, so an empty key, or one the
    /// manifest lacks when paths aren't allowed, throws instead of giving false.
    /// </summary>
    public override bool IsInMemory(string assetKey) => FolderCache.Contains(Check(assetKey));

    /// <summary>Drops the reference from the keys, then the pass and the sweep of assets nothing uses.</summary>
    public override void Unload(IReadOnlyList<string> assetKeys, ReferenceInfo referenceInfo)
    {
        // Has to come before the sweep: only assets the cache has already let go are on the list
        // that DestroyUnusedAssets goes through.
        FolderCache.UnloadAssets(assetKeys, referenceInfo);
        FolderCache.DestroyUnusedAssets();
    }

    /// <summary>The pass over every entry no live referrer holds, then the sweep of assets nothing uses.</summary>
    public override void UnloadUnused()
    {
        FolderCache.UnloadUnusedAssets();
        FolderCache.DestroyUnusedAssets();
    }

    /// <summary>
    /// Validates a key and returns its lower-case form, under which the cache stores assets. An
    /// empty key, a missing manifest and an unknown key each throw a different exception type; with
    /// AllowUsingAssetPaths only the empty key is refused.
    /// </summary>
    private string Check(string assetKey)
    {
        if (string.IsNullOrEmpty(assetKey))
            throw new ArgumentNullException(nameof(assetKey));
        if (!AllowUsingAssetPaths && Manifest is null)
            throw new InvalidOperationException($"{nameof(ResourceFolderResourceProvider)} is not initialized, use Initialize method before");
        string key = assetKey.ToLowerInvariant();
        // The manifest can't be null here: with paths disallowed, the check above has already
        // thrown.
        if (!AllowUsingAssetPaths && !Manifest!.ContainsKey(key))
            throw new KeyNotFoundException("assetKey");
        return key;
    }
}
