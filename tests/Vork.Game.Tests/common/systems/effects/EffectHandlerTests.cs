/*
 * Checks what each kind of effect does when EffectSystem folds an entity's effect list into its
 * EffectModifiers or into damage and heal records. The constructor wires the system to a handler
 * factory that shares the effect factory used by the tests, and places a target and an enemy
 * caster in a match at tick 100. Tests fill the effect lists directly or through the factory, run
 * the system and read the modifiers. Where expiry matters, EffectTimerSystem runs after
 * EffectSystem in the same tick, so that an effect still counts in its last tick.
 */
using System.Numerics;
using Scripts.Common.WorldState;
using Scripts.Common.WorldState.Effects;
using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Effects;

public class EffectHandlerTests
{
    private const uint Target = 10;
    private const uint Caster = 11;

    private readonly TestMatch _f = new(tick: 100);
    private readonly EffectFactory _factory = new();
    private readonly EffectSystem _system;

    public EffectHandlerTests()
    {
        _system = new EffectSystem(new EffectHandlerFactory(_factory));
        _f.AddPlayer(Target, TestMatch.TeamA, Vector3.Zero);
        // Standing behind the target on the Z axis makes a knock back from the caster point along
        // +Z.
        _f.AddPlayer(Caster, TestMatch.TeamB, new Vector3(0, 0, -5));
    }

    private EffectModifiers Mods(uint id = Target) => _f.World.EffectModifiers[id]!;

    [Fact]
    public void Every_type_gets_its_own_handler()
    {
        var handlers = new EffectHandlerFactory(_factory);
        for (int i = 0; i < EffectUtils.EffectTypeCount; i++)
        {
            Assert.NotEqual("EmptyHandler", handlers.CreateHandler((EffectType)i).GetType().Name);
        }

        // The handler is recognized by its class name as text. If that class were renamed, the
        // loop above would pass for any handler, and this line would fail instead.
        Assert.Equal("EmptyHandler", handlers.CreateHandler((EffectType)99).GetType().Name);
    }

    /// <summary>
    /// For the multipliers the stronger effect wins and the two are not summed: Haste of 0.2 and
    /// 0.5 gives 1 + 0.5 = 1.5, not 1.7, and Slow of -0.3 and -0.1 gives 1 - 0.3 = 0.7.
    /// WeaponLifeSteal takes the larger value without adding 1. NeedleGun and BPSAdditional end up
    /// with the second value as it stands, although the first is larger.
    /// </summary>
    [Theory]
    [InlineData(EffectType.Haste, 0.2f, 0.5f, nameof(EffectModifiers.HasteMultiplier), 1.5f)]
    [InlineData(EffectType.Slow, -0.3f, -0.1f, nameof(EffectModifiers.SlowMultiplier), 0.7f)]
    [InlineData(EffectType.SelfSlow, -0.3f, -0.1f, nameof(EffectModifiers.SlowMultiplier), 0.7f)]
    [InlineData(EffectType.DamageVulnerability, 0.25f, 0.4f, nameof(EffectModifiers.DamageVulnerabilityMultiplier), 1.4f)]
    [InlineData(EffectType.DamageResistanceFlak, -0.2f, -0.1f, nameof(EffectModifiers.DamageResistanceMultiplier), 0.8f)]
    [InlineData(EffectType.DamageReduction, -0.5f, -0.1f, nameof(EffectModifiers.DamageReductionMultiplier), 0.5f)]
    [InlineData(EffectType.RotationSpeed, -0.4f, -0.1f, nameof(EffectModifiers.SlowRotationMultiplier), 0.6f)]
    [InlineData(EffectType.DispersionReduction, -0.5f, -0.1f, nameof(EffectModifiers.DispersionReduction), 0.5f)]
    [InlineData(EffectType.LVorkDamageBoost, 0.3f, 0.1f, nameof(EffectModifiers.LVorkDamageBoostMultiplier), 1.3f)]
    [InlineData(EffectType.WeaponLifeSteal, 0.1f, 0.3f, nameof(EffectModifiers.WeaponLifeStealRatio), 0.3f)]
    [InlineData(EffectType.NeedleGun, 2f, 1.5f, nameof(EffectModifiers.NeedleGunVulnerabilityMultiplier), 1.5f)]
    [InlineData(EffectType.BPSAdditional, 3f, 2f, nameof(EffectModifiers.BPSAdditional), 2f)]
    public void Two_effects_of_a_type_fold_into_their_field(EffectType type, float first, float second, string field, float expected)
    {
        _f.AddEffectRules(200, type, first);
        _f.AddEffectRules(201, type, second);
        _f.AddActiveEffect(Target, 200);
        _f.AddActiveEffect(Target, 201);

        _system.Execute(_f.State);

        // Reflection lets one test body cover many fields. The name must belong to a public field,
        // since GetField returns null for a property.
        Assert.Equal(expected, (float)typeof(EffectModifiers).GetField(field)!.GetValue(Mods())!, 5);
    }

