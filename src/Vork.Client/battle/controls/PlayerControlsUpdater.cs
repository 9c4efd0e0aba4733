// Writes the fire and ability buttons of the sample and shows the own vork's ability on the controls.
using Client.Scripts.Input;
using Client.Scripts.View.Ui;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.View;

/// <summary>
/// Writes the fire and ability buttons of the sample (the on-screen controls, or else the keyboard and mouse) and,
/// after the model update, shows the own vork's ability on the controls: its icons once per vork type, its stage and
/// the cooldown left every frame.
/// </summary>
public sealed class PlayerControlsUpdater(IPlayerControlsWindow controlsWindow, KeyboardControls keyboardControls) : IBattleSampleWriter, IBattleFrameUpdater
{
    private readonly IPlayerControlsWindow _window = controlsWindow ?? throw new ArgumentNullException(nameof(controlsWindow));
    private readonly KeyboardControls _keyboard = keyboardControls ?? throw new ArgumentNullException(nameof(keyboardControls));
    private int? _vorkType;

    public void PreUpdate(ref Sample sample, in BattleFrame frame)
    {
        sample.FireButtonPressed = _window.Attack || _keyboard.FireButtonPressed;
        sample.AbilityButtonPressed = _window.Ability || _keyboard.AbilityButtonPressed;
    }

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId);

    /// <summary>The ability state of the own vork on the controls; a frame without the own avatar shows nothing new.</summary>
    public void PostUpdate(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (gs.WorldState.Avatar[clientId] is not { } avatar)
            return;
        int? vorkType = gs.RuleBook?.VorkDesc[avatar.VorkDescId]?.VorkType;
        if (vorkType != _vorkType)
        {
            _window.UpdateIcon(vorkType);
            _vorkType = vorkType;
        }
        (AbilityStage stage, float cooldown) = AbilityState(gs, avatar.AbilityId);
        _window.UpdateControlsState(stage, cooldown);
    }

    /// <summary>
    /// The stage of ability <paramref name="abilityId"/> and, in its cooldown, the fraction left (1 at the start, 0 at
    /// the end). No ability (id 0, or a row not yet replicated) is ready; a cooldown of no length has nothing left.
    /// </summary>
    public static (AbilityStage Stage, float Cooldown) AbilityState(GameState gs, uint abilityId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (abilityId == 0 || gs.WorldState.Ability[abilityId] is not { } ability)
            return (AbilityStage.Ready, 0f);
        if (ability.Stage != AbilityStage.Cooldown)
            return (ability.Stage, 0f);
        int duration = gs.RuleBook?.AbilityRules[ability.RulesId]?.CooldownTicks ?? 0;
        if (duration <= 0)
            return (ability.Stage, 0f);
        return (ability.Stage, 1f - global::Scripts.Common.WorldState.Utility.TimeUtils.GetProgress(gs.Time, ability.StageEndTick, duration));
    }
}
