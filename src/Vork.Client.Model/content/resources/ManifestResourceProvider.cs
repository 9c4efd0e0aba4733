// Assets out of the bundles the manifest describes: loads, locks, related bundles and unload passes.
using Engine.Content;
using Engine.Frame;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.AssetMemoryCache;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using Zel.ResourceSystem.ResourceProviders.Requests;

namespace Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider;

/// <summary>
/// Serves assets and scenes from the bundles of a <see cref="ResourceSystemManifest"/>: one asset key becomes the
/// bundles to open and the assets to load (the asset and its dependencies), loaded into
/// <see cref="AssetMemoryCache"/> under the caller's reference. The resource system's worker only starts a request;
/// the manifest walk, the bundle and asset bookkeeping and the unload passes run on the main thread, where callers get
/// their responses. Bundles no loaded asset or scene needs are closed by the unload passes.
/// </summary>
public sealed partial class ManifestResourceProvider : AssetsProviderWithMemoryCache
{
    /// <summary>
    /// Maps a bundle's name to the names of the bundles whose assets need something in it: if an
    /// asset in "ui" needs one in "shared", the entry "shared" contains "ui". FillRelatedBundles
    /// adds names and UnloadUnusedBundles prunes them.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> _relatedBundlesInMemory = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a bundle's name to the keys of the scenes it contains. Initialize builds it, and the
    /// unload pass uses it to tell scene bundles from asset bundles.
    /// </summary>
    private readonly Dictionary<string, List<string>> _sceneBundles = new(StringComparer.Ordinal);
    private readonly BundleLoader _bundleLoader;
    private readonly ResourceLoader _resourceLoader;
    private readonly AssetReaders _readers;

    public ManifestResourceProvider(FrameHost host, EngineSceneLoader scenes, AssetReaders readers, IFileLoader fileLoader, IFileCache fileCache, IFileCacheFileInfoProvider fileCacheFileInfoProvider, int maxAssetsLoadingsCount, LoadMode loadMode, bool autoUnloadUnusedBundles, bool forceSyncBundlesLoad)
        : base(host, scenes)
    {
        _readers = readers ?? throw new ArgumentNullException(nameof(readers));
        _resourceLoader = new ResourceLoader(fileLoader, fileCache, fileCacheFileInfoProvider);
        _bundleLoader = new BundleLoader(_resourceLoader, scenes) { Readers = readers };
        BundleMemoryCache = new BundlesAssetMemoryCache(host, maxAssetsLoadingsCount);
        // The base class and this class must work on one cache, so both properties refer to the
        // same object.
        AssetMemoryCache = BundleMemoryCache;
        AutoUnloadUnusedBundles = autoUnloadUnusedBundles;
        ForceSyncBundlesLoad = forceSyncBundlesLoad;
        LoadMode = loadMode;
    }

    /// <summary>
    /// Null until Initialize has run; the loading methods check this through CheckManifest and
    /// throw.
    /// </summary>
    public ResourceSystemManifest? Manifest { get; private set; }

    public BundlesAssetMemoryCache BundleMemoryCache { get; }

    /// <summary>
    /// When false, UnloadUnusedBundles returns at once, and bundles are closed through
    /// UnloadBundles instead, as scene unloading does.
    /// </summary>
    public bool AutoUnloadUnusedBundles { get; set; }

    /// <summary>
    /// When true, bundles are first opened synchronously, with the asynchronous path as a fallback;
    /// see LoadBundlesInternal.
    /// </summary>
    public bool ForceSyncBundlesLoad { get; set; }

    public BundleLoader BundleLoader => _bundleLoader;

    /// <summary>The readers its bundles turn entries into assets with.</summary>
    public AssetReaders Readers => _readers;

    /// <summary>
    /// Must run before any load. Both maps describe the previous manifest's bundles by name, so
    /// they are emptied before the scene map is rebuilt from the new one.
    /// </summary>
    public void Initialize(ResourceSystemManifest manifest)
    {
        Manifest = manifest ?? throw new ArgumentNullException(nameof(manifest));
        _relatedBundlesInMemory.Clear();
        _sceneBundles.Clear();
        foreach (string scene in manifest.SceneInfos!.Keys)
        {
            string bundle = manifest.GetBundleByAssetName(scene).Name;
            if (!_sceneBundles.TryGetValue(bundle, out List<string>? scenes))
                _sceneBundles[bundle] = scenes = [];
            scenes.Add(scene);
        }
    }

