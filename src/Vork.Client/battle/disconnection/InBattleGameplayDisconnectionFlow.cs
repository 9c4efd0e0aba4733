// Leaving a match whose connection was lost, inside the battle.
using Client.Scripts.Model;

namespace Client.Scripts.View;

/// <summary>Leaving a match whose connection was lost, inside the battle: the battle goes to its disposing state, which disconnects.</summary>
public sealed class InBattleGameplayDisconnectionFlow(IBattleStateFactory factory, IBattleStateSetter stateSetter) : IGameplayDisconnectionFlow
{
    private readonly IBattleStateFactory _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    private readonly IBattleStateSetter _stateSetter = stateSetter ?? throw new ArgumentNullException(nameof(stateSetter));

    public void Disconnect(IModelOperations modelOperations) => _stateSetter.SetNewState(_factory.CreateDisposingState());
}
