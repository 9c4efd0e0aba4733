// The contract of the client's screens: one view state per screen or flow step, driven by the application view.
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Settings.Db;

namespace Client.Scripts.View
{
    /// <summary>One screen or flow step: its windows, what it does around the model's update, and where it goes next.</summary>
    public interface IViewState
    {
        /// <summary>Every window this state registered has its widget.</summary>
        bool IsReady { get; }

        void OnEnter(IApplicationModel applicationModel);

        void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel);

        void OnPostModelUpdate(IApplicationModel applicationModel);

        void OnExit();
    }

    /// <summary>What every view state is made with; built once by the view-state factory.</summary>
    public sealed record BaseViewStateArgs(
        IWindowsStack WindowsStack,
        Factory.IViewStateFactory ViewStateFactory,
        Action<IViewState> ViewStateSetter,
        IVorkDb VorkDb,
        ITime Time,
        HelpDeskWrapper HelpDeskWrapper,
        IAudioManager AudioManager,
        ITutorialModel TutorialModel,
        PaymentFunnelController PaymentFunnelController,
        INotifyHelper NotifyHelper,
        IStoreDb StoreDb)
    {
        /// <summary>Opens pages in the system browser; none where no screen opens one.</summary>
        public Zel.NativeServices.PlatformManagement.IUrlOpener? UrlOpener { get; init; }

        /// <summary>The game's page in the application store.</summary>
        public StorePageSettings? StorePage { get; init; }

        /// <summary>The game's page on its social network.</summary>
        public string SocialNetworkPageUrl { get; init; } = ViewServices.DefaultSocialNetworkPageUrl;

        /// <summary>The client runs on iOS (its Game Center sign-out notice).</summary>
        public bool IsIos { get; init; }
    }

    /// <summary>
    /// The base of every view state: it is ready when the windows it registered are; entering applies the windows
    /// stack. A state changes screens only by handing a new state, built by the factory, to the setter.
    /// </summary>
    public abstract class BaseViewState : IViewState
    {
        protected readonly IWindowsStack WindowsStack;
        protected readonly Factory.IViewStateFactory ViewStateFactory;
        protected readonly Action<IViewState> ViewStateSetter;
        protected readonly IVorkDb VorkDb;
        protected readonly ITime Time;
        protected readonly HelpDeskWrapper HelpDeskWrapper;
        protected readonly ITutorialModel TutorialModel;
        protected readonly PaymentFunnelController PaymentFunnelController;

        protected BaseViewState(BaseViewStateArgs args)
        {
            ArgumentNullException.ThrowIfNull(args);
            WindowsStack = args.WindowsStack;
            ViewStateFactory = args.ViewStateFactory;
            ViewStateSetter = args.ViewStateSetter;
            VorkDb = args.VorkDb;
            Time = args.Time;
            HelpDeskWrapper = args.HelpDeskWrapper;
            TutorialModel = args.TutorialModel;
            PaymentFunnelController = args.PaymentFunnelController;
        }

        /// <summary>True between enter and exit.</summary>
        public bool IsStateActive { get; private set; }

        public virtual bool IsReady => WindowsStack.IsReady;

        public void OnEnter(IApplicationModel applicationModel)
        {
            IsStateActive = true;
            WindowsStack.ApplyStack();
            OnEnterInternal(applicationModel);
        }

        public void OnExit()
        {
            IsStateActive = false;
            OnExitInternal();
        }

        protected virtual void OnEnterInternal(IApplicationModel applicationModel)
        {
        }

        protected virtual void OnExitInternal()
        {
        }

        public virtual void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
        {
        }

        public virtual void OnPostModelUpdate(IApplicationModel applicationModel)
        {
        }

        /// <summary>The state's short type name, as the switch log names it.</summary>
        public override string ToString() => GetType().Name;
    }
}

namespace Client.Scripts.Factory
{
    /// <summary>Where a view state was opened from.</summary>
    public enum ViewState
    {
        Init = 0,
        Lobby = 1,
        Dropteam = 2,
        Battle = 3,
        Idle = 4,
        Connecting = 5,
        Meta = 6,
        MetaConnecting = 7,
        MapLoading = 8,
        Tutorial = 9,
        Feedback = 10,
        LobbyLoading = 11,
        Collection = 12,
        Inbox = 13,
    }

    /// <summary>
    /// Builds every view state. Constructing a view state registers its windows in the shared stack at once, so a
    /// state is built only to be handed to the setter.
    /// </summary>
    public interface IViewStateFactory
    {
        View.BaseViewState CreateLobbyViewState(int? withSlotFadeIn = null, bool withCameraMove = false);

        View.BaseViewState CreateBattleViewState();

        View.BaseViewState CreateGameConnectingViewState();

        View.BaseViewState CreateMetaConnectingViewState();

        View.BaseViewState CreateGameSearchingViewState();

        View.BaseViewState CreateGameMapLoadingViewState(Vork.Common.RuleBook.Map map);

        View.BaseViewState CreateTutorialViewState();

        View.BaseViewState CreateLobbyLoadingViewState();

        View.BaseViewState CreateAmbiguousViewState();

        /// <summary>The drop-team screen in drop-team mode for slot <paramref name="slotId"/>.</summary>
        View.BaseViewState CreateDropTeamViewState(int slotId, ViewState lastViewState);

        /// <summary>The drop-team screen in profile mode for the vork of balance prefix <paramref name="vorkName"/>.</summary>
        View.BaseViewState CreateDropTeamViewState(string vorkName, ViewState lastViewState);

        View.BaseViewState CreateCollectionViewState();

        View.BaseViewState CreateFeedbackViewState();
    }
}
