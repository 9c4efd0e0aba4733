/*
 * Checks two steps of MatchRecordAssembly against a world state set by hand. Each test builds a
 * TestMatch, writes the rows that the step reads, runs the step on a fresh record and compares the
 * record's fields. No ticks are run, so the tick and the scores are just what the test wrote.
 */
using Scripts.Server.Meta;
using Vork.Meta.GameResults;
using Vork.Testing.Common.Systems;

namespace Vork.Server.Tests.Server.Statistics;

/// <summary>The match result and towers of the final record.</summary>
public class MatchRecordAssemblyTests
{
    /// <summary>
    /// Gives null for team B, which the third case expects to come out as "Unknown".
    /// </summary>
    private static string? Backend(uint team) => team == TestMatch.TeamA ? "mm-team-1" : null;

    /// <summary>
    /// The reason is Score once the winner's points reach the maximum: 300 of 300, but Time at 300
    /// of 500. Fractions are cut, so 300.7 gives 300. With winner 0 both score fields take team A's
    /// score: 90 against 150 gives 90 and 90.
    /// </summary>
    [Theory]
    [InlineData(TestMatch.TeamA, 300f, 120f, 300f, "mm-team-1", 300, 120, GameFinishReason.Score)]
    [InlineData(TestMatch.TeamA, 300f, 120f, 500f, "mm-team-1", 300, 120, GameFinishReason.Time)]
    [InlineData(TestMatch.TeamB, 120f, 300.7f, 300f, "Unknown", 300, 120, GameFinishReason.Score)]
    [InlineData(0u, 150f, 150f, 300f, "", 150, 150, GameFinishReason.Time)]
    [InlineData(0u, 90f, 150f, 300f, "", 90, 90, GameFinishReason.Time)]
    public void The_result_names_the_winner_its_score_the_losers_and_the_reason(
        uint winner, float scoreA, float scoreB, float maxScore, string winnerTeam, int winnerScore, int loserScore, GameFinishReason reason)
    {
        var m = new TestMatch(tick: 4201);
        m.Rules[1]!.AddMatch().MaxScore = maxScore;
        m.World.Match[1]!.WinnerTeamId = winner;
        m.World.TeamScore[TestMatch.TeamA]!.Score = scoreA;
        m.World.TeamScore[TestMatch.TeamB]!.Score = scoreB;
        var record = new RizidUdirozuvGameStatistics();

        MatchRecordAssembly.FillMatchResult(record, m.State, "arena", Backend);

        Assert.Equal(("arena", 210), (record.Map, record.GameDurationInSeconds));
        Assert.Equal((winnerTeam, winnerScore, loserScore, reason), (record.WinnerTeam, record.WinnerTeamScores, record.LoseTeamScores, record.GameFinishReason));
    }

    [Fact]
    public void Towers_take_the_captures_and_seconds_of_their_metrics_rows_which_are_then_cleared()
    {
        var m = new TestMatch();
        var tower = m.World.CreateEntity();
        var metrics = m.World.TowerMetrics.Insert(tower.Id);
        metrics.Team0CaptureCount = 2;
        metrics.Team1CaptureCount = 1;
        // At 20 ticks a second 1210 ticks are 60.5 s, recorded as 60, and 19 ticks are less than
        // one second, recorded as 0.
        metrics.Team0CaptureDurationTicks = 1210;
        metrics.Team1CaptureDurationTicks = 19;
        var record = new RizidUdirozuvGameStatistics { Towers = [new() { Id = "A" }] };

        MatchRecordAssembly.FillTowers(record, m.State);

        var t = Assert.Single(record.Towers);
        Assert.Equal(("A", 2, 1, 60, 0), (t.Id, t.Team1CapturesCount, t.Team2CapturesCount, t.TimeUnderTeam1ControlInSeconds, t.TimeUnderTeam2ControlInSeconds));
        Assert.Equal(0, m.World.TowerMetrics.Count);
    }
}
