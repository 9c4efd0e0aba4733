// Switches the battle's nested machine.
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Ui.Screens.CheatScreen;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>Switches the battle's nested machine; the switch is immediate.</summary>
public interface IBattleStateSetter
{
    void SetNewState(IBattleState state);
}
