using Client.Scripts.Model;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown for the one frame the contested tower turns from the own activation to captured; never completed.</summary>
public sealed class CapturedFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.Captured)
{
    private CapturePointState _lastState = CapturePointState.Neutral;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        if (frame.ContestedTower is not { } tower)
        {
            _lastState = CapturePointState.Neutral;
            return;
        }
        flag.CanBeShown = tower.State == CapturePointState.Captured && tower.CaptureTeamId == frame.OwnTeam && _lastState == CapturePointState.TowerActivation;
        _lastState = tower.State;
    }
}
