// The view states that carry the player from the lobby into a match: search, map loading, direct connecting.
using Client.Scripts.Audio;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Frame;
using RuleBookMap = Vork.Common.RuleBook.Map;

namespace Client.Scripts.Factory;

/// <summary>
/// While the match's map scene loads: the loading window shows the map's picture and name, and the battle follows
/// once the scene has loaded, no connection popup is up and more than <see cref="MinimumDuration"/> seconds have
/// passed since this state was made (so the wait for its window counts). Each match that reaches the battle here
/// adds one to the account's match count. A lost connection waits under the popup; any other fall back returns to
/// lobby loading.
/// </summary>
public sealed class GameMapLoadingViewState : BaseViewState
{
    /// <summary>Seconds the loading window shows at the least.</summary>
    public const double MinimumDuration = 3.0;

    private readonly IWorld3DView _world3DView;
    private readonly ILobby3DView _lobby3DView;
    private readonly double _startTime;
    private readonly IGameNoConnectionPopup _gameNoConnectionPopup;
    private readonly IGameMapLoadingWindow _mapLoadingWindow;
    private readonly IMapDb _mapDb;
    private readonly RuleBookMap? _map;
    private readonly IAudioManager _audioManager;
    private readonly IFrameLog _log;
    private ReconnectPopUpUpdater? _reconnectPopUpUpdater;
    private bool _shouldLoadMap = true;
    private bool _battleRequested;

    public GameMapLoadingViewState(BaseViewStateArgs args, IWorld3DView world3DView, ILobby3DView lobby3DView, IMapDb mapDb, RuleBookMap? map, IFrameLog log)
        : base(args)
    {
        _world3DView = world3DView ?? throw new ArgumentNullException(nameof(world3DView));
        _lobby3DView = lobby3DView ?? throw new ArgumentNullException(nameof(lobby3DView));
        _mapDb = mapDb ?? throw new ArgumentNullException(nameof(mapDb));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _audioManager = args.AudioManager;
        _mapLoadingWindow = WindowsStack.RegisterWindowForUsage<IGameMapLoadingWindow>();
        _gameNoConnectionPopup = WindowsStack.RegisterPopupForUsage<IGameNoConnectionPopup>();
        _startTime = Time.UnscaledTime;
        _map = map;
    }

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        if (_lobby3DView.IsLoaded)
            _lobby3DView.SetActive(false);
        _reconnectPopUpUpdater = new ReconnectPopUpUpdater(_gameNoConnectionPopup, new SimpleGameplayDisconnectionFlow(), null);
        if (_map is not null)
        {
            InitLoadingWindow(_map);
            _audioManager.SetMetaMusicState(MetaMusicState.BattleLoading);
        }
    }

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel) =>
        _reconnectPopUpUpdater?.PreModelUpdate(applicationModel.State, modelOperations);

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        if (_battleRequested)
            return;
        ApplicationState state = applicationModel.State;
        _reconnectPopUpUpdater?.PostModelUpdate(state, Time.UnscaledDeltaTime);
        switch (state)
        {
            case ApplicationState.InGame:
                if (_shouldLoadMap)
                {
                    if (!MapSceneLoad.TryStart(_world3DView, applicationModel, _log, out RuleBookMap? map))
                        return;
                    _shouldLoadMap = false;
                    if (map is null)
                    {
                        _battleRequested = true;
                        ViewStateSetter(ViewStateFactory.CreateLobbyLoadingViewState());
                        return;
                    }
                    InitLoadingWindow(map);
                    return;
                }
                if (_world3DView.IsLoading || _reconnectPopUpUpdater?.PopUpState is not (null or GameReconnectionPopupState.Hidden))
                    return;
                if (Time.UnscaledTime - _startTime <= MinimumDuration)
                    return;
                if (applicationModel.MetaData?.PrefsDataProvider.AccountData is { } account)
                    account.MatchCount++;
                _battleRequested = true;
                ViewStateSetter(ViewStateFactory.CreateBattleViewState());
                return;
            case ApplicationState.ConnectingToGame:
                return;
            default:
                _battleRequested = true;
                ViewStateSetter(ViewStateFactory.CreateLobbyLoadingViewState());
                return;
        }
    }

    private void InitLoadingWindow(RuleBookMap map)
    {
        if (_mapDb.GetSettings(map.TemplateId) is not { } settings)
        {
            _log.Error("The map database has no map with the id " + map.TemplateId + ".");
            return;
        }
        _mapLoadingWindow.Init(settings.MapLoadingImage, settings.MapName);
    }
}
