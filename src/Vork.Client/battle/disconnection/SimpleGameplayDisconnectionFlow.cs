// Leaving outside the battle.
using Analytics;
using Client.Scripts.Model;
using Client.Scripts.View.Ui.Screens.Popup;
using Vork.Common.Logger;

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
