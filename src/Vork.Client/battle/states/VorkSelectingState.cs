// The choice of the next vork before each spawn.
using Client.Scripts.Model;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View;

/// <summary>
/// The choice of the next vork before each spawn. A confirmed card sends the spawn request at home at once, or opens
/// the spawn-point choice when the own team holds a captured tower; the state gives way to the battle only once the
/// model shows the vork in play, so a refused request leaves the player here.
/// </summary>
public sealed class VorkSelectingState(BattleStateArgs args) : BaseBattleViewState(args)
{
    public override BattleState State => BattleState.VorkSelect;

    public override void OnEnter()
    {
        Windows.VorkSelectWindow.Show();
        Updaters.VorkSelectUpdater.SetTutorial(false);
        Windows.CheatWindow.Show();
    }

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        if (Updaters.VorkSelectUpdater.TryGetConfirmedSelection(out uint vorkItemId))
        {
            if (HasCapturedTowers(applicationModel.InterpolatedState!, applicationModel.ClientId))
                StateSetter.SetNewState(Factory.CreateSelectSpawnPointState(vorkItemId));
            else
                modelOperations.SelectVork(new SpawnRequest(vorkItemId, 0));
        }
        else if (Windows.VorkSelectWindow.Menu.TryGet())
        {
            StateSetter.SetNewState(Factory.CreatePauseState());
        }
        else if (Windows.VorkSelectWindow.Settings.TryGet())
        {
            Windows.SettingsWindow.Show();
        }
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel, in BattleFrame frame)
    {
        if (VorkSelectionRequired(frame.State, frame.ClientId))
        {
            try
            {
                Updaters.VorkSelectUpdater.PostUpdate(frame.State, frame.ClientId);
            }
            catch (Exception e) when (Guard.Skip("VorkSelectUpdater", e))
            {
            }
        }
        else
        {
            StateSetter.SetNewState(Factory.CreateBattleState());
        }
    }

    /// <summary>
    /// The own team (the client's <c>TeamRef</c>) holds a captured tower: one in the <c>Captured</c> state whose entity
    /// names that team. Without an own team no tower counts, so the spawn goes home.
    /// </summary>
    public static bool HasCapturedTowers(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (gs.WorldState.TeamRef[clientId] is not { } own || own.TeamId == 0)
            return false;
        foreach ((uint id, CaptureTower tower) in gs.WorldState.CaptureTower)
        {
            if (tower.State == CapturePointState.Captured && gs.WorldState.TeamRef[id] is { } team && team.TeamId == own.TeamId)
                return true;
        }
        return false;
    }
}
