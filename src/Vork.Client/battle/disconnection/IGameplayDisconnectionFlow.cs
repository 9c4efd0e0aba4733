// What leaving a match whose connection was lost does.
using Client.Scripts.Model;

namespace Client.Scripts.View;

/// <summary>What leaving a match whose connection was lost does.</summary>
public interface IGameplayDisconnectionFlow
{
    void Disconnect(IModelOperations modelOperations);
}
