// The battle as a state of the application: its windows, updaters and nested machine, for one match.
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Model;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Common.Logger;

namespace Client.Scripts.View;

/// <summary>
/// The match on screen, from the loaded map scene until the client leaves. It is ready once its windows are and the
/// world view has loaded the map's scene. Inside it one battle sub-state runs at a time (vork choice, spawn-point
/// choice, battle, pause, death, result, disposing); once the disposing state has disconnected, the view goes to
/// lobby loading. Every minute of the match it sends the technical statistics of that minute.
/// </summary>
public sealed class BattleViewState : BaseViewState, IBattleStateSetter
{
    /// <summary>Milliseconds between two technical statistics periods, unless the view's services set another.</summary>
    public const long TechnicalSendPeriod = 60000;

    /// <summary>The analytics screen name while the battle is shown.</summary>
    public const string ScreenName = "battle_hud";

    private readonly ViewServices _services;
    private readonly IAudioManager _audioManager;
    private readonly GameNotFoundPopupUpdater _gameNotFoundPopupUpdater;
    private long _technicalStatisticSendTime;
    private int _currentPeriod;
    private readonly BattleStateMachine _machine;
    private readonly FxSpawnPlaceContainer _fxSpawnPlaces = new();
    private RenderTemplateFactory? _renderTemplates;
    private bool _left;

