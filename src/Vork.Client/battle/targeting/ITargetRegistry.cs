// Finds the aim target that stands for an entity of a game state.
using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Targeting;

/// <summary>Finds the aim target that stands for an entity of a game state.</summary>
public interface ITargetRegistry
{
    /// <summary>The target of <paramref name="entityId"/> in <paramref name="gs"/>; none when it has none.</summary>
    IVorkTarget? FindTarget(GameState gs, uint entityId);
}
