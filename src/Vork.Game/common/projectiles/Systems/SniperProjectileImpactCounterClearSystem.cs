using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Vork.Common.Projectiles;

/// <summary>Empties the accuracy counter of every avatar whose rage mode has just ended.</summary>
public sealed class SniperProjectileImpactCounterClearSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var counters = ws.SniperProjectileImpactCounter;
        for (int i = 0; i < counters.Count; i++)
        {
            uint ability = ws.Avatar[counters.IdAt(i)]?.AbilityId ?? 0;
            if (ability != 0 && ws.Ability[ability] is { Stage: AbilityStage.RageModeExited })
                counters.CmpAt(i).Count = 0;
        }
    }
}
