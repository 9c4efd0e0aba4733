using Vork.Testing;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vork.Testing.Window;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Vork.Testing.Common.WorldState.Logging;
using Xunit.Abstractions;

namespace Vork.MatchRoad.Tests.Client;

/// <summary>
/// A whole match in "--role local"'s window as a new player plays it: signed in on the first start (the desktop has no
/// platform account, so to an account the backend makes, whose install token the client keeps), the lobby, the search,
/// the vork choice, the battle with its first hint walked off and its music and shots heard, a death pressed on the
/// cheat screen and the next life, the match's end with its banner and end music, the post-combat pages and back to the
/// lobby with one battle more in the battle gift; the analytics recording twin's lines are read afterwards. The combat
/// lasts until the road's first technical statistics period was reported, when the operator ends it. The run keeps the
/// test's stepped clock (see <see cref="LocalWindowRoad"/>): the match's time passes by the window's frames.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MatchWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-match-road-"), IClassFixture<WindowDisplay>
{
    // The road's technical statistics period is five seconds (a player's is a minute): its first period is sent 5 s
    // after the battle opened, before the road asks the match to end. The combat outlasts the road (the operator's
    // end-game cheat ends it, see MatchRoadPlay.StayToTheEnd). The server ends the match's connections when
    // post-combat is over, so post-combat lasts long enough for the road to watch the banner and read the pages.
    private const long StatisticsPeriodMs = 5_000;

    // The window draws 20 frames a second, one a server tick, as the battle road does: enough for the walk and the
    // fire, and each frame drawn costs the machine far more than the game time it covers.
    private const int FrameRate = 20;

    private static readonly Dictionary<string, double> WholeMatch = ShortMatchCatalog.RoadPhases(("match_MaxCombatDurationS", 600), ("match_PostCombatDurationS", 10));

    [WindowFact]
    public void A_new_players_whole_road_first_start_lobby_a_match_its_results_and_rewards_back_in_the_lobby()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder, WholeMatch);
        string analytics = Path.Combine(Folder, "analytics.jsonl");
        var road = new MatchRoadFindings();
        List<string> args = MatchRoadPlay.WithCheats(LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 2), out string token);
        LocalWindowRoad.Finished run = LocalWindowRoad.Play([.. args, "--analytics-record-file", analytics],
            (harness, client, _) =>
            {
                using var play = new MatchRoadPlay(harness, client, road, log, token);
                try
                {
                    play.Step("the lobby", () => play.Lobby("match-road-1-lobby"));
                    client.Client!.View.Factory.Services.TechnicalSendPeriod = StatisticsPeriodMs;
                    play.Step("signed in", play.SignedIn);
                    play.Step("to the vork choice", play.ToVorkSelect);
                    play.Step("the first vork in play", () => play.ConfirmCard("match-road-2-vork-select"));
                    play.Step("the battle theme", play.HearsTheBattleTheme);
                    play.Step("the running hint walked off", play.WalkOffTheRunningHint);
                    play.Step("fire and hear the shots", play.FireAndHearTheShots);
                    play.Step("death by the kill cheat", play.DieByTheKillCheat);
                    play.Step("the next vork in play", () => play.ConfirmCard("match-road-5-vork-select-again"));
                    play.Step("to the match's end", play.StayToTheEnd);
                    play.Step("the post-combat pages", play.PostCombatPages);
                    play.Step("back in the lobby", play.BackInTheLobby);
                }
                finally
                {
                    output.WriteLine(play.Report());
                }
            }, windowFrameRate: FrameRate);

        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Equal(string.Empty, run.Error);
        Assert.Contains("signed in: games count 0", run.Output, StringComparison.Ordinal);

        // The backend applied the match's result once; the player it signed in is the one its store holds for the
        // window's install token.
        string store = Directory.EnumerateFiles(Folder, "players.db", SearchOption.AllDirectories).Single();
        Assert.Equal(1, ProcessRun.ProcessedCount(store, road.GameId));
        Assert.Equal(road.PlayerId, ProcessRun.PlayerOfInstallToken(store, road.InstallToken));
        Assert.Contains(log.Entries, e => e.Text == "[Authenticator] Authenticate by no factor");
        Assert.Contains(log.Entries, e => e.Text == "[Authenticator] Authenticated as " + road.PlayerId);

        string[] switches = [.. log.Entries.Select(e => e.Text ?? string.Empty).Where(m => m.StartsWith("[BattleViewState]: ", StringComparison.Ordinal) && m.Contains(" to ", StringComparison.Ordinal))];
        // The road's lives in order: the first, then each death (the cheat's, and any the headless players' bot brains
        // dealt before it) followed by the next life, through the spawn-point map when the own team held a tower; the bots
        // may end a later life, so the match may end from any sub-state.
        string lives = string.Join("|", switches.Select(m => m["[BattleViewState]: ".Length..]));
        const string life = "VorkSelect to (SpawnPointSelect\\|SpawnPointSelect to )?Battle";
        Assert.True(Regex.IsMatch(lives, "^Null to VorkSelect\\|" + life + "(\\|Battle to Death\\|Death to VorkSelect\\|" + life + ")+\\|")
            && switches.Length >= 7 && switches[^2].EndsWith(" to Result", StringComparison.Ordinal) && switches[^1] == "[BattleViewState]: Result to Disposing",
            "the sub-states were " + string.Join(" | ", switches));

        Analytics(File.ReadAllLines(analytics), road.GameId);
        log.AssertNoFailures();
    }

    // The recording twin's lines of the road: both funnels in order, the search's success with the match, the first
    // minute's and the final technical statistics of that match, and the play button's tap.
    private static void Analytics(string[] lines, string gameId)
    {
        var events = new List<(string Name, JsonElement Parameters)>();
        foreach (string line in lines)
        {
            using JsonDocument document = JsonDocument.Parse(line);
            if (document.RootElement.TryGetProperty("event", out JsonElement name) && document.RootElement.TryGetProperty("parameters", out JsonElement parameters))
                events.Add((name.GetString()!, parameters.Clone()));
        }
        string[] Steps(string funnel) => [.. events.Where(e => e.Name == funnel).Select(e => e.Parameters.GetProperty("step").GetString()!)];
        string Text(JsonElement parameters, string key) => parameters.TryGetProperty(key, out JsonElement value) ? value.ToString() : string.Empty;
        string names = string.Join(", ", events.Select(e => e.Name).Distinct());

        Assert.Equal(["01-applicationStart", "02-connected", "03-catalogReceived", "04-authenticated", "05-lobbyLoaded"], Steps("start_app_funnel"));
        Assert.Equal(["01-matchmakingStarted", "02-gameInfoReceived", "03-connectedToGame", "04-gameLoaded"], Steps("matchmaking_funnel"));
        Assert.Contains(events, e => e.Name == "matchmaking" && Text(e.Parameters, "result") == "success" && Text(e.Parameters, "battle_id") == gameId);
        string[] periods = [.. events.Where(e => e.Name == "player_battle_finish_technical" && Text(e.Parameters, "battle_id") == gameId).Select(e => Text(e.Parameters, "period"))];
        Assert.True(periods.Contains("minute_1") && periods.Contains("final"), "the technical statistics periods were " + string.Join(", ", periods) + "; the events " + names);
        Assert.True(Array.IndexOf(periods, "minute_1") < Array.IndexOf(periods, "final"), "the first minute came before the final: " + string.Join(", ", periods));
        Assert.Contains(events, e => e.Name == "button_tap" && Text(e.Parameters, "button_name") == "Play" && Text(e.Parameters, "screen_name") == "meta_lobby");
    }
}
