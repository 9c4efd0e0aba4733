using Client.Scripts.Settings.Effects;
using Client.Scripts.Settings.Triggers;
using Vantor.Domain.Model.Bundles;
using Vork.Common.RuleBook;

namespace Client.Scripts.Settings;

/// <summary>One effect of an ability and the moment it fires.</summary>
public sealed class AbilityTrigger
{
    public bool IsEnabled = true;
    public EffectSettingsBase? Effect;
    public EffectTriggerBase? Trigger;

    /// <summary>Creates the effect definition, makes the ability its source and registers the trigger.</summary>
    public Entity CreateEffect(Entity ability, TableSet ruleBook, IReadonlyBundle? bundle)
    {
        var effect = (Effect ?? throw new InvalidOperationException("An ability trigger names no effect.")).CreateEffect(ruleBook, bundle);
        if (effect.EffectRules is { } rules)
        {
            rules.SourceId = ability.Id;
        }

        (Trigger ?? throw new InvalidOperationException("An ability trigger names no trigger.")).Fill(effect, ability);
        return effect;
    }
}
