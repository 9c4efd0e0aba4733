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
/// no game) and in "--role client" against a backend process it plays a local match, reaching the battle's vork choice
/// with the authored drop team, and leaving the match through the settings brings the launcher back.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LauncherWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-launcher-road-"), IClassFixture<WindowDisplay>
{
    private const int FrameRate = 15;

    // The launcher's few screens and a match joined and left, on a busy machine.
    private static readonly TimeSpan RoadBound = RoadSteps.MaxRoadBound;

    [WindowFact]
    public void In_the_local_run_the_launcher_plays_a_local_match_and_leaving_it_brings_the_launcher_back()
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
                steps.Step("the launcher offers a local match", () => road.Shot("launcher", road.Launcher));
                steps.Step("play local", () => road.Shot("play-local", () => road.PressToBattle("PlayLocal", "1-play-local")));
                steps.Step("leave the local match", () => road.Shot("leave-local", road.Leave));
            });
        }, windowFrameRate: FrameRate);

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Equal(string.Empty, run.Error);
        log.AssertNoFailures();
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
    public void Against_a_backend_the_clients_launcher_plays_a_local_match_and_leaving_it_brings_the_launcher_back()
    {
        Assert.NotNull(display);
        Assert.True(Engine.Platform.BuildKind.IsDebugBuild, "the debug launcher is a Debug build's tool");
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder);
        (VorkProcess backend, string metaPort, _) = ClientWindowRoad.StartBackend(ClientWindowRoad.BackendArgs(Folder, catalog, "0"));
        using (backend)
        {
            ClientWindowRoad.Play(Folder, metaPort, (harness, client) =>
            {
                var road = new Road(harness, client, "launcher-road-client");
                RoadSteps steps = harness.BeginRoad(RoadBound);
                RoadSteps.Reported(() => steps, output.WriteLine, () =>
                {
                    steps.Step("the launcher offers a local match", () => road.Shot("launcher", road.Launcher));
                    steps.Step("play local", () => road.Shot("play-local", () => road.PressToBattle("PlayLocal", "1-play-local")));
                    steps.Step("leave the local match", () => road.Shot("leave-local", road.Leave));
                });
            }, _ => { }, extraArgs: ["--debug-launcher", "true"]);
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
