// Cached assets with the references that hold them, the queue of loads in flight, and asset locks.
using Engine.Content;
using Zel.Common.Responses;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>One cached asset and the references that hold it.</summary>
public sealed class CachedAssetInfo
{
    public CachedAssetInfo(string key, EngineAsset asset, ReferenceInfo referenceInfo)
    {
        Key = key;
        Asset = asset;
        ReferenceInfos.Add(referenceInfo);
    }

    public string Key { get; }

    public EngineAsset Asset { get; set; }

    public List<ReferenceInfo> ReferenceInfos { get; } = [];

    public void AddReference(ReferenceInfo probe)
    {
        if (!ContainsReference(probe))
            ReferenceInfos.Add(probe);
    }

    public void RemoveReference(ReferenceInfo probe) => ReferenceInfos.RemoveAll(stored => Matches(probe, stored));

    public bool ContainsReference(ReferenceInfo probe)
    {
        for (int i = 0; i < ReferenceInfos.Count; i++)
        {
            if (Matches(probe, ReferenceInfos[i]))
                return true;
        }
        return false;
    }

    public bool RemoveReferenceInfos(IReferrer referrer)
    {
        bool found = false;
        for (int i = ReferenceInfos.Count - 1; i >= 0; i--)
        {
            if (i < ReferenceInfos.Count && ReferenceEquals(ReferenceInfos[i].Referrer, referrer))
            {
                RemoveReference(ReferenceInfos[i]);
                found = true;
            }
        }
        return found;
    }

    /// <summary>No live referrer holds the asset.</summary>
    public bool IsFree() => ReferenceInfos.TrueForAll(static r => r.Referrer is null || r.Referrer.IsDisposed());

    // A stored reference without a request key stands for the entry's own key.
    private bool Matches(ReferenceInfo probe, ReferenceInfo stored) =>
        ReferenceEquals(probe.Referrer, stored.Referrer)
        && (string.Equals(probe.RequestKey, stored.RequestKey, StringComparison.Ordinal)
            || (string.IsNullOrEmpty(stored.RequestKey) && string.Equals(probe.RequestKey, Key, StringComparison.Ordinal)));
}

/// <summary>A pending cache load as its subscribers see it.</summary>
public class LoadingRequest<TResultType>
{
    public event OnProgress? ProgressChanged;

    public event Action<ObjectResponse<TResultType>>? LoadComplete;

    public virtual void OnProgressChanged(float progress) => ProgressChanged?.Invoke(progress);

    public virtual void OnLoadComplete(ObjectResponse<TResultType> response) => LoadComplete?.Invoke(response);
}

/// <summary>A load of one asset into a memory cache.</summary>
public class LoadAssetToMemoryRequest(string assetKey, Type assetType, RequestPriority priority) : LoadingRequest<EngineAsset>
{
    public string AssetKey { get; } = assetKey;

    public Type AssetType { get; } = assetType;

    public RequestPriority Priority { get; set; } = priority;
}

/// <summary>A load of one asset out of an open bundle.</summary>
public sealed class LoadAssetFromBundleRequest(string assetKey, Type assetType, AssetBundle assetBundle, RequestPriority priority)
    : LoadAssetToMemoryRequest(assetKey, assetType, priority)
{
    public AssetBundle AssetBundle { get; } = assetBundle;
}

/// <summary>A load of one asset from the built-in resource folder.</summary>
public sealed class LoadAssetFromResourcesRequest(string assetKey, Type assetType, string assetPath, RequestPriority priority)
    : LoadAssetToMemoryRequest(assetKey, assetType, priority)
{
    public string AssetPath { get; } = assetPath;
}

/// <summary>Who performs a cache's loads.</summary>
public interface IAssetsLoader<in TRequest>
{
    void ProcessRequest(TRequest request);

    EngineAsset ProcessRequestSync(TRequest request);
}

