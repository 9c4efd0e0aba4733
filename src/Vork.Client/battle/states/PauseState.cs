// The scoreboard.
using Client.Scripts.Model;

namespace Client.Scripts.View;

/// <summary>The scoreboard; the match goes on. Back to the battle, or to the vork choice when no vork is in play.</summary>
public sealed class PauseState(BattleStateArgs args) : BaseBattleViewState(args)
{
    public override BattleState State => BattleState.Pause;

    public override void OnEnter() => Windows.MatchStatisticWindow.Show();

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame)
    {
        if (Windows.MatchStatisticWindow.BackToBattle.TryGet())
        {
            StateSetter.SetNewState(VorkSelectionRequired(frame.State, frame.ClientId) ? Factory.CreateVorkSelectingState() : Factory.CreateBattleState());
            return;
        }
        if (Windows.MatchStatisticWindow.Settings.TryGet())
            Windows.SettingsWindow.Show();
        RunPost(Updaters.Rows.MatchStatisticUpdater, frame);
    }
}
