/*
 * Turns the tick's Kill rows, each keyed by its victim and naming the killer, into lasting counts
 * in AvatarStatistic and VorkMetrics. Each row is handled in a fixed order: the victim's death,
 * the killer's credit, the zone death, then the assists. Streak expiry runs after all kills, so a
 * kill made this tick extends a streak before its deadline is tested.
 */
using Scripts.Common.WorldState;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Counts this tick's deaths, kills, kill streaks, deaths by map zones and assists, then ends the streaks that
/// have timed out. A vork that kills itself counts a death, not a kill. Server only, in combat.
/// </summary>
public sealed class AvatarStatisticSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        var world = gs.WorldState;
        int now = gs.Time;
        // A tick count added to the current tick, not a tick of the match.
        int streakTicks = SingletonUtils.GetGamePlaySettings(gs).TicksToExpiredKillStreak;
        var kills = world.Kill;
        for (int i = 0; i < kills.Count; i++)
        {
            uint victim = kills.IdAt(i);
            uint killer = kills.CmpAt(i).KillerId;
            if (world.AvatarStatistic[victim] is { } victimStats)
            {
                victimStats.Deaths++;
                // Ends the streak but leaves MaxKillStreak. Row order matters when two vorks kill
                // each other in one tick: the one whose death row comes last ends at 0, the other
                // at 1.
                victimStats.CurrentKillStreak = 0;
            }

            // Both rows must exist, or neither tally moves, which keeps the two Kills counts in
            // step.
            if (killer != victim && world.AvatarStatistic[killer] is { } stats && world.VorkMetrics[killer] is { } metrics)
            {
                stats.Kills++;
                metrics.Kills++;
                // KillAssistTokenSystem pays by the streak before this kill, so it has to read the
                // value before this increment.
                stats.CurrentKillStreak++;
                stats.MaxKillStreak = Math.Max(stats.MaxKillStreak, stats.CurrentKillStreak);
                // Each kill restarts the full window: with 60 ticks, a kill at tick 100 holds the
                // streak through 159, and tick 160 ends it.
                stats.KillStreakTimeOutTick = unchecked(now + streakTicks);
            }

            // Here the killer id belongs to a map zone; the death itself was already counted
            // above.
            if (world.DamageZone[killer] is not null && world.AvatarStatistic[victim] is { } environmentStats)
            {
                environmentStats.KilledByEnvironment++;
            }

            CountAssists(gs, victim, killer);
        }

        var statistics = world.AvatarStatistic;
        for (int i = 0; i < statistics.Count; i++)
        {
            var stats = statistics.CmpAt(i);
            if (stats.CurrentKillStreak != 0 && now >= stats.KillStreakTimeOutTick)
            {
                stats.CurrentKillStreak = 0;
            }
        }
    }

    /// <summary>
    /// Takes its assistants from the same AssistCredit list that KillAssistTokenSystem pays, so a
    /// change there affects both counts and tokens.
    /// </summary>
    private static void CountAssists(GameState gs, uint victim, uint killer)
    {
        var world = gs.WorldState;
        foreach (uint assistant in AssistCredit.GetAssistants(gs, victim, killer))
        {
            if (world.AvatarStatistic[assistant] is { } stats && world.VorkMetrics[assistant] is { } metrics)
            {
                stats.Assist++;
                metrics.Assists++;
            }
        }
    }
}