    [Fact]
    public void Life_steal_raises_both_ratios_and_flags_are_set()
    {
        _f.AddEffectRules(200, EffectType.LifeSteal, 0.2f);
        _f.AddEffectRules(201, EffectType.Root);
        _f.AddEffectRules(202, EffectType.Sniper);
        _f.AddEffectRules(203, EffectType.Invisibility);
        _f.AddEffectRules(204, EffectType.DontStop);
        _f.AddEffectRules(205, EffectType.BlockReloading);
        for (uint id = 200; id <= 205; id++)
        {
            _f.AddActiveEffect(Target, id);
        }

        _system.Execute(_f.State);

        EffectModifiers mods = Mods();
        Assert.Equal((0.2f, 0.2f), (mods.WeaponLifeStealRatio, mods.AbilityLifeStealRatio));
        Assert.True(mods.Root && mods.SniperMode && mods.Invisible && mods.DontStop && mods.BlockReloading);
    }

    [Fact]
    public void The_modifiers_are_rebuilt_each_tick_so_an_expired_effect_leaves_the_reset_values()
    {
        // A duration of 0 makes the effect start and end at tick 101, so it counts in exactly one
        // fold.
        _f.AddEffectRules(200, EffectType.Haste, 0.5f, duration: 0);
        _factory.CreateEffect(_f.State, Target, 200);
        var timer = new EffectTimerSystem();

        _f.State.Time = 101;
        _system.Execute(_f.State);
        // Must follow the fold: run first, it would remove the effect before it ever counted. The
        // modifiers keep their 1.5 until the next fold resets them.
        timer.Execute(_f.State);
        Assert.Equal(1.5f, Mods().HasteMultiplier);
        Assert.Equal(0, _f.World.EffectList[Target]!.Count);

        _f.State.Time = 102;
        _system.Execute(_f.State);
        Assert.Equal(1f, Mods().HasteMultiplier);
    }

    [Fact]
    public void Ability_damage_over_time_is_credited_to_the_caster_on_its_period_ticks_only()
    {
        // The ability's rule-book id equals no avatar with a damage list; the causing avatar is carried apart.
        EffectRules rules = _f.Rules.EffectRules.Insert(200);
        rules.Type = EffectType.DamageOverTime;
        rules.ValueType = EffectValueType.PeriodicValue;
        // Damage is credited through SourceAvatarId. SourceId holds the ability's rule-book id and
        // must not be used to find a damage list.
        rules.SourceId = 40;
        rules.SourceAvatarId = Caster;
        // The period and the amount per period sit in a separate table under the same rules id, so
        // both rows are needed.
        PeriodicEffectRules periodic = _f.Rules.PeriodicEffectRules.Insert(200);
        periodic.PeriodTicks = 5;
        periodic.Value = 7f;
        _f.AddActiveEffect(Target, 200, startTick: 100);

        int recorded = 0;
        for (int tick = 100; tick < 111; tick++)
        {
            _f.State.Time = tick;
            _system.Execute(_f.State);
            var damage = _f.World.AvatarDamage[Caster]!;
            // The system adds to the damage list without clearing it, so growth since the last
            // look means a record was made in this tick.
            if (damage.Count > recorded)
            {
                Damage record = damage.CmpAt(damage.Count - 1);
                Assert.Equal((tick, Target, 7f, DamageType.Ability, true), (record.Tick, record.Target, record.BaseAmount, record.Type, record.IsSecondary));
                recorded = damage.Count;
                Assert.Equal(0, (tick - 100) % 5);
            }
        }

        // With a start at 100 and a period of 5, ticks 100, 105 and 110 each give one record. The
        // start tick itself counts.
        Assert.Equal(3, recorded);
    }

