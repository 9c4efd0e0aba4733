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
/// One frame of the drop-team screen as the client role runs it, in its own window (run under xvfb-run -a without a
/// display): the client signs a new player in on a backend host in this process and opens slot 1 from the lobby; each
/// measured frame is the client's whole frame while the drop-team view state is current with the slot's vork in the
/// preview — the models, the view state's updates (the drop-team, preview and perk windows, the slot strip), the
/// preview's 3D view drawn into its render texture, the UI's layout and draw, the present. The budget: a median of 4 ms
/// or less with nothing allocated once steady. Beside it, a frame that only clears and presents the window.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DropteamFrameBenchmarks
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
        _folder = Directory.CreateTempSubdirectory("vork-dropteam-bench-").FullName;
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
        _harness.Frames(30);
        // Slot 1 of the lobby's strip (an open slot's node is named by its vork).
        _harness.ClickAt(_harness.Find("Strip").Children[0].GetComponent<RectTransform>()!.ScreenRect.Center);
        Require(_harness.WaitUntil(() => _client.Client?.View.Current is DropteamViewState, 600), "slot 1 opens the drop-team screen");
        for (int i = 0; i < WarmUp; i++)
            DropteamFrame();
        Require(_harness.TryFind("Model") is { ActiveInHierarchy: true }, "the preview shows the vork's 3D view");
        List<string> failures = _harness.TakeLogLines();
        if (failures.Count > 0)
            throw new InvalidOperationException("The drop-team screen logged failures: " + string.Join(" | ", failures));
        if (_client.Client!.View.Current is not DropteamViewState)
            throw new InvalidOperationException("The drop-team screen gave way to " + _client.Client.View.Current?.GetType().Name + ".");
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

    /// <summary>The client's whole frame on the drop-team screen, through its view state; the graphics the UI drew.</summary>
    [Benchmark]
    public int DropteamFrame()
    {
        _harness.Frames(1);
        return _client!.Ui.Renderer!.Drawn;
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
