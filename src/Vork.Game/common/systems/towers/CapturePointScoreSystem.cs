using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;

namespace Vork.Common.WorldState;

/// <summary>
/// Pays the collected per-tick score at each point-adding tick, then lets every held tower add to its team's
/// score: a lump in the tick of capture, a per-tick share otherwise. Combat only.
/// </summary>
public sealed class CapturePointScoreSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
            return;
        TableSet ws = gs.WorldState;
        var score = gs.RuleBook?.Score[1];
        Match? match = ws.Match[1];
        if (score is null || match is null)
            return;
        var teams = ws.TeamScore;
        if (gs.Time >= match.PointAddingTick)
        {
            for (int i = 0; i < teams.Count; i++)
            {
                TeamScore team = teams.CmpAt(i);
                team.Score += team.ScoreToAdd;
                team.ScoreToAdd = 0f;
            }

            match.PointAddingTick += score.PointAddingInterval;
        }

        var towers = ws.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint teamId = MapTriggers.TeamOf(ws, towers.IdAt(i));
            if (teamId == 0)
                continue;
            TeamScore? team = teams[teamId];
            if (team is null)
                continue;
            if (towers.CmpAt(i).OwnerChangedTick == gs.Time)
                team.Score += score.TeamScorePerPointCapture;
            else
                team.ScoreToAdd += score.TeamScorePerCapturePointPerTick;
        }
    }
}