    [Fact]
    public void Burn_and_heals_record_shares_of_health_from_the_causing_avatar()
    {
        _f.World.Health[Target]!.CurrentHealth = 60f;
        _f.AddEffectRules(200, EffectType.BurnPercentage, 0.05f, sourceAvatar: Caster, sourceAbility: 40);
        _f.AddEffectRules(201, EffectType.HealByPercentageOfAbsentHealth, 0.5f, sourceAvatar: Caster);
        _f.AddEffectRules(202, EffectType.HealOverTime, 3f, sourceAvatar: Caster);
        // A heal of zero must leave no record, which is why only two heals are expected below.
        _f.AddEffectRules(203, EffectType.HealOverTime, 0f, sourceAvatar: Caster);
        for (uint id = 200; id <= 203; id++)
        {
            _f.AddActiveEffect(Target, id);
        }

        _system.Execute(_f.State);

        // The burn takes 0.05 of the full 100 health, giving 5; a share of the current 60 would
        // give 3. Damage is listed under the avatar causing it.
        Damage burn = Assert.Single(TestMatch.Items(_f.World.AvatarDamage[Caster]!));
        Assert.Equal((Target, 5f, DamageType.Ability, true), (burn.Target, burn.BaseAmount, burn.Type, burn.IsSecondary));
        // Heals are listed under the avatar receiving them and name the caster as source. The
        // missing health is 100 - 60 = 40, and half of it is 20. The burn is only recorded at this
        // point, so it does not enlarge the missing share.
        List<Heal> heals = TestMatch.Items(_f.World.AvatarHeals[Target]!);
        Assert.Equal(2, heals.Count);
        Assert.Equal((Caster, 20f, HealType.PrimaryAbility), (heals[0].Source, heals[0].Amount, heals[0].Type));
        Assert.Equal((Caster, 3f, HealType.SecondaryAbility), (heals[1].Source, heals[1].Amount, heals[1].Type));
    }

    [Fact]
    public void A_knock_back_moves_along_its_direction_less_the_resisted_share_per_tick()
    {
        _f.Member(Target).KnockBackResistance = 0.25f;
        _f.AddEffectRules(200, EffectType.KnockBack, 10f, duration: 3, sourceAvatar: Caster);
        _factory.CreateEffect(_f.State, Target, 200);

        // The clock still reads 100 although the effect starts at 101, and the fold counts it
        // already.
        _system.Execute(_f.State);

        Vector3 push = Mods().KnockBack;
        // Resistance takes a quarter off 10, leaving 7.5, and the share of one tick, 0.05, makes
        // 0.375. Length and Z being equal means that nothing is pushed along X or Y.
        Assert.Equal(0.375f, push.Length(), 5);
        Assert.Equal(0.375f, push.Z, 5);
    }

    [Fact]
    public void An_expired_knock_back_takes_its_direction_row_with_it()
    {
        _f.AddEffectRules(200, EffectType.KnockBack, 10f, duration: 0, sourceAvatar: Caster);
        _factory.CreateEffect(_f.State, Target, 200);
        var timer = new EffectTimerSystem();

        _f.State.Time = 101;
        _system.Execute(_f.State);
        timer.Execute(_f.State);

        // The push was folded before the timer deleted the direction row, so the last tick still
        // moves the target.
        Assert.NotEqual(Vector3.Zero, Mods().KnockBack);
        Assert.Null(_f.World.KnockBackEffect[Target]);
    }

    [Fact]
    public void Evasion_is_clamped_and_its_last_tick_drops_the_evaded_damage()
    {
        // Above 1 on purpose, to show that the normalized chance is capped at 1.
        _f.AddEffectRules(200, EffectType.Evasion, 1.5f);
        _f.AddActiveEffect(Target, 200, startTick: 90, endTick: 101);
        _f.World.AccumulatedEvasionDamage.Insert(Target).Damage = 40f;

        _system.Execute(_f.State);
        Assert.Equal(1f, Mods().EvasionChanceNormalized);
        Assert.Equal(40f, _f.World.AccumulatedEvasionDamage[Target]!.Damage);

        // The effect's end tick. The fold itself clears the 40 evaded damage here, without the
        // timer running, whereas at tick 100 it was left alone.
        _f.State.Time = 101;
        _system.Execute(_f.State);
        Assert.Equal(0f, _f.World.AccumulatedEvasionDamage[Target]!.Damage);
    }

    [Fact]
    public void A_spreading_effect_reaches_allies_inside_its_radius_only()
    {
        _f.AddPlayer(20, TestMatch.TeamA, new Vector3(4.9f, 0, 0));
        // Exactly on the radius of 5, which counts as outside; the ally at 4.9 is inside.
        _f.AddPlayer(21, TestMatch.TeamA, new Vector3(0, 0, 5));
        _f.AddPlayer(22, TestMatch.TeamB, new Vector3(1, 0, 0));
        _f.AddEffectRules(200, EffectType.EffectSpread, 5f);
        // The spreading effect's own value is its radius. What it hands out is named by this row,
        // here the haste of rules 201.
        _f.Rules.EffectRulesRef.Insert(200).EffectRulesId = 201;
        _f.AddEffectRules(201, EffectType.Haste, 0.3f, duration: 10);
        _f.AddActiveEffect(Target, 200);

        _system.Execute(_f.State);
        // A second run creates the haste again, and stacking must reuse the item so that the ally
        // still has only one.
        _system.Execute(_f.State);

        Assert.Equal(201u, Assert.Single(TestMatch.Items(_f.World.EffectList[20]!)).EffectRulesId);
        Assert.Empty(TestMatch.Items(_f.World.EffectList[21]!));
        Assert.Empty(TestMatch.Items(_f.World.EffectList[22]!));
        // Only the spreading effect itself is left here, so the carrier does not receive what it
        // spreads.
        Assert.Equal(1, _f.World.EffectList[Target]!.Count);
    }

