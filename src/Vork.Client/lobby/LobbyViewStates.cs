// The lobby's view states: loading its 3D scene, and the lobby itself.
using Client.Scripts.Model;
using Client.Scripts.View.Lobby;

namespace Client.Scripts.View;

/// <summary>
/// Keeps the 3D view and the tutorial model beside the base state's arguments, and adds no
/// behaviour.
/// </summary>
public sealed class LobbyLoadingViewState(BaseViewStateArgs args, ILobby3DView lobby3DView, ITutorialModel tutorialHelper) : BaseViewState(args)
{
    private readonly ILobby3DView _lobby3DView = lobby3DView;
    private readonly ITutorialModel _tutorialHelper = tutorialHelper;
}

public sealed class LobbyViewState : BaseMetaViewState
{
    /// <summary>
    /// Only args reaches the base state; the other three parameters are discarded, so their values
    /// change nothing here.
    /// </summary>
    public LobbyViewState(BaseViewStateArgs args, ViewServices services, int? withSlotFadeIn, bool withCameraMove)
        : base(false, true, args)
    {
        _ = services;
        _ = withSlotFadeIn;
        _ = withCameraMove;
    }

    public override string StateId => "meta_lobby";

    /// <summary>
    /// Equal to StateId: going back from the lobby names the lobby itself.
    /// </summary>
    public override string BackButtonStateId => "meta_lobby";
}
