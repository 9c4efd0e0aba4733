// The ability effects whose values the catalog overrides through the vork's balance bundle.
using Client.Scripts.Settings.Effects;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.RuleBook;
using static Client.Scripts.Settings.ContentUnits;

namespace Client.Scripts.Settings.Effects
{
    /// <summary>A linear effect read from four catalog keys: rate, initial value, final value, duration.</summary>
    public abstract class CatalogLinearEffectSettings() : EffectSettingsBase(EffectValueType.DynamicValue)
    {
        /// <summary>
        /// With the defaults the value has 0.3 to cover at 0.1 per second, which takes 3 seconds.
        /// Nothing here ties DurationS to that time, so a shorter duration can end the effect
        /// before the final value is reached.
        /// </summary>
        public float InitialValue = 0.5f;
        public float ValueChangePerS = 0.1f;
        public float FinalValue = 0.8f;

        /// <summary>
        /// A subclass supplies catalog keys and nothing else. The effect type still comes from the
        /// editor field EffectType, which CreateEffect writes before it calls Fill.
        /// </summary>
        protected abstract string RateKey { get; }
        protected abstract string InitialKey { get; }
        protected abstract string FinalKey { get; }
        protected abstract string DurationKey { get; }

        /// <summary>
        /// Runs as the last step of CreateEffect, after the duration and delay were set from the
        /// editor fields. The duration is therefore overwritten here, while the delay keeps its
        /// editor value.
        /// </summary>
        public override void Fill(Entity entity, EffectRules rules, IReadonlyBundle? bundle)
        {
            var row = entity.AddLinearEffectRules();
            // The catalog rate is per second and is converted after the lookup. The initial and
            // final values have no time unit and are stored as read.
            row.ValueChangePerTick = PerTick(Read(bundle, RateKey, ValueChangePerS));
            row.InitialValue = Read(bundle, InitialKey, InitialValue);
            row.FinalValue = Read(bundle, FinalKey, FinalValue);
            rules.DurationTicks = Ticks(Read(bundle, DurationKey, DurationS));
        }
    }

    /// <summary>A periodic heal read from the catalog.</summary>
    public sealed class AbilityVeloHealSettings() : EffectSettingsBase(EffectValueType.PeriodicValue)
    {
        public float Value = 0.1f;
        public float PeriodS = 0.8f;

        /// <summary>
        /// Replaces the editor duration that CreateEffect wrote; the delay stays as it was. Value
        /// is stored unscaled, and both times are converted from seconds.
        /// </summary>
        public override void Fill(Entity entity, EffectRules rules, IReadonlyBundle? bundle)
        {
            var row = entity.AddPeriodicEffectRules();
            row.Value = Read(bundle, "abilityparameters/VeloBiteHealAmount", Value);
            row.PeriodTicks = Ticks(Read(bundle, "abilityparameters/VeloHealPeriod", PeriodS));
            rules.DurationTicks = Ticks(Read(bundle, "abilityparameters/VeloHealDuration", DurationS));
        }
    }

    /// <summary>An effect without a value whose duration the catalog sets.</summary>
    public abstract class CatalogDurationEffectSettings() : EffectSettingsBase(EffectValueType.None)
    {
        /// <summary>
        /// The one point where subclasses differ; an effect of this kind has no amount to look up.
        /// </summary>
        protected abstract string DurationKey { get; }

        /// <summary>
        /// No value row is added, which matches the value type None passed to the base constructor.
        /// Code that reads such an effect has to go by its type and duration.
        /// </summary>
        public override void Fill(Entity entity, EffectRules rules, IReadonlyBundle? bundle) =>
            rules.DurationTicks = Ticks(Read(bundle, DurationKey, DurationS));
    }

