using Vork.Testing;
using Vork.Testing.Window;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Vork.Testing.Common.WorldState.Logging;
using Vork.MatchRoad.Tests.Client;

namespace Vork.HintSkipRoad.Tests.Client;

/// <summary>
/// A match in "--role local"'s window by a player who skips the first battle hint with every later one: no further hint
/// shows, and the cheat screen ends the match in the player's favour. It plays the match road's steps
/// (<see cref="MatchRoadPlay"/>) in a process of its own, so that its window runs beside the whole match road's instead
/// of after it. The run keeps the test's stepped clock (see <see cref="LocalWindowRoad"/>).
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HintSkipWindowRoadTests(WindowDisplay display) : ScratchFolderTest("vork-hint-skip-road-"), IClassFixture<WindowDisplay>
{
    // Long enough a combat for three hints and a look at the next seconds; the cheat screen then ends it, and its
    // post-combat lasts long enough for the result to show.
    private static readonly Dictionary<string, double> HintlessMatch = ShortMatchCatalog.RoadPhases(("match_MaxCombatDurationS", 120), ("match_PostCombatDurationS", 10));

    [WindowFact]
    public void A_player_who_skips_all_battle_hints_sees_no_further_one_and_wins_by_the_cheat_screen()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder, HintlessMatch);
        LocalWindowRoad.Finished run = LocalWindowRoad.Play(MatchRoadPlay.WithCheats(LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 2)), (harness, client, _) =>
        {
            var play = new MatchRoadPlay(harness, client, new MatchRoadFindings(), log);
            play.Step("the lobby", () => play.Lobby("match-skip-1-lobby"));
            play.Step("to the vork choice", play.ToVorkSelect);
            play.Step("the vork in play", () => play.ConfirmCard("match-skip-2-vork-select"));
            play.Step("every hint skipped", play.SkipAllHints);
            play.Step("the win by the cheat screen", play.WinByTheEndGameCheat);
        });
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception");
    }
}