    /// <summary>
    /// An asset already cached under the same storage type completes the request before this method
    /// returns, and the request is never queued. Otherwise the system starts it and ProcessAsset
    /// does the work on the main thread. The cached path still goes through GetAsset with the
    /// reference, so the new holder is passed to the cache.
    /// </summary>
    public override LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(string assetKey, IReferrer referrer, OnResponse<TAssetType> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default)
    {
        (string key, ReferenceInfo reference) = Prepare(assetKey, forceReferenceInfo?.Referrer ?? referrer, forceReferenceInfo);
        var request = new LoadAssetRequest<TAssetType>(key, reference, OnMainThread(onResponse, $"asset '{key}'"), onProgress ?? ProgressDummy, priority, GetRequestLoadMode(loadMode))
        {
            Log = Host.Log,
        };
        request.ProcessAction = () => OnMainThread(request, () => ProcessAsset(request, StorageType<TAssetType>()));
        if (BundleMemoryCache.Contains(key, StorageType<TAssetType>()))
            request.CompleteAsset(BundleMemoryCache.GetAsset(key, reference, throwException: true));
        else
            System.AddRequest(request);
        return request;
    }

    /// <summary>
    /// Does in one call what ProcessAsset does in callbacks: lock, open the bundles, load the
    /// assets, unlock. Errors are thrown to the caller, and the finally block releases the locks
    /// either way.
    /// </summary>
    public override TAssetType LoadAsset<TAssetType>(string assetKey, IReferrer referrer, ReferenceInfo? forceReferenceInfo = null)
    {
        (string key, ReferenceInfo reference) = Prepare(assetKey, forceReferenceInfo?.Referrer ?? referrer, forceReferenceInfo);
        Type storage = StorageType<TAssetType>();
        if (BundleMemoryCache.Contains(key, storage))
            return LoadAssetRequest<TAssetType>.CastAsset(key, BundleMemoryCache.GetAsset(key, reference, throwException: true));
        List<AssetInfo> assets = Manifest!.GetAssetWithDependencies(key, null);
        List<string> names = Names(assets);
        // The names are locked before the bundles are opened, when the new reference does not hold
        // the assets yet. Every LockAssets call needs one UnlockAssets call with the same names.
        BundleMemoryCache.LockAssets(names);
        try
        {
            Dictionary<BundleInfo, AssetBundle> bundles = _bundleLoader.GetBundles(DistinctBundles(assets));
            Dictionary<string, EngineAsset> loaded = BundleMemoryCache.LoadAssets(key, storage, GetAssetBundleMap(key, assets, bundles), reference);
            return LoadAssetRequest<TAssetType>.CastAsset(key, loaded[key]);
        }
        finally
        {
            BundleMemoryCache.UnlockAssets(names);
        }
    }

    /// <summary>
    /// Starts one LoadAsset per key and answers once for the whole group. The keys are checked up
    /// front, so one missing key throws before any load has started. A forced reference's referrer
    /// takes precedence over the referrer argument.
    /// </summary>
    public override List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(IReadOnlyList<string> assetKeys, IReferrer referrer, OnResponse onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default)
    {
        CheckManifest();
        IReferrer holder = forceReferenceInfo?.Referrer ?? referrer ?? throw new ArgumentNullException(nameof(referrer));
        CheckAssetKeys(assetKeys);
        OnResponse once = OnMainThread(onResponse, $"assets '{string.Join(", ", assetKeys)}'");
        // An empty list has no single load that could trigger the group's response, so success is
        // reported here.
        if (assetKeys.Count == 0)
        {
            once(new SimpleResponse());
            return [];
        }
        return LoadEach<TAssetType>(assetKeys, once, onProgress, (key, response, progress) => LoadAsset(key, holder, response, progress, priority, forceReferenceInfo, loadMode));
    }

    /// <summary>Fetches the bundles of the assets and their dependencies into the file cache, in the provider's own mode.</summary>
    public LoadBundlesRequest PreLoadAssets(IReadOnlyList<string> assetKeys, OnResponse onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium)
    {
        CheckManifest();
        CheckAssetKeys(assetKeys);
        // Merges the dependency lists without duplicates: two keys that both need one texture list
        // it once, and DistinctBundles then reduces the assets to their bundles.
        var assets = new List<AssetInfo>();
        foreach (string key in assetKeys)
        {
            foreach (AssetInfo info in Manifest!.GetAssetWithDependencies(key, null))
            {
                if (!assets.Contains(info))
                    assets.Add(info);
            }
        }
        return LoadBundles(DistinctBundles(assets), onResponse, onProgress, loadToMemory: false, priority, LoadMode.Default);
    }