    /// <summary>
    /// Sets no default values of its own, so without catalog entries it starts from the 0.5, 0.1
    /// and 0.8 of the base class unless the editor fields are set.
    /// </summary>
    public sealed class AbilityAnkyloResistance1Settings : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/AnkyloDamageResist1_ValueChangePerS";
        protected override string InitialKey => "abilityparameters/AnkyloDamageResist1_InitValue";
        protected override string FinalKey => "abilityparameters/AnkyloDamageResist1_FinalValue";
        protected override string DurationKey => "abilityparameters/AnkyloDamageResist1_Duration";
    }

    /// <summary>
    /// Differs from AbilityAnkyloResistance1Settings by the digit in its keys, so the two
    /// resistances can be tuned apart and exist as two separate effect entities.
    /// </summary>
    public sealed class AbilityAnkyloResistance2Settings : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/AnkyloDamageResist2_ValueChangePerS";
        protected override string InitialKey => "abilityparameters/AnkyloDamageResist2_InitValue";
        protected override string FinalKey => "abilityparameters/AnkyloDamageResist2_FinalValue";
        protected override string DurationKey => "abilityparameters/AnkyloDamageResist2_Duration";
    }

    /// <summary>
    /// Has its own key group, so tuning this slow leaves the values of AbilityAnkyloSlowSettings
    /// untouched.
    /// </summary>
    public sealed class AbilityAnkyloSelfSlowSettings : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/AnkyloSelfSlow_ValueChangePerS";
        protected override string InitialKey => "abilityparameters/AnkyloSelfSlow_InitValue";
        protected override string FinalKey => "abilityparameters/AnkyloSelfSlow_FinalValue";
        protected override string DurationKey => "abilityparameters/AnkyloSelfSlow_Duration";
    }

    /// <summary>
    /// Who is slowed is not decided here: the ability's trigger carries the target, for example
    /// through ApplyToSelf on an on-hit trigger.
    /// </summary>
    public sealed class AbilityAnkyloSlowSettings : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/AnkyloSlow_ValueChangePerS";
        protected override string InitialKey => "abilityparameters/AnkyloSlow_InitValue";
        protected override string FinalKey => "abilityparameters/AnkyloSlow_FinalValue";
        protected override string DurationKey => "abilityparameters/AnkyloSlow_Duration";
    }

    /// <summary>
    /// These keys join name and field without an underscore, unlike the Ankylo keys. Keys are plain
    /// strings, so the compiler does not notice a spelling that differs from the catalog.
    /// </summary>
    public sealed class AbilityCarnoHasteSettings : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/CarnoHasteValueChangePerS";
        protected override string InitialKey => "abilityparameters/CarnoHasteInitValue";
        protected override string FinalKey => "abilityparameters/CarnoHasteFinalValue";
        protected override string DurationKey => "abilityparameters/CarnoHasteDuration";
    }

    public sealed class AbilityCarnoKnockbackSettings : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/CarnoHasteKnockbackValueChangePerS";
        protected override string InitialKey => "abilityparameters/CarnoKnockbackInitValue";
        protected override string FinalKey => "abilityparameters/CarnoKnockbackFinalValue";
        protected override string DurationKey => "abilityparameters/CarnoKnockbackDuration";
    }

    /// <summary>
    /// Shares its final-value and duration keys with AbilityParaDamageBoostConstant, so one catalog
    /// change moves both effects. The initial value and the rate belong to this one alone.
    /// </summary>
    public sealed class AbilityParaDamageBoostVariable : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/ParaDamageBoostValueChangePerS";
        protected override string InitialKey => "abilityparameters/ParaDamageBoostInitValue";
        protected override string FinalKey => "abilityparameters/ParaDamageBoostFinalValue";
        protected override string DurationKey => "abilityparameters/ParaDamageBoostDuration";
    }

    /// <summary>
    /// A linear effect like the damage boost, but with no constant counterpart that shares its
    /// keys.
    /// </summary>
    public sealed class AbilityParaHaste : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/ParaHasteValueChangePerS";
        protected override string InitialKey => "abilityparameters/ParaHasteInitValue";
        protected override string FinalKey => "abilityparameters/ParaHasteFinalValue";
        protected override string DurationKey => "abilityparameters/ParaHasteDuration";
    }

    /// <summary>
    /// Shares its final-value and duration keys with AbilityParaShotIntervalConstant; check both
    /// effects before changing either catalog value.
    /// </summary>
    public sealed class AbilityParaShotIntervalVariable : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/ParaShotIntervalValueChangePerS";
        protected override string InitialKey => "abilityparameters/ParaShotIntervalInitValue";
        protected override string FinalKey => "abilityparameters/ParaShotIntervalFinalValue";
        protected override string DurationKey => "abilityparameters/ParaShotIntervalDuration";
    }

    /// <summary>
    /// The digit and the underscore are part of the key. This haste and AbilityVeloHaste2Settings
    /// read separate groups, so each can have its own ramp and duration.
    /// </summary>
    public sealed class AbilityVeloHaste1Settings : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/VeloHaste1_ValueChangePerS";
        protected override string InitialKey => "abilityparameters/VeloHaste1_InitValue";
        protected override string FinalKey => "abilityparameters/VeloHaste1_FinalValue";
        protected override string DurationKey => "abilityparameters/VeloHaste1_Duration";
    }

    /// <summary>
    /// Reads the second key group and has no link to the first: neither class waits for the other
    /// or looks at its values.
    /// </summary>
    public sealed class AbilityVeloHaste2Settings : CatalogLinearEffectSettings
    {
        protected override string RateKey => "abilityparameters/VeloHaste2_ValueChangePerS";
        protected override string InitialKey => "abilityparameters/VeloHaste2_InitValue";
        protected override string FinalKey => "abilityparameters/VeloHaste2_FinalValue";
        protected override string DurationKey => "abilityparameters/VeloHaste2_Duration";
    }

    /// <summary>
    /// The catalog sets how long the effect lasts; what it does follows from the EffectType chosen
    /// in the editor.
    /// </summary>
    public sealed class AbilityCarnoDontStopSettings : CatalogDurationEffectSettings
    {
        protected override string DurationKey => "abilityparameters/CarnoDontStopDuration";
    }

    public sealed class AbilityParaFOV : CatalogDurationEffectSettings
    {
        protected override string DurationKey => "abilityparameters/ParaFOVDuration";
    }

    /// <summary>
    /// Its duration has its own key, so it does not follow a change to the duration of
    /// AbilityParaSelfRoot or AbilityParaFOV.
    /// </summary>
    public sealed class AbilityParaReloadBlock : CatalogDurationEffectSettings
    {
        protected override string DurationKey => "abilityparameters/ParaReloadBlockDuration";
    }

    public sealed class AbilityParaSelfRoot : CatalogDurationEffectSettings
    {
        protected override string DurationKey => "abilityparameters/ParaSelfRootDuration";
    }
}

