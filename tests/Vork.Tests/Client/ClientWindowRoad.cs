using System.Text.RegularExpressions;
using Engine.Scene;
using Vork.Settings;
using Vork.Testing.Window;
using Vork.Tests.Players;

namespace Vork.Tests.Client;

/// <summary>
/// What the window road tests share: the backend and the dedicated server as processes on 127.0.0.1, and the client's
/// window in this process through the same code "--role client" runs, stepped by the UI harness.
/// These roads run on the machine's clock: their backend and server are processes of their own, which no clock of the
/// test can step (the local run's roads, all in this process, keep a stepped one: see <see cref="LocalWindowRoad"/>).
/// </summary>
internal static class ClientWindowRoad
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>The window a road draws in: 640×360, a quarter of the pixels of the player's default, which the virtual
    /// display draws four times as fast; the screens lay themselves out for any size.</summary>
    public static readonly ClientView SmallView = new() { Width = 640, Height = 360 };

    /// <summary>The player's default window, for a road whose pixel checks need its full size.</summary>
    public static readonly ClientView FullView = new();

    /// <summary>The backend's own arguments (a data folder under <paramref name="folder"/>), without its ports.</summary>
    public static string[] BackendArgs(string folder, string catalog, string matchmakerWait) =>
        ["--role", "backend", "--data-folder", Path.Combine(folder, "backend"), "--catalog-file", catalog, "--matchmaker-wait", matchmakerWait,
            "--prefs-folder", Path.Combine(folder, "backend-prefs")];

    /// <summary>Starts the backend on free ports and waits for its meta and game gateway ports.</summary>
    public static (VorkProcess Backend, string MetaPort, string GamePort) StartBackend(string[] backendArgs)
    {
        var backend = VorkProcess.Start([.. backendArgs, "--meta-port", "0", "--game-gateway-port", "0"]);
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        return (backend, ports.Groups[1].Value, ports.Groups[2].Value);
    }

    /// <summary>Starts a dedicated server for the backend's game gateway and waits until it listens.</summary>
    /// <param name="extraArgs">More of the server's settings (none when null).</param>
    public static VorkProcess StartServer(string folder, string gamePort, string adminPort = "off", IReadOnlyList<string>? extraArgs = null)
    {
        var server = VorkProcess.Start(["--role", "server", "--host-token", ProcessRun.ServerToken(Path.Combine(folder, "backend")), "--game-port", "0",
            "--backend-address", "127.0.0.1", "--backend-game-port", gamePort, "--ost-host", "127.0.0.1", "--admin-port", adminPort,
            "--prefs-folder", Path.Combine(folder, "server"), "--assets-folder", Players.Assets.Folder, .. Players.BusyMachine.ServerLinks, .. extraArgs ?? []]);
        server.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the server's port");
        return server;
    }

    /// <summary>
    /// Opens the client's window signed in through the backend's <paramref name="metaPort"/>, runs <paramref name="play"/>
    /// in it, checks the window logged nothing, closes it, and hands the closed client to <paramref name="closed"/>.
    /// </summary>
    /// <param name="view">The window's size (<see cref="SmallView"/> when none).</param>
    /// <param name="extraArgs">More of the client's settings (none when null).</param>
    public static void Play(string folder, string metaPort, Action<UiHarness, ClientWindow> play, Action<ClientWindow> closed, ClientView? view = null,
        IReadOnlyList<string>? extraArgs = null)
    {
        var sources = SettingsSources.Read(["--role", "client", "--prefs-folder", Path.Combine(folder, "client"), "--backend-address", "127.0.0.1",
            "--meta-port", metaPort, "--assets-folder", Players.Assets.Folder, .. extraArgs ?? []], _ => null);
        Startup startup = Startup.Read(sources, Engine.Frame.EngineFrameLog.Instance, _ => { });
        ClientWindow? client = null;
        try
        {
            using (var harness = new UiHarness((frameLog, input) =>
            {
                client = ClientWindow.Open(startup.App.TargetFrameRate, view ?? SmallView, frameLog, input);
                return (client.Host, client.Loop, client.Ui, client.Close);
            }, () => Roots(client!)))
            {
                // A road's machine has no browser: a page it asks for never opens one on the developer's desktop.
                client!.Start(startup, ClientWindowSettings.Read(startup, sources) with { UrlOpener = new Zel.NativeServices.PlatformManagement.DesktopUrlOpener(string.Empty) });
                // Against processes on the machine's clock, as those processes run: the road's waits share one bound.
                harness.BeginRoad(LocalWindowRoad.RoadBound);
                play(harness, client);
                Assert.Empty(harness.TakeLogLines());
            }
            closed(client!);
        }
        finally
        {
            client?.Dispose();
        }
    }

    /// <summary>Where the client's UI nodes hang: the loading screen, then the screens' root once the client is built.</summary>
    public static IEnumerable<SceneNode> Roots(ClientWindow client)
    {
        yield return client.LoadingScreen;
        if (client.Client is { } services)
            yield return services.Windows.UiRoot.UiRoot;
    }
}
