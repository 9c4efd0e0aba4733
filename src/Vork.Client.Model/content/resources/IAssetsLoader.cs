/*
 * Separates a cache's loads from the code that performs them, with one call that returns nothing
 * and one that returns the asset.
 */
using Engine.Content;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>Who performs a cache's loads.</summary>
public interface IAssetsLoader<in TRequest>
{
    void ProcessRequest(TRequest request);

    EngineAsset ProcessRequestSync(TRequest request);
}