/// <summary>
/// Cached assets by lower-case key with the references that hold them. An entry leaves only in an unload pass, once
/// no live referrer holds it. Locks: <see cref="CachedAssets"/> for the entries.
/// </summary>
public abstract class AssetMemoryCacheBase : IDisposable
{
    /// <summary>The engine's base asset type: a request for it accepts any cached asset.</summary>
    public static readonly Type BaseAssetType = typeof(EngineAsset);

    protected AssetMemoryCacheBase(int maxActiveLoadings)
    {
        MaxActiveLoadings = maxActiveLoadings;
    }

    public int MaxActiveLoadings { get; set; }

    public Dictionary<string, CachedAssetInfo> CachedAssets { get; } = new(StringComparer.Ordinal);

    public bool Contains(string assetKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetKey);
        lock (CachedAssets)
            return CachedAssets.ContainsKey(assetKey.ToLowerInvariant());
    }

    public bool Contains<TAsset>(string assetKey) => Contains(assetKey, typeof(TAsset));

    public bool Contains(string assetKey, Type assetType)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetKey);
        lock (CachedAssets)
            return CachedAssets.TryGetValue(assetKey.ToLowerInvariant(), out CachedAssetInfo? info) && IsRequiredType(assetType, info.Asset);
    }

    /// <summary>False for an absent or destroyed asset; else true for the base type or exactly the asset's own type.</summary>
    public static bool IsRequiredType(Type requiredType, EngineAsset? asset) =>
        asset is not null && !asset.IsDestroyed && (requiredType == BaseAssetType || requiredType == asset.AssetType);

    public EngineAsset? GetAsset(string assetKey, ReferenceInfo referenceInfo, bool throwException)
    {
        if (string.IsNullOrEmpty(assetKey))
            throw new ArgumentNullException(nameof(assetKey));
        ArgumentNullException.ThrowIfNull(referenceInfo);
        string key = assetKey.ToLowerInvariant();
        lock (CachedAssets)
        {
            if (CachedAssets.TryGetValue(key, out CachedAssetInfo? info))
            {
                info.AddReference(referenceInfo);
                return info.Asset;
            }
        }
        return throwException ? throw new KeyNotFoundException($"Asset with key '{key}' not found in cache, use load before") : null;
    }

    public void AddAsset(string assetKey, EngineAsset asset, ReferenceInfo referenceInfo)
    {
        lock (CachedAssets)
        {
            if (CachedAssets.TryGetValue(assetKey, out CachedAssetInfo? info))
            {
                info.AddReference(referenceInfo);
                if (!ReferenceEquals(info.Asset, asset))
                    OnAssetReleased(info.Asset);
                info.Asset = asset;
            }
            else
            {
                CachedAssets.Add(assetKey, new CachedAssetInfo(assetKey, asset, referenceInfo));
            }
        }
    }

    /// <summary>Drops <paramref name="referenceInfo"/> from the named entries, then sweeps every free entry.</summary>
    public List<string> UnloadAssets(IEnumerable<string> assetKeys, ReferenceInfo referenceInfo)
    {
        lock (CachedAssets)
        {
            foreach (string key in assetKeys)
            {
                if (CachedAssets.TryGetValue(key, out CachedAssetInfo? info) && info.ContainsReference(referenceInfo))
                    info.RemoveReference(referenceInfo);
            }
            return UnloadUnusedAssets();
        }
    }

    /// <summary>Drops every reference of <paramref name="referrer"/>, then sweeps every free entry.</summary>
    public List<string> UnloadReferrer(IReferrer referrer)
    {
        lock (CachedAssets)
        {
            foreach (CachedAssetInfo info in CachedAssets.Values)
                info.RemoveReferenceInfos(referrer);
            return UnloadUnusedAssets();
        }
    }

    public List<string> UnloadUnusedAssets()
    {
        lock (CachedAssets)
        {
            var removed = new List<string>();
            foreach ((string key, CachedAssetInfo info) in CachedAssets)
            {
                if (info.IsFree())
                    removed.Add(key);
            }
            foreach (string key in removed)
            {
                CachedAssets.Remove(key, out CachedAssetInfo? info);
                OnAssetReleased(info!.Asset);
            }
            return removed;
        }
    }

    /// <summary>Called under the entries' lock for the asset of every entry an unload pass removed, and for an asset
    /// that a load of another type replaced in its entry.</summary>
    protected virtual void OnAssetReleased(EngineAsset asset)
    {
    }

    public bool UnloadAsset(string assetKey, ReferenceInfo? referenceInfo)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetKey);
        string key = assetKey.ToLowerInvariant();
        lock (CachedAssets)
        {
            if (!CachedAssets.TryGetValue(key, out CachedAssetInfo? info))
                return false;
            if (referenceInfo is null)
                return CachedAssets.Remove(key);
            info.RemoveReference(referenceInfo);
            return info.IsFree() && CachedAssets.Remove(key);
        }
    }

    public void Dispose()
    {
        ReleaseUnmanagedResources();
        GC.SuppressFinalize(this);
    }

    protected virtual void ReleaseUnmanagedResources()
    {
        lock (CachedAssets)
            CachedAssets.Clear();
    }
}

