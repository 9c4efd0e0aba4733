// The own vork lies dead.
using Client.Scripts.Model;
using Client.Scripts.View.Ui;

namespace Client.Scripts.View;

/// <summary>The own vork lies dead: lasts exactly as long as its <c>Dead</c> row, then back to the vork choice.</summary>
public sealed class DeathState(BattleStateArgs args) : BaseBattleViewState(args)
{
    private readonly DeathKillerLine _killer = new(args.BattleWindows.DeathWindow, args.BattleUpdaters.Hud.VorkDb);

    public override BattleState State => BattleState.Death;

    /// <summary>The killer this death's screen names, once the kill events named one.</summary>
    public DeathKillerInfo? Killer => _killer.Killer;

    public override void OnEnter()
    {
        Windows.DeathWindow.Show();
        Args.BattleCameraView?.ShowDeathSequence();
    }

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame)
    {
        _killer.PostUpdate(frame.State, frame.ClientId);
        if (IsDead(frame.State, frame.ClientId))
            return;
        Args.BattleCameraView?.StopSequence();
        StateSetter.SetNewState(Factory.CreateVorkSelectingState());
    }
}
