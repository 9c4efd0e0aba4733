using Engine.Content;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A load of one asset into a memory cache.</summary>
public class LoadAssetToMemoryRequest(string assetKey, Type assetType, RequestPriority priority) : LoadingRequest<EngineAsset>
{
    public string AssetKey { get; } = assetKey;

    public Type AssetType { get; } = assetType;

    public RequestPriority Priority { get; set; } = priority;
}
