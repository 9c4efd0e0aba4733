/*
 * Times an unbroken hold of attack, by button or key, against the target.
 */
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown always; completes once attack was held without a break for <c>ShootingTime</c> seconds of the game clock.</summary>
public sealed class ShootingTutorialFlagUpdater(ITutorialModel model, IPlayerControlsWindow controls, KeyboardControls keyboard)
    : TutorialFlagUpdater(model, TutorialFlagType.Shooting)
{
    private readonly float _target = model.TutorialDb.ShootingTime;
    /// <summary>
    /// Clock value at which the current hold began; null while attack is released.
    /// </summary>
    private float? _timer;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = true;
        if (!controls.Attack && !keyboard.FireButtonPressed)
        {
            // A release discards the time held so far.
            _timer = null;
            return;
        }
        // Kept for the whole hold: begun at 10 with a target of 2, it completes once Now reaches
        // 12.
        _timer ??= frame.Now;
        if (frame.Now - _timer.Value >= _target)
        {
            flag.CanBeShown = false;
            Complete(flag);
        }
    }
}
