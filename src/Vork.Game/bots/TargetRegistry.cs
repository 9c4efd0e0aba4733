// The aim points of the match's targets: a vork's body centre, a tower's or object's own position.
using System.Numerics;
using Vork.Common;

namespace Client.Scripts.Bots;

/// <summary>
/// The centre of a target: a vork is aimed at one unit above its feet (the middle of the smallest body), every
/// other target (towers, weak spots, destructible objects) at its own transform, which stands at its centre.
/// </summary>
public sealed class TargetRegistry : ITargetRegistry
{
    public const float VorkCentreHeight = 1f;

    public bool FindTarget(GameState state, uint id, out Vector3 centre)
    {
        ArgumentNullException.ThrowIfNull(state);
        centre = default;
        if (state.WorldState.CTransform[id] is not { } transform)
            return false;
        centre = transform.Position;
        if (state.WorldState.Avatar[id] is not null)
            centre.Y += VorkCentreHeight;
        return true;
    }
}