    public BattleViewState(BaseViewStateArgs args, ViewServices services)
        : base(args)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _audioManager = args.AudioManager;
        _technicalStatisticSendTime = _services.Time.ElapsedMilliseconds + _services.TechnicalSendPeriod;
        Windows = new BattleWindows(WindowsStack, _services.VideoProdMode);
        _machine = new BattleStateMachine(WindowsStack);
        _services.TechnicalStatistics?.Clear();
        _gameNotFoundPopupUpdater = new GameNotFoundPopupUpdater(WindowsStack.RegisterPopupForUsage<IGameNotFoundPopup>());
    }

    /// <summary>The match's windows, registered at construction.</summary>
    public BattleWindows Windows { get; }

    /// <summary>The match's updaters, built once the battle is entered in game.</summary>
    public BattleUpdaters? Updaters { get; private set; }

    /// <summary>The current sub-state; none before the battle was entered in game.</summary>
    public IBattleState? CurrentState => _machine.Current;

    /// <summary>The scene's map object, found on entering.</summary>
    public Map? Map { get; private set; }

    public override bool IsReady => base.IsReady && !_services.World3DView.IsLoading;

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        Map = FindMap();
        if (Map is null)
        {
            Log.Error("There is no map in the level ");
            (applicationModel as IModelOperations)?.Disconnect();
            Leave(ViewStateFactory.CreateLobbyLoadingViewState());
            return;
        }
        if (applicationModel.State != ApplicationState.InGame || applicationModel.InterpolatedState is not { } state)
        {
            Leave(ViewStateFactory.CreateGameSearchingViewState());
            return;
        }
        if (_services.PhysicsWorld?.Map is { } physicsMap)
        {
            foreach (string difference in MapObjectCheck.Differences(Map, physicsMap))
                Log.Error("[BattleViewState]: the scene's map differs from the physics map: " + difference);
        }
        BattleWorldParts? world = CreateWorldParts(applicationModel);
        Updaters = new BattleUpdaters(Windows, _services.KeyboardControls, applicationModel.ClientId, CreateShowcase(applicationModel), state,
            _services.VideoProdMode, _services.TutorialModel, _audioManager, _services.UiRoot.Host, world, CreateFxServices(world),
            new BattleHudFeeds(_services.BadConnectionDataStorage, _services.MapDb));
        var args = new BattleStateArgs(this, _services.BattleCamera, _services.UiRoot.UiCamera, _services.TutorialModel, _services.Time,
            _services.AnalyticsService, _services.TechnicalStatistics, _audioManager, _services.VideoProdMode, Windows, Updaters, _services.UiRoot)
        {
            Input = _services.KeyboardControls.Source,
        };
        var factory = new BattleStatesFactory(args);
        args.BattleStateFactory = factory;
        Updaters.ReconnectPopUpUpdater = new ReconnectPopUpUpdater(Windows.GameNoConnectionPopup, new InBattleGameplayDisconnectionFlow(factory, this), _services.AnalyticsService);
        _services.AnalyticsService?.SendMatchmakingFunnelEvent(MatchmakingFunnelEvent.GameLoaded, MatchmakingFunnelEvent.ConnectedToGame);
        _audioManager.StartMusic(MusicThemeType.Battle);
        UiAnalyticsAdapter.SetScreenName(ScreenName);
        SetNewState(factory.CreateVorkSelectingState());
    }

    protected override void OnExitInternal()
    {
        Updaters?.Camera?.Release();
        Updaters?.Dispose();
        _renderTemplates?.Dispose();
        _renderTemplates = null;
        if (Map is { Node: { } node } && node.Scene is { } scene)
            scene.Destroy(node);
    }

    public void SetNewState(IBattleState state) => _machine.SetNewState(state);

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        if (_left)
            return;
        _services.KeyboardControls.Update();
        _machine.Current?.OnPreModelUpdate(modelOperations, applicationModel);
    }

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        if (_left)
            return;
        _machine.Current?.OnPostModelUpdate(applicationModel);
        _gameNotFoundPopupUpdater.PostModelUpdate(applicationModel.GameNotFound, out bool holds);
        if (holds)
            return;
        if (_machine.Current?.State == BattleState.Disposed)
        {
            Leave(ViewStateFactory.CreateLobbyLoadingViewState());
            return;
        }
        if (_services.Time.ElapsedMilliseconds >= _technicalStatisticSendTime && _machine.Current?.State != BattleState.Result)
            SendTechnicalStatistics(applicationModel);
    }

    private void SendTechnicalStatistics(IApplicationModel applicationModel)
    {
        _currentPeriod++;
        _services.TechnicalStatistics?.SendStatisticsAsync(applicationModel.GameId, "minute_" + _currentPeriod.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _technicalStatisticSendTime = _services.Time.ElapsedMilliseconds + _services.TechnicalSendPeriod;
    }

    /// <summary>The map object of the loaded scene: the first root that carries one; none while loading or when no root does.</summary>
    private Map? FindMap()
    {
        if (_services.World3DView is World3DView { Scene: var scene })
        {
            if (scene is null || _services.World3DView.IsLoading)
                return null;
            foreach (Engine.Scene.SceneNode root in scene.Roots)
            {
                if (root.GetComponent<Map>() is { } found)
                    return found;
            }
            return null;
        }
        return _services.World3DView.GetComponent<Map>();
    }

    // The world rows' parts, when this client has a 3D view (its physics world, templates and scenes).
    private BattleWorldParts? CreateWorldParts(IApplicationModel applicationModel)
    {
        if (_services.PhysicsWorld is not { } physics || _services.TemplatesProvider is not { } templates || _services.Scenes is not { } scenes)
            return null;
        _renderTemplates = new RenderTemplateFactory(_services.VorkDb, _services.MapDb, templates);
        return new BattleWorldParts(physics, _services.VorkDb, _services.Time, _services.BattleCamera, Map, _renderTemplates, _fxSpawnPlaces,
            applicationModel.MetaData?.Catalog, scenes)
        {
            Rig = _services.BattleCameraRig,
        };
    }

    // The effect rows' services, with the world rows (they read the same bodies, line of sight and camera).
    private BattleFxServices? CreateFxServices(BattleWorldParts? world) =>
        world is null || _services.TemplatesProvider is not { } templates ? null
            : new BattleFxServices(templates, _services.VorkDb, _services.Time, world.Scenes, _fxSpawnPlaces, new Ui.ViewUpdaters.VisibilityManager(), Map, world.PhysicsWorld);

    private static Vork.Meta.Model.Shop.Showcase? CreateShowcase(IApplicationModel applicationModel)
    {
        Model.Meta.IMetaData? meta = applicationModel.MetaData;
        if (meta?.Catalog is not { } catalog || meta.LatestPlayerSnapshot is not { } snapshot)
            return null;
        return catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory);
    }

    private void Leave(BaseViewState next)
    {
        _left = true;
        ViewStateSetter(next);
    }
}
