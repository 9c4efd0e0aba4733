/*
 * Captures the token count and vork kind at the moment of spawning, by matching each avatar's last
 * spawn tick with the current time. It must therefore run after spawns are written in the same
 * tick. Values are overwritten, so only the latest spawn remains.
 */
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

/// <summary>Records the tokens left and the vork kind of every vork paid for in this tick.</summary>
public sealed class SpawnMetricsSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        if (ws.VorkMetrics.Count == 0)
            return;
        var avatars = ws.Avatar;
        for (int i = 0; i < avatars.Count; i++)
        {
            Avatar avatar = avatars.CmpAt(i);
            uint id = avatars.IdAt(i);
            if (avatar.LastSpawnTick != gs.Time || avatar.VorkDescId == 0 || ws.VorkMetrics[id] is not { } metrics)
                continue;
            metrics.TokensOnSpawn = ws.AvatarVolatile[id]?.TokenCount ?? 0f;
            metrics.VorkType = gs.RuleBook?.VorkDesc[avatar.VorkDescId]?.VorkType ?? metrics.VorkType;
        }
    }
}
