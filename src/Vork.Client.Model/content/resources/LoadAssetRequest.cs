using Engine.Content;
using Engine.Scene;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.Infrastructure;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Zel.ResourceSystem.ResourceProviders.Requests;

/// <summary>A load of one asset by key, held under <see cref="ReferenceInfo"/>.</summary>
public class LoadAssetRequest<TResourceType>(string assetKey, ReferenceInfo referenceInfo, OnResponse<TResourceType> onResponse, OnProgress? onProgress, RequestPriority priority, LoadMode loadMode)
    : NetResourceRequest<TResourceType>(loadMode, onResponse, onProgress, priority)
{
    public string AssetKey { get; } = assetKey;

    public ReferenceInfo ReferenceInfo { get; } = referenceInfo;

    /// <summary>Completes with the asset converted to the asked type, or with the conversion's error.</summary>
    public void CompleteAsset(EngineAsset? asset)
    {
        TResourceType converted;
        try
        {
            converted = CastAsset(AssetKey, asset);
        }
        catch (InvalidCastException exception)
        {
            Complete(exception);
            return;
        }
        Complete(converted);
    }

    /// <summary>
    /// The asset as <typeparamref name="TResourceType"/>: the asset itself, a settings asset's value, or, for a
    /// template, the template or a component its root carries.
    /// </summary>
    public static TResourceType CastAsset(string assetKey, EngineAsset? asset)
    {
        if (asset is null || asset.IsDestroyed)
            throw new InvalidCastException($"Unknown error occured while loading asset '{assetKey}'");
        if (asset is TResourceType same)
            return same;
        if (asset is SettingsAsset { Value: TResourceType value })
            return value;
        if (asset is TemplateAsset template)
        {
            if (template.Template is TResourceType node)
                return node;
            foreach (NodeComponent component in template.Template.Root.Components)
            {
                if (component is TResourceType found)
                    return found;
            }
        }
        throw new InvalidCastException($"Asset '{assetKey}' requested for load with wrong type '{typeof(TResourceType).Name}', instead of '{asset.AssetType.Name}' real asset type");
    }
}
