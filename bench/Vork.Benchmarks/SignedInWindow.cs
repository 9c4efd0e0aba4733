using Client.Scripts.View;
using Engine.Scene;
using Vork.Settings;
using Vork.Testing;
using Vork.Testing.Window;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Benchmarks;

/// <summary>
/// What the window-frame benchmarks stand on (run under xvfb-run -a without a display): a backend host in this process,
/// the client's own window of the given width at 16:9 stepped by the UI harness, a new player signed in and in the lobby.
/// </summary>
internal sealed class SignedInWindow : IDisposable
{
    private readonly string _folder;
    private readonly RunningBackend _backend;
    private ClientWindow? _client;

    public SignedInWindow(string name, int width)
    {
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        _folder = Directory.CreateTempSubdirectory("vork-" + name + "-bench-").FullName;
        string assets = Path.Combine(RepositoryRoot.Path, "assets");
        _backend = BackendRole.Start(new BackendRoleSettings { DataFolder = Path.Combine(_folder, "backend"), MatchmakerWait = TimeSpan.FromMinutes(10) },
            new Vork.Common.Logger.MetaLogFactory.MetaLog("backend"), TimeProvider.System);
        SettingsSources sources = SettingsSources.Read(["--role", "client", "--prefs-folder", Path.Combine(_folder, "client"), "--backend-address", "127.0.0.1",
            "--meta-port", _backend.MetaPort.ToString(System.Globalization.CultureInfo.InvariantCulture), "--assets-folder", assets], _ => null);
        Startup startup = Startup.Read(sources, Engine.Frame.EngineFrameLog.Instance, _ => { });
        Harness = new UiHarness((frameLog, input) =>
        {
            _client = ClientWindow.Open(Engine.Frame.HeadlessLoop.Unlimited, new ClientView { Width = width, Height = width * 9 / 16 }, frameLog, input);
            return (_client.Host, _client.Loop, _client.Ui, _client.Close);
        }, Roots);
        Client.Start(startup, ClientWindowSettings.Read(startup, sources));
        Require(Harness.WaitUntil(() => Client.Client?.View.Current is LobbyViewState, 20000), "the client reaches the lobby");
    }

    public UiHarness Harness { get; }

    public ClientWindow Client => _client ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>Throws with <paramref name="what"/> unless the set-up reached it.</summary>
    public static void Require(bool condition, string what)
    {
        if (!condition)
            throw new InvalidOperationException("Set-up failed: " + what + " (run under xvfb-run -a without a display).");
    }

    /// <summary>Throws when the screen logged a failure during the set-up or is no longer <typeparamref name="T"/>.</summary>
    public void RequireSteady<T>(string screen)
    {
        List<string> failures = Harness.TakeLogLines();
        if (failures.Count > 0)
            throw new InvalidOperationException(screen + " logged failures: " + string.Join(" | ", failures));
        if (Client.Client!.View.Current is not T)
            throw new InvalidOperationException(screen + " gave way to " + Client.Client.View.Current?.GetType().Name + ".");
    }

    /// <summary>What the window itself costs: clear and present.</summary>
    public static int EmptyFrame()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        RaylibApi.EndDrawing();
        return 0;
    }

    public void Dispose()
    {
        Harness.Dispose();
        _client?.Dispose();
        _backend.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    private IEnumerable<SceneNode> Roots()
    {
        if (_client?.Client is { } services)
            yield return services.Windows.UiRoot.UiRoot;
    }
}