namespace Client.Scripts.Settings
{
    /// <summary>A constant effect read from the catalog: value and duration, and for some a delay.</summary>
    public abstract class CatalogConstantEffectSettings() : EffectSettingsBase(EffectValueType.ConstantValue)
    {
        /// <summary>
        /// Serves as the fallback for each subclass, whatever its effect means, so a subclass whose
        /// amount is not near 0.5 needs this field set in the editor.
        /// </summary>
        public float Value = 0.5f;

        protected abstract string ValueKey { get; }
        protected abstract string DurationKey { get; }
        /// <summary>
        /// Null means that the catalog has no say in the delay, and the value that CreateEffect
        /// took from ActivationDelayS stays in force.
        /// </summary>
        protected virtual string? DelayKey => null;

        /// <summary>
        /// Writes the amount to the value row and the times to the shared effect rules.
        /// CreateEffect has already filled the times from the editor fields, so what is written
        /// here wins.
        /// </summary>
        public override void Fill(Entity entity, EffectRules rules, IReadonlyBundle? bundle)
        {
            entity.AddConstantEffectRules().Value = Read(bundle, ValueKey, Value);
            rules.DurationTicks = Ticks(Read(bundle, DurationKey, DurationS));
            // Skipping the write for a null key avoids a lookup without a key and keeps the delay
            // already in the rules.
            if (DelayKey is { } delayKey)
            {
                rules.DelayTicks = Ticks(Read(bundle, delayKey, ActivationDelayS));
            }
        }
    }

