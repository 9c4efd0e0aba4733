using System.Reflection;
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Frame;
using Vork.Common;
using Vork.Common.RuleBook;
using RuleBookMap = Vork.Common.RuleBook.Map;
using Engine.Testing.Frame;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.App.View;

/// <summary>
/// The match-flow view states on fakes: a main frame host (so one-frame UI messages read its frames), a clock moved by
/// hand, a windows stack of fake windows that records the registrations, a world view whose loads take the time a test
/// gives, a model whose state a test sets, and a factory that records the states asked for. <see cref="Frame"/> runs one
/// frame as the application view does: the pre-update, then the post-update.
/// </summary>
internal sealed class MatchFlowFixture : IDisposable
{
    public MatchFlowFixture()
    {
        Stack = new FakeWindowsStack(Journal);
        Host = new FrameHost(new SteppedClock(), Log);
        Host.RunFrame();
        // The search and map loading are entered from the lobby, which started its theme; a mood is taken only then.
        Audio.StartMusic(MusicThemeType.Meta);
        Factory = new RecordingFactory(this);
        Model = new FakeApplicationModel(new FakeMetaData(Prefs)) { State = ApplicationState.GameSearching };
        Args = new BaseViewStateArgs(Stack, Factory, Switches.Add, null!, Time, null!, Audio, null!, null!, null!, null!);
        Services = new ViewServices
        {
            WindowsStack = Stack,
            UiRoot = new Vork.Client.Tests.Battle.TouchRoot(Host),
            BattleCamera = null!,
            Time = Time,
            VorkDb = null!,
            KeyboardControls = new global::Client.Scripts.Input.KeyboardControls(),
            MapDb = MapDb,
            Lobby3DView = Lobby,
            NotifyHelper = null!,
            World3DView = World,
            AnalyticsService = Analytics,
            TechnicalStatistics = null!,
            HelpDeskSettings = null!,
            HelpDesk = null!,
            AudioManager = Audio,
            BadConnectionDataStorage = BadConnection,
            TutorialModel = Tutorial,
            StoreDb = null!,
            UrlOpener = null!,
            StorePage = null!,
            Log = Log,
        };
    }

    public FakeTutorialModel Tutorial { get; } = new();

    /// <summary>The battle's services: only the world view, the analytics and the clock are read.</summary>
    public ViewServices Services { get; }

    public IAnalyticsService Analytics { get; } = Stub<IAnalyticsService>.Create();

    public RecordingLog Log { get; } = new();

    public FrameHost Host { get; }

    public FakeTime Time { get; } = new();

    public FakeWindowsStack Stack { get; }

    /// <summary>What the fake windows were told, in order ("GameNotFoundPopup.Show").</summary>
    public List<string> Journal { get; } = [];

    public FakeWorld3DView World { get; } = new();

    public FakeLobby3DView Lobby { get; } = new() { IsLoaded = true };

    public AudioManager Audio { get; } = new(new FakePrefsDataProvider(), new Engine.Raylib.Audio.NullAudioSink(), Vork.Client.Tests.Battle.Audio.AudioManagerTests.ReadAsset);

    public RecordingFactory Factory { get; }

    public FakePrefsDataProvider Prefs { get; } = new();

    public FakeApplicationModel Model { get; }

    public BaseViewStateArgs Args { get; }

    public IMapDb MapDb { get; } = new ScriptableMapDb(new MapDb { Maps = [new MapSettings { EcsId = 1, MetaId = "arena", MapName = "map.arena.name", MapLoadingImage = "images/loading/arena.png", PhysicsTemplateName = "arena_physics", HudMinimap = "arena_minimap_hud" }] });

    /// <summary>The connection's two ticks as the client's replicator writes them.</summary>
    public global::Client.Scripts.Utils.BadConnectionDataStorage BadConnection { get; } = new();

    /// <summary>How often the fake window of that name (its class name without "Fake") was shown.</summary>
    public int Shows(string window) => Journal.Count(j => j == window + ".Show");

    /// <summary>The states handed to the setter, in order.</summary>
    public List<IViewState> Switches { get; } = [];

    public int MatchCount => Prefs.AccountData!.MatchCount;

