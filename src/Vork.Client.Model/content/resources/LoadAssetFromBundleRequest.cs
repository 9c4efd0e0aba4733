using Engine.Content;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A load of one asset out of an open bundle.</summary>
public sealed class LoadAssetFromBundleRequest(string assetKey, Type assetType, AssetBundle assetBundle, RequestPriority priority)
    : LoadAssetToMemoryRequest(assetKey, assetType, priority)
{
    public AssetBundle AssetBundle { get; } = assetBundle;
}
