/*
 * Runs the lobby from one entry to the next change of state. The constructor registers the windows
 * and builds the updaters that need only those; entering builds the gift and slot updaters, fills
 * the view, then picks the opening animation, camera and popup. After that, each pre-update step
 * acts on the player's input and each post-update step advances the popups and tutorial hints.
 * UpdateView carries the player snapshot into the windows and uses its version to avoid reloading
 * the gift and the slots needlessly.
 */
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vantor.Sandbox;
using Vork.Meta.Model;

namespace Client.Scripts.View;

/// <summary>
/// The lobby: the drop team on its stands, the play button, the battle gift, the slot strip, the store and offers,
/// support and the rate-us and welcome-back popups, over the meta screens' top bar.
/// </summary>
public sealed class LobbyViewState : BaseMetaViewState
{
    /// <summary>The days the developer's welcome-back preference shows.</summary>
    public const int DebugWelcomeBackDays = int.MaxValue;

    private readonly ILobby3DView _lobby3DView;
    private readonly ILobbyWindow _lobbyWindow;
    private readonly ITeamSlotsWindow _slotsWindow;
    private readonly ISupportPopup _supportPopup;
    /// <summary>
    /// The stand to fade in on entry, or null for a plain opening. When it is set, _withCameraMove
    /// is not looked at.
    /// </summary>
    private readonly int? _withSlotFadeIn;
    private readonly bool _withCameraMove;
    private readonly RateUsUpdater _rateUsUpdater;
    private readonly TutorialWelcomeBackUpdater _tutorialWelcomeBackUpdater;
    /// <summary>
    /// The version of the snapshot last loaded into the gift and slot updaters, null until the
    /// first one.
    /// </summary>
    private PlayerDataVersion? _lastPlayerVersion;
    private BattleGiftUpdater? _battleGiftUpdater;
    private TeamSlotsUpdater? _slots;
    /// <summary>
    /// Limits the offer popup to one attempt for each instance of this state.
    /// </summary>
    private bool _offersUpdated;

    public LobbyViewState(BaseViewStateArgs args, ViewServices services, int? withSlotFadeIn, bool withCameraMove)
        : base(false, true, args)
    {
        ArgumentNullException.ThrowIfNull(services);
        AnalyticsService = services.AnalyticsService;
        _lobby3DView = services.Lobby3DView;
        _withSlotFadeIn = withSlotFadeIn;
        _withCameraMove = withCameraMove;
        _lobbyWindow = WindowsStack.RegisterWindowForUsage<ILobbyWindow>();
        ShowMetaUpBar(true);
        SetWindowName(string.Empty);
        _slotsWindow = WindowsStack.RegisterWindowForUsage<ITeamSlotsWindow>();
        _supportPopup = WindowsStack.RegisterPopupForUsage<ISupportPopup>();
        _rateUsUpdater = new RateUsUpdater(WindowsStack.RegisterPopupForUsage<IRateUsPopup>(), HelpDeskWrapper, services.UrlOpener, services.StorePage);
        _tutorialWelcomeBackUpdater = new TutorialWelcomeBackUpdater(WindowsStack.RegisterPopupForUsage<ITutorialWelcomeBackPopup>(), TutorialModel);
        // Built after the lobby window and the slot strip are registered, because its constructor
        // throws when either is null.
        MetaTutorialUpdater = new LobbyTutorialUpdater(TutorialModel, StoreWindow, StoreUpdater, _lobbyWindow, _slotsWindow, MetaUpBarWindow);
    }

    public override string StateId => "meta_lobby";

