using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Adds the kill score to the killer's team for every kill of this tick. A killer without a team (a map object)
/// scores nothing, and neither does a vork that kills itself (scoring a self-kill would let a team farm score by
/// dying on purpose). Server only, in combat.
/// </summary>
public sealed class KillScoreSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        float perKill = gs.RuleBook?.Score[1]?.TeamScorePerKill ?? 0f;
        var world = gs.WorldState;
        var kills = world.Kill;
        for (int i = 0; i < kills.Count; i++)
        {
            uint killer = kills.CmpAt(i).KillerId;
            if (killer != kills.IdAt(i)
                && world.TeamRef[killer] is { } team
                && world.TeamScore[team.TeamId] is { } score)
            {
                score.Score += perKill;
            }
        }
    }
}
