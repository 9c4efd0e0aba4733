/*
 * Carries entity poses from one game state to another: GetValues takes a snapshot and ApplyValues
 * writes it over the transforms of a second state. Corrector uses it to remember what was last
 * drawn.
 */
using System.Numerics;
using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Positions and rotations by entity id, reused every frame.</summary>
public sealed class CorrectableDataBuffer : ICorrectableDataBuffer
{
    public Dictionary<uint, Vector3> Positions { get; } = [];

    public Dictionary<uint, Quaternion> Rotations { get; } = [];

    public void GetValues(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Clearing first forgets entities that have left the state.
        Positions.Clear();
        Rotations.Clear();
        foreach ((uint id, Vork.Common.WorldState.CTransform t) in state.WorldState.CTransform)
        {
            Positions[id] = t.Position;
            Rotations[id] = t.Rotation;
        }
    }

    public void ApplyValues(GameState toState)
    {
        ArgumentNullException.ThrowIfNull(toState);
        foreach ((uint id, Vork.Common.WorldState.CTransform t) in toState.WorldState.CTransform)
        {
            // An entity absent from the snapshot keeps its own pose. The rotation needs no lookup
            // test because GetValues fills both dictionaries with the same ids.
            if (Positions.TryGetValue(id, out Vector3 position))
            {
                t.Position = position;
                t.Rotation = Rotations[id];
            }
        }
    }
}
