using Zel.ResourceSystem.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.Requests;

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