    public sealed class AbilityCarnoRotationLimitSettings : CatalogConstantEffectSettings
    {
        protected override string ValueKey => "abilityparameters/CarnoRotationModValue";
        protected override string DurationKey => "abilityparameters/CarnoRotationModDuration";
    }

    public sealed class AbilityParaAdditionalBullets : CatalogConstantEffectSettings
    {
        protected override string ValueKey => "abilityparameters/ParaAdditionalBulletsValue";
        protected override string DurationKey => "abilityparameters/ParaAdditionalBulletsDuration";
    }

    /// <summary>
    /// Reads the final value of AbilityParaDamageBoostVariable as its constant amount: a catalog
    /// value of 0.7 is the end of that ramp and the whole of this effect. Without the key the two
    /// fall back to different defaults, 0.5 here and 0.8 there.
    /// </summary>
    public sealed class AbilityParaDamageBoostConstant : CatalogConstantEffectSettings
    {
        protected override string ValueKey => "abilityparameters/ParaDamageBoostFinalValue";
        protected override string DurationKey => "abilityparameters/ParaDamageBoostDuration";
    }

    public sealed class AbilityParaReduceDispersion : CatalogConstantEffectSettings
    {
        protected override string ValueKey => "abilityparameters/ParaReduceDispersionValue";
        protected override string DurationKey => "abilityparameters/ParaReduceDispersionDuration";
    }

    /// <summary>
    /// Takes its amount from the final-value key of AbilityParaShotIntervalVariable, so the
    /// constant form equals the end point of the linear form whenever the catalog has that key.
    /// </summary>
    public sealed class AbilityParaShotIntervalConstant : CatalogConstantEffectSettings
    {
        protected override string ValueKey => "abilityparameters/ParaShotIntervalFinalValue";
        protected override string DurationKey => "abilityparameters/ParaShotIntervalDuration";
    }

    public sealed class AbilityTrexSelfRotationDebuff : CatalogConstantEffectSettings
    {
        protected override string ValueKey => "abilityparameters/TrexSelfRotationDebuffValue";
        protected override string DurationKey => "abilityparameters/TrexSelfRotationDebuffDuration";
    }

    /// <summary>
    /// Separate from AbilityTrexSelfRotationDebuff, so movement and rotation can be limited by
    /// different amounts and for different times.
    /// </summary>
    public sealed class AbilityTrexSelfSlow : CatalogConstantEffectSettings
    {
        protected override string ValueKey => "abilityparameters/TrexSelfSlowDebuffValue";
        protected override string DurationKey => "abilityparameters/TrexSelfSlowDebuffDuration";
    }

    /// <summary>
    /// One of the two effects here that override DelayKey. If the catalog has no delay,
    /// ActivationDelayS is used, which is 0 unless the editor sets it.
    /// </summary>
    public sealed class AbilityTrexEnemySlow1 : CatalogConstantEffectSettings
    {
        protected override string ValueKey => "abilityparameters/TrexSlowEnemy1_Value";
        protected override string DurationKey => "abilityparameters/TrexSlowEnemy1_Duration";
        protected override string? DelayKey => "abilityparameters/TrexSlowEnemy1_Delay";
    }

    /// <summary>
    /// Has its own value, duration and delay keys, so this slow can be timed apart from
    /// AbilityTrexEnemySlow1, for example to start later with a different strength.
    /// </summary>
    public sealed class AbilityTrexEnemySlow2 : CatalogConstantEffectSettings
    {
        protected override string ValueKey => "abilityparameters/TrexSlowEnemy2_Value";
        protected override string DurationKey => "abilityparameters/TrexSlowEnemy2_Duration";
        protected override string? DelayKey => "abilityparameters/TrexSlowEnemy2_Delay";
    }
}
