// The aim points of the match's targets.
using System.Numerics;
using Vork.Common;

namespace Client.Scripts.Bots;

/// <summary>Where to aim at an entity of the world state.</summary>
public interface ITargetRegistry
{
    /// <summary>The centre of <paramref name="id"/>'s target, false when it has none.</summary>
    bool FindTarget(GameState state, uint id, out Vector3 centre);
}
