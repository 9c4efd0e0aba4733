using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.Utils;
using Client.Scripts.View;
using Engine.Scene;
using Vork.Client.Tests.Battle;
using Vork.Client.Tests.Lobby;
using Vork.Meta.Model;

namespace Vork.Client.Tests.App;

/// <summary>
/// The application view over the headless UI, driven frame by frame as the client runner drives it: the windows the
/// screens are tested through are twins (<see cref="WindowTwin{T}"/>) that record what they are told and raise their
/// messages when a test presses them; the others are the shipped plain windows. The application model, meta data, tutorial model and lobby scene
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
        : this(debugLobby, isIos, debugLauncher, null, missingLayouts)
    {
    }

    /// <param name="vorks">The vorks' content the screens and windows draw from (none: an empty one).</param>
    public ViewStateFixture(IVorkDb vorks)
        : this(false, false, false, vorks, [])
    {
    }

    /// <summary>A client on a platform without an account of its own to sign in with (a desktop).</summary>
    public static ViewStateFixture WithoutPlatformSignIn() => new(false, false, false, null, [], platformSignIn: false);

    private ViewStateFixture(bool debugLobby, bool isIos, bool debugLauncher, IVorkDb? vorks, string[] missingLayouts, bool platformSignIn = true)
    {
        Ui.AddPlainLayouts(missingLayouts);
        // The windows and the screens share one notification store, as in the client.
        var notifyHelper = new NotifyHelper(Prefs);
        Windows = new FakeWindowFactory(new WindowFactory(Ui.Services with { NotifyHelper = notifyHelper, VorkDb = vorks ?? Ui.Services.VorkDb }), Journal);
        Stack = new WindowsStack(Windows, Ui.Log);
        Meta = new FakeMetaData(Prefs);
        Model = new FakeApplicationModel(Meta);
        Services = new ViewServices
        {
            WindowsStack = Stack,
            UiRoot = Ui.Root,
            BattleCamera = new TestBattleCamera(),
            Time = Time,
            VorkDb = vorks ?? new ScriptableVorkDb(new VorkDb()),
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
            PlatformSignIn = platformSignIn,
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

    /// <summary>The twin of the latest window of contract <typeparamref name="T"/> the factory made.</summary>
    public WindowTwin<T> Twin<T>()
        where T : class => (WindowTwin<T>)(object)Windows.Last<T>();

    public void Dispose() => Ui.Dispose();
}
