using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Common.RuleBook;
using Entity = Vork.Common.RuleBook.Entity;
using TableSet = Vork.Common.RuleBook.TableSet;
using static Client.Scripts.Settings.ContentUnits;

namespace Client.Scripts.Settings.Effects;

/// <summary>Settings of one status effect: creates the effect definition in a match's rule book.</summary>
public abstract class EffectSettingsBase
{
    private readonly EffectValueType _valueType;

    public EffectType EffectType;
    public float DurationS;
    public float ActivationDelayS;

    protected EffectSettingsBase(EffectValueType valueType) => _valueType = valueType;

    public EffectValueType ValueType => _valueType;

    /// <summary>Creates a new rule-book entity holding this effect's definition and returns it.</summary>
    public Entity CreateEffect(TableSet ruleBook, IReadonlyBundle? bundle)
    {
        var entity = ruleBook.CreateEntity();
        var rules = entity.AddEffectRules();
        rules.DurationTicks = Ticks(DurationS);
        rules.Type = EffectType;
        rules.ValueType = _valueType;
        rules.DelayTicks = Ticks(ActivationDelayS);
        Fill(entity, rules, bundle);
        return entity;
    }

    /// <summary>Writes the value row; may overwrite the duration and the delay.</summary>
    public abstract void Fill(Entity entity, EffectRules rules, IReadonlyBundle? bundle);
}

/// <summary>A linear effect whose values come from the editor only.</summary>
public sealed class LinearEffectSettings() : EffectSettingsBase(EffectValueType.DynamicValue)
{
    public float InitialValue = 0.5f;
    public float ValueChangePerS = 0.1f;
    public float FinalValue = 0.8f;

    public override void Fill(Entity entity, EffectRules rules, IReadonlyBundle? bundle)
    {
        var row = entity.AddLinearEffectRules();
        row.ValueChangePerTick = PerTick(ValueChangePerS);
        row.InitialValue = InitialValue;
        row.FinalValue = FinalValue;
    }
}

/// <summary>A periodic effect whose values come from the editor only.</summary>
public sealed class PeriodicEffectSettings() : EffectSettingsBase(EffectValueType.PeriodicValue)
{
    public float Value = 0.1f;
    public float PeriodS = 0.8f;

    public override void Fill(Entity entity, EffectRules rules, IReadonlyBundle? bundle)
    {
        var row = entity.AddPeriodicEffectRules();
        row.Value = Value;
        row.PeriodTicks = Ticks(PeriodS);
    }
}

/// <summary>An effect without a value (root, invisibility …).</summary>
public sealed class NonNumericEffectSettings() : EffectSettingsBase(EffectValueType.None)
{
    public override void Fill(Entity entity, EffectRules rules, IReadonlyBundle? bundle)
    {
    }
}
