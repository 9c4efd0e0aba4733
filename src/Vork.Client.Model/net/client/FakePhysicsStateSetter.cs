using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>The headless bots' setter: it touches no world.</summary>
public sealed class FakePhysicsStateSetter : IPhysicsStateSetter
{
    public void SetState(GameState gameState)
    {
    }
}
