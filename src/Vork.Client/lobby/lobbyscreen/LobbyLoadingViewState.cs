/*
 * Fills the lobby's stands early and then waits for its 3D scene. The constructor registers the
 * windows, entering sets the stands from the latest snapshot and refreshes the tutorial, and from
 * then on the model updates drive the 3D view and poll it until it reports itself loaded.
 */
using Client.Scripts.Model;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;

namespace Client.Scripts.View;

/// <summary>
/// Between sign-in and the lobby: the drop-team windows are built and the lobby's scene loads under the loading
/// window; the lobby follows once the scene has loaded.
/// </summary>
public sealed class LobbyLoadingViewState : BaseViewState
{
    private readonly ILobby3DView _lobby3DView;
    private readonly ITutorialModel _tutorialHelper;

    public LobbyLoadingViewState(BaseViewStateArgs args, ILobby3DView lobby3DView, ITutorialModel tutorialHelper)
        : base(args)
    {
        _lobby3DView = lobby3DView ?? throw new ArgumentNullException(nameof(lobby3DView));
        _tutorialHelper = tutorialHelper ?? throw new ArgumentNullException(nameof(tutorialHelper));
        WindowsStack.RegisterWindowForUsage<IVorkPreviewWindow>();
        WindowsStack.RegisterWindowForUsage<IDropTeamWindow>();
        WindowsStack.RegisterWindowForUsage<IProfileWindow>();
        WindowsStack.RegisterWindowForUsage<IAbilityTooltip>();
        WindowsStack.RegisterPopupForUsage<IGradePopup>();
        WindowsStack.RegisterPopupForUsage<IMetaReconnectionPopup>();
        WindowsStack.RegisterPopupForUsage<IMetaNoConnectionPopup>();
        WindowsStack.RegisterWindowForUsage<IResourcesLoadingWindow>();
    }

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        // A null snapshot is accepted here: all five stands are then cleared. LobbyViewState calls
        // Show again when it is entered, so a snapshot that arrives during loading still reaches
        // the stands.
        LobbySlots.Show(_lobby3DView, applicationModel.MetaData.LatestPlayerSnapshot);
        _lobby3DView.SetActive(true);
        _tutorialHelper.RefreshTutorial(applicationModel.MetaData);
    }

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel) => _lobby3DView.Update();

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        // Polled on each update, since nothing here subscribes to a loaded event. The null slot
        // together with withCameraMove makes the lobby open without delay and start its camera
        // transition instead of placing the camera directly.
        if (_lobby3DView.IsLoaded)
            ViewStateSetter(ViewStateFactory.CreateLobbyViewState(null, withCameraMove: true));
    }
}
