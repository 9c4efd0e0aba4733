// The battle's view state.
using Client.Scripts.Audio;
using Client.Scripts.Model;
using Client.Scripts.View.Ui.Screens.Popup;

namespace Client.Scripts.View;

/// <summary>
/// The match on screen. It is ready once its popups are and the world view has loaded the map's scene, which shows
/// from the scene's fixed overview camera. While the match connection is re-established the no-connection popup
/// offers a reconnect or leaving; when the application leaves the match it goes to lobby loading, after the
/// game-not-found popup is confirmed when the model reported it. Entered outside the match, it goes back to the
/// game search.
/// </summary>
public sealed class BattleViewState : BaseViewState
{
    private readonly ViewServices _services;
    private readonly IAudioManager _audioManager;
    private readonly IGameNoConnectionPopup _gameNoConnectionPopup;
    private readonly GameNotFoundPopupUpdater _gameNotFoundPopupUpdater;
    private ReconnectPopUpUpdater? _reconnectPopUpUpdater;
    private bool _left;

    public BattleViewState(BaseViewStateArgs args, ViewServices services)
        : base(args)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _audioManager = args.AudioManager;
        _gameNoConnectionPopup = WindowsStack.RegisterPopupForUsage<IGameNoConnectionPopup>();
        _gameNotFoundPopupUpdater = new GameNotFoundPopupUpdater(WindowsStack.RegisterPopupForUsage<IGameNotFoundPopup>());
    }

    public override bool IsReady => base.IsReady && !_services.World3DView.IsLoading;

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        if (applicationModel.State != ApplicationState.InGame)
        {
            Leave(ViewStateFactory.CreateGameSearchingViewState());
            return;
        }
        _reconnectPopUpUpdater = new ReconnectPopUpUpdater(_gameNoConnectionPopup, new SimpleGameplayDisconnectionFlow(), _services.AnalyticsService);
        _audioManager.StartMusic(MusicThemeType.Battle);
    }

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel) =>
        _reconnectPopUpUpdater?.PreModelUpdate(applicationModel.State, modelOperations);

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        if (_left)
            return;
        ApplicationState state = applicationModel.State;
        _reconnectPopUpUpdater?.PostModelUpdate(state, Time.UnscaledDeltaTime);
        _gameNotFoundPopupUpdater.PostModelUpdate(applicationModel.GameNotFound, out bool holds);
        if (holds)
            return;
        if (state is ApplicationState.InGame or ApplicationState.ConnectingToGame)
            return;
        Leave(ViewStateFactory.CreateLobbyLoadingViewState());
    }

    private void Leave(BaseViewState next)
    {
        _left = true;
        ViewStateSetter(next);
    }
}
