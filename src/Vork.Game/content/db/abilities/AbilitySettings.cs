/*
 * Converts the authored timing of a special ability from seconds to the tick counts that its rules
 * hold. Fill passes each timing field to Read with its catalog key, then converts the result, so
 * catalog values are in seconds too. Mechanic and Triggers are carried along as data; Fill applies
 * neither of them.
 */
using Client.Scripts.Settings.Abilities;
using Vantor.Domain.Model.Bundles;
using Vork.Common.RuleBook;
using static Client.Scripts.Settings.ContentUnits;

namespace Client.Scripts.Settings;

/// <summary>A vork's special ability: timing, mechanic and effect triggers.</summary>
public sealed class AbilitySettings
{
    public float CooldownS = 15;
    public float FirstActivationDelayS;
    public float SecondActivationDelayS;
    public float RageModeDurationS;
    public bool PreventCameraTracking;
    public AbilitySettingsBase? Mechanic;
    public AbilityTrigger[] Triggers = [];

    /// <summary>Writes the timing fields of the ability's rules.</summary>
    public void Fill(AbilityRules rules, IReadonlyBundle? bundle)
    {
        // The second delay feeds the execution of the rage ability and the first one feeds the
        // activation of rage mode.
        rules.RageAbilityExecutionDelayTicks = Ticks(Read(bundle, "abilityparameters/SecondActivationDelay", SecondActivationDelayS));
        rules.RageModeActivationDelayTicks = Ticks(Read(bundle, "abilityparameters/FirstActivationDelay", FirstActivationDelayS));
        rules.CooldownTicks = Ticks(Read(bundle, "abilityparameters/CooldownS", CooldownS));
        rules.RageModeDurationTicks = Ticks(Read(bundle, "abilityparameters/RageModeDuration", RageModeDurationS));
        rules.PreventCameraTracking = PreventCameraTracking;
    }
}