    /// <summary>
    /// With loadToMemory the bundles are opened through the bundle loader; without it their files
    /// are only downloaded. A null and an empty list are both refused with ArgumentNullException.
    /// </summary>
    public LoadBundlesRequest LoadBundles(IReadOnlyList<BundleInfo> bundleInfos, OnResponse onResponse, OnProgress? onProgress = null, bool loadToMemory = false, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default)
    {
        if (bundleInfos is null || bundleInfos.Count == 0)
            throw new ArgumentNullException(nameof(bundleInfos));
        var names = new List<string>(bundleInfos.Count);
        foreach (BundleInfo bundle in bundleInfos)
            names.Add(bundle.Name);
        var request = new LoadBundlesRequest(bundleInfos, OnMainThread(onResponse, $"bundles '{string.Join(", ", names)}'"), onProgress ?? ProgressDummy, loadToMemory, priority, GetRequestLoadMode(loadMode))
        {
            Log = Host.Log,
        };
        request.ProcessAction = () => OnMainThread(request, () =>
        {
            // Only the outcome is passed on; the opened bundles stay with the bundle loader and
            // are not handed to the caller.
            if (request.LoadToMemory)
                LoadBundlesInternal(request.BundleInfos, request.LoadMode, request.OnProgress, r => request.Complete(r.Error));
            else
                _resourceLoader.DownloadContents(request.BundleInfos, request.LoadMode, request.OnProgress, r => request.Complete(r.Error));
        });
        System.AddRequest(request);
        return request;
    }

    /// <summary>
    /// The reference is dropped first, because the bundle pass that follows decides by which assets
    /// are still in use.
    /// </summary>
    public override void Unload(IReadOnlyList<string> assetKeys, ReferenceInfo referenceInfo)
    {
        BundleMemoryCache.UnloadAssets(assetKeys, referenceInfo);
        UnloadUnusedBundles();
    }

    public override void UnloadUnused()
    {
        BundleMemoryCache.UnloadUnusedAssets();
        UnloadUnusedBundles();
    }

    public void UnloadWithDependencies(string assetKey, IReferrer referrer) => UnloadWithDependencies(assetKey, new ReferenceInfo(referrer, assetKey));

    /// <summary>
    /// Walks the manifest again to get the same asset list that loading this key produced, then
    /// drops the given reference from all of it. The reference must equal the one used for loading.
    /// </summary>
    public void UnloadWithDependencies(string assetKey, ReferenceInfo referenceInfo)
    {
        CheckManifest();
        Unload(Names(Manifest!.GetAssetWithDependencies(assetKey, null)), referenceInfo);
    }

    /// <summary>Closes the bundles; unless <paramref name="unloadUsedBundles"/>, only those none of whose assets is in use.</summary>
    public void UnloadBundles(IEnumerable<BundleInfo> bundlesToUnload, bool unloadUsedBundles)
    {
        // Chosen first and closed in one call, so the in-use test sees the state before any of
        // these bundles is closed.
        var closing = new List<BundleInfo>();
        foreach (BundleInfo bundle in bundlesToUnload)
        {
            if (unloadUsedBundles || !AnyInUse(bundle))
                closing.Add(bundle);
        }
        _bundleLoader.UnloadBundles(closing);
    }

    /// <summary>
    /// An asset the manifest does not know throws instead of returning false.
    /// </summary>
    public override bool IsInMemory(string assetKey)
    {
        CheckManifest();
        CheckAssetKey(assetKey);
        return base.IsInMemory(assetKey);
    }

    public override string ToString() =>
        $"{BundleMemoryCache.GetType().Name}: {BundleMemoryCache}\n{_resourceLoader.GetType().Name}: {_resourceLoader}\n{_bundleLoader.GetType().Name}: {_bundleLoader}\n";

    public override void Dispose()
    {
        base.Dispose();
        _bundleLoader.Dispose();
    }

    private Type StorageType<T>() => StorageType<T>(_readers);

