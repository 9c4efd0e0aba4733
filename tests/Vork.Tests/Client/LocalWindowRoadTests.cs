using Vork.Testing;
using Client.Scripts.View;
using Vork.Testing.Window;
using Vork.Tests.Players;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Tests.Client;

/// <summary>"--role local" as a player starts it, in this process, its window stepped by the UI harness.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LocalWindowRoadTests(WindowDisplay display) : ScratchFolderTest("vork-local-road-"), IClassFixture<WindowDisplay>
{
    // One generous bound for each road on the machine's clock; the run's clock is the test's stepped one.
    private static readonly TimeSpan RoadBound = TimeSpan.FromMinutes(5);

    [WindowFact]
    public void The_local_run_signs_the_window_player_in_finds_a_match_with_its_players_and_quits_in_order()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder);
        LocalWindowRoad.Finished run = LocalWindowRoad.Play(LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 2), (harness, client, players) =>
        {
            var steps = new RoadSteps(harness, RoadBound, () => "the screen " + client.Client?.View.Current?.GetType().Name);
            steps.Step("the lobby", () =>
            {
                steps.Await(() => client.Client?.View.Current is LobbyViewState, "the lobby");
                harness.Frames(10);
                ScreenImage lobby = harness.Screenshot();
                lobby.Keep("local-road-lobby");
                Assert.True(lobby.DistinctColors() > 20, "the lobby is drawn");
            });
            steps.Step("to the vork choice", () =>
            {
                harness.Click("Play");
                steps.Await(() => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State == BattleState.VorkSelect, "the vork choice");
                harness.Frames(10);
                harness.Screenshot().Keep("local-road-vork-select");
            });
            steps.Step("a window frame longer than a connection's time-out", () =>
            {
                // The machine holds the window's frame (a busy machine, a long collection) for longer than a match
                // connection waits to hear from its other end. The run's clock stands still meanwhile, and the server and
                // the players, which follow it, send nothing; the connections judge their silence by that clock too, so
                // each one (the window's and the players') is still in its match after the frame.
                var window = client.Client!.Model.Current.Factory.GameplayModel;
                Assert.Equal(global::Client.Scripts.Model.Gameplay.GameplayModelState.Game, window.State);
                var inGame = players.Players.Where(p => p.Model.State == global::Client.Scripts.Model.Gameplay.GameplayModelState.Game).ToList();
                // A second longer than the transport's connection time-out (3 s of its clock).
                Thread.Sleep(TimeSpan.FromSeconds(4));
                harness.Frames(120);
                Assert.Equal(global::Client.Scripts.Model.Gameplay.GameplayModelState.Game, window.State);
                Assert.All(inGame, p => Assert.Equal(global::Client.Scripts.Model.Gameplay.GameplayModelState.Game, p.Model.State));
            });
        });

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Contains("Local run: backend on meta port ", run.Output, StringComparison.Ordinal);
        Assert.Contains(" and the game window", run.Output, StringComparison.Ordinal);
        Assert.Contains("signed in: games count 0", run.Output, StringComparison.Ordinal);
        Assert.EndsWith("Local run stopped" + Environment.NewLine, run.Output, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Error);
        log.AssertNoFailures();
    }

    [WindowFact]
    public void The_debug_launcher_flag_puts_the_launcher_in_the_lobbys_place_in_a_debug_build()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder);
        bool debugBuild = Engine.Platform.BuildKind.IsDebugBuild;
        var seen = new List<string>();
        LocalWindowRoad.Finished run = LocalWindowRoad.Play([.. LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 0), "--debug-launcher", "true"], (harness, client, _) =>
        {
            var steps = new RoadSteps(harness, RoadBound, () => "the screens " + string.Join(", ", seen));
            steps.Step("the launcher or the lobby", () => steps.Await(() =>
            {
                if (client.Client?.View.Current is { } current && (seen.Count == 0 || seen[^1] != current.GetType().Name))
                    seen.Add(current.GetType().Name);
                return client.Client?.View.Current is DebugLauncherViewState or LobbyViewState;
            }, "the launcher or the lobby"));
            harness.Frames(10);
            harness.Screenshot().Keep("local-road-debug-launcher");
        });

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Equal(debugBuild ? nameof(DebugLauncherViewState) : nameof(LobbyViewState), seen[^1]);
        Assert.DoesNotContain(debugBuild ? nameof(LobbyViewState) : nameof(DebugLauncherViewState), seen);
        log.AssertNoFailures();
    }
}
