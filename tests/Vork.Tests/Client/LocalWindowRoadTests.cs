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


    [WindowFact]
    public void The_local_run_signs_the_window_player_in_finds_a_match_with_its_players_and_quits_in_order()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder);
        LocalWindowRoad.Finished run = LocalWindowRoad.Play(LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 2), (harness, client, _) =>
        {
            Assert.True(harness.WaitUntil(() => client.Client?.View.Current is LobbyViewState, 3600), "no lobby");
            harness.Frames(10);
            ScreenImage lobby = harness.Screenshot();
            lobby.Keep("local-road-lobby");
            Assert.True(lobby.DistinctColors() > 20, "the lobby is drawn");
            harness.Click("Play");
            Assert.True(harness.WaitUntil(() => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State == BattleState.VorkSelect, 3600),
                "no vork choice; the screen is " + client.Client!.View.Current?.GetType().Name);
            harness.Frames(10);
            harness.Screenshot().Keep("local-road-vork-select");
        });

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Contains("Local run: backend on meta port ", run.Output, StringComparison.Ordinal);
        Assert.Contains(" and the game window", run.Output, StringComparison.Ordinal);
        Assert.Contains("signed in: games count 0", run.Output, StringComparison.Ordinal);
        Assert.EndsWith("Local run stopped" + Environment.NewLine, run.Output, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Error);
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception");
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
            Assert.True(harness.WaitUntil(() =>
            {
                if (client.Client?.View.Current is { } current && (seen.Count == 0 || seen[^1] != current.GetType().Name))
                    seen.Add(current.GetType().Name);
                return client.Client?.View.Current is DebugLauncherViewState or LobbyViewState;
            }, 3600), "neither the launcher nor the lobby; the screen is " + client.Client?.View.Current?.GetType().Name);
            harness.Frames(10);
            harness.Screenshot().Keep("local-road-debug-launcher");
        });

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Equal(debugBuild ? nameof(DebugLauncherViewState) : nameof(LobbyViewState), seen[^1]);
        Assert.DoesNotContain(debugBuild ? nameof(LobbyViewState) : nameof(DebugLauncherViewState), seen);
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception");
    }
}
