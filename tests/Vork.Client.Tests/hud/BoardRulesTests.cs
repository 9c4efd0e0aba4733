/*
 * Checks small rule classes of the HUD as plain calls with values in and values out, with no
 * window or battle behind them. Kill log ages are counted in ticks, and the expected numbers pin
 * down rounding, ties and limits. The record, the latch and the warnings keep state between calls,
 * so their tests repeat calls on one instance and judge the end result.
 */
using System.Numerics;
using Client.Scripts.View.Hud;

namespace Vork.Client.Tests.Hud;

/// <summary>Kill log, notices, minimap, scoreboard, result and the HUD's once-only bookkeeping as tables of cases.</summary>
public class BoardRulesTests
{
    /// <summary>
    /// A streak of 0 gives no notice. Beyond 5 the key stays at 5 and a count is added, the streak
    /// less 4: 6 gives 2 and 9 gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0)]
    [InlineData(1, "common.killstreak.1", 0)]
    [InlineData(5, "common.killstreak.5", 0)]
    [InlineData(6, "common.killstreak.5", 2)]
    [InlineData(9, "common.killstreak.5", 5)]
    public void Kill_streak_keys(int streak, string? key, int count)
    {
        var notice = KillLogRules.KillStreakNotice(streak);
        Assert.Equal(key, notice?.Key);
        Assert.Equal(count, notice?.Count ?? 0);
    }

    /// <summary>
    /// With a life of 88 ticks and the time at 101, an event at 13 is exactly 88 old and still adds
    /// a line; one at 12 is 89 old and does not.
    /// </summary>
    [Theory]
    [InlineData(101, 100, 101, true)] // new, fresh
    [InlineData(100, 100, 101, false)] // already handled
    [InlineData(12, 10, 101, false)] // new to this client but older than a line's life
    [InlineData(13, 10, 101, true)] // exactly at the line's life
    public void Kill_log_lines_for_new_events_within_their_life(int time, int lastTick, int now, bool adds) =>
        Assert.Equal(adds, KillLogRules.AddsLine(time, lastTick, now, KillLogRules.LifeTicks(KillLogRules.LineSeconds)));

    /// <summary>
    /// 88 ticks for 4.4 seconds means 20 ticks a second.
    /// </summary>
    [Fact]
    public void A_kill_log_line_lives_4_4_s() => Assert.Equal(88, KillLogRules.LifeTicks(KillLogRules.LineSeconds));

    /// <summary>
    /// Each axis is scaled by the map's size over 500, and height is ignored: x of 250 on a map 200
    /// wide gives 250 * 200 / 500 = 100. World Z becomes the map's Y with its sign kept.
    /// </summary>
    [Theory]
    [InlineData(250f, 7f, -250f, 200f, 200f, 100f, -100f)]
    [InlineData(0f, 0f, 0f, 512f, 512f, 0f, 0f)]
    [InlineData(-500f, 0f, 125f, 400f, 300f, -400f, 75f)]
    public void Minimap_mapping(float x, float y, float z, float w, float h, float mx, float my) =>
        Assert.Equal(new Vector2(mx, my), MinimapRules.Project(new Vector3(x, y, z), new Vector2(w, h)));

    public sealed record Offer(float Value, string Name, bool Self, bool SelfTeam);

    public static TheoryData<string, Offer[], float, string, PlayerColorType> Records => new()
    {
        { "the highest value wins", [new(10, "a", false, true), new(30, "b", false, false), new(20, "c", false, true)], 30, "b", PlayerColorType.Enemy },
        { "the local player wins a tie", [new(30, "b", false, false), new(30, "me", true, true)], 30, "me", PlayerColorType.Local },
        { "another tie keeps the earlier row", [new(30, "a", false, true), new(30, "b", false, false)], 30, "a", PlayerColorType.Ally },
        { "zero never makes a record", [new(0, "me", true, true), new(0, "a", false, true)], 0, "", PlayerColorType.None },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Scoreboard_records(string name, Offer[] offers, float value, string holderName, PlayerColorType holder)
    {
        // A default value runs no constructor, so Reset has to set the empty record before the
        // first offer.
        var record = default(TopInfo);
        record.Reset();
        foreach (Offer offer in offers)
            record.Offer(offer.Value, offer.Name, offer.Self, offer.SelfTeam);
        Assert.True(value == record.Value && holderName == record.Name && holder == record.Holder, name);
    }

    [Fact]
    public void Scoreboard_order_by_score_then_damage()
    {
        // kills, assists, deaths, damage
        (int K, int A, int D, float Dmg, string Name)[] rows = [(2, 0, 0, 100, "two kills"), (1, 2, 0, 50, "kill and two assists"), (2, 0, 1, 900, "two kills, one death"), (1, 2, 0, 60, "kill and two assists, more damage")];
        // The comparison puts the lowest first. The expected order fits an assist worth half a
        // kill: 1 + 2 * 0.5 ties with two kills at 2, and damage then ranks 50, 60, 100. Damage of
        // 900 does not lift 1.99 above them.
        string[] order = [.. rows.Order(Comparer<(int K, int A, int D, float Dmg, string Name)>.Create((a, b) => ScoreboardRules.Compare(a.K, a.A, a.D, a.Dmg, b.K, b.A, b.D, b.Dmg))).Select(r => r.Name)];
        Assert.Equal(["two kills, one death", "kill and two assists", "kill and two assists, more damage", "two kills"], order);
        Assert.Equal(1.99f, ScoreboardRules.Score(2, 0, 1));
    }

    /// <summary>
    /// Fractions are dropped before comparing, so 10.9 and 10.2 draw at 10, while 5 beats 4.9,
    /// which counts as 4. A negative score counts as 0.
    /// </summary>
    [Theory]
    [InlineData(10.9f, 10.2f, MatchResult.Draw, "postcombat.draw.header")]
    [InlineData(-3f, 0f, MatchResult.Draw, "postcombat.draw.header")]
    [InlineData(5f, 4.9f, MatchResult.Victory, "postcombat.win.header")]
    [InlineData(1f, 2f, MatchResult.Defeat, "postcombat.lose.header")]
    public void Result_scores_truncate_to_unsigned(float ally, float enemy, MatchResult result, string header)
    {
        MatchResult got = ResultRules.Result(ResultRules.Truncate(ally), ResultRules.Truncate(enemy));
        Assert.Equal(result, got);
        Assert.Equal(header, ResultRules.Keys(got).Header);
    }

    [Fact]
    public void The_banner_and_the_tutorial_view_count_once()
    {
        var latch = new OnceLatch();
        Assert.Equal(1, Enumerable.Range(0, 5).Count(_ => latch.TryFire()));
    }

    [Fact]
    public void A_missing_row_warns_once_per_kind()
    {
        var log = new WarningLog();
        var warnings = new MissingRowWarnings(log);
        for (int frame = 0; frame < 50; frame++)
        {
            warnings.Missing("HUD", "TeamRef");
            warnings.Missing("kill log", "Client");
        }

        warnings.Missing("status bar", "TeamRef");
        // The row's kind alone decides: TeamRef reported by the status bar is the same kind the
        // HUD already reported, so 101 calls leave two warnings.
        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains("TeamRef", log.Warnings[0]);
    }
}
