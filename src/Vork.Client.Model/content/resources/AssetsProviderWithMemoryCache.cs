/*
 * Gives providers a common front to an in-memory asset cache that a subclass assigns and that may
 * be null. Without one, lookups report nothing in memory, the loading limit reads 0 and ignores
 * writes, and release and disposal skip the cache. A successful get also records the referrer as a
 * holder of the asset, so it is more than a read.
 */
using Engine.Content;
using Engine.Frame;
using Zel.ResourceSystem.ResourceProviders.Requests;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A provider that owns an asset memory cache.</summary>
public abstract class AssetsProviderWithMemoryCache : AssetsProvider, IDisposable
{
    protected AssetsProviderWithMemoryCache(FrameHost host, EngineSceneLoader scenes)
        : base(host, scenes)
    {
    }

    public AssetMemoryCacheBase? AssetMemoryCache { get; protected set; }

    public int MaxAssetsLoadingsCount
    {
        get => AssetMemoryCache?.MaxActiveLoadings ?? 0;
        set
        {
            if (AssetMemoryCache is not null)
                AssetMemoryCache.MaxActiveLoadings = value;
        }
    }

    public virtual bool IsInMemory(string assetKey) => AssetMemoryCache?.Contains(assetKey) ?? false;

    public virtual TAssetType GetAsset<TAssetType>(string assetKey, IReferrer referrer)
    {
        if (!IsInMemory(assetKey))
            throw new InvalidOperationException($"Asset '{assetKey}' is not in memory");
        return LoadAssetRequest<TAssetType>.CastAsset(assetKey, AssetMemoryCache!.GetAsset(assetKey, new ReferenceInfo(referrer, string.Empty), throwException: true));
    }

    public override void Release(IReferrer referrer)
    {
        AssetMemoryCache?.UnloadReferrer(referrer);
        // UnloadReferrer has already swept the memory cache; this adds the subclass's own unload
        // pass, which runs even without a cache.
        UnloadUnused();
    }

    public virtual void Dispose()
    {
        AssetMemoryCache?.Dispose();
        GC.SuppressFinalize(this);
    }
}