/// <summary>
/// A memory cache with a priority queue of loads (one per key, shared by every caller of that key) and asset locks
/// that keep keys in use while a load needs them. <see cref="ActiveLoadings"/> counts the loading routines running,
/// so <see cref="AssetMemoryCacheBase.MaxActiveLoadings"/> caps them.
/// </summary>
public abstract class AssetMemoryCache<TRequest> : AssetMemoryCacheBase
    where TRequest : LoadAssetToMemoryRequest
{
    private readonly Dictionary<List<string>, List<string>> _locks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, List<List<string>>> _assetLocks = new(StringComparer.Ordinal);
    private bool _requireSorting;

    protected AssetMemoryCache(IAssetsLoader<TRequest>? assetsLoader, int maxActiveLoadings)
        : base(maxActiveLoadings)
    {
        AssetsLoader = assetsLoader;
    }

    public Dictionary<string, TRequest> LoadingMap { get; } = new(StringComparer.Ordinal);

    public List<TRequest> LoadingQueue { get; } = [];

    public IAssetsLoader<TRequest>? AssetsLoader { get; protected set; }

    public int ActiveLoadings { get; protected set; }

    public bool IsInUse(string assetKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetKey);
        string key = assetKey.ToLowerInvariant();
        lock (CachedAssets)
        {
            if (CachedAssets.ContainsKey(key))
                return true;
        }
        lock (LoadingQueue)
        {
            if (LoadingMap.ContainsKey(key))
                return true;
        }
        lock (_locks)
            return _assetLocks.ContainsKey(key);
    }

    public void LockAssets(List<string> assetKeys)
    {
        lock (_locks)
        {
            _locks[assetKeys] = [.. assetKeys];
            foreach (string key in assetKeys)
            {
                if (!_assetLocks.TryGetValue(key, out List<List<string>>? tokens))
                    _assetLocks[key] = tokens = [];
                tokens.Add(assetKeys);
            }
        }
    }

    public void UnlockAssets(List<string> assetKeys)
    {
        lock (_locks)
        {
            if (!_locks.TryGetValue(assetKeys, out List<string>? keys))
                throw new KeyNotFoundException(assetKeys.Count > 0 ? assetKeys[0] : "assetKeys");
            foreach (string key in keys)
            {
                if (_assetLocks.TryGetValue(key, out List<List<string>>? tokens))
                {
                    tokens.RemoveAll(t => ReferenceEquals(t, assetKeys));
                    if (tokens.Count == 0)
                        _assetLocks.Remove(key);
                }
            }
            _locks.Remove(assetKeys);
        }
    }

    /// <summary>Queues a load; the caller holds the queue lock and looked in <see cref="LoadingMap"/> first.</summary>
    public virtual void EnqueueLoadingRequest(TRequest request)
    {
        LoadingMap.Add(request.AssetKey, request);
        LoadingQueue.Add(request);
        request.LoadComplete += _ =>
        {
            lock (LoadingQueue)
            {
                if (LoadingMap.TryGetValue(request.AssetKey, out TRequest? current) && ReferenceEquals(current, request))
                    LoadingMap.Remove(request.AssetKey);
            }
        };
        _requireSorting = true;
    }

    /// <summary>The next load to start, highest priority first, or none.</summary>
    public virtual TRequest? DequeueLoadingRequest()
    {
        lock (LoadingQueue)
        {
            if (LoadingQueue.Count == 0)
                return null;
            if (_requireSorting)
            {
                LoadingQueue.Sort(static (a, b) => ((int)b.Priority).CompareTo((int)a.Priority));
                _requireSorting = false;
            }
            TRequest first = LoadingQueue[0];
            LoadingQueue.RemoveAt(0);
            return first;
        }
    }

    /// <summary>The generic pass: starts one queued load through the loader while below the cap.</summary>
    public virtual void ProcessQueue()
    {
        lock (LoadingQueue)
        {
            if (ActiveLoadings >= MaxActiveLoadings || DequeueLoadingRequest() is not { } request)
                return;
            ActiveLoadings++;
            AssetsLoader?.ProcessRequest(request);
        }
    }

    public override string ToString()
    {
        lock (CachedAssets)
            return $"ActiveLoadings: {ActiveLoadings}; MaxActiveLoadings: {MaxActiveLoadings}; Assets in cache {CachedAssets.Count}:\n{string.Join(", ", CachedAssets.Keys)}";
    }

    protected override void ReleaseUnmanagedResources()
    {
        base.ReleaseUnmanagedResources();
        lock (LoadingQueue)
        {
            LoadingMap.Clear();
            LoadingQueue.Clear();
        }
        lock (_locks)
        {
            _locks.Clear();
            _assetLocks.Clear();
        }
    }

    /// <summary>Counts one more loading routine and starts it on the main thread while fewer than the cap run.</summary>
    protected void StartLoadingRoutine(Engine.Frame.FrameHost host, Func<System.Collections.IEnumerator> routine)
    {
        lock (LoadingQueue)
        {
            if (ActiveLoadings >= MaxActiveLoadings || LoadingQueue.Count == 0)
                return;
            ActiveLoadings++;
        }
        host.RoutineManager.StartRoutineInMainThread(routine());
    }

    /// <summary>A loading routine ended.</summary>
    protected void LoadingRoutineEnded()
    {
        lock (LoadingQueue)
            ActiveLoadings--;
    }

    /// <summary>
    /// Loads <paramref name="request"/> now with <paramref name="load"/>; a request taken from the queue is completed
    /// for its waiting callers with the same asset or error. No asset is the error <paramref name="missing"/> names.
    /// </summary>
    protected EngineAsset LoadNow(TRequest request, Func<TRequest, EngineAsset?> load, Func<TRequest, string> missing)
    {
        bool wasQueued;
        lock (LoadingQueue)
            wasQueued = LoadingQueue.Remove(request);
        EngineAsset? asset;
        try
        {
            asset = load(request);
        }
        catch (Exception exception)
        {
            if (wasQueued)
                Fail(request, exception);
            throw;
        }
        lock (LoadingQueue)
        {
            if (asset is null)
            {
                var error = new InvalidOperationException(missing(request));
                if (wasQueued)
                    request.OnLoadComplete(new ObjectResponse<EngineAsset>(error));
                throw error;
            }
            if (wasQueued)
                request.OnLoadComplete(new ObjectResponse<EngineAsset>(asset));
            return asset;
        }
    }

    /// <summary>Completes a load with an error, under the queue lock.</summary>
    protected void Fail(TRequest request, Exception error)
    {
        lock (LoadingQueue)
            request.OnLoadComplete(new ObjectResponse<EngineAsset>(error));
    }
}
