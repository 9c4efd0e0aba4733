using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>The drawn positions and rotations of every transform, by entity.</summary>
public interface ICorrectableDataBuffer
{
    /// <summary>Records every transform of <paramref name="state"/> (the buffer is cleared first).</summary>
    void GetValues(GameState state);

    /// <summary>Writes the recorded values into the transforms of <paramref name="toState"/> that have a record.</summary>
    void ApplyValues(GameState toState);
}
