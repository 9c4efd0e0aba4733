// Builds a new sub-state object on every call, so a sub-state's own fields start fresh each time it is entered.
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Ui.Screens.CheatScreen;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>Builds a new sub-state object on every call, so a sub-state's own fields start fresh each time it is entered.</summary>
public interface IBattleStateFactory
{
    IBattleState CreateVorkSelectingState();

    IBattleState CreateBattleState();

    IBattleState CreatePauseState();

    IBattleState CreateResultState();

    IBattleState CreateDeathState();

    IBattleState CreateDisposingState();

    IBattleState CreateSelectSpawnPointState(uint selectedVorkId);
}
