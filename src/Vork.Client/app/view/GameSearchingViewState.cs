using Client.Scripts.Audio;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Frame;
using RuleBookMap = Vork.Common.RuleBook.Map;

namespace Client.Scripts.Factory;

/// <summary>
/// While matchmaking runs and the found game is joined. Once the search window's found animation has ended and
/// the application is in game with no connection popup up, it goes on to map loading with the rule book's map
/// (or back to the lobby, logged, when the rule book has none); a cancelled or failed search returns to the lobby,
/// after the game-not-found popup is confirmed when the model reported it.
/// </summary>
public sealed class GameSearchingViewState : BaseViewState
{
    private readonly IGameSearchWindow _gameSearchWindow;
    private readonly ReconnectPopUpUpdater _reconnectPopUpUpdater;
    private readonly GameNotFoundPopupUpdater _gameNotFoundPopupUpdater;
    private readonly IAudioManager _audioManager;
    private readonly IFrameLog _log;

    public GameSearchingViewState(BaseViewStateArgs args, IFrameLog log)
        : base(args)
    {
        _audioManager = args.AudioManager;
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _gameSearchWindow = WindowsStack.RegisterWindowForUsage<IGameSearchWindow>();
        IGameNoConnectionPopup noConnection = WindowsStack.RegisterPopupForUsage<IGameNoConnectionPopup>();
        IGameNotFoundPopup notFound = WindowsStack.RegisterPopupForUsage<IGameNotFoundPopup>();
        _reconnectPopUpUpdater = new ReconnectPopUpUpdater(noConnection, new SimpleGameplayDisconnectionFlow(), null);
        _gameNotFoundPopupUpdater = new GameNotFoundPopupUpdater(notFound);
    }

    protected override void OnEnterInternal(IApplicationModel applicationModel) => _audioManager.SetMetaMusicState(MetaMusicState.Matchmaking);

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        _reconnectPopUpUpdater.PreModelUpdate(applicationModel.State, modelOperations);
        if (_gameSearchWindow.CancelSearch.TryGet())
            modelOperations.FinishGameSearching();
    }

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        ApplicationState state = applicationModel.State;
        if (state == ApplicationState.GameSearching)
        {
            _gameSearchWindow.ShowWait(applicationModel.SearchWait);
            return;
        }
        if (_gameSearchWindow.AnimationIsEnd)
        {
            _reconnectPopUpUpdater.PostModelUpdate(state, Time.UnscaledDeltaTime);
            if (state == ApplicationState.InGame && _reconnectPopUpUpdater.PopUpState == GameReconnectionPopupState.Hidden)
            {
                RuleBookMap? map = applicationModel.InterpolatedState?.RuleBook?.Map[1];
                if (map is not null)
                {
                    ViewStateSetter(ViewStateFactory.CreateGameMapLoadingViewState(map));
                }
                else
                {
                    _log.Error("No map in the rulebook");
                    ViewStateSetter(ViewStateFactory.CreateLobbyViewState());
                }
                return;
            }
        }
        _gameNotFoundPopupUpdater.PostModelUpdate(applicationModel.GameNotFound, out bool holds);
        if (holds)
            return;
        if (state is ApplicationState.InGame or ApplicationState.ConnectingToGame)
        {
            _gameSearchWindow.GameFound(applicationModel.GameUnderWay);
            return;
        }
        ViewStateSetter(ViewStateFactory.CreateLobbyViewState());
    }
}
