using Vork.Testing;
using Vork.Testing.Window;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Vork.Testing.Common.WorldState.Logging;
using Vork.MatchRoad.Tests.Client;
using Xunit.Abstractions;

namespace Vork.HintSkipRoad.Tests.Client;

/// <summary>
/// A match in "--role local"'s window by a player who skips the first battle hint with every later one: no further hint
/// shows, and the cheat screen ends the match in the player's favour. It plays the match road's steps
/// (<see cref="MatchRoadPlay"/>) in a process of its own, so that its window runs beside the whole match road's instead
/// of after it. The run keeps the test's stepped clock (see <see cref="LocalWindowRoad"/>).
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HintSkipWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-hint-skip-road-"), IClassFixture<WindowDisplay>
{
    // The window draws 15 frames a second (the match road 20): the road walks nowhere and aims at nothing, and most of
    // its time is the game's clock passing (the hints' cool-downs, the result's slow motion), which fewer frames cover.
    private const int FrameRate = 15;

    // Long enough a combat for three hints and a look at the next seconds; the cheat screen then ends it, and its
    // post-combat lasts long enough for the result to show.
    private static readonly Dictionary<string, double> HintlessMatch = LocalBattleRoad.Phases(("match_MaxCombatDurationS", 120), ("match_PostCombatDurationS", 10));

    // What the road needs of the server's bots: they stand still from before the combat on, at their homes, so that the
    // own vork lives through the hints (which wait while it is dead).
    private const RoadBotNeeds Needs = RoadBotNeeds.Still;

    [WindowFact]
    public void A_player_who_skips_all_battle_hints_sees_no_further_one_and_wins_by_the_cheat_screen()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder, HintlessMatch);
        // No headless players, and the server's bots stand still from before the combat: the road skips hints, which
        // show only while the own vork is in play, and a fight that ends it again and again only puts them off.
        List<string> args = MatchRoadPlay.WithCheats(LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 0), out string token);
        LocalWindowRoad.Finished run = LocalWindowRoad.Play(args, (harness, client, _) =>
        {
            using var play = new MatchRoadPlay(harness, client, new MatchRoadFindings(), log, token);
            try
            {
                play.Step("the lobby", () => play.Lobby("match-skip-1-lobby"));
                play.Step("to the vork choice", () => play.ToVorkSelect(Needs));
                play.Step("the vork in play", () => play.ConfirmCard("match-skip-2-vork-select"));
                play.Step("every hint skipped", play.SkipAllHints);
                play.Step("the win by the cheat screen", play.WinByTheEndGameCheat);
            }
            finally
            {
                output.WriteLine(play.Report());
            }
        }, windowFrameRate: FrameRate);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        log.AssertNoFailures();
    }
}
