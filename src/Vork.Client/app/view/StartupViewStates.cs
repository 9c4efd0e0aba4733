// The view states from start-up to the lobby: init, meta connecting with its reconnection popups, ambiguous sign-in.
using Engine.Scene;
using Zel.NativeServices.PlatformManagement;

namespace Client.Scripts.View;

public sealed class InitViewState(BaseViewStateArgs args, SceneNode? initialScreen) : BaseViewState(args)
{
    private readonly SceneNode? _initialScreen = initialScreen;
}

public sealed class MetaConnectingViewState(BaseViewStateArgs args, SceneNode? initialLoadingScreen, IUrlOpener urlOpener) : BaseViewState(args)
{
    private readonly SceneNode? _initialLoadingScreen = initialLoadingScreen;
    private readonly IUrlOpener _urlOpener = urlOpener;
}

public sealed class AuthAmbiguousViewState(BaseViewStateArgs args) : BaseViewState(args)
{
}
