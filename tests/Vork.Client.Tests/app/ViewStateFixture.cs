using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Settings.Db;
using Client.Scripts.Utils;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Sandbox;
using Vork.Client.Tests.Lobby;
using Scripts.Common.Net;
using Vantor.Domain.Model;
using Vork.Common;
using Vork.Common.Input;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;
using Zel.NativeServices.HelpDesk;
using Zel.NativeServices.PlatformManagement;
using GameResult = Vantor.Domain.Model.Game.GameResult;
using ScheduleSnapshot = Vantor.Domain.Model.Schedule.ScheduleSnapshot;

namespace Vork.Client.Tests.App;

/// <summary>
/// The application view over the headless UI, driven frame by frame as the client runner drives it: the windows the
/// screens are tested through are fakes that record what they are told and raise their messages when a test presses
/// them; the others are the shipped plain windows. The application model, meta data, tutorial model and lobby scene
/// are fakes whose state a test sets.
/// </summary>
internal sealed class ViewStateFixture : IDisposable
{
    /// <param name="missingLayouts">Plain layouts the bundles lack: their windows fail to load.</param>
    public ViewStateFixture(bool debugLobby = false, bool isIos = false, params string[] missingLayouts)
        : this(debugLobby, isIos, debugLauncher: false, missingLayouts)
    {
    }

    /// <param name="debugLauncher">The developer's launcher takes the lobby's place.</param>
    public ViewStateFixture(bool debugLobby, bool isIos, bool debugLauncher, params string[] missingLayouts)
    {
        Ui.AddPlainLayouts(missingLayouts);
        // The windows and the screens share one notification store, as in the client.
        var notifyHelper = new NotifyHelper(Prefs);
        Windows = new FakeWindowFactory(new WindowFactory(Ui.Services with { NotifyHelper = notifyHelper }), Journal);
        Stack = new WindowsStack(Windows, Ui.Log);
        Meta = new FakeMetaData(Prefs);
        Model = new FakeApplicationModel(Meta);
        Services = new ViewServices
        {
            WindowsStack = Stack,
            UiRoot = Ui.Root,
            BattleCamera = new TestBattleCamera(),
            Time = Time,
            VorkDb = new ScriptableVorkDb(new VorkDb()),
            KeyboardControls = new KeyboardControls(),
            MapDb = new ScriptableMapDb(new MapDb { Maps = [new MapSettings { EcsId = 1, MetaId = "arena", MapName = "map.arena.name", MapLoadingImage = "images/loading/arena.png" }] }),
            Lobby3DView = Lobby3D,
            NotifyHelper = notifyHelper,
            World3DView = new IdleWorld(),
            AnalyticsService = Analytics,
            TechnicalStatistics = new FakeTechnicalStatisticCollector(),
            DebugLobby = debugLobby,
            DebugLauncher = debugLauncher,
            InitialLoadingScreen = InitialScreen,
            HelpDeskSettings = new HelpDeskSettings("key", "help.example", "android", "ios"),
            HelpDesk = HelpDesk,
            AudioManager = Audio,
            BadConnectionDataStorage = new BadConnectionDataStorage(),
            TutorialModel = Tutorial,
            StoreDb = new ScriptableStoreDb(new StoreDb()),
            UrlOpener = Urls,
            StorePage = new StorePageSettings("play.example"),
            Log = Ui.Log,
            SocialNetworkPageUrl = "https://social.example/vork",
            IsIos = isIos,
        };
        View = new ApplicationView(Services);
    }

    public UiFixture Ui { get; } = new();

    public List<string> Journal { get; } = [];

    public FakeWindowFactory Windows { get; }

    public WindowsStack Stack { get; }

    public FakePrefsDataProvider Prefs { get; } = new();

    public FakeMetaData Meta { get; }

    public FakeApplicationModel Model { get; }