    /// <summary>
    /// Shared entry check of both LoadAsset methods. The key is lower-cased, so "UI/Icon" and
    /// "ui/icon" meet in one cache entry. A disposed referrer is refused like a null one, since it
    /// could not hold the asset. Without a forced reference the asset is held under the referrer
    /// and its own key.
    /// </summary>
    private (string Key, ReferenceInfo Reference) Prepare(string assetKey, IReferrer? referrer, ReferenceInfo? forceReferenceInfo)
    {
        if (string.IsNullOrEmpty(assetKey))
            throw new ArgumentNullException(nameof(assetKey));
        if (referrer is null || referrer.IsDisposed())
            throw new ArgumentNullException(nameof(referrer));
        string key = assetKey.ToLowerInvariant();
        CheckManifest();
        if (!Manifest!.AssetInfos.ContainsKey(key))
            throw new KeyNotFoundException("The manifest has no asset '" + key + "'.");
        return (key, forceReferenceInfo ?? new ReferenceInfo(referrer, key));
    }

    /// <summary>
    /// Opens the bundles, then loads the asset with its dependencies. Each stage fills half of the
    /// progress: p = 0.6 reports 0.3 while bundles load and 0.8 while assets load. The locks taken
    /// here must be released on every way out: bundle failure, asset completion, and an exception
    /// in either stage.
    /// </summary>
    private void ProcessAsset<TAssetType>(LoadAssetRequest<TAssetType> request, Type storage)
    {
        string key = request.AssetKey;
        List<AssetInfo> assets = Manifest!.GetAssetWithDependencies(key, null);
        List<string> names = Names(assets);
        BundleMemoryCache.LockAssets(names);
        try
        {
            LoadBundlesInternal(DistinctBundles(assets), request.LoadMode, p => request.OnProgress(0.5f * p), bundles =>
            {
                if (bundles.HasErrors)
                {
                    BundleMemoryCache.UnlockAssets(names);
                    request.Complete(bundles.Error);
                    return;
                }
                try
                {
                    // The request's own reference goes to the cache here, before the completion
                    // callback releases the locks.
                    BundleMemoryCache.LoadAssets(key, storage, GetAssetBundleMap(key, assets, bundles.Object!), request.ReferenceInfo, p => request.OnProgress(0.5f + (0.5f * p)), loaded =>
                    {
                        BundleMemoryCache.UnlockAssets(names);
                        // The result holds the dependencies as well; only the asset the caller
                        // asked for completes the request.
                        if (loaded.HasErrors)
                            request.Complete(loaded.Error);
                        else
                            request.CompleteAsset(loaded.Object![key]);
                    }, request.Priority);
                }
                catch (Exception exception)
                {
                    // This callback can run after ProcessAsset has returned, where the outer catch
                    // no longer applies, so it unlocks and reports the exception through the
                    // request itself.
                    BundleMemoryCache.UnlockAssets(names);
                    request.Complete(exception);
                }
            });
        }
        catch
        {
            // Covers an exception thrown while the bundle load is being started; rethrowing leaves
            // the reporting to the code that called this method.
            BundleMemoryCache.UnlockAssets(names);
            throw;
        }
    }

    /// <summary>
    /// Opens bundles for ProcessAsset and for LoadBundles. In forced synchronous mode GetBundles is
    /// tried first; it takes no load mode or progress callback, so those two apply only when
    /// LoadBundles of the loader runs.
    /// </summary>
    private void LoadBundlesInternal(IReadOnlyList<BundleInfo> bundleInfos, LoadMode loadMode, OnProgress onProgress, OnResponse<Dictionary<BundleInfo, AssetBundle>> onResponse)
    {
        if (!ForceSyncBundlesLoad)
        {
            _bundleLoader.LoadBundles(bundleInfos, loadMode, onProgress, onResponse);
            return;
        }
        Host.Dispatch(() =>
        {
            Dictionary<BundleInfo, AssetBundle> bundles;
            try
            {
                bundles = _bundleLoader.GetBundles(bundleInfos);
            }
            catch (InvalidOperationException)
            {
                // An InvalidOperationException is taken to mean that the bundles cannot be opened
                // synchronously, so the asynchronous load takes over and answers later. Other
                // exception types are not caught here.
                _bundleLoader.LoadBundles(bundleInfos, loadMode, onProgress, onResponse);
                return;
            }
            // Kept outside the try block, so that an InvalidOperationException thrown by the
            // callback does not start a second load and a second response.
            onResponse(new ObjectResponse<Dictionary<BundleInfo, AssetBundle>>(bundles));
        });
    }

