using Zel.ResourceSystem.Infrastructure;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Zel.ResourceSystem.ResourceProviders.Requests;

/// <summary>A scene request that stands for its current inner request (see <see cref="LoadAssetRequestWrapper{TResourceType}"/>);
/// being a scene request it has a referrer of its own.</summary>
public sealed class LoadSceneRequestWrapper(LoadSceneRequest innerRequest)
    : LoadSceneRequest(innerRequest.SceneKey, innerRequest.LoadSceneMode, innerRequest.Response, innerRequest.OnProgress, innerRequest.Priority, innerRequest.LoadMode, innerRequest.Referrer.SceneManager)
{
    public LoadSceneRequest InnerRequest { get; set; } = innerRequest ?? throw new ArgumentNullException(nameof(innerRequest));

    protected override ResourceRequest StandsFor => InnerRequest;

    public void SetInnerRequest(LoadSceneRequest request) => InnerRequest = request ?? throw new ArgumentNullException(nameof(request));
}