    public FakeTime Time { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public FakeTutorialModel Tutorial { get; } = new();

    public FakeLobby3DView Lobby3D { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public RecordingHelpDesk HelpDesk { get; } = new();

    public AudioManager Audio { get; } = new(new FakePrefsDataProvider(), new Engine.Raylib.Audio.NullAudioSink(), _ => null);

    public SceneNode InitialScreen { get; } = new("InitialLoadingScreen");

    public ViewServices Services { get; }

    public ApplicationView View { get; }

    public IViewState? Current => View.Current;

    /// <summary>The state a switch goes to, or the current one when none is pending.</summary>
    public IViewState? Next => View.Pending ?? View.Current;

    /// <summary>One client frame: the frame begins, <paramref name="press"/> acts as the player in it, then the view's pre-update,
    /// <paramref name="model"/> as the model's update, and the view's post-update, all in the same frame.</summary>
    public void Frame(Action? press = null, double seconds = 1 / 30.0, Action? model = null)
    {
        Ui.Frames(1, seconds);
        Time.Advance(seconds);
        press?.Invoke();
        View.PreModelUpdate(Model, Model);
        model?.Invoke();
        View.OnPostModelUpdate(Model);
    }

    /// <summary>Runs frames until the current state is a <typeparamref name="T"/> (at most <paramref name="frames"/>).</summary>
    public T RunUntil<T>(int frames = 20)
        where T : class, IViewState
    {
        for (int i = 0; i < frames && Current is not T; i++)
            Frame();
        return Current as T ?? throw new InvalidOperationException($"No {typeof(T).Name} after {frames} frames; current {Current?.GetType().Name ?? "none"}.");
    }

    /// <summary>Enters the lobby: meta connected and idle, the lobby scene loaded, the given player.</summary>
    public LobbyViewState EnterLobby(VorkPlayerSnapshot? player = null)
    {
        Meta.LatestPlayerSnapshot = player ?? Players.Make(1);
        Model.State = ApplicationState.Idle;
        Lobby3D.IsLoaded = true;
        return RunUntil<LobbyViewState>();
    }

    /// <summary>The latest window of type <typeparamref name="T"/> the factory made.</summary>
    public T Last<T>()
        where T : class => Windows.Last<T>();

    public void Dispose() => Ui.Dispose();
}

/// <summary>Fakes first (by exact interface), then the shipped window classes.</summary>
internal sealed class FakeWindowFactory(WindowFactory real, List<string> journal) : IWindowFactory
{
    private readonly Dictionary<Type, Func<IExtendedWindow>> _fakes = new()
    {
        [typeof(IStoreWindow)] = () => new FakeStoreWindow(journal),
        [typeof(IMetaUpBarWindow)] = () => new FakeUpBar(journal),
        [typeof(IRenamePopup)] = () => new FakeRenamePopup(journal),
        [typeof(ISettingsWindow)] = () => new FakeSettingsWindow(journal),
        [typeof(ISignOutPopup)] = () => new FakeSignOutPopup(journal),
        [typeof(IInboxWindow)] = () => new FakeInboxWindow(journal),
        [typeof(IResetTutorialPopup)] = () => new FakeResetTutorialPopup(journal),
        [typeof(IGradePopup)] = () => new FakeGradePopup(journal),
        [typeof(ICommonDialog)] = () => new FakeCommonDialog(journal),
        [typeof(IMetaReconnectionPopup)] = () => new FakeReconnectionPopup(journal),
        [typeof(IMetaNoConnectionPopup)] = () => new FakeNoConnectionPopup(journal),
        [typeof(IResourcesLoadingWindow)] = () => new FakeLoadingWindow(journal),
        [typeof(ISelectProfilePopup)] = () => new FakeSelectProfilePopup(journal),
        [typeof(ILobbyWindow)] = () => new FakeLobbyWindow(journal),
        [typeof(ITeamSlotsWindow)] = () => new FakeSlotsWindow(journal),
        [typeof(ISupportPopup)] = () => new FakeSupportPopup(journal),
        [typeof(IRateUsPopup)] = () => new FakeRateUsPopup(journal),
        [typeof(ITutorialWelcomeBackPopup)] = () => new FakeWelcomeBackPopup(journal),
        [typeof(IFeedbackWindow)] = () => new Vork.Client.Tests.Lobby.FakeFeedbackWindow(journal),
    };

    public List<object> Created { get; } = [];

    /// <summary>Windows of these types are made not ready until the test readies them.</summary>
    public HashSet<Type> HoldReady { get; } = [];

    public IExtendedWindow? CreateWindow<T>()
        where T : class, IExtendedWindow
    {
        IExtendedWindow? window = _fakes.TryGetValue(typeof(T), out var make) ? make() : real.CreateWindow<T>();
        if (window is FakeWindow fake && HoldReady.Contains(typeof(T)))
            fake.Ready = false;
        if (window is not null)
            Created.Add(window);
        return window;
    }

    public T Last<T>()
        where T : class => Created.OfType<T>().LastOrDefault() ?? throw new InvalidOperationException("No " + typeof(T).Name + " was made.");
}

/// <summary>A window that records what it is told in the shared journal and raises the messages a test presses.</summary>
internal abstract class FakeWindow(List<string> journal) : IWindow, IExtendedWindow
{
    private readonly Dictionary<string, UIMessage> _messages = new(StringComparer.Ordinal);

    public bool Ready { get; set; } = true;

    public bool IsReady => Ready;

    public int Layer { get; set; }

    public bool Shown { get; private set; }

    public bool Disposed { get; private set; }

    public string Name => GetType().Name["Fake".Length..];

    public virtual void Show()
    {
        Shown = true;
        Record("Show");
    }

    public virtual void Hide()
    {
        Shown = false;
        Record("Hide");
    }

    public void Dispose() => Disposed = true;

    /// <summary>Presses the button of <paramref name="message"/> in the current frame.</summary>
    public void Press(string message) => M(message).Set();

    protected UIMessage M(string name)
    {
        if (!_messages.TryGetValue(name, out UIMessage? message))
            _messages[name] = message = new UIMessage();
        return message;
    }

    protected bool P(string name) => M(name).TryGet();

    protected void Record(string call) => journal.Add(Name + "." + call);
}

internal sealed class FakeStoreWindow(List<string> journal) : FakeWindow(journal), IStoreWindow
{
    public void Initialize(IReadOnlyList<BankProductData> bankProducts, IReadOnlyList<GemsChest> gemsChests, int maxGemSize, IReadOnlyList<OfferData> offers,
        VorkWallet? wallet, int regularChestAmount, StoreTab tab) => Record("Initialize(" + tab + ")");

    public void SelectTab(StoreTab tab) => Record("SelectTab(" + tab + ")");

    public void UpdateView(IList<OfferData> offers)
    {
    }

    public string? TabShown => null;

    public bool ForceUpdate => P(nameof(ForceUpdate));

    public bool CollectRegularChest => P(nameof(CollectRegularChest));

    public void SetNewOffersMark(bool isShown)
    {
    }
}

internal sealed class FakeUpBar(List<string> journal) : FakeWindow(journal), IMetaUpBarWindow
{
    public bool Back => P(nameof(Back));

    public bool ChangeName => P(nameof(ChangeName));

    public bool Inbox => P(nameof(Inbox));

    public bool Settings => P(nameof(Settings));

    public bool Bank => P(nameof(Bank));

    public bool ToBattle => P(nameof(ToBattle));

    public void ShowTutorial(TutorialFlagType flagType) => Record($"ShowTutorial({flagType})");

    public void HideAllTutorialFlags() => Record("HideAllTutorialFlags");

    public void SetCurrency(int soft, int hard) => Record($"SetCurrency({soft},{hard})");

    public void SetName(string name) => Record($"SetName({name})");

    public void SetInboxNotify(bool isShown) => Record($"SetInboxNotify({isShown})");

    public void SetLobbyState(bool isLobby) => Record($"SetLobbyState({isLobby})");

    public void SetWindowName(string nameKey) => Record($"SetWindowName({nameKey})");

    public void SetSettingsNotify(bool isShown) => Record($"SetSettingsNotify({isShown})");

    public void BuySlot() => Record("BuySlot");

    public void SetHaveNoMoney(bool isSoft) => Record($"SetHaveNoMoney({isSoft})");
}

internal sealed class FakeRenamePopup(List<string> journal) : FakeWindow(journal), IRenamePopup
{
    public bool Ok => P(nameof(Ok));

    public bool Cancel => P(nameof(Cancel));

    public string Entered { get; set; } = string.Empty;

    string IRenamePopup.Name => Entered;

    public void SetName(string name)
    {
        Entered = name;
        Record($"SetName({name})");
    }
}

internal sealed class FakeSettingsWindow(List<string> journal) : FakeWindow(journal), ISettingsWindow
{
    public UIMessage Leave => M(nameof(Leave));

    public void SetInBattle(bool inBattle) => Record($"SetInBattle({inBattle})");

    public UIMessage SignOut => M(nameof(SignOut));

    public UIMessage OpenHelpDesk => M(nameof(OpenHelpDesk));

    public UIMessage ResetTutorial => M(nameof(ResetTutorial));

    public UIMessage Close => M(nameof(Close));

    public UIMessage<float> MusicVolume { get; } = new();

    public UIMessage<float> SoundVolume { get; } = new();

    public UIMessage<string> SelectLanguage { get; } = new();

    public UIMessage<bool> Tutorial { get; } = new();

    public void Initialize(bool onBattle, string language, float musicVolume, float soundVolume, Vantor.Common.Option<string> socialName, bool tutorialEnabled,
        bool disabledForever) =>
        Record(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Initialize({onBattle},{language},{musicVolume},{soundVolume},{(socialName.IsExists ? socialName.Value : "-")},{tutorialEnabled},{disabledForever})"));

    public void SetTutorial(bool tutorialEnabled) => Record($"SetTutorial({tutorialEnabled})");
}

internal sealed class FakeSignOutPopup(List<string> journal) : FakeWindow(journal), ISignOutPopup
{
    public UIMessage Ok => M(nameof(Ok));

    public UIMessage Cancel => M(nameof(Cancel));
}

internal sealed class FakeInboxWindow(List<string> journal) : FakeWindow(journal), IInboxWindow
{
    public UIMessage<InboxActionId> News { get; } = new();

    public bool Close => P(nameof(Close));

    public bool SocialNetwork => P(nameof(SocialNetwork));

    public bool Support => P(nameof(Support));

    public bool Tutorial => P(nameof(Tutorial));

    public bool NewsButton(out InboxActionId action) => News.TryGet(out action);

    public void SetTutorialHint(bool tutorialDisabled) => Record($"SetTutorialHint({tutorialDisabled})");
}

internal sealed class FakeResetTutorialPopup(List<string> journal) : FakeWindow(journal), IResetTutorialPopup
{
    public UIMessage Restart => M(nameof(Restart));

    public UIMessage Cancel => M(nameof(Cancel));
}

internal sealed class FakeGradePopup(List<string> journal) : FakeWindow(journal), IGradePopup
{
    public bool OnClosing => P(nameof(OnClosing));

    public UIMessage Close => M(nameof(Close));

    public bool IsOpen => false;

    public (string BalancePrefix, VorkRank Rank)? Info { get; private set; }

    public void Init(Ui3DView ui3DView)
    {
    }

    public void SetRenderTexture()
    {
    }

    public void SetInfo(string balancePrefix, VorkRank rank) => Info = (balancePrefix, rank);
}

internal sealed class FakeCommonDialog(List<string> journal) : FakeWindow(journal), ICommonDialog
{
    public UIMessage Ok => M(nameof(Ok));

    public UIMessage Cancel => M(nameof(Cancel));

    public void SetData(bool showBackground, string headerKey, string button1Key, string button2Key, string textKey) =>
        Record($"SetData({showBackground},{headerKey},{button1Key},{button2Key},{textKey})");

    public void SetData(bool showBackground, string button1, string button2, Vork.Client.Scripts.View.Localization.LocalizeData header,
        Vork.Client.Scripts.View.Localization.LocalizeData text) =>
        Record($"SetData({showBackground},{button1},{button2},{header.Key},{text.Key}:{string.Join("|", text.Parameters)})");
}

internal sealed class FakeReconnectionPopup(List<string> journal) : FakeWindow(journal), IMetaReconnectionPopup
{
    public bool IsComplete { get; set; } = true;

    public void ShowProgress() => Record("ShowProgress");

    public void ShowSuccess() => Record("ShowSuccess");

    public void ShowFailure() => Record("ShowFailure");
}

internal sealed class FakeNoConnectionPopup(List<string> journal) : FakeWindow(journal), IMetaNoConnectionPopup
{
    public UIMessage Reconnect => M(nameof(Reconnect));

    public UIMessage Support => M(nameof(Support));
}

internal sealed class FakeLoadingWindow(List<string> journal) : FakeWindow(journal), IResourcesLoadingWindow
{
    public UIMessage OpenUpdate => M(nameof(OpenUpdate));

    public void ShowUpdatePopup(string updateUrl) => Record($"ShowUpdatePopup({updateUrl})");
}

internal sealed class FakeSelectProfilePopup(List<string> journal) : FakeWindow(journal), ISelectProfilePopup
{
    public bool LocalProfile => P(nameof(LocalProfile));

    public bool NativeFactorProfile => P(nameof(NativeFactorProfile));

    public bool HelpDesk => P(nameof(HelpDesk));

    public void SetData(ProfileCandidate? local, ProfileCandidate? native) =>
        Record($"SetData({local?.PlayerId}:{local?.Player?.Profile.Name},{native?.PlayerId}:{native?.Player?.Profile.Name})");
}

internal sealed class FakeLobbyWindow : FakeWindow, ILobbyWindow
{
    public FakeLobbyWindow(List<string> journal)
        : base(journal)
    {
        BattleGiftWindow = new Gift(this);
    }

    public IBattleGiftWindow BattleGiftWindow { get; }

    public bool Play => P(nameof(Play));

    public bool Collections => P(nameof(Collections));

    public bool Tutorial => P(nameof(Tutorial));

    public bool Feedback => P(nameof(Feedback));

    public bool Community => P(nameof(Community));

    public bool Bank => P(nameof(Bank));

    public bool Offers => P(nameof(Offers));

    public bool Skip => P(nameof(Skip));

    public void ShowTutorialFlag(TutorialFlag flag) => Record($"ShowTutorialFlag({flag.Settings.Type})");

    public void HideAllTutorialFlags() => Record("HideAllTutorialFlags");

    public void SetNotifies(bool tutorial, bool feedback) => Record($"SetNotifies({tutorial},{feedback})");

    public void SetTooltip(bool feedback) => Record($"SetTooltip({feedback})");

    public void SetWins(int count) => Record($"SetWins({count})");

    public void Open(bool isDelayed) => Record($"Open({isDelayed})");

    public void SetStoreButtonNotification(bool isEnabled) => Record($"SetStoreButtonNotification({isEnabled})");

    public void SetOffers(int count, int shortestSeconds)
    {
    }

    // Records a shown state only when it differs from the one shown before, as the panel rewrites its texts.
    private sealed class Gift(FakeLobbyWindow lobby) : IBattleGiftWindow
    {
        private string? _last;

        public UIMessage CollectGift => lobby.M("OpenBattleGift");

        public void UpdateGiftState(BattleGiftState state, int currentGames, int gamesToOpen, TimeSpan remainingTimer, int chestsCount)
        {
            string shown = $"BattleGift({state},{currentGames},{gamesToOpen},{(int)remainingTimer.TotalSeconds},{chestsCount})";
            if (shown != _last)
                lobby.Record(_last = shown);
        }

        public void ShowNotAvailableToolTip() => lobby.Record("BattleGiftTooltip");
    }
}

internal sealed class FakeSlotsWindow(List<string> journal) : FakeWindow(journal), ITeamSlotsWindow
{
    public UIMessage<int> SelectSlotCommand { get; } = new();

    public int SlotCount => 5;

    public void SetSlots(IReadOnlyList<SmallSlotData> slots) => Record("SetSlots(" + string.Join(",", slots.Select(s => s.IsOpen ? s.VorkName ?? "empty" : "locked")) + ")");

    public void Init(bool isDropteam, int slot)
    {
    }

    public void Swipe(bool isDropteam)
    {
    }

    public void Reinit()
    {
    }

    public void BuySlot() => Record("BuySlot");

    public void ShowTutorialFlag(TutorialFlag flag) => Record("ShowTutorialFlag " + flag.Settings.Type);

    public void HideAllTutorialFlags() => Record("HideAllTutorialFlags");

    public void ShowNewVorkTooltip(int slotNum) => Record("ShowNewVorkTooltip " + slotNum);
}

internal sealed class FakeSupportPopup(List<string> journal) : FakeWindow(journal), ISupportPopup
{
    public bool Close => P(nameof(Close));

    public bool SocialPage => P(nameof(SocialPage));

    public bool HelpDesk => P(nameof(HelpDesk));
}

internal sealed class FakeRateUsPopup(List<string> journal) : FakeWindow(journal), IRateUsPopup
{
    public bool LikeIt => P(nameof(LikeIt));

    public bool DontLikeIt => P(nameof(DontLikeIt));

    public bool RateUs => P(nameof(RateUs));

    public bool TellUs => P(nameof(TellUs));

    public bool TellUsNotNow => P(nameof(TellUsNotNow));

    public bool RateUsNotNow => P(nameof(RateUsNotNow));

    public bool CloseWindow => P(nameof(CloseWindow));

    public void ShowRateUs() => Record("ShowRateUs");

    public void ShowTellUs() => Record("ShowTellUs");
}

internal sealed class FakeWelcomeBackPopup(List<string> journal) : FakeWindow(journal), ITutorialWelcomeBackPopup
{
    public UIMessage Cancel => M(nameof(Cancel));

    public UIMessage Reset => M(nameof(Reset));

    public void SetDaysSinceLastLogin(int daysSinceLastLogin) => Record($"SetDays({daysSinceLastLogin})");
}

/// <summary>The view's clock, moved by the fixture's frames.</summary>
internal sealed class FakeTime : ITime
{
    public double TimeScale { get; set; } = 1;

    public double UnscaledDeltaTime { get; private set; }

    public double ScaledTime => UnscaledTime;

    public double UnscaledTime { get; private set; }

    public long ElapsedMilliseconds => (long)Math.Round(UnscaledTime * 1000);

    public void Advance(double seconds)
    {
        UnscaledDeltaTime = seconds;
        UnscaledTime += seconds;
    }

    public void ResetScaledTime()
    {
    }
}

/// <summary>The application model as the screens see it: its state and facades set by the test, its operations recorded.</summary>
internal sealed class FakeApplicationModel(FakeMetaData meta) : IApplicationModel, IModelOperations
{
    public List<string> Operations { get; } = [];

    public ApplicationState State { get; set; } = ApplicationState.ConnectingToMeta;

    public string UpdateURL { get; set; } = string.Empty;

    public string ServerAddress { get; set; } = string.Empty;

    public string GameId { get; set; } = string.Empty;

    public uint ClientId { get; set; }

    public GameState? InterpolatedState { get; set; }

    public float NormalizedInterpolationTime => 0;

    public IMetaData MetaData => meta;

    public IPurchase Purchase { get; } = new IdlePurchase();

    public bool GameNotFound { get; set; }

    public Vantor.Domain.Model.SearchWait SearchWait { get; set; }

    /// <summary>The admin requests' model; none unless the test gives one.</summary>
    public IGameServerRequestModel? RequestModel { get; set; }

    public IGameServerRequestModel GameServerRequestModel => RequestModel ?? throw new NotSupportedException();

    public void Connect(string serverAddress, string gameId, string playerName) => Operations.Add(nameof(Connect));

    public void Reconnect() => Operations.Add(nameof(Reconnect));

    public void CreateAndConnect(string serverAddress, string playerName) => Operations.Add(nameof(CreateAndConnect));

    public void StartLocalGame(string playerName) => Operations.Add(nameof(StartLocalGame));

    public void Disconnect() => Operations.Add(nameof(Disconnect));

    /// <summary>The samples handed to the model, in order.</summary>
    public List<Sample> Inputs { get; } = [];

    public void SetInput(Sample frame) => Inputs.Add(frame);

    public void SelectVork(SpawnRequest request) => Operations.Add($"SelectVork({request.VorkItemId},{request.SpawnPointId})");

    public void StartGameSearching() => Operations.Add(nameof(StartGameSearching));

    public void FinishGameSearching() => Operations.Add(nameof(FinishGameSearching));

    /// <summary>The answer of each match-result request; none answers at once without a result.</summary>
    public Func<Task<GameResult?>>? MatchResult { get; set; }

    /// <summary>The match-result requests so far.</summary>
    public int MatchResultRequests { get; private set; }

    public Task<GameResult?> GetMatchResultAsync()
    {
        MatchResultRequests++;
        return MatchResult?.Invoke() ?? Task.FromResult<GameResult?>(null);
    }

    private sealed class IdlePurchase : IPurchase
    {
        public PurchaseModelState State => PurchaseModelState.Idle;

        public IReadOnlyList<BankProductData> BankProducts { get; } = [];

        public List<OfferData> Offers { get; } = [];

        public void ForceUpdateProducts()
        {
        }
    }
}

/// <summary>The meta facade with the values a test sets; the requests are recorded and answer what the test queued.</summary>
internal sealed class FakeMetaData(IPrefsDataProvider prefs) : IMetaData
{
    public List<string> Calls { get; } = [];

    /// <summary>The answer of the next rename request; none (no connection) when unset.</summary>
    public TaskCompletionSource<MetaResponse>? Rename { get; set; }

    /// <summary>The answer of the next battle-gift request; none (no connection) when unset.</summary>
    public TaskCompletionSource<MetaResponse>? BattleGift { get; set; }

    public MetaState State { get; set; } = MetaState.Connected;

    public IPrefsDataProvider PrefsDataProvider => prefs;

    public string PlayerId { get; set; } = "player-1";

    public string? ClientLobbyId => null;

    public VorkCatalog? Catalog { get; set; }

    public string? SocialName { get; set; }

    public IReadOnlyCollection<AuthResult.Player>? PlayerAmbiguous { get; set; }

    public VorkPlayerSnapshot? LatestPlayerSnapshot { get; set; }

    public Showcase? Showcase { get; set; }

    /// <summary>The requests with their arguments, as "Name(a,b)".</summary>
    public List<string> Requests { get; } = [];

    /// <summary>Answers a request by its name; none (no connection) when unset or when it gives none.</summary>
    public Func<string, Task<MetaResponse>?>? Answer { get; set; }

    public double WinRate => 0;

    public double DropTeamScore => 0;

    public string? MatchmakingRating => null;

    public double WinrateWeight => 0;

    public bool IsValidSinceLastRequest { get; set; } = true;

    public RizidUdirozuvGameRewardsConfig? GameRewardsConfig => null;

    public void SetPreferredToken(PreferredToken token) => Calls.Add($"SetPreferredToken({token})");

    public void SignOut() => Calls.Add(nameof(SignOut));

    public void ApplyGcAuthenticationProblem() => Calls.Add(nameof(ApplyGcAuthenticationProblem));

    public void StartNewAccount() => Calls.Add(nameof(StartNewAccount));

    public void RetrySignIn() => Calls.Add(nameof(RetrySignIn));

    public string? UnreadableAccount { get; set; }

    public string? ConnectionProblem { get; set; }

    /// <summary>The server's time the fake answers; none (no connection) when set to null.</summary>
    public Func<Task<DateTimeOffset>?>? ServerTime { get; set; } = static () => Task.FromResult(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));

    public Task<DateTimeOffset>? GetServerTime() => ServerTime?.Invoke();

    public Task<MetaResponse>? GetPlayerSnapshot() => Call(nameof(GetPlayerSnapshot));

    public Task<MetaResponse>? ForceGetPlayerSnapshot() => Call(nameof(ForceGetPlayerSnapshot));

    public Task<MetaResponse>? UpgradeVork(int vorkId, string? analyticsEventId) => Call(nameof(UpgradeVork), vorkId, analyticsEventId);

    public Task<MetaResponse>? OpenSlot(int slotNumber, string vorkId) => Call(nameof(OpenSlot), slotNumber, vorkId);

    public Task<MetaResponse>? AddVorkExp(int vorkId, int expAmount) => Call(nameof(AddVorkExp));

    public Task<MetaResponse>? SetNameAsync(string name)
    {
        Calls.Add($"SetNameAsync({name})");
        return Rename?.Task;
    }

    public Task<MetaResponse>? CollectGift() => Call(nameof(CollectGift));

    public Task<MetaResponse>? CollectBattleGift()
    {
        Calls.Add(nameof(CollectBattleGift));
        return BattleGift?.Task;
    }

    public Task<MetaResponse>? BuyVork(string vorkId) => Call(nameof(BuyVork), vorkId);

    public Task<MetaResponse>? BuyVork(string vorkId, int slotId) => Call(nameof(BuyVork), vorkId, slotId);

    public Task<MetaResponse>? InstallVork(int slotNumber, int vorkItemId) => Call(nameof(InstallVork), slotNumber, vorkItemId);

    public Task<MetaResponse>? ConvertCurrency(Currency from, Currency to, int amount, string? analyticsEventId) =>
        Call(nameof(ConvertCurrency), from, to, amount, analyticsEventId);

    public Task<MetaResponse>? UnlockPerk(int vorkId, int perkId, string strategy) => Call(nameof(UnlockPerk), vorkId, perkId, strategy);

    public Task<MetaResponse>? InstallPerk(int vorkId, int perkId, int slotNumber) => Call(nameof(InstallPerk), vorkId, perkId, slotNumber);

    public Task<MetaResponse>? UninstallPerk(int vorkId, int slotNumber) => Call(nameof(UninstallPerk), vorkId, slotNumber);

    public Task<MetaResponse>? UpgradePerk(int vorkId, int perkId, string? analyticsEventId) => Call(nameof(UpgradePerk), vorkId, perkId, analyticsEventId);

    public Task<MetaResponse>? InstallGem(int vorkId, int perkId, PerkGemKind gemKind, int gemSize) => Call(nameof(InstallGem), vorkId, perkId, gemKind, gemSize);

    public Task<MetaResponse>? RemoveGem(int vorkId, int perkId) => Call(nameof(RemoveGem), vorkId, perkId);

    public Task<MetaResponse>? MergeGems(PerkGemKind gemKind, int gemSize, int gemsToProduce) => Call(nameof(MergeGems), gemKind, gemSize, gemsToProduce);

    public Task<MetaResponse>? MarkTutorialStepsAsCompleted(string[] completedSteps) => Call(nameof(MarkTutorialStepsAsCompleted));

    public Task<MetaResponse>? DisableTutorial() => Call(nameof(DisableTutorial));

    public Task<MetaResponse>? EnableTutorial() => Call(nameof(EnableTutorial));

    public Task<MetaResponse>? ResetTutorial() => Call(nameof(ResetTutorial));

    public Task<MetaResponse>? RetryTutorial() => Call(nameof(RetryTutorial));

    public Task<MetaResponse>? BuyGemsChest(string id) => Call(nameof(BuyGemsChest));

    private Task<MetaResponse>? Call(string name, params object?[] args)
    {
        Calls.Add(name);
        Requests.Add(name + "(" + string.Join(",", args) + ")");
        return Answer?.Invoke(name);
    }
}

/// <summary>The tutorial model's switches set by the test; its operations recorded.</summary>
internal sealed class FakeTutorialModel : ITutorialModel
{
    public List<string> Calls { get; } = [];

    public IReadOnlyList<TutorialFlag> NotFinishedFlags { get; } = [];

    public TutorialDb TutorialDb { get; } = new();

    public bool TutorialIsCompleted => false;

    public bool TutorialIsDisabled => !TutorialIsEnabled;

    public bool TutorialIsEnabled { get; set; } = true;

    public int TutorialStartBattleCount => 0;

    public void RefreshTutorial(IMetaData metaData) => Calls.Add(nameof(RefreshTutorial));

    public void SetFlagAsFinished(TutorialFlag flag, TutorialFlagResult result) => Calls.Add($"SetFlagAsFinished({flag.Settings},{result})");

    public void SetFlagAsFinished(TutorialFlagType flagType, TutorialFlagResult result) => Calls.Add($"SetFlagAsFinished({flagType},{result})");

    /// <summary>The flag every <see cref="GetFlag"/> answers; none by default.</summary>
    public TutorialFlag? Flag { get; set; }

    public TutorialFlag? GetFlag(TutorialFlagType flagType) => Flag;

    public void DisableTutorial()
    {
        Calls.Add(nameof(DisableTutorial));
        TutorialIsEnabled = false;
    }

    public void EnableTutorial()
    {
        Calls.Add(nameof(EnableTutorial));
        TutorialIsEnabled = true;
    }

    public void ResetTutorial() => Calls.Add(nameof(ResetTutorial));

    public void RetryTutorial() => Calls.Add(nameof(RetryTutorial));

    public void SaveViewCount() => Calls.Add(nameof(SaveViewCount));

    public TutorialFlag? GetMetaHighPriorityFlag() => null;

    public TutorialFlag? GetBattleHighPriorityFlag() => null;

    public TutorialFlag? GetPostCombatHighPriorityFlag() => null;

    public void FinishTutorial() => Calls.Add(nameof(FinishTutorial));
}

/// <summary>The lobby scene: loaded when the test says so; what it is asked recorded.</summary>
internal sealed class FakeLobby3DView : ILobby3DView
{
    public List<string> Calls { get; } = [];

    public bool IsLoaded { get; set; }

    public int Updates { get; private set; }

    public void SetActive(bool active) => Calls.Add($"SetActive({active})");

    public void ClearSlot(int slot) => Calls.Add($"ClearSlot({slot})");

    public void SpawnVork(int slot, string prefix, int grade) => Calls.Add($"SpawnVork({slot},{prefix},{grade})");

    public void Update() => Updates++;

    public void InitCameraBaseTransition() => Calls.Add(nameof(InitCameraBaseTransition));

    public void InitSlotFadeInTransition(int slot) => Calls.Add($"InitSlotFadeInTransition({slot})");

    public void SetCameraToCorrectPos() => Calls.Add(nameof(SetCameraToCorrectPos));

    public void Dispose() => Calls.Add(nameof(Dispose));
}

internal sealed class IdleWorld : IWorld3DView
{
    public bool IsLoading => false;

    public void LoadWorldAsync(string sceneName)
    {
    }

    public void LoadWorldAsync(int mapId)
    {
    }

    public T? GetComponent<T>()
        where T : class => typeof(T) == typeof(Physics.Scripts.Objects.Map) ? new Physics.Scripts.Objects.Map() as T : null;
}

/// <summary>The shipped opener's checks, recording what would have been opened.</summary>
internal sealed class RecordingUrlOpener : UrlOpenerBase
{
    public List<string> Opened { get; } = [];

    protected override void OpenChecked(Uri uri) => Opened.Add(uri.AbsoluteUri);
}

internal sealed class RecordingHelpDesk : IHelpDesk
{
    public List<string> Conversations { get; } = [];

    public void ShowConversation(string userId) => Conversations.Add(userId);
}

/// <summary>Players of the authored catalog, with profile values a test gives.</summary>
internal static class Players
{
    private static readonly Lazy<VorkCatalog> AuthoredCatalog = new(() =>
        VorkCatalog.Create(Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(Path.Combine(RepositoryRoot.Path, "assets", "catalog", "default.json"))));

    public static VorkPlayerSnapshot Make(int version, string name = "Ann", params (string Key, BundleValue Value)[] profile)
    {
        var values = profile.ToDictionary(p => (BundlePath)p.Key, p => p.Value);
        var snapshot = new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot(name, DateTimeOffset.UnixEpoch, new ReadonlyBundle(values, false)),
            InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty);
        return new VorkPlayerSnapshot(snapshot, new PlayerDataVersion(version), Catalog);
    }

    public static VorkCatalog Catalog => AuthoredCatalog.Value;

    /// <summary>A candidate of an ambiguous sign-in that used the given factors.</summary>
    public static AuthResult.Player Candidate(string id, bool installToken, bool googleToken)
    {
        var used = new Factors();
        if (installToken)
            used.InstallToken = Vantor.Common.Option<InstallToken>.Some(new InstallToken("install-" + id));
        if (googleToken)
            used.GoogleIdToken = Vantor.Common.Option<GoogleIdToken>.Some(new GoogleIdToken("google-" + id));
        return new AuthResult.Player(new PlayerId(id), Make(0, "name-" + id).Raw, used, new BoundFactors(Vantor.Common.Option<InstallToken>.None, false, false));
    }
}

/// <summary>The analytics the screens send, recorded.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Funnel { get; } = [];

    public List<FeedbackData> Feedback { get; } = [];

    public List<string> Payments { get; } = [];

    public string DeviceKey => "device";

    public string? UserId { get; set; }

    public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
    }

    public void SendAppLaunchFunnelEvent(AppLaunchFunnelEvent eventType, AppLaunchFunnelEvent previousEventType) => Funnel.Add($"{eventType} after {previousEventType}");

    public void SendMatchmakingFunnelEvent(MatchmakingFunnelEvent eventType, MatchmakingFunnelEvent previousEventType)
    {
    }

    public void SendMatchmakingResultEvent(MatchmakingResultEvent eventType, string? gameId, long waitTime, string? mmRating, double winRate, double winrateWeight,
        double dropTeamScore)
    {
    }

    public void SendTechnicalStatistic(BattleStatisticData data)
    {
    }

    public void SendFeedbackAnswer(FeedbackData data) => Feedback.Add(data);

    public void SendTutorialEvent(TutorialAnalyticData data)
    {
    }

    public void SendPaymentFunnelEvent(PaymentFunnelData paymentFunnelData) => Payments.Add(paymentFunnelData.Step + " on " + paymentFunnelData.ScreenName);

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool flush)
    {
    }
}
