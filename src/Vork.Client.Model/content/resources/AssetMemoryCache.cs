// Cached assets with the references that hold them, the queue of loads in flight, and asset locks.
using Engine.Content;
using Zel.Common.Responses;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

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
