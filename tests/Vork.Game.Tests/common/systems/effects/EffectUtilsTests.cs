/*
 * Pins what the static EffectUtils helpers return: the table of effect descriptions, the worth of
 * an effect at a given tick, the folding of effects into a multiplier, and the lookups in an
 * effect list. The value tests fill the rule book of a TestMatch with an effect rules row and,
 * where the value type needs one, a value row under the same id. They then pass an Effect pointing
 * to that id together with the match state, whose time decides the result. xUnit builds a new
 * instance for each case, so id 200 can be reused.
 */
using Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Effects;

public class EffectUtilsTests
{
    /// <summary>
    /// Tick 110 lies 10 ticks after the StartTick of 100 set in LinearEffect, and the expected
    /// linear values rest on that distance.
    /// </summary>
    private readonly TestMatch _f = new(tick: 110);

    [Fact]
    public void Every_type_has_a_description_and_none_keeps_all()
    {
        // Both counts are fixed numbers, so a new effect type needs its own description and a
        // change here.
        Assert.Equal(33, EffectUtils.EffectTypeCount);
        Assert.Equal(33, EffectUtils.Effects.Length);
        foreach (EffectUtils.EffectDesc desc in EffectUtils.Effects)
        {
            Assert.NotEqual(EffectStackingType.KeepAll, desc.StackingType);
        }
    }

    [Theory]
    [InlineData(EffectType.Haste, true, false, false, true, EffectStackingType.OverrideOldFromSameSource)]
    [InlineData(EffectType.KnockBack, true, false, true, true, EffectStackingType.OverrideOld)]
    [InlineData(EffectType.NeedleGun, false, false, true, true, EffectStackingType.IgnoreNew)]
    [InlineData(EffectType.BurnPercentage, false, false, true, true, EffectStackingType.IgnoreNewFromSameSource)]
    [InlineData(EffectType.VulnerabilityEmpathy, false, true, true, true, EffectStackingType.OverrideOldFromSameSource)]
    [InlineData(EffectType.EffectSpread, false, false, false, false, EffectStackingType.OverrideOld)]
    [InlineData(EffectType.DamageResistanceRockets, false, true, false, true, EffectStackingType.OverrideOldFromSameSource)]
    public void Descriptions_follow_the_table(EffectType type, bool predicted, bool visible, bool harmful, bool fx, EffectStackingType stacking)
    {
        // Comparing the whole description also covers the harmful and fx flags, which have no
        // accessor call below.
        Assert.Equal(new EffectUtils.EffectDesc(predicted, visible, harmful, fx, stacking), EffectUtils.GetEffectDesc(type));
        Assert.Equal(predicted, EffectUtils.IsPredicted(type));
        Assert.Equal(visible, EffectUtils.IsVisible(type));
    }

    /// <summary>
    /// The final value is a ceiling for a rising effect and a floor for a falling one. From 0.1
    /// over 10 ticks, 0.05 per tick would reach 0.6 and stops at 0.3, -0.05 would reach -0.4 and
    /// stops at 0, and 0.01 gives 0.2, still short of 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.3f, 0.3f)]
    [InlineData(-0.05f, 0f, 0f)]
    [InlineData(0.01f, 0.3f, 0.2f)]
    public void A_linear_value_moves_per_tick_since_the_start_up_to_its_final_value(float perTick, float final, float expected)
    {
        // Started 10 ticks ago (tick 100) with a duration of 50, so it ends at 150.
        Effect effect = LinearEffect(0.1f, perTick, final);

        Assert.Equal(expected, EffectUtils.GetNumericValue(effect, _f.State), 5);
    }

