/*
 * Drives MatchStatisticsCollector tick by tick through preparation and combat and looks at what
 * its cache holds, and when each entry appeared. The test owns the world state: it moves the tick
 * and the phase, changes a kill counter, then lets the collector read. After the last tick it
 * passes the same collector to MatchRecordAssembly.FillGlobal, which builds on the cached minutes,
 * so the collection must come first.
 */
using Scripts.Server.Meta;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;

namespace Vork.Server.Tests.Server.Statistics;

/// <summary>The per-tick collection over a hand-built match: minutes of combat, players and towers once each.</summary>
public class MatchStatisticsCollectorTests
{
    private const int Preparation = 200;

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// The test leaves this unchanged, so a player's start time can be compared exactly with
        /// the clock after the loop.
        /// </summary>
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void Three_and_a_half_minutes_of_combat_record_minutes_one_to_three_at_the_first_tick_of_the_next()
    {
        var m = new TestMatch(tick: 1);
        m.Rules[1]!.AddMatch().MaxCombatPreparationDurationTicks = Preparation;
        uint a = m.AddAvatar();
        m.World.Client.Insert(a).AccountId = "player-a";
        AvatarStatistic stats = m.World.AvatarStatistic.Insert(a);
        m.World.AvatarStatisticVolatile.Insert(a);
        var tower = m.World.CreateEntity();
        tower.AddCaptureTower();
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 27, 20, 0, 0, TimeSpan.Zero));
        var collector = new MatchStatisticsCollector("arena", TestMatch.TeamA, TestMatch.TeamB, clock);

        var recordedAt = new Dictionary<int, int>();
        // Combat lasts 4200 ticks, or 210 s at 20 ticks a second. A fourth minute would need tick
        // 200 + 4800 + 1 = 5001, so it must not show up.
        for (int tick = 1; tick <= Preparation + 4200; tick++)
        {
            m.Tick = tick;
            m.SetPhase(tick <= Preparation ? MatchState.CombatPreparation : MatchState.Combat);
            // Kills equal to the tick make each snapshot show the tick at which it was taken.
            stats.Kills = (uint)tick;
            collector.Collect(m.State);
            foreach (int key in collector.Cache.GlobalBattleFinishCache.Keys)
                recordedAt.TryAdd(key, tick);
        }

        Assert.Equal([1, 2, 3], collector.Cache.GlobalBattleFinishCache.Keys);
        Assert.Equal(["minute_1", "minute_2", "minute_3"], collector.Cache.GlobalBattleFinishCache.Values.Select(g => g.Period));
        // A minute is 1200 ticks, counted from the end of preparation: 200 + 1200 + 1 = 1401, then
        // 1200 more for each next one.
        Assert.Equal(new Dictionary<int, int> { [1] = 1401, [2] = 2601, [3] = 3801 }, recordedAt);
        Assert.Equal([1401, 2601, 3801], collector.Cache.PlayerBattleFinishCache.Values.Select(p => p[a].Kills));
        Assert.Equal("arena", collector.Cache.GlobalBattleFinishCache[1].Map);

        PlayerCache player = Assert.Single(collector.Cache.PlayersCache).Value;
        Assert.Equal(("player-a", TestMatch.TeamA, clock.Now.UtcDateTime), (player.PlayerId, player.TeamId, player.StartTs));
        Assert.NotNull(m.World.TowerMetrics[tower.Id]);
        Assert.NotNull(m.World.VorkMetrics[a]);

        // The end of the match adds "final" after the minutes, with the match's end values in every period.
        m.SetPhase(MatchState.PostCombat);
        m.World.TeamScore[TestMatch.TeamA]!.Score = 40f;
        var record = new Vork.Meta.GameResults.RizidUdirozuvGameStatistics();
        var start = new AnalyticsDataHelper { BotsOnMatchStart = 3, Team1BotsOnMatchStart = 1 };
        MatchRecordAssembly.FillGlobal(record, m.State, collector, start, TestMatch.TeamA, string.Empty);
        Assert.Equal(["minute_1", "minute_2", "minute_3", "final"], record.Global!.Select(g => g.Period));
        Assert.Equal(40, record.Global![3].ScoresOfTeam1);
        // Reads the collector's cache, not the record: the result and the bot counts known only
        // now are written back into the minutes taken earlier.
        Assert.All(collector.Cache.GlobalBattleFinishCache.Values, g => Assert.Equal((TeamMatchResult.Win, 3, 1), (g.Team1Result, g.BotsStart, g.Team1BotsStart)));
    }
}
