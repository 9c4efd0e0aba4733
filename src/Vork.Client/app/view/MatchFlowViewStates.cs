// The view states that carry the player from the lobby into a match: search, map loading, direct connecting.
// They read the application state and never set it: searching, connecting and the match are the model's.
using Client.Scripts.Audio;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Frame;
using RuleBookMap = Vork.Common.RuleBook.Map;

namespace Client.Scripts.Factory
{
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
                _gameSearchWindow.GameFound();
                return;
            }
            ViewStateSetter(ViewStateFactory.CreateLobbyViewState());
        }
    }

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
}

namespace Client.Scripts.View
{
    /// <summary>
    /// The developer's direct road into a game: the map's scene loads once the application is in game, then the battle
    /// follows (no minimum time, no match count). Cancel disconnects; a fall back returns to lobby loading, after the
    /// game-not-found popup is confirmed when the model reported it.
    /// </summary>
    public sealed class GameConnectingViewState : BaseViewState
    {
        private readonly IWorld3DView _world3DView;
        private readonly IGameConnectingWindow _gameConnectingWindow;
        private readonly GameNotFoundPopupUpdater _gameNotFoundPopupUpdater;
        private readonly IFrameLog _log;
        private bool _shouldLoadMap = true;
        private bool _switched;

        public GameConnectingViewState(BaseViewStateArgs args, IWorld3DView world3DView, IFrameLog log)
            : base(args)
        {
            _world3DView = world3DView ?? throw new ArgumentNullException(nameof(world3DView));
            _log = log ?? throw new ArgumentNullException(nameof(log));
            _gameConnectingWindow = WindowsStack.RegisterWindowForUsage<IGameConnectingWindow>();
            _gameNotFoundPopupUpdater = new GameNotFoundPopupUpdater(WindowsStack.RegisterPopupForUsage<IGameNotFoundPopup>());
        }

        public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
        {
            if (_gameConnectingWindow.Cancel.TryGet())
                modelOperations.Disconnect();
        }

        public override void OnPostModelUpdate(IApplicationModel applicationModel)
        {
            if (_switched)
                return;
            _gameNotFoundPopupUpdater.PostModelUpdate(applicationModel.GameNotFound, out bool holds);
            if (holds)
                return;
            switch (applicationModel.State)
            {
                case ApplicationState.InGame:
                    if (_shouldLoadMap)
                    {
                        if (!MapSceneLoad.TryStart(_world3DView, applicationModel, _log, out RuleBookMap? map))
                            return;
                        _shouldLoadMap = false;
                        if (map is null)
                            Switch(ViewStateFactory.CreateLobbyLoadingViewState());
                        return;
                    }
                    if (!_world3DView.IsLoading)
                        Switch(ViewStateFactory.CreateBattleViewState());
                    return;
                case ApplicationState.ConnectingToGame:
                    return;
                default:
                    Switch(ViewStateFactory.CreateLobbyLoadingViewState());
                    return;
            }
        }

        private void Switch(BaseViewState next)
        {
            _switched = true;
            ViewStateSetter(next);
        }
    }

    /// <summary>The start of a match's map scene load, shared by map loading and direct connecting.</summary>
    internal static class MapSceneLoad
    {
        /// <summary>
        /// False while a scene from before (the lobby, an earlier match) still loads: nothing starts. Otherwise true
        /// with the rule book's map row, whose scene now loads; none when the rule book has no map (logged).
        /// </summary>
        public static bool TryStart(IWorld3DView world, IApplicationModel model, IFrameLog log, out RuleBookMap? map)
        {
            map = null;
            if (world.IsLoading)
                return false;
            map = model.InterpolatedState?.RuleBook?.Map[1];
            if (map is null)
            {
                log.Error("No map in the rulebook");
                return true;
            }
            world.LoadWorldAsync(map.TemplateId);
            return true;
        }
    }
}
