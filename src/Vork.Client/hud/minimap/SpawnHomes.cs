/*
 * Averages the rulebook's spawn points for each spawn area in the world state and assigns the
 * middle to the ally or enemy side. Without a rulebook both homes stay at zero.
 */
using System.Numerics;
using Vork.Common;
using RuleBookSet = Vork.Common.RuleBook.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>The homes of both teams: the middle of each side's spawn points.</summary>
public static class SpawnHomes
{
    public static (Vector3 Ally, Vector3 Enemy) Of(GameState gs, uint allyTeamId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        Vector3 ally = default, enemy = default;
        RuleBookSet? rules = gs.RuleBook;
        var areas = gs.WorldState.SpawnArea;
        for (int i = 0; i < areas.Count && rules is not null; i++)
        {
            uint rulebookId = areas.CmpAt(i).RulebookId;
            if (rules.SpawnArea[rulebookId] is not { } area)
                continue;
            Vector3 sum = Vector3.Zero;
            int count = 0;
            // Point ids follow the area's id: area 100 with 3 points reads 101 to 103. Math.Max
            // stops a negative count from wrapping to a huge uint.
            for (uint p = 1; p <= (uint)Math.Max(0, area.SpawnPointCount); p++)
            {
                if (rules.SpawnPoint[rulebookId + p] is { } point)
                {
                    sum += point.Position;
                    count++;
                }
            }
            Vector3 middle = count > 0 ? sum / count : Vector3.Zero;
            // An area without a team row counts as team 0.
            if ((gs.WorldState.TeamRef[areas.IdAt(i)]?.TeamId ?? 0) == allyTeamId)
                ally = middle;
            else
                enemy = middle;
        }
        return (ally, enemy);
    }
}
