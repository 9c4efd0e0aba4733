using Client.Scripts.Settings.Effects;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.RuleBook;

namespace Client.Scripts.Settings;

/// <summary>A constant effect whose value comes from the editor only.</summary>
public sealed class ConstantEffectSettings() : EffectSettingsBase(EffectValueType.ConstantValue)
{
    public float Value = 0.5f;

    public override void Fill(Entity entity, EffectRules rules, IReadonlyBundle? bundle) =>
        entity.AddConstantEffectRules().Value = Value;
}
