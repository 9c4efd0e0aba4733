// The developers' haste cheat.
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>During combat, an entity with a <c>CheatHaste</c> marker moves at five times the speed the input
/// system has just set for this tick.</summary>
public sealed class CheatModifiersSystem : ExecutableSystem
{
    private const float HasteFactor = 5f;

    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        var world = gs.WorldState;
        var haste = world.CheatHaste;
        for (var i = 0; i < haste.Count; i++)
        {
            if (world.Movement[haste.IdAt(i)] is { } movement)
            {
                movement.MovementSpeedPerTick *= HasteFactor;
            }
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        var world = gs.WorldState;
        if (SingletonUtils.MatchInProgress(gs) && world.CheatHaste[clientId] is not null && world.Movement[clientId] is { } movement)
        {
            movement.MovementSpeedPerTick *= HasteFactor;
        }
    }
}
