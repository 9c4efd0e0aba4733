using Vork.Common;
using RuleSpawnArea = Vork.Common.RuleBook.SpawnArea;

namespace Common.Utils;

/// <summary>Team and spawn-area lookups.</summary>
public static class TeamExtensions
{
    /// <summary>The first team, in ascending entity id, that is not <paramref name="allyTeamId"/>; 0 when there is none.</summary>
    public static uint GetEnemyTeamId(GameState gs, uint allyTeamId)
    {
        var teams = gs.WorldState.TeamScore;
        for (int i = 0; i < teams.Count; i++)
        {
            uint id = teams.IdAt(i);
            if (id != allyTeamId)
            {
                return id;
            }
        }

        return 0;
    }

    /// <summary>
    /// The rule-book spawn areas of the ally team and of the other side. A later area of one side replaces an
    /// earlier one; a side without an area stays none. An area entity without a team row counts as team 0.
    /// </summary>
    public static (RuleSpawnArea? Ally, RuleSpawnArea? Enemy) GetSpawnZones(GameState gs, uint allyTeamId)
    {
        RuleSpawnArea? ally = null;
        RuleSpawnArea? enemy = null;
        var areas = gs.WorldState.SpawnArea;
        for (int i = 0; i < areas.Count; i++)
        {
            uint id = areas.IdAt(i);
            RuleSpawnArea? rules = gs.RuleBook?.SpawnArea[areas.CmpAt(i).RulebookId];
            uint teamId = gs.WorldState.TeamRef[id]?.TeamId ?? 0;
            if (teamId == allyTeamId)
            {
                ally = rules;
            }
            else
            {
                enemy = rules;
            }
        }

        return (ally, enemy);
    }
}