    public override string BackButtonStateId => "meta_lobby";

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        base.OnEnterInternal(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        // Both updaters must exist before the UpdateView call below. UpdateView skips a null
        // updater but still records the snapshot's version, so that same snapshot would not be
        // loaded into them later.
        _battleGiftUpdater = new BattleGiftUpdater(_lobbyWindow.BattleGiftWindow, RewardsWindowsUpdater, NotifyHelper);
        _slots = new TeamSlotsUpdater(_slotsWindow);
        Engine.Raylib.Render.RenderSettings.ShadowDistance = EnterShadowDistance;
        // The returned value is dropped; the steps below read LatestPlayerSnapshot instead and
        // allow for it being null.
        _ = metaData.ForceGetPlayerSnapshot();
        _lobbyWindow.SetNotifies(NotifyHelper.Tutorial, NotifyHelper.Feedback);
        UpdateView(metaData);
        AnalyticsService?.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.LobbyLoaded, AppLaunchFunnelEvent.Authenticated);
        VorkPlayerSnapshot? snapshot = metaData.LatestPlayerSnapshot;
        var account = metaData.PrefsDataProvider.AccountData;
        // The tooltip needs at least two games and no survey yet: GamesCount 2 with SurveyCount 0
        // shows it, GamesCount 1 does not. A missing snapshot or account hides it.
        _lobbyWindow.SetTooltip(snapshot is { Profile.GamesCount: > 1 } && account is { SurveyCount: 0 });
        LobbySlots.Show(_lobby3DView, snapshot);
        // With a slot to fade in, the window opens delayed, so its buttons stay hidden and without
        // input for LobbyWidget.Delay, 3 seconds, while the stand's transition starts. Otherwise
        // the window opens at once and the camera either glides to its base position or is put
        // there directly.
        if (_withSlotFadeIn is { } slot)
        {
            _lobbyWindow.Open(true);
            MetaUpBarWindow?.BuySlot();
            _lobby3DView.InitSlotFadeInTransition(slot);
        }
        else
        {
            _lobbyWindow.Open(false);
            if (_withCameraMove)
                _lobby3DView.InitCameraBaseTransition();
            else
                _lobby3DView.SetCameraToCorrectPos();
        }
        AudioManager.StartMusic(MusicThemeType.Meta);
        AudioManager.SetMetaMusicState(MetaMusicState.Default);
        // At most one of these popups is shown on entry, and rate-us comes first. Either of its
        // two triggers is enough; the welcome-back popup gets its turn only when neither is
        // activated.
        if (account?.RateUsData is { } rateUs && (rateUs.Mvp == RateUsTriggerState.Activated || rateUs.PlaceInTeam == RateUsTriggerState.Activated))
            _rateUsUpdater.Show();
        else if (snapshot is { Tutorial.RetryNotificationEnabled: true })
            _tutorialWelcomeBackUpdater.Show(snapshot.Tutorial.DaysSinceLastLogin);
        MetaTutorialUpdater!.Init(metaData);
        StoreUpdater.ForceUpdateProducts();
        StoreUpdater.RegisterLobbyWindow(_lobbyWindow);
        // Only NotAvailable is raised to Available, so any other value the notification already
        // holds is kept.
        if (snapshot is { Shop.GemsChestsAvailable: true } && NotifyHelper.GemsChestStore == GemChestAvailabilityNotification.NotAvailable)
            NotifyHelper.GemsChestStore = GemChestAvailabilityNotification.Available;
        Engine.Raylib.Render.RenderSettings.ShadowDistance = ShadowDistance;
    }

    /// <summary>The shadow distance, in metres, set early in the lobby's entering.</summary>
    public const float EnterShadowDistance = 150f;

    /// <summary>The shadow distance the lobby leaves set once entered, in metres.</summary>
    public const float ShadowDistance = 45f;

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        IMetaData metaData = applicationModel.MetaData;
        _lobby3DView.Update();
        // The chain handles one input per update, and an earlier branch wins: if Play and Skip
        // were both pressed, only Play is acted on and Skip is not read in that update. Moving a
        // branch therefore changes its priority.
        if (_lobbyWindow.Play)
            StartGameSearching(modelOperations);
        else if (_lobbyWindow.Community)
            WindowsStack.ShowPopup(_supportPopup);
        else if (_lobbyWindow.Tutorial)
            ViewStateSetter(ViewStateFactory.CreateTutorialViewState());
        else if (_lobbyWindow.Collections)
            ViewStateSetter(ViewStateFactory.CreateCollectionViewState());
        else if (_lobbyWindow.Feedback)
            ViewStateSetter(ViewStateFactory.CreateFeedbackViewState());
        else if (_lobbyWindow.Skip)
            SkipTutorial();
        else if (_supportPopup.Close)
            _supportPopup.Hide();
        else if (_supportPopup.SocialPage)
            OpenPage(SocialNetworkPageUrl);
        else if (_supportPopup.HelpDesk)
            OpenHelpDesk(metaData.PlayerId);
        else
        {
            // Reached only when none of the buttons above was read, so the gift gets no time step
            // in an update that handled one of them. It is given unscaled time, which a changed
            // time scale does not affect.
            _battleGiftUpdater?.Update(metaData, Time.UnscaledDeltaTime);
            if (_slotsWindow.SelectSlotCommand.TryGet(out int slot))
            {
                ViewStateSetter(ViewStateFactory.CreateDropTeamViewState(slot, Factory.ViewState.Lobby));
            }
            else if (_lobbyWindow.Bank)
            {
                PaymentFunnelController.SendOpenEvent("store_button", StateId);
                ShowStore(StoreTab.Bank);
            }
            else if (_lobbyWindow.Offers)
            {
                PaymentFunnelController.SendOpenEvent("offer_button", StateId);
                ShowStore(StoreTab.Offers);
            }
            else if (metaData.PrefsDataProvider.CommonData.DebugData.TutorialWelcomeBack)
            {
                // Last in the chain, so the developer preference never blocks a real input. While
                // it stays on, Show is called again in each update that gets this far.
                _tutorialWelcomeBackUpdater.Show(DebugWelcomeBackDays);
            }
        }
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel)
    {
        _rateUsUpdater.Update(applicationModel);
        _tutorialWelcomeBackUpdater.Update(applicationModel);
        MetaTutorialUpdater!.Update(applicationModel.MetaData);
        // Runs in the first post-update after entering. The mark is set before the call, so an
        // attempt that finds no offer is not repeated.
        if (!_offersUpdated)
        {
            _offersUpdated = true;
            StoreUpdater.ShowOfferPopupIfAvailable();
        }
    }

    protected override void UpdateView(IMetaData metaData)
    {
        // Without a snapshot the windows keep what they last showed.
        if (metaData.LatestPlayerSnapshot is not { } snapshot)
            return;
        _lobbyWindow.SetWins(snapshot.Profile.WinGamesCount);
        // Only a newer version reloads the gift and the slots; an equal or older one is skipped,
        // which spares rebuilding them on each call.
        if (_lastPlayerVersion is null || snapshot.Version > _lastPlayerVersion)
        {
            _battleGiftUpdater?.LoadSnapshot(metaData, snapshot);
            _slots?.LoadSnapshot(snapshot);
            _lastPlayerVersion = snapshot.Version;
        }
        // Kept outside the version check because the gem chest notification can change without a
        // new snapshot, as it does at the end of entering.
        _lobbyWindow.SetStoreButtonNotification(StoreUpdater.RegularChestIsAvailable || NotifyHelper.GemsChestStore == GemChestAvailabilityNotification.Available);
    }

    /// <summary>The tutorial's skip button: the tutorial is switched off and its pointers go.</summary>
    private void SkipTutorial()
    {
        // Hiding the lobby window's pointers also hides its skip button, so no separate call is
        // needed for that.
        TutorialModel.DisableTutorial();
        _lobbyWindow.HideAllTutorialFlags();
        _slotsWindow.HideAllTutorialFlags();
        MetaUpBarWindow?.HideAllTutorialFlags();
    }
}
