/*
 * Checks how settings objects with editor values turn into rule components on rule book entities.
 * A test builds the settings in memory, calls CreateEffect or Fill with a bundle of catalog values
 * or null, then reads the components back from the returned or filled entity. Triggers add a step:
 * they store only the id of their effect, so the effect's own entity has to be looked up in the
 * rule book. The expected tick counts all follow from 20 ticks per second, and each test makes its
 * own rule book, so no state passes between them.
 */
using Client.Scripts.Settings;
using Client.Scripts.Settings.Abilities;
using Client.Scripts.Settings.Effects;
using Client.Scripts.Settings.Triggers;
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Testing.Content.ContentFixtures;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Content;

public class EffectAndAbilityTests
{
    [Fact]
    public void A_catalog_linear_effect_takes_the_catalog_values_and_keeps_the_editor_duration_when_its_key_is_missing()
    {
        // The logger has to be in place before CreateEffect runs, because the fallback for the
        // missing duration key is observed through its log entry.
        using var _ = RecordingLogger.Install(out var log);
        var book = NewRuleBook();
        var settings = new AbilityVeloHaste1Settings { EffectType = EffectType.Haste, DurationS = 3, ActivationDelayS = 0.5f };
        // The duration key is left out on purpose, while the three linear values are all present,
        // so exactly one fallback can be logged.
        var bundle = Bundle(("abilityparameters/VeloHaste1_ValueChangePerS", 2.0), ("abilityparameters/VeloHaste1_InitValue", 0.4),
            ("abilityparameters/VeloHaste1_FinalValue", 0.9));

        var effect = settings.CreateEffect(book, bundle);

        var rules = effect.EffectRules!;
        // The duration comes from the editor's 3 s, giving 3 * 20 = 60 ticks, and the delay of 0.5
        // s gives 10.
        Assert.Equal((EffectType.Haste, EffectValueType.DynamicValue, 60, 10), (rules.Type, rules.ValueType, rules.DurationTicks, rules.DelayTicks));
        var linear = effect.LinearEffectRules!;
        // A rate per second is divided by the tick rate: 2.0 / 20 = 0.1. The initial and final
        // values are levels, not rates, so they pass through unscaled.
        Assert.Equal(0.1f, linear.ValueChangePerTick, 6);
        Assert.Equal((0.4f, 0.9f), (linear.InitialValue, linear.FinalValue));
        Assert.Single(log.Entries);
        Assert.Contains("VeloHaste1_Duration", log.Entries[0].Text);
    }

    [Fact]
    public void The_enemy_slow_falls_back_to_its_editor_delay_and_generic_effects_ignore_the_bundle()
    {
        using var scope = RecordingLogger.Install(out _);
        var book = NewRuleBook();
        // Value and duration are supplied but no delay, so the expected 5 ticks can only come from
        // the editor's 0.25 s.
        var bundle = Bundle(("abilityparameters/TrexSlowEnemy1_Value", -0.3), ("abilityparameters/TrexSlowEnemy1_Duration", 1.0));

        var slow = new AbilityTrexEnemySlow1 { EffectType = EffectType.Slow, ActivationDelayS = 0.25f }.CreateEffect(book, bundle);
        Assert.Equal((20, 5, -0.3f), (slow.EffectRules!.DurationTicks, slow.EffectRules.DelayTicks, slow.ConstantEffectRules!.Value));

        // The generic settings get the same bundle as the slow above; comparing the result with
        // that of a null bundle shows that its values have no influence.
        var generic = new PeriodicEffectSettings { EffectType = EffectType.DamageOverTime, DurationS = 2, Value = 7, PeriodS = 0.5f };
        var withCatalog = generic.CreateEffect(book, bundle);
        var without = generic.CreateEffect(book, null);
        Assert.Equal((7f, 10), (withCatalog.PeriodicEffectRules!.Value, withCatalog.PeriodicEffectRules.PeriodTicks));
        Assert.True(withCatalog.PeriodicEffectRules == without.PeriodicEffectRules && withCatalog.EffectRules == without.EffectRules);

        var none = new NonNumericEffectSettings { EffectType = EffectType.Root, DurationS = 1 }.CreateEffect(book, null);
        // A non-numeric effect still gets its EffectRules with type and duration, but no constant,
        // linear or periodic component, so code reading a value must check ValueType or null
        // first.
        Assert.Equal(EffectValueType.None, none.EffectRules!.ValueType);
        Assert.Null(none.ConstantEffectRules);
        Assert.Null(none.LinearEffectRules);
        Assert.Null(none.PeriodicEffectRules);
    }