    public static GameState GameWithMap(bool withMap = true)
    {
        var pools = new GameState.GameStatePools();
        var state = new GameState(pools) { RuleBook = new TableSet(pools.RuleBook) };
        if (withMap)
            state.RuleBook.CreateEntity(1).AddMap(1);
        return state;
    }

    public GameSearchingViewState Searching() => new(Args, Log);

    public GameMapLoadingViewState MapLoading(RuleBookMap? map) => new(Args, World, Lobby, MapDb, map, Log);

    public GameConnectingViewState Connecting() => new(Args, World, Log);

    /// <summary>Enters <paramref name="state"/> as the application view does once its windows are ready.</summary>
    public T Enter<T>(T state)
        where T : IViewState
    {
        Assert.True(state.IsReady);
        Stack.ApplyStack();
        state.OnEnter(Model);
        return state;
    }

    /// <summary>
    /// One frame of <paramref name="seconds"/>: the clock and the world view's load move on, <paramref name="raise"/>
    /// raises the window messages of this frame, then the state's pre-update and post-update run.
    /// </summary>
    public void Frame(IViewState state, double seconds = 0.1, Action? raise = null)
    {
        Time.Advance(seconds);
        Host.RunFrame();
        World.Advance(seconds);
        raise?.Invoke();
        state.OnPreModelUpdate(Model, Model);
        state.OnPostModelUpdate(Model);
    }

    /// <summary>Frames until the state asked for a switch (at most <paramref name="maxFrames"/>); the clock's reading then.</summary>
    public double FramesUntilSwitch(IViewState state, double seconds, int maxFrames = 200)
    {
        for (int i = 0; i < maxFrames && Switches.Count == 0; i++)
            Frame(state, seconds);
        Assert.NotEmpty(Switches);
        return Time.UnscaledTime;
    }

    /// <summary>The names of the states asked for, the map-loading one with its map id.</summary>
    public List<string> Asked => Factory.Asked;

    public void Dispose() => Host.Quit();
}

/// <summary>A state the factory hands out in place of a real one: only its name matters.</summary>
internal sealed class MarkerState(BaseViewStateArgs args, string name) : BaseViewState(args)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}

/// <summary>Records which states were asked for and hands out markers.</summary>
internal sealed class RecordingFactory(MatchFlowFixture fixture) : IViewStateFactory
{
    public List<string> Asked { get; } = [];

    public BaseViewState CreateLobbyViewState(int? withSlotFadeIn = null, bool withCameraMove = false) =>
        Mark("Lobby" + (withSlotFadeIn is null && !withCameraMove ? string.Empty : "(fade/move)"));

    public BaseViewState CreateBattleViewState() => Mark("Battle");

    public BaseViewState CreateGameConnectingViewState() => Mark("GameConnecting");

    public BaseViewState CreateMetaConnectingViewState() => Mark("MetaConnecting");

    public BaseViewState CreateGameSearchingViewState() => Mark("GameSearching");

    public BaseViewState CreateGameMapLoadingViewState(RuleBookMap map) => Mark("MapLoading(" + map.TemplateId + ")");

    public BaseViewState CreateTutorialViewState() => Mark("Tutorial");

    public BaseViewState CreateLobbyLoadingViewState() => Mark("LobbyLoading");

    public BaseViewState CreateAmbiguousViewState() => Mark("Ambiguous");

    public BaseViewState CreateDropTeamViewState(int slotId, global::Client.Scripts.Factory.ViewState lastViewState) => Mark("Dropteam(" + slotId + ")");

    public BaseViewState CreateDropTeamViewState(string vorkName, global::Client.Scripts.Factory.ViewState lastViewState) => Mark("Profile(" + vorkName + ")");

    public BaseViewState CreateCollectionViewState() => Mark("Collection");

    public BaseViewState CreateFeedbackViewState() => Mark("Feedback");

    private MarkerState Mark(string name)
    {
        Asked.Add(name);
        return new MarkerState(fixture.Args, name);
    }
}

/// <summary>A windows stack of twins, one of each contract, that records the registrations ("W IName", "P IName").</summary>
internal sealed class FakeWindowsStack(List<string> journal) : IWindowsStack
{
    private readonly Dictionary<Type, object> _windows = [];

