/*
 * Checks what perks and gems write into the rules when they are activated for a drop team member.
 * Activate takes the game, an avatar id, the member entity, and a perk and a gem bundle, either of
 * which may be null. It fills perk rows on the member and adds triggers whose effects are separate
 * rule book entities, reached through EffectRulesId. Lookups share ExtractWithMetaCheck, which is
 * tested directly through a small probe class. Activations on the same member accumulate, so the
 * order of calls decides the index at which a trigger is found.
 */
using Client.Scripts.Settings.Perks;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Testing.Content.ContentFixtures;
using Entity = Vork.Common.RuleBook.Entity;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Content;

public class PerkSettingsTests
{
    /// <summary>
    /// An arbitrary avatar id, chosen by the test; it is expected back as SourceAvatarId on the
    /// created effects.
    /// </summary>
    private const uint Avatar = 77;

    /// <summary>
    /// Builds the least a perk needs: a member entity carrying both the team member row, through
    /// which the ability is found, and the shared perks row, which holds values such as the tower
    /// range.
    /// </summary>
    private static (GameState Game, Entity Member) NewMember()
    {
        var game = NewGame();
        var member = game.RuleBook!.CreateEntity();
        member.AddDropTeamMember();
        member.AddDropTeamPerks();
        return (game, member);
    }

    /// <summary>
    /// Gives the tests a concrete settings object on which to call the base class's lookup;
    /// Activate is empty because it is not called.
    /// </summary>
    private sealed class Probe : GemSettingsBase
    {
        public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
        {
        }
    }

    [Theory]
    [InlineData(true, true, 3f)]   // PG: the gem wins
    [InlineData(true, false, 2f)]  // P: the gem bundle is ignored
    [InlineData(false, true, 3f)]  // G: the perk bundle is ignored
    [InlineData(false, false, 1f)] // neither searched: the editor value
    public void The_gem_value_wins_over_the_perk_value_which_wins_over_the_editor_value(bool perk, bool gem, float expected)
    {
        // Both bundles are passed in every row, so the two flags alone decide which is searched.
        // The keys differ in case, which the lookup must ignore.
        var perkBundle = Bundle(("parameters/X", 2.0));
        var gemBundle = Bundle(("parameters/x", 3.0));
        Assert.Equal(expected, new Probe().ExtractWithMetaCheck("parameters/X", perkBundle, gemBundle, perk, gem, 1f));
    }

    [Fact]
    public void A_key_in_neither_of_two_bundles_is_logged_once_and_with_fewer_bundles_never()
    {
        using var scope = RecordingLogger.Install(out var log);
        var probe = new Probe();
        // With fewer than two bundles a miss is silent, even though both searches are asked for.
        // The log must be checked before the two-bundle call below, which does write an entry.
        Assert.Equal(4f, probe.ExtractWithMetaCheck("parameters/Y", null, null, true, true, 4f));
        Assert.Equal(4f, probe.ExtractWithMetaCheck("parameters/Y", Bundle(), null, true, true, 4f));
        Assert.Empty(log.Entries);
        Assert.Equal(4f, probe.ExtractWithMetaCheck("parameters/Y", Bundle(), Bundle(), true, true, 4f));
        Assert.Equal([("Error", "Parameter parameters/Y not found in perk or meta catalog")], log.Entries);
    }

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    public void The_int_form_rounds_halves_to_even(double value, int expected) =>
        Assert.Equal(expected, new Probe().ExtractWithMetaCheck("k", Bundle(("k", value)), null, true, false, 0));

