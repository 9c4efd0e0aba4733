// The target registry of bots that aim at nothing.
using System.Numerics;
using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Targeting;

/// <summary>Finds no target: a load-test bot's brain walks and captures, but never aims.</summary>
public sealed class FakeTargetRegistry : ITargetRegistry, Client.Scripts.Bots.ITargetRegistry
{
    public IVorkTarget? FindTarget(GameState gs, uint entityId) => null;

    public bool FindTarget(GameState state, uint id, out Vector3 centre)
    {
        centre = default;
        return false;
    }
}
