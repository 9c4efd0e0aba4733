// Two asset providers in a fixed order: the main one first, the default one when the main one fails.
using Engine.Content;
using Engine.Frame;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.Requests;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>A request handed to a caller that follows whichever inner request is running.</summary>
public sealed class LoadAssetRequestWrapper<TResourceType> : LoadAssetRequest<TResourceType>
{
    public LoadAssetRequestWrapper(LoadAssetRequest<TResourceType> innerRequest)
        : base(innerRequest.AssetKey, innerRequest.ReferenceInfo, innerRequest.Response, innerRequest.OnProgress, innerRequest.Priority, innerRequest.LoadMode)
    {
        InnerRequest = innerRequest;
    }

    public LoadAssetRequest<TResourceType> InnerRequest { get; set; }

    public void SetInnerRequest(LoadAssetRequest<TResourceType> request) => InnerRequest = request;

    public override Exception? Error => InnerRequest.Error;

    public override bool IsCanceled => InnerRequest.IsCanceled;

    public override bool IsInProgress
    {
        get => InnerRequest.IsInProgress;
        set
        {
        }
    }

    public override bool IsFinished
    {
        get => InnerRequest.IsFinished;
        set
        {
        }
    }

    public override bool Success => InnerRequest.Success;

    public override bool HasErrors => InnerRequest.HasErrors;

    public override RequestPriority Priority
    {
        get => InnerRequest.Priority;
        set => InnerRequest.Priority = value;
    }

    public override void ProcessRequest() => InnerRequest.ProcessRequest();

    public override void Cancel() => InnerRequest.Cancel();
}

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
        return wrapper ?? new LoadAssetRequestWrapper<TAssetType>(new LoadAssetRequest<TAssetType>(assetKey.ToLowerInvariant(), forceReferenceInfo ?? new ReferenceInfo(referrer, assetKey), onResponse, onProgress, priority, loadMode));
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
        LoadSceneRequest? request = null;
        void Send(AssetsProvider provider, OnResponse<LoadedScene> response)
        {
            try
            {
                request = provider.LoadScene(sceneKey, response, onProgress, loadSceneMode, priority, loadMode);
            }
            catch (Exception exception)
            {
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
        return request!;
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

    public override void Unload(IReadOnlyList<string> assetKeys, ReferenceInfo referenceInfo)
    {
        Main.Unload(assetKeys, referenceInfo);
        Default.Unload(assetKeys, referenceInfo);
    }

    public override void UnloadUnused()
    {
        Main.UnloadUnused();
        Default.UnloadUnused();
    }

    public override void Release(IReferrer referrer)
    {
        Main.Release(referrer);
        Default.Release(referrer);
    }

    public override bool IsInMemory(string assetKey) => InMemory(Main, assetKey) || InMemory(Default, assetKey);

    public override TAssetType GetAsset<TAssetType>(string assetKey, IReferrer referrer) =>
        InMemory(Main, assetKey) ? Main.GetAsset<TAssetType>(assetKey, referrer) : Default.GetAsset<TAssetType>(assetKey, referrer);

    // A provider that does not know the key holds nothing of it.
    private static bool InMemory(AssetsProviderWithMemoryCache provider, string assetKey)
    {
        try
        {
            return provider.IsInMemory(assetKey);
        }
        catch (KeyNotFoundException)
        {
            return false;
        }
    }

    private AssetsProviderWithMemoryCache Main => MainAssetsProvider ?? throw new InvalidOperationException("The fallback provider has no main provider.");

    private AssetsProviderWithMemoryCache Default => DefaultAssetsProvider ?? throw new InvalidOperationException("The fallback provider has no default provider.");
}
