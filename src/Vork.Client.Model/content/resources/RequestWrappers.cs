// Requests handed to a caller that follow whichever inner request is running, and the sub-asset request.
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.Infrastructure;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Zel.ResourceSystem.ResourceProviders.Requests;

/// <summary>A typed load without a key of its own; no provider of this system makes one.</summary>
public class LoadSubAssetRequest<TResourceType>(OnResponse<TResourceType> onResponse, OnProgress? onProgress, RequestPriority priority, LoadMode loadMode)
    : NetResourceRequest<TResourceType>(loadMode, onResponse, onProgress, priority)
{
}

/// <summary>
/// An asset request that stands for its current inner request: events, progress, error, priority, flags, processing
/// and cancellation are the inner request's for every holder; the key, reference, response and completion are the
/// values copied at construction. <see cref="SetInnerRequest"/> points it at another request.
/// </summary>
public sealed class LoadAssetRequestWrapper<TResourceType>(LoadAssetRequest<TResourceType> innerRequest)
    : LoadAssetRequest<TResourceType>(innerRequest.AssetKey, innerRequest.ReferenceInfo, innerRequest.Response, innerRequest.OnProgress, innerRequest.Priority, innerRequest.LoadMode)
{
    public LoadAssetRequest<TResourceType> InnerRequest { get; set; } = innerRequest ?? throw new ArgumentNullException(nameof(innerRequest));

    protected override ResourceRequest StandsFor => InnerRequest;

    public void SetInnerRequest(LoadAssetRequest<TResourceType> request) => InnerRequest = request ?? throw new ArgumentNullException(nameof(request));
}

/// <summary>A sub-asset request that stands for its current inner request (see <see cref="LoadAssetRequestWrapper{TResourceType}"/>).</summary>
public sealed class LoadSubAssetRequestWrapper<TResourceType>(LoadSubAssetRequest<TResourceType> innerRequest)
    : LoadSubAssetRequest<TResourceType>(innerRequest.Response, innerRequest.OnProgress, innerRequest.Priority, innerRequest.LoadMode)
{
    public LoadSubAssetRequest<TResourceType> InnerRequest { get; set; } = innerRequest ?? throw new ArgumentNullException(nameof(innerRequest));

    protected override ResourceRequest StandsFor => InnerRequest;

    public void SetInnerRequest(LoadSubAssetRequest<TResourceType> request) => InnerRequest = request ?? throw new ArgumentNullException(nameof(request));
}

/// <summary>A scene request that stands for its current inner request (see <see cref="LoadAssetRequestWrapper{TResourceType}"/>);
/// being a scene request it has a referrer of its own.</summary>
public sealed class LoadSceneRequestWrapper(LoadSceneRequest innerRequest)
    : LoadSceneRequest(innerRequest.SceneKey, innerRequest.LoadSceneMode, innerRequest.Response, innerRequest.OnProgress, innerRequest.Priority, innerRequest.LoadMode, innerRequest.Referrer.SceneManager)
{
    public LoadSceneRequest InnerRequest { get; set; } = innerRequest ?? throw new ArgumentNullException(nameof(innerRequest));

    protected override ResourceRequest StandsFor => InnerRequest;

    public void SetInnerRequest(LoadSceneRequest request) => InnerRequest = request ?? throw new ArgumentNullException(nameof(request));
}
