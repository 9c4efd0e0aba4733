using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Rebuilds a collision world from the state drawn this frame.</summary>
public interface IPhysicsStateSetter
{
    void SetState(GameState gameState);
}
