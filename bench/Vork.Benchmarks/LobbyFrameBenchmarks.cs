using BenchmarkDotNet.Attributes;
using Client.Scripts.View;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Settings;
using Vork.Testing;
using Vork.Testing.Window;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Benchmarks;

/// <summary>
/// One frame of the lobby as the client role runs it, in its own window (run under xvfb-run -a without a display):
/// the client signs a new player in on a backend host in this process, and each measured frame is the client's whole
/// frame while the lobby view state is current — the models, the lobby view state's updates (its windows, the slot
/// strip, the "Lobby3D" scene with the drop team on its stands), the UI's layout and draw, the present. The budget: a
/// median of 4 ms or less with nothing allocated once steady. The parts apart: the UI's layout alone, the UI laid out
/// and drawn in a frame of its own, and a frame that only clears and presents the window. The allocation column counts
/// the whole process, the in-process backend host's matchmaker included; "lobby-allocations" splits the frame's own
/// thread from the rest.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LobbyFrameBenchmarks
{
    // Frames run before measuring: every load applied, the open animation and the camera's move over, every buffer grown.
    private const int WarmUp = 300;

    private string _folder = string.Empty;
    private RunningBackend? _backend;
    private UiHarness _harness = null!;
    private ClientWindow? _client;

    [Params(640, 1280)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        _folder = Directory.CreateTempSubdirectory("vork-lobby-bench-").FullName;
        string assets = Path.Combine(RepositoryRoot.Path, "assets");
        _backend = BackendRole.Start(new BackendRoleSettings { DataFolder = Path.Combine(_folder, "backend"), MatchmakerWait = TimeSpan.FromMinutes(10) },
            new Vork.Common.Logger.MetaLogFactory.MetaLog("backend"), TimeProvider.System);
        SettingsSources sources = SettingsSources.Read(["--role", "client", "--prefs-folder", Path.Combine(_folder, "client"), "--backend-address", "127.0.0.1",
            "--meta-port", _backend.MetaPort.ToString(System.Globalization.CultureInfo.InvariantCulture), "--assets-folder", assets], _ => null);
        Startup startup = Startup.Read(sources, Engine.Frame.EngineFrameLog.Instance, _ => { });
        _harness = new UiHarness((frameLog, input) =>
        {
            _client = ClientWindow.Open(Engine.Frame.HeadlessLoop.Unlimited, new ClientView { Width = Width, Height = Width * 9 / 16 }, frameLog, input);
            return (_client.Host, _client.Loop, _client.Ui, _client.Close);
        }, Roots);
        _client!.Start(startup, ClientWindowSettings.Read(startup, sources));
        Require(_harness.WaitUntil(() => _client.Client?.View.Current is LobbyViewState, 20000), "the client reaches the lobby");
        for (int i = 0; i < WarmUp; i++)
            LobbyFrame();
        List<string> failures = _harness.TakeLogLines();
        if (failures.Count > 0)
            throw new InvalidOperationException("The lobby logged failures: " + string.Join(" | ", failures));
        if (_client.Client!.View.Current is not LobbyViewState)
            throw new InvalidOperationException("The lobby gave way to " + _client.Client.View.Current?.GetType().Name + ".");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _harness.Dispose();
        _client?.Dispose();
        _backend?.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The client's whole frame in the lobby, through the lobby view state; the graphics the UI drew.</summary>
    [Benchmark]
    public int LobbyFrame()
    {
        _harness.Frames(1);
        return _client!.Ui.Renderer!.Drawn;
    }

    /// <summary>The lobby's UI laid out alone (no draw).</summary>
    [Benchmark]
    public int UiLayout()
    {
        _client!.Ui.Layout();
        return _harness.Frame;
    }

    /// <summary>The lobby's UI laid out and drawn over a cleared window, presented: no scene, no view state.</summary>
    [Benchmark]
    public int UiLayoutAndDraw()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        UiSystem ui = _client!.Ui;
        ui.Layout();
        UiRenderer renderer = ui.Renderer!;
        IReadOnlyList<Canvas> canvases = ui.Events.Canvases;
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

    private IEnumerable<SceneNode> Roots()
    {
        if (_client?.Client is { } services)
            yield return services.Windows.UiRoot.UiRoot;
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
            throw new InvalidOperationException("Set-up failed: " + what + " (run under xvfb-run -a without a display).");
    }
}
