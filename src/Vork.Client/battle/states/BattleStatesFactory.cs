// Builds the battle's sub-states from the match's shared arguments.
namespace Client.Scripts.View;

/// <summary>Builds the battle's sub-states from the match's shared arguments.</summary>
public sealed class BattleStatesFactory(BattleStateArgs args) : IBattleStateFactory
{
    private readonly BattleStateArgs _args = args ?? throw new ArgumentNullException(nameof(args));

    public IBattleState CreateVorkSelectingState() => new VorkSelectingState(_args);

    public IBattleState CreateBattleState() => new MainBattleViewState(_args);

    public IBattleState CreatePauseState() => new PauseState(_args);

    public IBattleState CreateResultState() => new ResultState(_args);

    public IBattleState CreateDeathState() => new DeathState(_args);

    public IBattleState CreateDisposingState() => new DisposingState(_args);

    public IBattleState CreateSelectSpawnPointState(uint selectedVorkId) => new SelectSpawnPointState(_args, selectedVorkId);
}