    /// <summary>
    /// The value counts at offsets 0, 5 and 10 from the start but not at 7. A period of 0 must not
    /// end in a division by zero: it counts on the start tick and no longer 5 ticks later.
    /// </summary>
    [Theory]
    [InlineData(5, 100, 2f)]
    [InlineData(5, 105, 2f)]
    [InlineData(5, 107, 0f)]
    [InlineData(5, 110, 2f)]
    [InlineData(0, 100, 2f)]
    [InlineData(0, 105, 0f)]
    public void A_periodic_value_counts_on_whole_periods_after_the_start(int period, int now, float expected)
    {
        _f.Rules.EffectRules.Insert(200).ValueType = EffectValueType.PeriodicValue;
        PeriodicEffectRules periodic = _f.Rules.PeriodicEffectRules.Insert(200);
        periodic.PeriodTicks = period;
        periodic.Value = 2f;
        var effect = new Effect { EffectRulesId = 200, StartTick = 100 };
        _f.State.Time = now;

        Assert.Equal(expected, EffectUtils.GetNumericValue(effect, _f.State));
    }

    /// <summary>
    /// Three ways to have no value: id 200 has no rules row, 201 is constant but has no constant
    /// value row, and 202 has the value type None. Each must give 0 instead of throwing.
    /// </summary>
    [Fact]
    public void Effects_without_rules_or_a_value_row_are_worth_nothing()
    {
        _f.Rules.EffectRules.Insert(201).ValueType = EffectValueType.ConstantValue;
        _f.Rules.EffectRules.Insert(202).ValueType = EffectValueType.None;

        foreach (uint id in new uint[] { 200, 201, 202 })
        {
            Assert.Equal(0f, EffectUtils.GetNumericValue(new Effect { EffectRulesId = id }, _f.State));
        }
    }

    /// <summary>
    /// Of two changes in the same direction the larger stays: 0.2 then 0.5 gives 1.5. In opposite
    /// directions the later one wins even if it is weaker: 0.2 then -0.1 gives 0.9, not 1.2 or 1.1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -0.1f, 0.9f)]
    [InlineData(-0.1f, 0.2f, 1.2f)]
    [InlineData(0.2f, 0.5f, 1.5f)]
    [InlineData(-0.3f, -0.1f, 0.7f)]
    public void Folding_keeps_the_strongest_change_and_depends_on_the_order(float first, float second, float expected)
    {
        _f.AddEffectRules(200, EffectType.Haste, first);
        _f.AddEffectRules(201, EffectType.Haste, second);
        float multiplier = 1f;

        EffectUtils.UpdateMultiplier(_f.State, new Effect { EffectRulesId = 200 }, ref multiplier);
        EffectUtils.UpdateMultiplier(_f.State, new Effect { EffectRulesId = 201 }, ref multiplier);

        Assert.Equal(expected, multiplier, 5);
    }

    [Fact]
    public void Lookups_find_the_first_match_by_rules_or_type()
    {
        _f.AddPlayer(10, TestMatch.TeamA);
        // Both rules have the type Slow, so the lookup by type has two candidates and must return
        // the one added first, while the lookup by rules id can still reach the second.
        _f.AddEffectRules(200, EffectType.Slow, -0.1f);
        _f.AddEffectRules(201, EffectType.Slow, -0.2f);
        Effect first = _f.AddActiveEffect(10, 200);
        Effect second = _f.AddActiveEffect(10, 201);
        var list = _f.World.EffectList[10]!;

        Assert.Same(first, EffectUtils.FindEffect(list, EffectType.Slow));
        Assert.Same(second, EffectUtils.FindEffect(list, 201u));
        Assert.Null(EffectUtils.FindEffect(list, EffectType.Haste));
        Assert.Null(EffectUtils.FindEffect(list, 999u));
    }

    /// <summary>
    /// Builds a linear effect from two rows that share id 200. EndTick must stay StartTick plus
    /// DurationTicks, here 100 + 50.
    /// </summary>
    private Effect LinearEffect(float initial, float perTick, float final)
    {
        EffectRules rules = _f.Rules.EffectRules.Insert(200);
        rules.ValueType = EffectValueType.DynamicValue;
        rules.DurationTicks = 50;
        LinearEffectRules linear = _f.Rules.LinearEffectRules.Insert(200);
        linear.InitialValue = initial;
        linear.ValueChangePerTick = perTick;
        linear.FinalValue = final;
        return new Effect { EffectRulesId = 200, StartTick = 100, EndTick = 150 };
    }
}
