/*
 * Measures healing as the rise of the health ratio above a baseline taken when the avatar, below
 * full health, is first seen on an undisputed tower of its team.
 */
using Client.Scripts.Model;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>Healing on the own team's tower: shown below full health there; completes when the health rose by <c>HealingRatio</c> in one stretch.</summary>
public sealed class HealingFlagUpdater(ITutorialModel model) : TutorialFlagUpdater(model, TutorialFlagType.Healing)
{
    private readonly float _ratio = model.TutorialDb.HealingRatio;
    /// <summary>
    /// Ratio at the start of the stretch; null while none runs.
    /// </summary>
    private float? _lastHealth;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        if (frame.ContestedTower is not { } tower)
            return;
        Health? health = frame.State.WorldState.Health[frame.ClientId];
        // A missing health row or a zero maximum reads as full health, which hides the hint.
        float ratio = health is { MaxHealth: > 0f } h ? h.CurrentHealth / h.MaxHealth : 1f;
        // The or belongs to the pattern, so the team and contest tests apply to both states.
        bool ownTower = tower.State is CapturePointState.TowerActivation or CapturePointState.Captured && tower.CaptureTeamId == frame.OwnTeam
            && tower.Contest == CaptureContestState.SingleTeam;
        if (ownTower && ratio < 1f)
        {
            flag.CanBeShown = true;
            if (_lastHealth is { } last && ratio - last >= _ratio)
                Complete(flag);
            // Set once per stretch: with a HealingRatio of 0.25, a start at 0.5 completes at 0.75.
            _lastHealth ??= ratio;
        }
        else
        {
            _lastHealth = null;
        }
    }
}
