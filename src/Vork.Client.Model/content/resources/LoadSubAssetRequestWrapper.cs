/*
 * Stands in for an inner request that can be swapped: the constructor copies the first inner
 * request's callbacks, priority and load mode into the base, while StandsFor reads InnerRequest at
 * each use, so a swap leaves those copied values unchanged.
 */
using Zel.ResourceSystem.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.Requests;

/// <summary>A sub-asset request that stands for its current inner request (see <see cref="LoadAssetRequestWrapper{TResourceType}"/>).</summary>
public sealed class LoadSubAssetRequestWrapper<TResourceType>(LoadSubAssetRequest<TResourceType> innerRequest)
    : LoadSubAssetRequest<TResourceType>(innerRequest.Response, innerRequest.OnProgress, innerRequest.Priority, innerRequest.LoadMode)
{
    public LoadSubAssetRequest<TResourceType> InnerRequest { get; set; } = innerRequest ?? throw new ArgumentNullException(nameof(innerRequest));

    protected override ResourceRequest StandsFor => InnerRequest;

    public void SetInnerRequest(LoadSubAssetRequest<TResourceType> request) => InnerRequest = request ?? throw new ArgumentNullException(nameof(request));
}
