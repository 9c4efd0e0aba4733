/*
 * Keeps tower ownership metrics and credits players for captures and destroyed towers. Execute
 * first handles towers whose owner changed this tick, storing the owner as index 0, 1 or -1 for
 * neutral, and calls CreditCapturers for each real capture. It then adds a tick of holding time
 * from that stored index, so the two loops must stay in this order. Tower kills are counted last
 * and depend on neither.
 */
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;

namespace Scripts.Common.WorldState;

/// <summary>Counts tower captures, holding time per team, and destroyed towers.</summary>
public sealed class TowerMetricsSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        // Team 0 is whichever team owns the first TeamScore row; reordering that table would swap
        // the two teams' totals.
        uint firstTeam = ws.TeamScore.Count > 0 ? ws.TeamScore.IdAt(0) : 0;
        var towers = ws.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            CaptureTower tower = towers.CmpAt(i);
            if (tower.OwnerChangedTick != gs.Time)
                continue;
            uint towerId = towers.IdAt(i);
            TowerMetrics? metrics = ws.TowerMetrics[towerId];
            if (tower.State == CapturePointState.Neutral)
            {
                if (metrics is not null)
                    metrics.OwnerTeamIndex = -1;
                continue;
            }

            uint team = MapTriggers.TeamOf(ws, towerId);
            if (metrics is not null)
            {
                bool first = team == firstTeam;
                if (first)
                    metrics.Team0CaptureCount += 1;
                else
                    metrics.Team1CaptureCount += 1;
                metrics.OwnerTeamIndex = first ? 0 : 1;
            }

            CreditCapturers(ws, towerId, team);
        }

        var all = ws.TowerMetrics;
        for (int i = 0; i < all.Count; i++)
        {
            TowerMetrics metrics = all.CmpAt(i);
            // OwnerTeamIndex persists between runs, so a tower keeps earning time on ticks without
            // an owner change.
            if (metrics.OwnerTeamIndex == 0)
                metrics.Team0CaptureDurationTicks += 1;
            else if (metrics.OwnerTeamIndex == 1)
                metrics.Team1CaptureDurationTicks += 1;
        }

        var kills = ws.TowerKill;
        for (int i = 0; i < kills.Count; i++)
        {
            uint killer = kills.CmpAt(i).KillerId;
            if (ws.VorkMetrics[killer] is { } metrics)
                metrics.TowerDestroyed += 1;
            if (ws.AvatarStatisticVolatile[killer] is { } statistics)
                statistics.TowersDestroyed += 1;
        }
    }

    private static void CreditCapturers(TableSet ws, uint towerId, uint team)
    {
        var volatiles = ws.AvatarVolatile;
        for (int i = 0; i < volatiles.Count; i++)
        {
            uint id = volatiles.IdAt(i);
            // ContestedPointId is read when the system runs, so a player who has already left the
            // point is not credited.
            if (volatiles.CmpAt(i).ContestedPointId != towerId || MapTriggers.TeamOf(ws, id) != team)
                continue;
            if (ws.AvatarStatistic[id] is { } statistic)
                statistic.CapturedTowers += 1;
            if (ws.VorkMetrics[id] is { } metrics)
                metrics.CapturedTowers += 1;
        }
    }
}