    [Fact]
    public void An_unreadable_attribute_is_logged_and_skipped_so_the_activation_completes()
    {
        using var scope = RecordingLogger.Install(out var log);
        var (game, member) = NewMember();

        new EmpoweredShotDispersionGem().Activate(game, Avatar, member,
            Bundle(("parameters/ConcShotDispH", true), ("parameters/ConcShotDispV", 3.0), ("parameters/ConcShotFrequency", 1e300)), null);

        var row = member.DropTeamEmpoweredShotPerk!;
        // The interval 5 and the horizontal multiplier 2 are the editor values left standing,
        // while the vertical 3 shows that reading went on after the first failure.
        Assert.Equal((5, 2f, 3f), (row.EmpoweredShotInterval, row.EmpoweredShotDispersionMultiplierH, row.EmpoweredShotDispersionMultiplierV));
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text!.Contains("ConcShotDispH", StringComparison.Ordinal));
    }

    public static TheoryData<string, GemSettingsBase> EmpoweredShotGems() => new()
    {
        { "dispersion", new EmpoweredShotDispersionGem() },
        { "range", new EmpoweredShotRangeGem() },
        { "damage over time", new EmpoweredShotDotGem() },
    };

    [Theory]
    [MemberData(nameof(EmpoweredShotGems))]
    public void An_empowered_shot_interval_below_two_is_written_with_a_warning_that_the_slot_has_none(string what, GemSettingsBase gem)
    {
        _ = what;
        using var scope = RecordingLogger.Install(out var log);
        var (game, member) = NewMember();

        gem.Activate(game, Avatar, member, Bundle(("parameters/ConcShotFrequency", 1.0)), null);

        // The value 1 is stored as given, not raised to 2; the warning is the only reaction.
        Assert.Equal(1, member.DropTeamEmpoweredShotPerk!.EmpoweredShotInterval);
        Assert.Contains(log.Entries, e => e.Level == "Warning" && e.Text!.Contains("no empowered shot", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.07f, 1)]
    [InlineData(0.049f, 0)]
    public void Durations_become_ticks_by_truncation(float seconds, int ticks)
    {
        var (game, member) = NewMember();
        new LifeStealOnKillPerk { DurationS = seconds }.Activate(game, Avatar, member, null, null);
        // The duration sits on the effect entity, so it is reached from the member's on-kill
        // trigger by way of the effect id.
        Assert.Equal(ticks, game.RuleBook![member.OnKillTriggers!.CmpAt(0).EffectRulesId]!.EffectRules!.DurationTicks);
    }

    [Fact]
    public void Two_low_health_perks_keep_the_longer_duration_and_each_adds_its_effect_and_trigger()
    {
        var (game, member) = NewMember();
        new DamageBoostOnLowHealthPerk { DurationS = 3 }.Activate(game, Avatar, member, Bundle(("parameters/LowLifeDamage", 50.0)), null);
        // The shorter perk comes second on purpose: if the last one simply overwrote the row, the
        // duration would be 40 ticks instead of 60.
        new WeaponLifeStealOnLowHealthPerk { DurationS = 2 }.Activate(game, Avatar, member, null, Bundle(("parameters/LowLifeWeaponLeech", 20.0)));

        Assert.Equal(60, member.DropTeamLowHealthPerk!.DurationTicks);
        var triggers = member.LowHealthTriggers!;
        Assert.Equal(2, triggers.Count);
        var first = game.RuleBook![triggers.CmpAt(0).EffectRulesId]!;
        var second = game.RuleBook![triggers.CmpAt(1).EffectRulesId]!;
        // The catalog holds percentages and the effect fractions, so 50.0 becomes 0.5 and, for the
        // second perk, 20.0 becomes 0.2.
        Assert.Equal((EffectType.DamageBoost, Avatar, 0.5f, EffectTargetType.Self), (first.EffectRules!.Type, first.EffectRules.SourceAvatarId, first.ConstantEffectRules!.Value, triggers.CmpAt(0).TargetType));
        Assert.Equal((EffectType.WeaponLifeSteal, 0.2f), (second.EffectRules!.Type, second.ConstantEffectRules!.Value));
    }

    [Fact]
    public void An_infinite_effect_never_reads_the_catalog_and_a_gem_after_its_perk_adds_a_second_item()
    {
        using var scope = RecordingLogger.Install(out var log);
        var (game, member) = NewMember();
        // Two empty bundles rather than null, because a miss is logged only when both exist. That
        // makes the absence of a PerkEffectDuration entry below real evidence that the key was not
        // looked up.
        var both = (Bundle(), Bundle());

        new DamageBoostNearTowerGem { InfiniteDuration = true }.Activate(game, Avatar, member, both.Item1, both.Item2);
        new HealNearTowerGem { InfiniteDuration = true, TowerRange = 20 }.Activate(game, Avatar, member, null, Bundle(("parameters/AllyTowerHealPeriod", 2.0)));

        var items = member.TowerProximityTriggers!;
        Assert.Equal(2, items.Count);
        // -1 ticks marks an effect without an end, so arithmetic on DurationTicks must treat it
        // separately.
        Assert.Equal(-1, game.RuleBook![items.CmpAt(0).EffectRulesId]!.EffectRules!.DurationTicks);
        var heal = game.RuleBook![items.CmpAt(1).EffectRulesId]!;
        // The period of 2.0 s from the gem bundle gives 40 ticks, while the 500 is the gem's
        // editor value, as the bundle has none.
        Assert.Equal((EffectValueType.PeriodicValue, 500f, 40), (heal.EffectRules!.ValueType, heal.PeriodicEffectRules!.Value, heal.PeriodicEffectRules.PeriodTicks));
        Assert.Equal(20f, member.DropTeamPerks!.TowerProximityBonusRange);
        Assert.DoesNotContain(log.Entries, e => e.Text!.Contains("PerkEffectDuration", StringComparison.Ordinal));
    }

    [Fact]
    public void Hit_count_and_weapon_hit_perks_fill_their_rows_and_flags()
    {
        var (game, member) = NewMember();
        new AttackSpeedOnHitCountPerk().Activate(game, Avatar, member, Bundle(("parameters/HitCount", 12L), ("parameters/SalvoFireTimeOut", 2.4)), null);
        var countdown = member.DropTeamWeaponHitCountdownPerk!;
        // The timeout of 2.4 is expected as 40 ticks, the length of 2 whole seconds, not the 48
        // that 2.4 * 20 would give. The cooldown of 60 ticks is the perk's default of 3 s.
        Assert.Equal((60, 12, 40), (countdown.CooldownTicks, countdown.TargetHitCount, countdown.TimeoutTicks));
        Assert.Equal(1, member.WeaponHitCountTriggers!.Count);

        new WeakSpotDebuffPerk { WeakSpotHeatBorder = 0.4f }.Activate(game, Avatar, member, null, null);
        // Activated after the weak spot perk, so its trigger is item 1 in the shared list and the
        // weak spot one stays item 0.
        new EmpoweredShotDotGem().Activate(game, Avatar, member, null, Bundle(("parameters/ConcShotDOTfrequency", 0.5)));
        var hits = member.WeaponHitTriggers!;
        Assert.Equal((HitTargetType.EnemyWeakSpot, EffectTargetType.Enemy, 0.4f, true, false), (hits.CmpAt(0).HitTargetType, hits.CmpAt(0).EffectTargetType, hits.CmpAt(0).WeakSpotHeat, hits.CmpAt(0).IsSniper, hits.CmpAt(0).IsEmpowered));
        Assert.True(hits.CmpAt(1).IsEmpowered);
        Assert.Equal(10, game.RuleBook![hits.CmpAt(1).EffectRulesId]!.PeriodicEffectRules!.PeriodTicks);
        // The gem's bundle holds only the damage period, so the interval keeps its editor value of
        // 5.
        Assert.Equal(5, member.DropTeamEmpoweredShotPerk!.EmpoweredShotInterval);
    }

    [Fact]
    public void A_stage_perk_hangs_its_effect_on_the_ability_after_the_abilitys_own_triggers()
    {
        var (game, member) = NewMember();
        var ability = game.RuleBook!.CreateEntity();
        ability.AddAbilityRules().RageModeDurationTicks = 80;
        // A trigger of the ability's own, added first, so that the perk's must be appended at
        // index 1 and not replace it.
        ability.AddAbilityStageTriggers().Add().AbilityStage = AbilityStage.RageMode;
        // The link must be set before Activate, since the perk finds the ability through the
        // member's AbilityId.
        member.DropTeamMember!.AbilityId = ability.Id;

        new DamageEvasionPerk().Activate(game, Avatar, member, Bundle(("parameters/EvasionChanceNorm", 0.25)), null);

        var stages = ability.AbilityStageTriggers!;
        Assert.Equal(2, stages.Count);
        Assert.Equal(AbilityStage.RageModeActivated, stages.CmpAt(1).AbilityStage);
        var effect = game.RuleBook![stages.CmpAt(1).EffectRulesId]!;
        // The source is the ability, not the member, and the 80 ticks are copied from the
        // ability's rage mode duration, not converted from seconds.
        Assert.Equal((ability.Id, 80, EffectType.Evasion, 0.25f), (effect.EffectRules!.SourceId, effect.EffectRules.DurationTicks, effect.EffectRules.Type, effect.ConstantEffectRules!.Value));
    }

    [Fact]
    public void A_stage_perk_on_a_member_without_an_ability_is_skipped_with_a_warning()
    {
        using var scope = RecordingLogger.Install(out var log);
        var (game, member) = NewMember();
        // Taken after the member is created, so an unchanged count shows that no orphan effect
        // entity was made before the missing ability was noticed.
        var entities = game.RuleBook!.EntityCount;

        new DamageResistanceWhileRageModePerk().Activate(game, Avatar, member, null, null);

        Assert.Equal(entities, game.RuleBook!.EntityCount);
        Assert.Contains(log.Entries, e => e.Level == "Warning");
    }
}
