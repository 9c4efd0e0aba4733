// Builds a new sub-state object on every call, so a sub-state's own fields start fresh each time it is entered.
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
