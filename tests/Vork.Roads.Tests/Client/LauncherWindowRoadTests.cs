using Vork.Testing;
using Client.Scripts.View;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Xunit.Abstractions;

namespace Vork.Roads.Tests.Client;

/// <summary>
/// The debug launcher as a developer uses it, with the pointer: in "--role local" (its server taking players that name
/// no game) and in "--role client" against a backend and a dedicated server it plays a local match, creates a match on
/// the server and connects to it, then lists the server's matches and joins one; each reaches the battle's vork choice
/// with the authored drop team, and leaving the match through the settings brings the launcher back.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LauncherWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-launcher-road-"), IClassFixture<WindowDisplay>
{
    private const int FrameRate = 15;

    // The launcher's few screens and a match joined and left, on a busy machine.
    private static readonly TimeSpan RoadBound = RoadSteps.MaxRoadBound;

    [WindowFact]
    public void In_the_local_run_the_launcher_plays_local_creates_a_match_and_joins_one_and_leaving_each_brings_it_back()
    {
        Assert.NotNull(display);
        Assert.True(Engine.Platform.BuildKind.IsDebugBuild, "the debug launcher is a Debug build's tool");
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        LocalWindowRoad.Finished run = LocalWindowRoad.Play(LocalArgs(), (harness, client, _) =>
        {
            var road = new Road(harness, client, "launcher-road-local");
            RoadSteps steps = harness.BeginRoad(RoadBound, () => Last(log));
            RoadSteps.Reported(() => steps, output.WriteLine, () =>
            {
                road.AllThree(steps);
            });
        }, windowFrameRate: FrameRate);

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Equal(string.Empty, run.Error);
        log.AssertNoFailures();
    }

    // The rest of the process's line that starts with (or holds) <paramref name="start"/>.
    private static string After(VorkProcess process, string start)
    {
        string line = process.WaitFor(l => l.Contains(start, StringComparison.Ordinal), ClientWindowRoad.Patience, start.Trim());
        return line[(line.IndexOf(start, StringComparison.Ordinal) + start.Length)..].Trim();
    }

    // What the run logged last, for a road that stops.
    private static string Last(RecordingLogger log) =>
        string.Join(Environment.NewLine, log.Entries.TakeLast(12).Select(e => e.Level + ": " + e.Text));

    // The local run with the launcher, its server taking players that name no game.
    private List<string> LocalArgs()
    {
        List<string> args = LocalWindowRoad.WithAdmin(LocalWindowRoad.Args(Folder, ShortMatchCatalog.Write(Folder), headlessPlayers: 0), out _);
        args.AddRange(["--debug-launcher", "true", "--allow-anonymous-matches", "true"]);
        return args;
    }

    [WindowFact]
    public void Against_a_backend_and_a_server_the_clients_launcher_plays_local_creates_a_match_and_joins_one()
    {
        Assert.NotNull(display);
        Assert.True(Engine.Platform.BuildKind.IsDebugBuild, "the debug launcher is a Debug build's tool");
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder);
        (VorkProcess backend, string metaPort, string gatewayPort) = ClientWindowRoad.StartBackend(ClientWindowRoad.BackendArgs(Folder, catalog, "0"));
        using (backend)
        {
            // The server takes players that name no game; the launcher finds it, and its games, at the ports given.
            string token = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
            using VorkProcess server = ClientWindowRoad.StartServer(Folder, gatewayPort, "0", ["--allow-anonymous-matches", "true", "--admin-token", token]);
            string gamePort = After(server, "Server listens on UDP port ");
            string adminPort = new Uri(After(server, "The admin interface listens on ")).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ClientWindowRoad.Play(Folder, metaPort, (harness, client) =>
            {
                var road = new Road(harness, client, "launcher-road-client");
                RoadSteps steps = harness.BeginRoad(RoadBound);
                RoadSteps.Reported(() => steps, output.WriteLine, () => road.AllThree(steps));
            }, _ => { }, extraArgs:
            [
                "--debug-launcher", "true", "--game-port", gamePort, "--admin-port", adminPort, "--admin-token", token,
                // A dedicated server opens a match for players that name no game once two of them wait: the client's own
                // spam bot is the developer's second player.
                "--create-spam-clients", "true", "--spam-client-count", "1",
            ]);
        }
        log.AssertNoFailures();
    }

    /// <summary>The road's presses on the launcher and the battle's windows, each at what the pointer reaches there.</summary>
    private sealed class Road(UiHarness harness, ClientWindow client, string shots)
    {
        private RoadSteps Steps => harness.Road!;

        /// <summary>Runs <paramref name="step"/>; a failing one keeps the screen it stopped on.</summary>
        public void Shot(string name, Action step)
        {
            try
            {
                step();
            }
            catch
            {
                Keep("failed-" + name.Replace(' ', '-'));
                throw;
            }
        }

        private ApplicationView? View => client.Client?.View;

        /// <summary>The launcher's three ways into a battle, each left again through the settings.</summary>
        public void AllThree(RoadSteps steps)
        {
            steps.Step("the launcher offers a local match", () => Shot("launcher", Launcher));
            steps.Step("play local", () => Shot("play-local", () => PressToBattle("PlayLocal", "1-play-local")));
            steps.Step("leave the local match", () => Shot("leave-local", Leave));
            steps.Step("create a match on the server and connect", () => Shot("create", () => PressToBattle("CreateAndConnect", "3-created")));
            steps.Step("leave the created match", () => Shot("leave-created", Leave));
            steps.Step("list the server's matches and join one", () => Shot("join", Join));
            steps.Step("leave the joined match", () => Shot("leave-joined", Leave));
        }

        /// <summary>Refresh, then the first listed match's row: into that match.</summary>
        public void Join()
        {
            SceneNode? row = null;
            int pressed = -1;
            // The list comes from the server's admin interface a few frames after the press; a press is made again
            // after a second while no match is listed.
            Steps.Await(() =>
            {
                row = harness.TryFind("DebugLauncherWindow")?.FindDescendant("RoomAnchor")?.FindDescendant("SelectionButton");
                if (row is { ActiveInHierarchy: true } && harness.Reaches(row))
                    return true;
                if (pressed < 0 || harness.Frame - pressed > LocalWindowRoad.FramesOf(harness, 1))
                {
                    Press(Node("DebugLauncherWindow", "RefreshRoomList"));
                    pressed = harness.Frame;
                }
                return false;
            }, "a listed match");
            LocalWindowRoad.FramesFor(harness, 0.5);
            Keep("4-listed");
            PressToBattle(row!, "5-joined");
        }

        public void Launcher()
        {
            Steps.Await(() => View?.Current is DebugLauncherViewState, "the launcher");
            LocalWindowRoad.FramesFor(harness, 0.5);
            Keep("0-launcher");
            Assert.True(harness.Reaches(Node("DebugLauncherWindow", "PlayLocal")), "Play local is not where the pointer reaches");
        }

        public void PressToBattle(string button, string shot) => PressToBattle(Node("DebugLauncherWindow", button), shot);

        public void PressToBattle(SceneNode button, string shot)
        {
            Press(button);
            Steps.Await(() => (View?.Current as BattleViewState)?.CurrentState?.State == BattleState.VorkSelect, "the battle's vork choice");
            LocalWindowRoad.FramesFor(harness, 1);
            Keep(shot);
            // The match is played with the authored drop team: its first slot holds a vork.
            Assert.Equal(1f, Node("VorkSelectWindow", "Card0").GetComponent<UiGroup>()!.Alpha);
        }

        /// <summary>Settings, Leave, and Leave again in the popup that asks: back to the launcher.</summary>
        public void Leave()
        {
            // Each press is made again until what it opens is there: a press while a window still opens may fall on
            // its way in.
            PressUntil("VorkSelectWindow", "Settings", () => Reachable("SettingsWindow", "Leave"), "the settings' Leave");
            PressUntil("SettingsWindow", "Leave", () => LeavePopupButton() is { } button && harness.Reaches(button), "the leave popup's Leave");
            bool loadingKept = false;
            Steps.Await(() =>
            {
                if (View?.Current is DebugLauncherViewState)
                    return true;
                // On the way back the loading screen covers the window.
                if (!loadingKept && harness.TryFind("ResourcesLoadingWindow") is { ActiveInHierarchy: true } && View?.Current is LobbyLoadingViewState)
                {
                    Keep("2-loading");
                    loadingKept = true;
                }
                if (LeavePopupButton() is { } button && harness.Reaches(button))
                    Press(button);
                return false;
            }, "the launcher again");
            Steps.Await(() => Reachable("DebugLauncherWindow", "CreateAndConnect"), "the launcher's buttons");
            LocalWindowRoad.FramesFor(harness, 0.5);
        }

        private SceneNode? LeavePopupButton() =>
            harness.TryFind("LeaveMatchPopup")?.GetComponentInChildren<global::Client.Scripts.View.Ui.Screens.UniversalPopupWidget>() is { } popup
                && popup.FirstButton.Node.ActiveInHierarchy ? popup.FirstButton.Node : null;

        private void PressUntil(string window, string name, Func<bool> opened, string what)
        {
            int pressed = -1;
            Steps.Await(() =>
            {
                if (opened())
                    return true;
                // Half a second between presses: the window opened by the last one has time to come in.
                if (Reachable(window, name) && (pressed < 0 || harness.Frame - pressed > LocalWindowRoad.FramesOf(harness, 0.5)))
                {
                    Press(Node(window, name));
                    pressed = harness.Frame;
                }
                return false;
            }, what);
        }

        private bool Reachable(string window, string name) =>
            harness.TryFind(window)?.FindDescendant(name) is { } node && node.ActiveInHierarchy && harness.Reaches(node);

        private void Keep(string name) => harness.Screenshot().Keep(shots + "-" + name);

        private SceneNode Node(string window, string name) =>
            harness.Find(window).FindDescendant(name) ?? throw new InvalidOperationException(window + " has no node " + name);

        // A press at the node's visible centre, which must be what takes it.
        private void Press(SceneNode target) => harness.Press(target, target.Name);
    }
}
