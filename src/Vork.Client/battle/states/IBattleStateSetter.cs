// Switches the battle's nested machine.
namespace Client.Scripts.View;

/// <summary>Switches the battle's nested machine; the switch is immediate.</summary>
public interface IBattleStateSetter
{
    void SetNewState(IBattleState state);
}