    /// <summary>
    /// Gives each asset the open bundle it comes from. Every bundle of the assets must be in
    /// loadedBundles, or the lookup throws. It also records the links between these bundles, which
    /// later unload passes rely on.
    /// </summary>
    private Dictionary<string, AssetBundle> GetAssetBundleMap(string assetKey, List<AssetInfo> assetsToLoad, Dictionary<BundleInfo, AssetBundle> loadedBundles)
    {
        var map = new Dictionary<string, AssetBundle>(StringComparer.Ordinal);
        var bundleNames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (AssetInfo asset in assetsToLoad)
        {
            BundleInfo bundle = Manifest!.GetBundleByAssetName(asset.Name);
            map[asset.Name] = loadedBundles[bundle];
            bundleNames[asset.Name] = bundle.Name;
        }
        FillRelatedBundles(assetKey, bundleNames);
        return map;
    }

    /// <summary>
    /// Walks the manifest a second time, now collecting what each asset needs, and files the
    /// dependent's bundle under the needed asset's bundle. An asset and its need in one bundle make
    /// that bundle its own dependent; this does not keep it open, because CanGo accepts a name that
    /// is itself a candidate.
    /// </summary>
    private void FillRelatedBundles(string mainAsset, Dictionary<string, string> assetBundleNameMap)
    {
        var dependencies = new Dictionary<AssetInfo, List<AssetInfo>>();
        Manifest!.GetAssetWithDependencies(mainAsset, dependencies);
        foreach ((AssetInfo asset, List<AssetInfo> needs) in dependencies)
        {
            // An asset missing from the map yields an empty name, which is logged and still
            // recorded. CanGo never lets an empty name go, so the holder stays open.
            string dependent = assetBundleNameMap.GetValueOrDefault(asset.Name) ?? string.Empty;
            foreach (AssetInfo need in needs)
            {
                string holder = assetBundleNameMap[need.Name];
                if (!_relatedBundlesInMemory.TryGetValue(holder, out HashSet<string>? set))
                    _relatedBundlesInMemory[holder] = set = new HashSet<string>(StringComparer.Ordinal);
                if (dependent.Length == 0)
                    Host.Log.Error($"[Zel.ResourceSystem] ManifestResourceProvider: adding empty bundle name as related bundle for '{holder}'");
                set.Add(dependent);
            }
        }
    }

    /// <summary>
    /// Collects open bundles that nothing uses directly, strikes out those a remaining bundle still
    /// depends on, forgets the dependents that are going, then unloads the scenes and closes the
    /// bundles. Assets must have been released beforehand, since the first step asks the cache what
    /// is in use.
    /// </summary>
    private void UnloadUnusedBundles()
    {
        if (!AutoUnloadUnusedBundles || Manifest is null)
            return;
        var candidates = new List<(BundleInfo Bundle, List<LoadedScene>? Scenes)>();
        BundleInfo[] open;
        // The open bundles are copied under the lock, and the whole pass then works on that one
        // snapshot.
        lock (_bundleLoader.Bundles)
            open = [.. _bundleLoader.Bundles.Keys];
        foreach (BundleInfo bundle in open)
        {
            // A scene bundle becomes a candidate only when at least one of its scenes is loaded
            // and every loaded one has a disposed referrer. A bundle opened shortly before its
            // scene appears in LoadedScenes is therefore left alone.
            if (_sceneBundles.TryGetValue(bundle.Name, out List<string>? sceneKeys))
            {
                var found = new List<LoadedScene>();
                bool held = false;
                foreach (string sceneKey in sceneKeys)
                {
                    LoadedScene? scene = SceneManager.LoadedScenes.Find(s => string.Equals(s.SceneName, sceneKey, StringComparison.OrdinalIgnoreCase));
                    if (scene is null)
                        continue;
                    found.Add(scene);
                    held |= !scene.SceneReferrer.IsDisposed();
                }
                if (found.Count > 0 && !held)
                    candidates.Add((bundle, found));
            }
            else if (!AnyInUse(bundle))
            {
                candidates.Add((bundle, null));
            }
        }
        if (candidates.Count == 0)
            return;
        // Striking out one candidate can make another one needed, so the scan repeats until a
        // round removes nothing. Take candidates ui and shared, where shared is needed by ui and
        // ui by the open bundle hud: round one keeps shared, as ui is still a candidate, then
        // removes ui; round two removes shared; round three changes nothing.
        bool removed;
        do
        {
            removed = false;
            // Runs backwards so that RemoveAt does not shift entries that are still to be visited.
            for (int i = candidates.Count - 1; i >= 0; i--)
            {
                if (_relatedBundlesInMemory.TryGetValue(candidates[i].Bundle.Name, out HashSet<string>? dependents) && dependents.Count > 0)
                {
                    int canGo = 0;
                    foreach (string name in dependents)
                    {
                        if (CanGo(name, candidates, open))
                            canGo++;
                    }
                    // Every dependent must be able to go; a single remaining one keeps this bundle
                    // open.
                    if (canGo < dependents.Count)
                    {
                        candidates.RemoveAt(i);
                        removed = true;
                    }
                }
            }
        }
        while (removed);
        // Done only when the candidate list is final, otherwise links of bundles that stay open
        // would be lost. Names of bundles no longer open are dropped too.
        foreach (HashSet<string> dependents in _relatedBundlesInMemory.Values)
            dependents.RemoveWhere(name => CanGo(name, candidates, open));
        foreach ((BundleInfo _, List<LoadedScene>? scenes) in candidates)
        {
            if (scenes is null)
                continue;
            // Scenes go before the bundles they came from. The scene manager is called directly
            // because this class's UnloadScene would release the scene's assets and so enter this
            // pass again.
            foreach (LoadedScene scene in scenes)
                SceneManager.UnloadScene(scene);
        }
        var closing = new List<BundleInfo>(candidates.Count);
        foreach ((BundleInfo bundle, _) in candidates)
            closing.Add(bundle);
        _bundleLoader.UnloadBundles(closing);
    }

