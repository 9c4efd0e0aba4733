// Drops a locked target whose part has lost its health row (a destroyed weak spot, a dead vork).
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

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
