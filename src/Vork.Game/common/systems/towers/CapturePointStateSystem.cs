/*
 * Steps each tower's capture state from the contest that CapturePointContestSystem stored on it;
 * CaptureProgressSystem then moves progress according to that state. Towers in TowerActivation or
 * Captured are left alone here, and a MultipleTeams contest matches no case, so the state holds
 * while teams fight over the zone.
 */
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Turns each tower's contest into its capture state. Combat only.</summary>
public sealed class CapturePointStateSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
            return;
        var towers = gs.WorldState.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            CaptureTower tower = towers.CmpAt(i);
            switch (tower.Contest)
            {
                case CaptureContestState.SingleTeam:
                    if (tower.State == CapturePointState.Neutral)
                    {
                        tower.State = CapturePointState.Capturing;
                        // The capturing team is fixed on leaving Neutral and survives
                        // Neutralizing, which lets that team resume its own capture.
                        tower.CaptureTeamId = tower.ContestingTeamId;
                    }
                    else if (tower.State is CapturePointState.Capturing or CapturePointState.Neutralizing)
                    {
                        // With team 1 capturing, team 2 alone in the zone gives Neutralizing; team
                        // 1 alone again gives Capturing, and the remaining progress is kept.
                        tower.State = tower.CaptureTeamId == tower.ContestingTeamId
                            ? CapturePointState.Capturing
                            : CapturePointState.Neutralizing;
                    }

                    break;
                case CaptureContestState.Uncontested:
                    if (tower.State == CapturePointState.Capturing)
                        tower.State = CapturePointState.Neutralizing;
                    break;
            }
        }
    }
}
