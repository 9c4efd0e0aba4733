/*
 * Forwards asset, bundle and scene calls made on a `ResourceSystem` to its manifest provider, so
 * callers need not fetch that provider themselves. A call looks the provider up with
 * `GetResourceProvider<Manifest>()` and hands its arguments on by position; nothing is kept
 * between calls. The overloads that take an `IEngineObject` first wrap it as a referrer and then
 * go through their `IReferrer` twin. Requests come back to the caller at once as objects, while
 * outcomes arrive through the callbacks.
 */
using Engine.Content;
using Engine.Scene;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using Zel.ResourceSystem.ResourceProviders.Requests;
using Manifest = Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.ManifestResourceProvider;

namespace Zel.ResourceSystem;

public static class ManifestResourceProviderExtensions
{
    /// <summary>
    /// `T` is inferred from the type of `onResponse`, so callers seldom write it out.
    /// </summary>
    public static LoadAssetRequest<T> LoadAsset<T>(this ResourceSystem resourceSystem, string assetKey, IReferrer referrer, OnResponse<T> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default) =>
        resourceSystem.GetResourceProvider<Manifest>().LoadAsset(assetKey, referrer, onResponse, onProgress, priority, forceReferenceInfo, loadMode);

    /// <summary>
    /// The wrapped referrer makes this call bind to the `IReferrer` overload above, which keeps the
    /// provider lookup in one place.
    /// </summary>
    public static LoadAssetRequest<T> LoadAsset<T>(this ResourceSystem resourceSystem, string assetKey, IEngineObject referrer, OnResponse<T> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default) =>
        resourceSystem.LoadAsset(assetKey, EngineObjectReferrer.Create(referrer), onResponse, onProgress, priority, forceReferenceInfo, loadMode);

    /// <summary>
    /// `OnResponse` carries no `T`, so callers must name the type: `LoadAssets&lt;Foo&gt;(keys,
    /// ...)`. The callback reports the outcome only, and the typed requests are in the returned
    /// list.
    /// </summary>
    public static List<LoadAssetRequest<T>> LoadAssets<T>(this ResourceSystem resourceSystem, IReadOnlyList<string> assetKeys, IReferrer referrer, OnResponse onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default) =>
        resourceSystem.GetResourceProvider<Manifest>().LoadAssets<T>(assetKeys, referrer, onResponse, onProgress, priority, forceReferenceInfo, loadMode);

    public static List<LoadAssetRequest<T>> LoadAssets<T>(this ResourceSystem resourceSystem, IReadOnlyList<string> assetKeys, IEngineObject referrer, OnResponse onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default) =>
        resourceSystem.LoadAssets<T>(assetKeys, EngineObjectReferrer.Create(referrer), onResponse, onProgress, priority, forceReferenceInfo, loadMode);

    /// <summary>
    /// `loadToMemory` sits between `onProgress` and `priority`, unlike in the other loaders; keep
    /// that order, as the arguments are passed on by position.
    /// </summary>
    public static LoadBundlesRequest LoadBundles(this ResourceSystem resourceSystem, IReadOnlyList<BundleInfo> bundleInfos, OnResponse onResponse, OnProgress? onProgress = null, bool loadToMemory = false, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default) =>
        resourceSystem.GetResourceProvider<Manifest>().LoadBundles(bundleInfos, onResponse, onProgress, loadToMemory, priority, loadMode);

    /// <summary>
    /// Takes asset keys but answers with a bundle request, so the caller gets no typed asset from
    /// it; a referrer and a load mode cannot be given.
    /// </summary>
    public static LoadBundlesRequest PreLoadAssets(this ResourceSystem resourceSystem, IReadOnlyList<string> assetKeys, OnResponse onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium) =>
        resourceSystem.GetResourceProvider<Manifest>().PreLoadAssets(assetKeys, onResponse, onProgress, priority);

    /// <summary>
    /// Without an explicit mode the scene is requested with `LoadSceneMode.Single`.
    /// </summary>
    public static LoadSceneRequest LoadScene(this ResourceSystem resourceSystem, string sceneKey, OnResponse<LoadedScene> onResponse, OnProgress? onProgress = null, LoadSceneMode loadSceneMode = LoadSceneMode.Single, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default) =>
        resourceSystem.GetResourceProvider<Manifest>().LoadScene(sceneKey, onResponse, onProgress, loadSceneMode, priority, loadMode);

    /// <summary>
    /// There is no `IEngineObject` twin here: a caller that loaded with an engine object has to
    /// wrap it with `EngineObjectReferrer.Create` first.
    /// </summary>
    public static void Unload(this ResourceSystem resourceSystem, string assetKey, IReferrer referrer) => resourceSystem.GetResourceProvider<Manifest>().Unload(assetKey, referrer);

    /// <summary>
    /// For callers that hold a `ReferenceInfo`, the type the loaders accept as
    /// `forceReferenceInfo`, instead of a referrer.
    /// </summary>
    public static void Unload(this ResourceSystem resourceSystem, string assetKey, ReferenceInfo referenceInfo) => resourceSystem.GetResourceProvider<Manifest>().Unload(assetKey, referenceInfo);

    public static void UnloadWithDependencies(this ResourceSystem resourceSystem, string assetKey, IReferrer referrer) => resourceSystem.GetResourceProvider<Manifest>().UnloadWithDependencies(assetKey, referrer);

    public static void UnloadWithDependencies(this ResourceSystem resourceSystem, string assetKey, ReferenceInfo referenceInfo) => resourceSystem.GetResourceProvider<Manifest>().UnloadWithDependencies(assetKey, referenceInfo);

    /// <summary>
    /// The list form exists for `ReferenceInfo` only; with a referrer, unload key by key.
    /// </summary>
    public static void Unload(this ResourceSystem resourceSystem, IReadOnlyList<string> assetKeys, ReferenceInfo referenceInfo) => resourceSystem.GetResourceProvider<Manifest>().Unload(assetKeys, referenceInfo);

    /// <summary>
    /// Takes no key or referrer, so the choice of what goes is left to the provider.
    /// </summary>
    public static void UnloadUnused(this ResourceSystem resourceSystem) => resourceSystem.GetResourceProvider<Manifest>().UnloadUnused();
}