    public List<string> Registrations { get; } = [];

    public bool IsReady => true;

    public int Applied { get; private set; }

    public WindowTwin<IGameSearchWindow> Search => Twin<IGameSearchWindow>();

    public WindowTwin<IGameMapLoadingWindow> MapLoading => Twin<IGameMapLoadingWindow>();

    public WindowTwin<IGameNoConnectionPopup> NoConnection => Twin<IGameNoConnectionPopup>();

    public WindowTwin<IGameNotFoundPopup> NotFound => Twin<IGameNotFoundPopup>();

    public T RegisterWindowForUsage<T>()
        where T : class, IExtendedWindow
    {
        Registrations.Add("W " + typeof(T).Name);
        return Window<T>();
    }

    public T RegisterPopupForUsage<T>()
        where T : class, IExtendedWindow
    {
        Registrations.Add("P " + typeof(T).Name);
        return Window<T>();
    }

    /// <summary>The window of contract <typeparamref name="T"/>: one twin per contract.</summary>
    public T Window<T>()
        where T : class
    {
        if (!_windows.TryGetValue(typeof(T), out object? window))
            _windows[typeof(T)] = window = WindowTwin<T>.Create(journal, out _);
        return (T)window;
    }

    /// <summary>The twin behind the window of contract <typeparamref name="T"/>.</summary>
    public WindowTwin<T> Twin<T>()
        where T : class => (WindowTwin<T>)(object)Window<T>();

    public void ApplyStack() => Applied++;

    public void ShowPopup(IExtendedWindow popup) => popup.Show();

    public void HidePopup(IExtendedWindow popup) => popup.Hide();

    public void HideAll()
    {
    }
}

/// <summary>A world view whose loads take <see cref="LoadSeconds"/> of the fixture's clock.</summary>
internal sealed class FakeWorld3DView : IWorld3DView
{
    private double _remaining;

    public double LoadSeconds { get; set; } = 0.5;

    public bool IsLoading { get; set; }

    public List<string> Loads { get; } = [];

    /// <summary>Starts a load of <paramref name="seconds"/> that was not asked for here (an earlier scene).</summary>
    public void StartEarlierLoad(double seconds)
    {
        IsLoading = true;
        _remaining = seconds;
    }

    public void LoadWorldAsync(string sceneName) => Start(sceneName);

    public void LoadWorldAsync(int mapId) => Start("map " + mapId);

    /// <summary>Whether the loaded scene carries the map object.</summary>
    public bool HasMap { get; set; } = true;

    public T? GetComponent<T>()
        where T : class => HasMap && typeof(T) == typeof(Physics.Scripts.Objects.Map) ? new Physics.Scripts.Objects.Map() as T : null;

    public void Advance(double seconds)
    {
        if (!IsLoading)
            return;
        _remaining -= seconds;
        if (_remaining <= 1e-9)
            IsLoading = false;
    }

    private void Start(string what)
    {
        Assert.False(IsLoading, "a load was asked for while one runs");
        Loads.Add(what);
        IsLoading = true;
        _remaining = LoadSeconds;
    }
}

/// <summary>An interface whose members answer what the test set (by member name) and defaults otherwise; calls are recorded.</summary>
public class Stub<T> : DispatchProxy
    where T : class
{
    private readonly Dictionary<string, object?> _answers = new(StringComparer.Ordinal);

    /// <summary>Calls by member name ("get_X" for a property read) with their arguments.</summary>
    public List<(string Name, object?[] Args)> Calls { get; } = [];

    public static T Create(Action<Stub<T>>? setUp = null) => Create(setUp, out _);

    public static T Create(Action<Stub<T>>? setUp, out Stub<T> stub)
    {
        T proxy = DispatchProxy.Create<T, Stub<T>>();
        stub = (Stub<T>)(object)proxy;
        setUp?.Invoke(stub);
        return proxy;
    }

    public Stub<T> Answer(string member, object? value)
    {
        _answers[member] = value;
        _answers["get_" + member] = value;
        return this;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        Calls.Add((targetMethod.Name, args ?? []));
        if (_answers.TryGetValue(targetMethod.Name, out object? answer))
            return answer;
        Type type = targetMethod.ReturnType;
        return type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }
}
