// Drops a locked target whose part has lost its health row (a destroyed weak spot, a dead vork).
using Vork.Common;

namespace Client.Scripts.View.Targeting.Strategies;

/// <summary>Drops a locked target whose part has lost its health row (a destroyed weak spot, a dead vork).</summary>
public sealed class DropDeadTarget : TargetingStrategy
{
    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.State == TargetingState.Locked && aim.LocalTarget is { } local && gs.WorldState.Health[local.EntityId] is null)
            aim.DropTarget();
    }
}
