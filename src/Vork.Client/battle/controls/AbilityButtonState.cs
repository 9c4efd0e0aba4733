// The ability button's rules over the frames.
// runs over it when the ability becomes ready and the pulse while the vork is in rage mode; and the hints' stick
// animations.
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The ability button's rules over the frames: in the rage stages the rage icon shows with no fill; otherwise the normal
/// icon with the cooldown left as its fill. The glare plays when the cooldown has just run out and each time the vork
/// enters or leaves rage mode, which also starts or stops the pulse.
/// </summary>
public sealed class AbilityButtonState
{
    private float _oldCooldown;
    private bool _isFirstStage = true;

    /// <summary>The look for <paramref name="stage"/> and the fraction of the cooldown left (1 at its start, 0 when ready).</summary>
    public AbilityButtonLook Next(AbilityStage stage, float cooldown)
    {
        if (!float.IsFinite(cooldown))
            cooldown = 0f;
        bool glare = false;
        bool rageIcon = stage > AbilityStage.RageModeActivated;
        float fill = 0f;
        if (!rageIcon)
        {
            fill = cooldown;
            if (MathF.Abs(cooldown) < 1e-6f && cooldown != _oldCooldown)
                glare = true;
        }
        var pulse = AbilityPulse.Unchanged;
        bool first = stage < AbilityStage.RageMode;
        if (first != _isFirstStage)
        {
            glare = true;
            _isFirstStage = first;
            pulse = first ? AbilityPulse.Stop : AbilityPulse.Start;
        }
        _oldCooldown = cooldown;
        return new AbilityButtonLook(!rageIcon, rageIcon, fill, glare, pulse);
    }
}