    [Fact]
    public void Slow_empathy_shares_the_strongest_slow_scaled_within_one_rule_only()
    {
        _f.AddPlayer(20, TestMatch.TeamA);
        _f.AddPlayer(21, TestMatch.TeamA);
        _f.AddPlayer(22, TestMatch.TeamA);
        _f.AddEffectRules(200, EffectType.SlowEmpathy, 0.5f);
        _f.AddEffectRules(201, EffectType.SlowEmpathy, 0.5f);
        _f.AddEffectRules(202, EffectType.Slow, -0.4f);
        foreach (uint id in new uint[] { Target, 20, 21 })
        {
            _f.AddActiveEffect(id, 200);
        }

        _f.AddActiveEffect(20, 202);
        _f.AddActiveEffect(22, 201);
        _f.AddActiveEffect(22, 202);

        _system.Execute(_f.State);

        // The strongest slow among the carriers of rules 200 is -0.4 on player 20. Scaled by 0.5
        // it becomes -0.2, which gives 0.8.
        Assert.Equal(0.8f, Mods(Target).SlowMultiplier, 5);
        // Player 20 has both its own -0.4 and the shared -0.2. The stronger one wins and they do
        // not add up to 0.4.
        Assert.Equal(0.6f, Mods(20).SlowMultiplier, 5);
        Assert.Equal(0.8f, Mods(21).SlowMultiplier, 5);
        Assert.Equal(0.6f, Mods(22).SlowMultiplier, 5);
        // The caster carries no empathy effect, so nothing is shared with it.
        Assert.Equal(1f, Mods(Caster).SlowMultiplier);
    }

    [Fact]
    public void Vulnerability_empathy_shares_the_largest_vulnerability_and_a_lone_carrier_gets_nothing()
    {
        _f.AddPlayer(20, TestMatch.TeamA);
        _f.AddEffectRules(200, EffectType.VulnerabilityEmpathy, 0.5f);
        _f.AddEffectRules(201, EffectType.DamageVulnerability, 0.4f);
        _f.AddActiveEffect(Target, 200);
        _f.AddActiveEffect(20, 200);
        _f.AddActiveEffect(20, 201);

        _system.Execute(_f.State);
        // The largest vulnerability in the group is 0.4, and half of it reaches the other carrier
        // as 0.2. Player 20 keeps its own 0.4, which beats the shared part.
        Assert.Equal(1.2f, Mods(Target).DamageVulnerabilityMultiplier, 5);
        Assert.Equal(1.4f, Mods(20).DamageVulnerabilityMultiplier, 5);

        // Leaves player 20 as the only carrier. Its own 0.4 must stay and gain nothing from the
        // empathy.
        _f.World.EffectList[Target]!.Clear();
        _system.Execute(_f.State);
        Assert.Equal(1f, Mods(Target).DamageVulnerabilityMultiplier);
        Assert.Equal(1.4f, Mods(20).DamageVulnerabilityMultiplier, 5);
    }

    [Fact]
    public void A_client_folds_shown_effects_on_every_entity_and_skips_the_server_only_ones()
    {
        _f.AddEffectRules(200, EffectType.DamageBoost, 0.3f);
        _f.AddEffectRules(201, EffectType.HealOverTime, 5f, sourceAvatar: Caster);
        _f.AddEffectRules(202, EffectType.LifeSteal, 0.2f);
        _f.AddActiveEffect(Caster, 200);
        _f.AddActiveEffect(Target, 201);
        _f.AddActiveEffect(Target, 202);

        // Runs as the target's client. The boost on another avatar is still folded, while the heal
        // and the life steal are skipped even on the client's own avatar.
        _system.Execute(_f.State, clientId: Target, isRollback: false);

        Assert.Equal(1.3f, Mods(Caster).DamageBoostMultiplier, 5);
        Assert.Equal(0, _f.World.AvatarHeals[Target]!.Count);
        Assert.Equal(0f, Mods(Target).WeaponLifeStealRatio);
    }
}
