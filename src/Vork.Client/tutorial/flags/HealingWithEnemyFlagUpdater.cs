/*
 * Derives the flag's visibility afresh each frame from the contested tower alone, with no state
 * kept between frames.
 */
using Client.Scripts.Model;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>Healing with enemies on the own team's tower; never completed.</summary>
public sealed class HealingWithEnemyFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.HealingOnPointWithEnemy)
{
    /// <summary>
    /// Without a contested tower the pattern fails and the flag is hidden.
    /// </summary>
    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame) =>
        flag.CanBeShown = frame.ContestedTower is { State: CapturePointState.TowerActivation or CapturePointState.Captured, Contest: CaptureContestState.MultipleTeams } tower
            && tower.CaptureTeamId == frame.OwnTeam;
}
