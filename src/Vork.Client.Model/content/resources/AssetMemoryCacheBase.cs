using Engine.Content;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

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
