/*
 * Adds tokens to players' AvatarVolatile rows, first for tower kills, then for towers that belong
 * to a team. It relies on the contest marks from CapturePointContestSystem and on the ticks and
 * kill rows written by CaptureProgressSystem, so it has to run after both within the same tick.
 */
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;

namespace Vork.Common.WorldState;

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
            // A killer id with no AvatarVolatile row, such as the 0 stored when no damage source
            // is known, pays nobody.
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
            // ActivationTick is set when progress reaches 1 and the tower starts activating, so
            // the capture payment falls on that tick and not on the later change to Captured.
            bool capturedNow = towers.CmpAt(t).ActivationTick == gs.Time;
            for (int i = 0; i < volatiles.Count; i++)
            {
                if (MapTriggers.TeamOf(ws, volatiles.IdAt(i)) != teamId)
                    continue;
                AvatarVolatile player = volatiles.CmpAt(i);
                // The two payments exclude each other: on the activation tick, team members
                // outside this tower's zone receive nothing for it.
                if (!capturedNow)
                    player.TokenCount += tokens.TokensPerCapturedPointPerTick;
                else if (player.ContestedPointId == towerId)
                    player.TokenCount += tokens.TokensPerPointCapture;
            }
        }
    }
}
