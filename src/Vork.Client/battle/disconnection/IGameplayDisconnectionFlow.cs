// What leaving a match whose connection was lost does.
using Analytics;
using Client.Scripts.Model;
using Client.Scripts.View.Ui.Screens.Popup;
using Vork.Common.Logger;

namespace Client.Scripts.View;

/// <summary>What leaving a match whose connection was lost does.</summary>
public interface IGameplayDisconnectionFlow
{
    void Disconnect(IModelOperations modelOperations);
}
