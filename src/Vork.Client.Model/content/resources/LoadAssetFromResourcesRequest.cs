namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A load of one asset from the built-in resource folder.</summary>
public sealed class LoadAssetFromResourcesRequest(string assetKey, Type assetType, string assetPath, RequestPriority priority)
    : LoadAssetToMemoryRequest(assetKey, assetType, priority)
{
    public string AssetPath { get; } = assetPath;
}