    [Theory]
    [InlineData(0.5f, 10)]
    [InlineData(0.06f, 1)]
    public void A_charge_period_becomes_ticks(float seconds, int ticks)
    {
        var ability = NewRuleBook().CreateEntity();
        new PeriodicAreaDamageSettings { Period = seconds }.Fill(ability, ability.AddAbilityRules(), null);
        Assert.Equal(ticks, ability.PeriodicAreaDamageRules!.Period);
    }

    [Fact]
    public void Ability_timing_and_roar_rates_convert_to_ticks()
    {
        var ability = NewRuleBook().CreateEntity();
        var rules = ability.AddAbilityRules();
        new AbilitySettings { FirstActivationDelayS = 0.25f, SecondActivationDelayS = 0.5f, RageModeDurationS = 2, PreventCameraTracking = true }.Fill(rules, null);
        // The first activation delay lands in the rage mode delay (0.25 s, 5 ticks) and the second
        // in the ability execution delay (0.5 s, 10 ticks). The cooldown is not set here, so 300
        // ticks is the settings' default of 15 s.
        Assert.Equal((300, 5, 10, 40, true), (rules.CooldownTicks, rules.RageModeActivationDelayTicks, rules.RageAbilityExecutionDelayTicks, rules.RageModeDurationTicks, rules.PreventCameraTracking));

        new RoarSettings().Fill(ability, rules, null);
        var roar = ability.RoarAbilityRules!;
        // These numbers pin the defaults of RoarSettings: growth of 0.1 per tick is 2 per second,
        // and a wave interval of 20 ticks is 1 s.
        Assert.Equal(0.1f, roar.RadiusGrowthPerTick, 6);
        Assert.Equal(0.5f, roar.FullEffectRangeThreshold);
        Assert.Equal(20, roar.WaveIntervalTicks);
    }

    [Fact]
    public void Enabled_triggers_register_their_effects_in_order_with_the_ability_as_source()
    {
        var book = NewRuleBook();
        var ability = book.CreateEntity();
        // Two triggers share this one stage object, which must not make them share an effect; the
        // NotEqual check on their effect ids below covers that.
        var rage = new StageTriggerSettings { Stage = AbilityStage.RageMode };
        var settings = new AbilitySettings
        {
            Mechanic = new EmptySettings(),
            Triggers =
            [
                new AbilityTrigger { Effect = new NonNumericEffectSettings { EffectType = EffectType.DontStop }, Trigger = rage },
                new AbilityTrigger { Effect = new ConstantEffectSettings { EffectType = EffectType.Haste }, Trigger = rage },
                new AbilityTrigger { IsEnabled = false, Effect = new ConstantEffectSettings(), Trigger = new OnHitTriggerSettings() },
                new AbilityTrigger { Effect = new ConstantEffectSettings { EffectType = EffectType.Slow }, Trigger = new OnHitTriggerSettings { HitType = AbilityHitType.Secondary, ApplyToSelf = true } },
            ],
        };
        // Counted after the ability entity exists, so the difference later is made up of effect
        // entities alone.
        var entitiesBefore = book.EntityCount;

        foreach (var trigger in settings.Triggers)
        {
            // The caller does the filtering on IsEnabled, so CreateEffect runs for three of the
            // four triggers and the entity count grows by 3.
            if (trigger.IsEnabled)
            {
                trigger.CreateEffect(ability, book, null);
            }
        }

        Assert.Equal(entitiesBefore + 3, book.EntityCount);
        var stages = ability.AbilityStageTriggers!;
        Assert.Equal(2, stages.Count);
        Assert.NotEqual(stages.CmpAt(0).EffectRulesId, stages.CmpAt(1).EffectRulesId);
        Assert.Equal(ability.Id, book[stages.CmpAt(0).EffectRulesId]!.EffectRules!.SourceId);
        // Assert.Single also proves that the disabled on-hit trigger left no item behind, since it
        // would have landed in this same list.
        var hit = Assert.Single(Items(ability.AbilityOnHitTriggers!));
        Assert.Equal((AbilityHitType.Secondary, true), (hit.HitType, hit.TargetSelf));
        Assert.Equal(EffectType.Slow, book[hit.EffectRulesId]!.EffectRules!.Type);
        Assert.Null(ability.BiteAbilityRules);
    }

    /// <summary>
    /// Copies a component list into a plain list by index, keeping its order, so that the
    /// collection asserts can be used on it.
    /// </summary>
    private static List<T> Items<T>(global::Common.ECS.ComponentList<T> list) where T : class, global::Common.ECS.IComponent, new()
    {
        var items = new List<T>();
        for (var i = 0; i < list.Count; i++)
        {
            items.Add(list.CmpAt(i));
        }

        return items;
    }
}
