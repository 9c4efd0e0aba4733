using System.Reflection;
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Frame;
using Engine.Tests.Frame;
using Engine.Tests.Prefs;
using Vork.Common;
using Vork.Common.RuleBook;
using Scripts.Common.Net;
using RuleBookMap = Vork.Common.RuleBook.Map;

namespace Vork.Client.Tests.App.View;

/// <summary>
/// The match-flow view states on fakes: a main frame host (so one-frame UI messages read its frames), a clock moved by
/// hand, a windows stack of fake windows that records the registrations, a world view whose loads take the time a test
/// gives, a model whose state a test sets, and a factory that records the states asked for. <see cref="Frame"/> runs one
/// frame as the application view does: the pre-update, then the post-update.
/// </summary>
internal sealed class MatchFlowFixture : IDisposable
{
    private readonly PrefsFixture _prefs = new();

    public MatchFlowFixture()
    {
        Host = new FrameHost(new SteppedClock(), Log, isMain: true);
        Host.RunFrame();
        Factory = new RecordingFactory(this);
        Prefs = _prefs.Provider();
        Prefs.LoadPlayer("player-1");
        Model = new FakeModel(Prefs);
        Args = new BaseViewStateArgs(Stack, Factory, Switches.Add, null!, Time, null!, Audio, null!, null!, null!, null!);
        Services = new ViewServices
        {
            WindowsStack = Stack,
            UiRoot = null!,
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
            BadConnectionDataStorage = null!,
            TutorialModel = null!,
            StoreDb = null!,
            UrlOpener = null!,
            StorePage = null!,
            Log = Log,
        };
    }

    /// <summary>The battle's services: only the world view, the analytics and the clock are read.</summary>
    public ViewServices Services { get; }

    public IAnalyticsService Analytics { get; } = Stub<IAnalyticsService>.Create();

    public RecordingLog Log { get; } = new();

    public FrameHost Host { get; }

    public ManualTime Time { get; } = new();

    public FakeWindowsStack Stack { get; } = new();

    public FakeWorld3DView World { get; } = new();

    public FakeLobby3DView Lobby { get; } = new();

    public FakeAudio Audio { get; } = new();

    public RecordingFactory Factory { get; }

    public PrefsDataProvider Prefs { get; }

    public FakeModel Model { get; }

    public BaseViewStateArgs Args { get; }

    public IMapDb MapDb { get; } = new ScriptableMapDb(new MapDb { Maps = [new MapSettings { EcsId = 1, MetaId = "arena", MapName = "map.arena.name", MapLoadingImage = "images/loading/arena.png", PhysicsTemplateName = "arena_physics" }] });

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

    public void Dispose()
    {
        Host.Quit();
        _prefs.Dispose();
    }
}

/// <summary>A clock that moves only when told.</summary>
internal sealed class ManualTime : ITime
{
    public double TimeScale { get; set; } = 1;

    public double UnscaledDeltaTime { get; private set; }

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; } = 100;

    public long ElapsedMilliseconds => (long)(UnscaledTime * 1000);

    public void Advance(double seconds)
    {
        UnscaledDeltaTime = seconds;
        UnscaledTime += seconds;
        ScaledTime += seconds * TimeScale;
    }

    public void ResetScaledTime() => ScaledTime = UnscaledTime;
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

    private MarkerState Mark(string name)
    {
        Asked.Add(name);
        return new MarkerState(fixture.Args, name);
    }
}

/// <summary>A windows stack of fake windows, one of each type, that records the registrations ("W IName", "P IName").</summary>
internal sealed class FakeWindowsStack : IWindowsStack
{
    private readonly Dictionary<Type, object> _windows = new()
    {
        [typeof(IGameSearchWindow)] = new FakeGameSearchWindow(),
        [typeof(IGameMapLoadingWindow)] = new FakeMapLoadingWindow(),
        [typeof(IGameConnectingWindow)] = new FakeConnectingWindow(),
        [typeof(IGameNoConnectionPopup)] = new FakeNoConnectionPopup(),
        [typeof(IGameNotFoundPopup)] = new FakeNotFoundPopup(),
    };

    public List<string> Registrations { get; } = [];

    public bool IsReady => true;

    public int Applied { get; private set; }

    public FakeGameSearchWindow Search => Get<FakeGameSearchWindow>();

    public FakeMapLoadingWindow MapLoading => Get<FakeMapLoadingWindow>();

    public FakeConnectingWindow Connecting => Get<FakeConnectingWindow>();

    public FakeNoConnectionPopup NoConnection => Get<FakeNoConnectionPopup>();

    public FakeNotFoundPopup NotFound => Get<FakeNotFoundPopup>();

    public T RegisterWindowForUsage<T>()
        where T : class, IExtendedWindow
    {
        Registrations.Add("W " + typeof(T).Name);
        return (T)_windows[typeof(T)];
    }

    public T RegisterPopupForUsage<T>()
        where T : class, IExtendedWindow
    {
        Registrations.Add("P " + typeof(T).Name);
        return (T)_windows[typeof(T)];
    }

