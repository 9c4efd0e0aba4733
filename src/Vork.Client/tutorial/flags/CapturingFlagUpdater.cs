/*
 * Follows the contested tower's state from frame to frame, offering the hint during an uncontested
 * own capture and finishing the flag when Capturing gives way to the own team's TowerActivation.
 */
using Client.Scripts.Model;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown while the own team alone captures the contested tower; completes on its direct change to the own team's activation.</summary>
public sealed class CapturingFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.Capturing)
{
    /// <summary>
    /// State of the contested tower when one was last evaluated.
    /// </summary>
    private CapturePointState _lastState = CapturePointState.Neutral;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        if (frame.ContestedTower is not { } tower)
            return;
        if (tower.State == CapturePointState.Capturing)
        {
            if (tower.ContestingTeamId == frame.OwnTeam && tower.Contest == CaptureContestState.SingleTeam)
            {
                flag.CanBeShown = true;
            }
            else
            {
                // Another team's or a disputed capture hides the hint but is still remembered as
                // Capturing.
                _lastState = tower.State;
                return;
            }
        }
        if (tower.State == CapturePointState.TowerActivation && tower.CaptureTeamId == frame.OwnTeam && _lastState == CapturePointState.Capturing)
            Complete(flag);
        // Stored after the comparison above, which needs the previous state.
        _lastState = tower.State;
    }
}
