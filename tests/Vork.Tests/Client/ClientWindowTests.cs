/*
 * Runs one client from opening to shutdown against a live backend and dedicated server. The order
 * matters: the backend must print its ports before the server and the client can be given them,
 * and the server must be listening before the window starts. The window is then stepped through a
 * harness, from the loading screen to the idle state of a signed-in player. Leaving the harness
 * block ends the client, after which its quit state, exit code and recorded log are checked, and
 * the two processes are terminated, server first.
 */
using System.Text.RegularExpressions;
using Client.Scripts.Model;
using Engine.Scene;
using Raylib_cs;
using Vork.Game.Tests.Common.Logging;
using Vork.Settings;
using Vork.Testing.Window;
using Vork.Tests.Players;

namespace Vork.Tests.ClientStartup;

/// <summary>
/// The client role as a player starts it, on 127.0.0.1: the backend (a temporary SQLite file) and a dedicated server as
/// processes, the client's window in this process through the same code "--role client" runs, stepped frame by frame.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClientWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each run has its own empty folder
    /// and its player and backend data start from nothing.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-window-").FullName;

    public void Dispose()
    {
        try
        {
            // Deletes recursively; an IOException, such as from a file still held open, is
            // swallowed so that cleanup does not fail a test that passed.
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    public void The_window_opens_on_the_loading_screen_signs_a_new_player_in_and_closing_it_quits_in_order()
    {
        Assert.NotNull(display);
        // Declared before the processes, so it is disposed after them and the recorder stays
        // installed through the whole run.
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string data = Path.Combine(_folder, "backend");
        using var backend = VorkProcess.Start("--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", data,
            "--catalog-file", ShortMatchCatalog.Write(_folder), "--matchmaker-wait", "0", "--prefs-folder", Path.Combine(_folder, "backend-prefs"));
        // Both ports were requested as 0, so the real ones are known only from this line: group 1
        // is the meta port the client uses, group 2 the game gateway port the server uses.
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        using var server = VorkProcess.Start("--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1",
            "--backend-game-port", ports.Groups[2].Value, "--ost-host", "127.0.0.1", "--admin-port", "off", "--prefs-folder", Path.Combine(_folder, "server"),
            "--assets-folder", Players.Assets.Folder);
        server.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the server's port");

        var sources = SettingsSources.Read(["--role", "client", "--prefs-folder", Path.Combine(_folder, "client"), "--backend-address", "127.0.0.1",
            "--meta-port", ports.Groups[1].Value, "--assets-folder", Players.Assets.Folder], _ => null);
        Startup startup = Startup.Read(sources, Engine.Frame.EngineFrameLog.Instance, _ => { });
        ClientWindow? client = null;
        ApplicationState? atQuit = null;
        try
        {
            // The roots are passed as a lambda because client is still null here; the first lambda
            // assigns it when the harness is made.
            using (var harness = new UiHarness((frameLog, input) =>
            {
                client = ClientWindow.Open(60, new ClientView(), frameLog, input);
                return (client.Host, client.Loop, client.Ui, client.Close);
            }, () => Roots(client!)))
            {
                client!.Start(startup, ClientWindowSettings.Read(startup, sources));

                // The loading screen is drawn from the first frames, before the bundles are ready.
                ScreenImage loading = harness.Screenshot();
                loading.Keep("client-loading");
                var panel = harness.Find("Panel").GetComponent<Engine.Raylib.Ui.RectTransform>()!.ScreenRect;
                Assert.True(ScreenImage.Near(loading.At(panel.Center), new Color(20, 26, 42, 255), 8), "the loading panel is drawn");
                Assert.True(Count(loading, panel, new Color(240, 180, 60, 255)) > 200, "the loading title is drawn in its colour");

                Assert.True(harness.WaitUntil(() => client.Client is not null, 600), "the client was never composed");
                ApplicationModel model = client.Client!.Model;
                Assert.True(harness.WaitUntil(() => model.State == ApplicationState.Idle, 3000), "the new player never reached the lobby's state; it is " + model.State);
                harness.Screenshot().Keep("client-signed-in");
                // Attached once the client exists, so only a second build during the following
                // frames would throw.
                client.Entry.Built += _ => throw new InvalidOperationException("built twice");
                harness.Frames(3);
                // Read before the harness is disposed, because the model's state is Disposed
                // afterwards.
                atQuit = model.State;
                Assert.Empty(harness.TakeLogLines());
            }
            Assert.True(client!.Host.HasQuit);
            Assert.Equal(ApplicationState.Disposed, client.Client!.Model.State);
            Assert.Equal(0, client.ExitCode);
        }
        finally
        {
            // Also runs when a check above throws; client is still null if opening the window
            // failed.
            client?.Dispose();
        }

        Assert.Equal(ApplicationState.Idle, atQuit);
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception");
        Assert.Equal(0, server.Terminate(Patience));
        Assert.Equal(0, backend.Terminate(Patience));
    }

    // Pixels of the rectangle near one colour.
    private static int Count(ScreenImage image, Engine.Raylib.Ui.UiRect rect, Color colour)
    {
        int count = 0;
        // The start is truncated and the end is exclusive: a rectangle from 10.6 to 13.2 covers
        // rows 10 to 13, while one ending at 13.0 stops at row 12. An empty rectangle can count 0.
        for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.Right; x++)
            {
                if (ScreenImage.Near(image[x, y], colour, 30))
                    count++;
            }
        }
        return count;
    }

    private static IEnumerable<SceneNode> Roots(ClientWindow client)
    {
        yield return client.LoadingScreen;
        // Client is null until composition, so a search before then sees only the loading screen.
        if (client.Client is { } services)
            yield return services.Windows.UiRoot.UiRoot;
    }
}
