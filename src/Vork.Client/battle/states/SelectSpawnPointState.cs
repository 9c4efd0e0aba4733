// The choice of the spawn point for the vork chosen before.
using Client.Scripts.Model;
using Client.Scripts.View.Screens;
using Scripts.Common.Net;

namespace Client.Scripts.View;

/// <summary>The choice of the spawn point for the vork chosen before; the battle starts once the model shows it in play.</summary>
public sealed class SelectSpawnPointState(BattleStateArgs args, uint selectedVorkId) : BaseBattleViewState(args)
{
    public uint SelectedVorkId { get; } = selectedVorkId;

    public override BattleState State => BattleState.SpawnPointSelect;

    public override void OnEnter()
    {
        Windows.ChoosePointWindow.Show();
        Updaters.ChoosePointUpdater.SetTutorial(false);
    }

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        IChoosePointWindow window = Windows.ChoosePointWindow;
        // Checked before any button is read: once VorkSelectionRequired turns false for the
        // interpolated state, the battle state takes over and the return leaves this update's
        // buttons unread.
        if (!VorkSelectionRequired(applicationModel.InterpolatedState!, applicationModel.ClientId))
        {
            StateSetter.SetNewState(Factory.CreateBattleState());
            return;
        }
        if (window.GoBattle.TryGet())
        {
            // Only passes on the request and stays in this state; the switch to battle comes from
            // the check above in a later update, so a request without effect leaves the player
            // here to choose again.
            modelOperations.SelectVork(new SpawnRequest(SelectedVorkId, Windows.ChoosePointWindow.SelectedPoint));
            return;
        }
        if (window.ChangeVork.TryGet())
            StateSetter.SetNewState(Factory.CreateVorkSelectingState());
        else if (window.Menu.TryGet())
            StateSetter.SetNewState(Factory.CreatePauseState());
        else if (window.Settings.TryGet())
            Windows.SettingsWindow.Show();
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame)
    {
        RunPost(Updaters.Rows.VisibleAvatarsUpdater, frame);
        RunPost(Updaters.Rows.ChoosePointUpdater, frame);
        // Settings is polled again after the model update; the chain above reaches it only when no
        // return and no earlier button came first.
        if (Windows.ChoosePointWindow.Settings.TryGet())
            Windows.SettingsWindow.Show();
    }
}
