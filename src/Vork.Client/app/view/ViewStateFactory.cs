// Builds every view state with the services it needs; the one place view states are made.
using Client.Scripts.Model.Purchase;
using Client.Scripts.View;

namespace Client.Scripts.Factory;

/// <summary>
/// Builds every view state. Its constructor builds, once, the help-desk wrapper, the payment funnel controller and
/// the arguments record all view states share.
/// </summary>
public sealed class ViewStateFactory : IViewStateFactory
{
    private readonly ViewServices _services;

    /// <summary>
    /// Wires the shared objects in dependency order: the help-desk wrapper and the funnel
    /// controller must be assigned before Args, which reads both properties and would otherwise
    /// capture null.
    /// </summary>
    public ViewStateFactory(ViewServices services, Action<IViewState> viewStateSetter)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        // Checked here because BaseViewStateArgs and BaseViewState store the setter without a
        // check, so a null would surface only when a state first tries to change screens.
        ArgumentNullException.ThrowIfNull(viewStateSetter);
        HelpDeskWrapper = new HelpDeskWrapper(services.HelpDeskSettings, services.HelpDesk);
        PaymentFunnelController = new PaymentFunnelController(services.AnalyticsService);
        // Passing this lets a state build its successor through Args.ViewStateFactory. The factory
        // is still under construction here, which works because the record only stores the
        // reference.
        Args = new BaseViewStateArgs(services.WindowsStack, this, viewStateSetter, services.VorkDb, services.Time, HelpDeskWrapper, services.AudioManager,
            services.TutorialModel, PaymentFunnelController, services.NotifyHelper, services.StoreDb)
        {
            UrlOpener = services.UrlOpener,
            StorePage = services.StorePage,
            SocialNetworkPageUrl = services.SocialNetworkPageUrl,
            IsIos = services.IsIos,
            PlatformSignIn = services.PlatformSignIn,
        };
    }

    public HelpDeskWrapper HelpDeskWrapper { get; }

    public PaymentFunnelController PaymentFunnelController { get; }

    public BaseViewStateArgs Args { get; }

    public ViewServices Services => _services;

    /// <summary>
    /// Not part of IViewStateFactory, so states, which see the factory through that interface,
    /// cannot return to the init state; the caller needs the concrete type.
    /// </summary>
    public BaseViewState CreateInitViewState() => new InitViewState(Args, _services.InitialLoadingScreen);

    /// <summary>
    /// With DebugLauncher on, both parameters are ignored. That flag alone picks the class here;
    /// DebugLobby is a separate flag, handed to other states as a constructor argument.
    /// </summary>
    public BaseViewState CreateLobbyViewState(int? withSlotFadeIn = null, bool withCameraMove = false) => _services.DebugLauncher
        ? new DebugLauncherViewState(Args, _services.Lobby3DView)
        : new LobbyViewState(Args, _services, withSlotFadeIn, withCameraMove);

    /// <summary>
    /// Hands over the whole record instead of copied values, so a TechnicalSendPeriod set after
    /// this factory was built is still seen by the battle.
    /// </summary>
    public BaseViewState CreateBattleViewState() => new BattleViewState(Args, _services);

    public BaseViewState CreateGameConnectingViewState() => new GameConnectingViewState(Args, _services.World3DView, _services.Log);

    public BaseViewState CreateMetaConnectingViewState() => new MetaConnectingViewState(Args, _services.InitialLoadingScreen, _services.UrlOpener);

    public BaseViewState CreateGameSearchingViewState() => new GameSearchingViewState(Args, _services.Log);

    public BaseViewState CreateGameMapLoadingViewState(Vork.Common.RuleBook.Map map) =>
        new GameMapLoadingViewState(Args, _services.World3DView, _services.Lobby3DView, _services.MapDb, map, _services.Log);

    public BaseViewState CreateTutorialViewState() => new TutorialViewState(Args, _services.DebugLobby);

    public BaseViewState CreateLobbyLoadingViewState() => new LobbyLoadingViewState(Args, _services.Lobby3DView, _services.TutorialModel);

    public BaseViewState CreateAmbiguousViewState() => new AuthAmbiguousViewState(Args);

    /// <summary>
    /// The first argument's type picks the overload: (3, ViewState.Lobby) comes here and passes
    /// slot 3, an empty vork name and true for drop-team mode.
    /// </summary>
    public BaseViewState CreateDropTeamViewState(int slotId, ViewState lastViewState) =>
        new DropteamViewState(_services.DebugLobby, Args, lastViewState, slotId, string.Empty, true, _services.VorkDb, _services.AnalyticsService, _services.TutorialModel, _services.Lobby3DView);

    /// <summary>
    /// Profile mode: the caller gives no slot, so the constructor gets a fixed slotId of 1 along
    /// with the name and false.
    /// </summary>
    public BaseViewState CreateDropTeamViewState(string vorkName, ViewState lastViewState) =>
        new DropteamViewState(_services.DebugLobby, Args, lastViewState, 1, vorkName, false, _services.VorkDb, _services.AnalyticsService, _services.TutorialModel, _services.Lobby3DView);

    public BaseViewState CreateCollectionViewState() => new CollectionViewState(Args, _services.DebugLobby, _services.AnalyticsService);

    public BaseViewState CreateFeedbackViewState() => new FeedbackViewState(Args, _services.AnalyticsService, _services.DebugLobby);
}
