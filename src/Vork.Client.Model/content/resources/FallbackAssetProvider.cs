// Two asset providers in a fixed order: the main one first, the default one when the main one fails.
using Engine.Content;
using Engine.Frame;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.Requests;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>
/// Sends every asset and scene request to <see cref="MainAssetsProvider"/> and, when it throws or answers with an
/// error, the same request to <see cref="DefaultAssetsProvider"/>; callers do not see which one answered.
/// </summary>
public sealed class FallbackAssetProvider(FrameHost host, EngineSceneLoader scenes) : AssetsProviderWithMemoryCache(host, scenes)
{
    public AssetsProviderWithMemoryCache? MainAssetsProvider { get; set; }

    public AssetsProviderWithMemoryCache? DefaultAssetsProvider { get; set; }

    public override LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(string assetKey, IReferrer referrer, OnResponse<TAssetType> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default)
    {
        LoadAssetRequestWrapper<TAssetType>? wrapper = null;
        Exception? thrown = null;
        void Send(AssetsProvider provider, OnResponse<TAssetType> response)
        {
            try
            {
                LoadAssetRequest<TAssetType> inner = provider.LoadAsset(assetKey, referrer, response, onProgress, priority, forceReferenceInfo, loadMode);
                if (wrapper is null)
                    wrapper = new LoadAssetRequestWrapper<TAssetType>(inner);
                else
                    wrapper.SetInnerRequest(inner);
            }
            catch (Exception exception)
            {
                thrown = exception;
                response(new ObjectResponse<TAssetType>(exception));
            }
        }
        Send(Main, r =>
        {
            if (r.Success)
                onResponse(r);
            else
                Send(Default, onResponse);
        });
        if (wrapper is not null)
            return wrapper;
        // Both providers threw at once: the caller has its answer; the request it holds shows the same end.
        var failed = new LoadAssetRequest<TAssetType>(assetKey.ToLowerInvariant(), forceReferenceInfo ?? new ReferenceInfo(referrer, assetKey), static _ => { }, onProgress, priority, loadMode);
        failed.Complete(thrown);
        return new LoadAssetRequestWrapper<TAssetType>(failed);
    }

    public override List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(IReadOnlyList<string> assetKeys, IReferrer referrer, OnResponse onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default)
    {
        var requests = new List<LoadAssetRequest<TAssetType>>(assetKeys.Count);
        void Send(AssetsProvider provider, OnResponse response)
        {
            requests.Clear();
            try
            {
                requests.AddRange(provider.LoadAssets<TAssetType>(assetKeys, referrer, response, onProgress, priority, forceReferenceInfo, loadMode));
            }
            catch (Exception exception)
            {
                response(new SimpleResponse(exception));
            }
        }
        Send(Main, r =>
        {
            if (r.Success)
                onResponse(r);
            else
                Send(Default, onResponse);
        });
        return requests;
    }

    public override TAssetType LoadAsset<TAssetType>(string assetKey, IReferrer referrer, ReferenceInfo? forceReferenceInfo = null)
    {
        try
        {
            return Main.LoadAsset<TAssetType>(assetKey, referrer, forceReferenceInfo);
        }
        catch (Exception)
        {
            return Default.LoadAsset<TAssetType>(assetKey, referrer, forceReferenceInfo);
        }
    }

    public override LoadSceneRequest LoadScene(string sceneKey, OnResponse<LoadedScene> onResponse, OnProgress? onProgress = null, LoadSceneMode loadSceneMode = LoadSceneMode.Single, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default)
    {
        LoadSceneRequestWrapper? wrapper = null;
        Exception? thrown = null;
        void Send(AssetsProvider provider, OnResponse<LoadedScene> response)
        {
            try
            {
                LoadSceneRequest inner = provider.LoadScene(sceneKey, response, onProgress, loadSceneMode, priority, loadMode);
                if (wrapper is null)
                    wrapper = new LoadSceneRequestWrapper(inner);
                else
                    wrapper.SetInnerRequest(inner);
            }
            catch (Exception exception)
            {
                thrown = exception;
                response(new ObjectResponse<LoadedScene>(exception));
            }
        }
        Send(Main, r =>
        {
            if (r.Success)
                onResponse(r);
            else
                Send(Default, onResponse);
        });
        if (wrapper is not null)
            return wrapper;
        var failed = new LoadSceneRequest(sceneKey, loadSceneMode, static _ => { }, onProgress, priority, loadMode, SceneManager);
        failed.Complete(thrown);
        return new LoadSceneRequestWrapper(failed);
    }

    public override LoadedScene LoadScene(string sceneKey, LoadSceneMode loadSceneMode)
    {
        try
        {
            return Main.LoadScene(sceneKey, loadSceneMode);
        }
        catch (Exception)
        {
            return Default.LoadScene(sceneKey, loadSceneMode);
        }
    }

    public override void Unload(IReadOnlyList<string> assetKeys, ReferenceInfo referenceInfo) => Both(provider => provider.Unload(assetKeys, referenceInfo));

    public override void UnloadUnused() => Both(static provider => provider.UnloadUnused());

    public override void Release(IReferrer referrer) => Both(provider => provider.Release(referrer));

    /// <summary>Whether either provider holds the key; a provider that fails to answer holds nothing.</summary>
    public override bool IsInMemory(string assetKey) => InMemory(MainAssetsProvider, assetKey) || InMemory(DefaultAssetsProvider, assetKey);

    /// <summary>The asset from the main provider's memory, else from the default provider's (whose failure is raised).</summary>
    public override TAssetType GetAsset<TAssetType>(string assetKey, IReferrer referrer)
    {
        try
        {
            return Main.GetAsset<TAssetType>(assetKey, referrer);
        }
        catch (Exception)
        {
            return Default.GetAsset<TAssetType>(assetKey, referrer);
        }
    }

    private static bool InMemory(AssetsProviderWithMemoryCache? provider, string assetKey)
    {
        try
        {
            return provider is not null && provider.IsInMemory(assetKey);
        }
        catch (Exception)
        {
            return false;
        }
    }

    // The main provider, then the default one; a failure of either stops neither.
    private void Both(Action<AssetsProviderWithMemoryCache> operation)
    {
        foreach (AssetsProviderWithMemoryCache? provider in (AssetsProviderWithMemoryCache?[])[MainAssetsProvider, DefaultAssetsProvider])
        {
            if (provider is null)
                continue;
            try
            {
                operation(provider);
            }
            catch (Exception exception)
            {
                Host.Log.Warning($"{provider.GetType().Name} failed to unload: {exception.Message}");
            }
        }
    }

    private AssetsProviderWithMemoryCache Main => MainAssetsProvider ?? throw new InvalidOperationException("The fallback provider has no main provider.");

    private AssetsProviderWithMemoryCache Default => DefaultAssetsProvider ?? throw new InvalidOperationException("The fallback provider has no default provider.");
}
