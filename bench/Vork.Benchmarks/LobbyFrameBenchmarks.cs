using BenchmarkDotNet.Attributes;
using Client.Scripts.Behaviours;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Vork.Testing;
using Vork.Testing.Window;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Benchmarks;

/// <summary>
/// One frame of the lobby as the client runs it, in a window (run under xvfb-run -a without a display): the connected
/// client models' frame, then the window's frame with the lobby's windows (lobby, top bar, team slots) from the packed
/// layouts and the "Lobby3D" scene with five vorks on their stands. The budget: a median of 4 ms or less with nothing
/// allocated once steady. The parts apart: the models' frame, the UI's layout alone, the UI laid out and drawn in a
/// frame of its own, and a frame that only clears and presents the window; the scene's draw is the rest of the whole.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBenchmarks
{
    // Frames run before measuring: every load applied, the camera's move over, every buffer grown.
    private const int WarmUp = 300;

    private readonly ClientModelsBenchmarks _models = new();
    private UiHarness _harness = null!;
    private ResourceProvider _provider = null!;
    private Lobby3DView _lobby = null!;
    private WindowsStack _stack = null!;

    [Params(640, 1280)]
    public int Width { get; set; }

    private int Height => Width * 9 / 16;

    [GlobalSetup]
    public void Setup()
    {
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        _models.Setup();
        _harness = new UiHarness(Width, Height, isMain: true, withScene: true);
        _provider = new ResourceProvider(_harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        Require(_harness.WaitUntil(() => _provider.IsInitialized || _provider.IsFailed, 5000) && _provider.IsInitialized, "the packed bundles open");
        var templates = new WindowTemplates(new TemplatesProvider(_provider, _harness.Host));
        var root = new UiRootProvider(templates, _harness.Host, _harness.Ui);
        var services = new WindowServices(templates, root, new EnvironmentTypeProvider(), _harness.Host.Log);
        _stack = new WindowsStack(new WindowFactory(services), _harness.Host.Log);
        ILobbyWindow lobbyWindow = _stack.RegisterWindowForUsage<ILobbyWindow>();
        IMetaUpBarWindow topBar = _stack.RegisterWindowForUsage<IMetaUpBarWindow>();
        ITeamSlotsWindow slots = _stack.RegisterWindowForUsage<ITeamSlotsWindow>();
        Require(_harness.WaitUntil(() => _stack.IsReady, 1000), "the lobby's windows load");
        _stack.ApplyStack();
        lobbyWindow.SetWins(12);
        topBar.SetCurrency(1200, 35);
        slots.Init(isDropteam: false, slot: 1);

        string content = Path.Combine(RepositoryRoot.Path, "assets", "content");
        var world = new World3DView(_provider, new ScriptableMapDb(ContentLoader.LoadMapDb(content)), _harness.Host.Log);
        _lobby = new Lobby3DView(templates, new ScriptableVorkDb(ContentLoader.LoadVorkDb(content)), world,
            new global::Client.Scripts.View.Camera.BattleCameraView(new Physics.Scripts.Mock.MockWorld(), new TickClock(), Engine.Tweening.TweenEngine.Of(_harness.Host),
                new global::Client.Scripts.View.Camera.FixedScreen(1280, 720), 60f), _harness.Host);
        _harness.Drivers.Updatables.Add(new Driver(_lobby.Update));
        _lobby.SetActive(true);
        string[] team = ["velo", "carno", "trex", "carno", "velo"];
        for (int slot = 1; slot <= team.Length; slot++)
            _lobby.SpawnVork(slot, team[slot - 1], 1);
        Require(_harness.WaitUntil(() => _lobby.IsLoaded && _lobby.Behaviour is not null, 5000), "the lobby scene loads");
        _lobby.SetCameraToCorrectPos();
        for (int i = 0; i < WarmUp; i++)
            LobbyFrame();
        List<string> failures = _harness.TakeLogLines();
        if (failures.Count > 0)
            throw new InvalidOperationException("The lobby logged failures: " + string.Join(" | ", failures));
        if (_harness.Scene!.Drawn == 0)
            throw new InvalidOperationException("The lobby scene draws nothing.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _lobby.Dispose();
        _provider.Dispose();
        _harness.Dispose();
        _models.Cleanup();
    }

    /// <summary>The whole frame: models, then the window's frame (drivers, lobby scene, UI layout and draw, present).</summary>
    [Benchmark]
    public int LobbyFrame()
    {
        _models.ConnectedIdleFrame();
        _harness.Frames(1);
        return _harness.Ui.Renderer!.Drawn;
    }

    /// <summary>The connected client models' frame alone.</summary>
    [Benchmark]
    public int Models() => _models.ConnectedIdleFrame();

    /// <summary>The lobby's UI laid out alone (no draw).</summary>
    [Benchmark]
    public int UiLayout()
    {
        _harness.Ui.Layout();
        return _harness.Frame;
    }

    /// <summary>The lobby's UI laid out and drawn over a cleared window, presented: no scene, no drivers.</summary>
    [Benchmark]
    public int UiLayoutAndDraw()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        _harness.Ui.Layout();
        UiRenderer renderer = _harness.Ui.Renderer!;
        IReadOnlyList<Canvas> canvases = _harness.Ui.Events.Canvases;
        int drawn = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Node.ActiveInHierarchy)
            {
                renderer.Draw(canvases[i]);
                drawn += renderer.Drawn;
            }
        }
        RaylibApi.EndDrawing();
        return drawn;
    }

    /// <summary>What the window itself costs here: clear and present.</summary>
    [Benchmark(Baseline = true)]
    public int EmptyFrame()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        RaylibApi.EndDrawing();
        return 0;
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
            throw new InvalidOperationException("Set-up failed: " + what + " (run under xvfb-run -a without a display).");
    }

    private sealed class Driver(Action update) : IUpdatable
    {
        public void Update() => update();

        public void OnQuit()
        {
        }
    }
}
