/*
 * Combines the own avatar's health ratio with a search for a tower its team has captured, anew
 * each frame.
 */
using Client.Scripts.Model;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown at low health while the own team holds a captured tower; never completed.</summary>
public sealed class TimeToHealingFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.TimeToHeal)
{
    /// <summary>
    /// HealingFlagUpdater uses the same setting as the rise it waits for, so changing it moves both
    /// rules.
    /// </summary>
    private readonly float _ratio = model.TutorialDb.HealingRatio;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        // A missing row or zero maximum hides the hint; a ratio exactly at the limit still shows
        // it.
        if (frame.State.WorldState.Health[frame.ClientId] is not { MaxHealth: > 0f } health || health.CurrentHealth / health.MaxHealth > _ratio)
            return;
        foreach ((uint _, Vork.Common.WorldState.CaptureTower tower) in frame.State.WorldState.CaptureTower)
        {
            if (tower.State == CapturePointState.Captured && tower.CaptureTeamId == frame.OwnTeam)
            {
                flag.CanBeShown = true;
                return;
            }
        }
    }
}
