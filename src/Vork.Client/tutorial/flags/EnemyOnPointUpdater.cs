using Client.Scripts.Model;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown while the contested tower is being captured by the own team with enemies on it; never completed.</summary>
public sealed class EnemyOnPointUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.EnemyOnPoint)
{
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame) =>
        flag.CanBeShown = frame.ContestedTower is { State: CapturePointState.Capturing, Contest: CaptureContestState.MultipleTeams } tower
            && tower.CaptureTeamId == frame.OwnTeam;
}