    public void ApplyStack() => Applied++;

    public void ShowPopup(IExtendedWindow popup) => popup.Show();

    public void HidePopup(IExtendedWindow popup) => popup.Hide();

    public void HideAll()
    {
    }

    private T Get<T>() => _windows.Values.OfType<T>().Single();
}

internal abstract class FakeWindow : IExtendedWindow
{
    public bool Shown { get; private set; }

    public int Shows { get; private set; }

    public virtual void Show()
    {
        Shown = true;
        Shows++;
    }

    public void Hide() => Shown = false;
}

internal sealed class FakeGameSearchWindow : FakeWindow, IGameSearchWindow
{
    public UIMessage CancelSearch { get; } = new();

    public int FoundCalls { get; private set; }

    public bool AnimationIsEnd { get; set; }

    public void GameFound() => FoundCalls++;
}

internal sealed class FakeMapLoadingWindow : FakeWindow, IGameMapLoadingWindow
{
    public List<(string? Image, string Name)> Inits { get; } = [];

    public void Init(string? image, string name) => Inits.Add((image, name));
}

internal sealed class FakeConnectingWindow : FakeWindow, IGameConnectingWindow
{
    public UIMessage Cancel { get; } = new();
}

internal sealed class FakeNoConnectionPopup : FakeWindow, IGameNoConnectionPopup
{
    public UIMessage Reconnect { get; } = new();

    public UIMessage LeaveGame { get; } = new();

    /// <summary>The views asked for, in order: "question" or "reconnecting".</summary>
    public List<string> Views { get; } = [];

    public void ShowInputRequest() => Views.Add("question");

    public void ShowReconnection() => Views.Add("reconnecting");
}

internal sealed class FakeNotFoundPopup : FakeWindow, IGameNotFoundPopup
{
    public bool Confirmed { get; set; }

    public override void Show()
    {
        Confirmed = false;
        base.Show();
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

    public T? GetComponent<T>()
        where T : class => null;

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

internal sealed class FakeLobby3DView : ILobby3DView
{
    public bool IsLoaded { get; set; } = true;

    public bool? Active { get; private set; }

    public void SetActive(bool active) => Active = active;

    public void ClearSlot(int slot)
    {
    }

    public void SpawnVork(int slot, string prefix, int grade)
    {
    }

    public void Update()
    {
    }

    public void InitCameraBaseTransition()
    {
    }

    public void InitSlotFadeInTransition(int slot)
    {
    }

    public void SetCameraToCorrectPos()
    {
    }

    public void Dispose()
    {
    }
}

internal sealed class FakeAudio : IAudioManager
{
    public float SoundVolume { get; set; }

    public float MusicVolume { get; set; }

    public MusicThemeType MusicTheme { get; private set; }

    public MetaMusicState MetaMusicState { get; private set; } = MetaMusicState.Default;

    public void PlayOneShot(string sound)
    {
    }

    public void StartMusic(MusicThemeType theme) => MusicTheme = theme;

    public void SetMetaMusicState(MetaMusicState state) => MetaMusicState = state;
}

/// <summary>The application model as the view states see it: its state, game state and flags are the test's; the operations are recorded.</summary>
internal sealed class FakeModel : IApplicationModel, IModelOperations
{
    public FakeModel(IPrefsDataProvider prefs) => MetaData = Stub<IMetaData>.Create(s => s.Answer(nameof(IMetaData.PrefsDataProvider), prefs));

    public ApplicationState State { get; set; } = ApplicationState.GameSearching;

    public GameState? InterpolatedState { get; set; }

    public bool GameNotFound { get; set; }

    /// <summary>The operations called, by name, in order.</summary>
    public List<string> Calls { get; } = [];

    public string ServerAddress => string.Empty;

    public string GameId => string.Empty;

    public uint ClientId => 1;

    public string UpdateURL => string.Empty;

    public float NormalizedInterpolationTime => 0;

    public IMetaData MetaData { get; }

    public IPurchase Purchase => null!;

    public IGameServerRequestModel GameServerRequestModel => null!;

    public void Connect(string serverAddress, string gameId, string playerName) => Calls.Add(nameof(Connect));

    public void Reconnect() => Calls.Add(nameof(Reconnect));

    public void CreateAndConnect(string serverAddress, string playerName) => Calls.Add(nameof(CreateAndConnect));

    public void StartLocalGame(string playerName) => Calls.Add(nameof(StartLocalGame));

    public void Disconnect() => Calls.Add(nameof(Disconnect));

    public void SetInput(Vork.Common.Input.Sample frame)
    {
    }

    public void SelectVork(SpawnRequest request) => Calls.Add(nameof(SelectVork));

    public void StartGameSearching() => Calls.Add(nameof(StartGameSearching));

    public void FinishGameSearching() => Calls.Add(nameof(FinishGameSearching));

    public Task<Vantor.Domain.Model.Game.GameResult?> GetMatchResultAsync() => Task.FromResult<Vantor.Domain.Model.Game.GameResult?>(null);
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
