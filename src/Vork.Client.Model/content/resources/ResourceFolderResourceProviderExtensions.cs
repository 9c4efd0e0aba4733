/*
 * Lets code that holds a resource system load or unload folder assets without fetching the
 * provider itself: each extension looks up the provider bound under exactly
 * ResourceFolderResourceProvider and forwards to it, so that provider must be bound first, or
 * GetResourceProvider throws InvalidOperationException.
 */
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.Requests;

namespace Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>Entry points on the resource system that reach its bound resource-folder provider.</summary>
public static class ResourceFolderResourceProviderExtensions
{
    /// <summary>
    /// The callbacks change places on the way: progress comes first here, while the provider takes
    /// the response first. The mode is fixed to LoadMode.Default.
    /// </summary>
    public static LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(this ResourceSystem resourceSystem, string assetKey, IReferrer referrer, OnProgress? onProgress, OnResponse<TAssetType> onResponse, RequestPriority priority = RequestPriority.Medium) =>
        resourceSystem.GetResourceProvider<ResourceFolderResourceProvider>().LoadAsset(assetKey, referrer, onResponse, onProgress, priority, null, LoadMode.Default);

    public static List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(this ResourceSystem resourceSystem, IReadOnlyList<string> assetKeys, IReferrer referrer, OnProgress? onProgress, OnResponse onResponse, RequestPriority priority = RequestPriority.Medium) =>
        resourceSystem.GetResourceProvider<ResourceFolderResourceProvider>().LoadAssets<TAssetType>(assetKeys, referrer, onResponse, onProgress, priority, null, LoadMode.Default);

    public static void UnloadUnused(this ResourceSystem resourceSystem) => resourceSystem.GetResourceProvider<ResourceFolderResourceProvider>().UnloadUnused();
}