    /// <summary>
    /// Tells whether a dependent no longer keeps a bundle open: it is closing in this pass, or it
    /// was not open when the pass began. An empty name matches no bundle and counts as still
    /// needing it.
    /// </summary>
    private static bool CanGo(string name, List<(BundleInfo Bundle, List<LoadedScene>? Scenes)> candidates, BundleInfo[] open)
    {
        if (name.Length == 0)
            return false;
        if (candidates.Exists(c => c.Bundle.Name == name))
            return true;
        return !Array.Exists(open, b => b.Name == name);
    }

    /// <summary>
    /// One asset in use is enough to keep the whole bundle.
    /// </summary>
    private bool AnyInUse(BundleInfo bundle)
    {
        foreach (string asset in bundle.AssetInfos)
        {
            if (BundleMemoryCache.IsInUse(asset))
                return true;
        }
        return false;
    }

    private static List<string> Names(List<AssetInfo> assets)
    {
        var names = new List<string>(assets.Count);
        foreach (AssetInfo asset in assets)
            names.Add(asset.Name);
        return names;
    }

    /// <summary>
    /// Lists each bundle once, in the order its first asset appears: assets from bundles A, B, A
    /// give A, B.
    /// </summary>
    private List<BundleInfo> DistinctBundles(List<AssetInfo> assets)
    {
        var bundles = new List<BundleInfo>();
        foreach (AssetInfo asset in assets)
        {
            BundleInfo bundle = Manifest!.GetBundleByAssetName(asset.Name);
            if (!bundles.Contains(bundle))
                bundles.Add(bundle);
        }
        return bundles;
    }

    private void CheckManifest()
    {
        if (Manifest is null)
            throw new InvalidOperationException($"{nameof(ManifestResourceProvider)} is not initialized, use Initialize method before");
    }

    private void CheckAssetKey(string assetKey)
    {
        if (string.IsNullOrEmpty(assetKey))
            throw new ArgumentNullException(nameof(assetKey));
        if (!Manifest!.AssetInfos.ContainsKey(assetKey.ToLowerInvariant()))
            throw new KeyNotFoundException("The manifest has no asset '" + assetKey + "'.");
    }

    /// <summary>
    /// Gathers all missing keys before throwing, so one exception names them together, for example
    /// "2 of 5 requested assets". An empty list passes.
    /// </summary>
    private void CheckAssetKeys(IReadOnlyList<string> assetKeys)
    {
        ArgumentNullException.ThrowIfNull(assetKeys);
        var missing = new List<string>();
        foreach (string key in assetKeys)
        {
            if (!Manifest!.AssetInfos.ContainsKey(key))
                missing.Add(key);
        }
        if (missing.Count > 0)
            throw new InvalidOperationException($"{missing.Count} of {assetKeys.Count} requested assets not found in manifest:\n{string.Join(",", missing)}");
    }
}
