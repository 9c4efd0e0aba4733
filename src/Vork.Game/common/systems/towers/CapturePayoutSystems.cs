// What held towers pay: team score and tokens.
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

/// <summary>
/// Pays tokens for destroyed towers, for held towers every tick, and for a completed capture to the capturing
/// players standing in the zone. Combat only.
/// </summary>
public sealed class CapturePointTokenSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
            return;
        var tokens = gs.RuleBook?.Tokens[1];
        if (tokens is null)
            return;
        TableSet ws = gs.WorldState;
        var volatiles = ws.AvatarVolatile;
        var kills = ws.TowerKill;
        for (int i = 0; i < kills.Count; i++)
        {
            AvatarVolatile? killer = volatiles[kills.CmpAt(i).KillerId];
            if (killer is not null)
                killer.TokenCount += tokens.TokensPerTowerKill;
        }

        var towers = ws.CaptureTower;
        for (int t = 0; t < towers.Count; t++)
        {
            uint towerId = towers.IdAt(t);
            uint teamId = MapTriggers.TeamOf(ws, towerId);
            if (teamId == 0)
                continue;
            bool capturedNow = towers.CmpAt(t).ActivationTick == gs.Time;
            for (int i = 0; i < volatiles.Count; i++)
            {
                if (MapTriggers.TeamOf(ws, volatiles.IdAt(i)) != teamId)
                    continue;
                AvatarVolatile player = volatiles.CmpAt(i);
                if (!capturedNow)
                    player.TokenCount += tokens.TokensPerCapturedPointPerTick;
                else if (player.ContestedPointId == towerId)
                    player.TokenCount += tokens.TokensPerPointCapture;
            }
        }
    }
}
