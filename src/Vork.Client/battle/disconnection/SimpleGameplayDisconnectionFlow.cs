// Leaving outside the battle.
using Client.Scripts.Model;

namespace Client.Scripts.View;

/// <summary>Leaving outside the battle: the model disconnects.</summary>
public sealed class SimpleGameplayDisconnectionFlow : IGameplayDisconnectionFlow
{
    public void Disconnect(IModelOperations modelOperations)
    {
        ArgumentNullException.ThrowIfNull(modelOperations);
        modelOperations.Disconnect();
    }
}
