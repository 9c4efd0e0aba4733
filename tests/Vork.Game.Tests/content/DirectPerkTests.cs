/*
 * Activates perk and gem settings directly on a hand-built drop-team member and checks the
 * rule-book rows they write. NewMember supplies a fresh game with a bare member, each test adds
 * the rows its perk works on, and Activate then receives the perk's catalog values as its fourth
 * argument and the gem's as its fifth. A null bundle leaves the settings object's own values in
 * force. The expected numbers pin rounding, caps, the conversion from seconds to ticks at 20 ticks
 * per second, and the rule that a gem without its perk row writes nothing.
 */
using Client.Scripts.Settings.Perks;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Testing.Content.ContentFixtures;
using Entity = Vork.Common.RuleBook.Entity;

namespace Vork.Game.Tests.Content;

public class DirectPerkTests
{
    /// <summary>
    /// Passed as the second argument of the Activate calls here; NewMember does not store it in any
    /// row.
    /// </summary>
    private const uint Avatar = 9;

    /// <summary>
    /// The member gets only its team-member and perks rows. Everything else is left to the tests,
    /// so that each one shows which rows its perk needs beforehand.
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
    /// The same product is converted differently per row: 5 * 1.5 = 7.5 becomes 8 as projectile
    /// life but 7 as life after a bounce. The speed goes from 2 to 3 through the catalog's 1.5.
    /// </summary>
    [Fact]
    public void Projectile_modifiers_round_the_life_to_even_truncate_the_bounce_and_cap_the_projectile_count()
    {
        var (game, member) = NewMember();
        var projectile = member.AddDropTeamProjectile();
        projectile.ProjectileLifeDuration = 5;
        // One below the limit, so that an extra-projectiles setting of 3 overshoots and the result
        // shows the cap of 50.
        projectile.ProjectilesPerShot = 49;
        projectile.ProjectileSpeed = 2;
        member.AddDropTeamProjectileBounce().LifeAfterCollision = 5;

        new ProjectileModsPerk { ProjectileLifetimeMod = 1.5f }.Activate(game, Avatar, member, null, null);
        new ProjectileSpeedGem { ExtraProjectilesMod = 3 }.Activate(game, Avatar, member, null, Bundle(("parameters/CloudsSpeedMod", 1.5)));

        Assert.Equal((8, 7), (projectile.ProjectileLifeDuration, member.DropTeamProjectileBounce!.LifeAfterCollision));
        Assert.Equal((50, 3f), (projectile.ProjectilesPerShot, projectile.ProjectileSpeed));
    }

    /// <summary>
    /// Seconds become ticks at 20 per second, and a result of zero is not written. In the first
    /// case 1 s gives 20 while the zero cooldown keeps the 7. In the second, -0.3 s gives -6, which
    /// is written although negative, while 0.04 s is 0.8 of a tick, is cut to 0 and keeps the 9.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 7f, 20)]     // a zero stage cooldown leaves the row's value
    [InlineData(-0.3f, 0.04f, -6f, 9)] // a stage shorter than a tick leaves the row's value
    public void Rapid_fire_leaves_zero_results_alone(float cooldown, float stage, float expectedCooldown, int expectedStage)
    {
        var (game, member) = NewMember();
        var row = member.AddDropTeamRapidFirePerk();
        // Marker values that differ from any converted result, so a row left alone can be told
        // from one that was written.
        row.CooldownTicksPerStage = 7;
        row.StageDurationTicks = 9;

        new RapidFireGem { CooldownPerStageS = cooldown, StageDurationS = stage }.Activate(game, Avatar, member, null, null);

        // Compared to four decimals because -0.3f * 20 is not exact in floating point.
        Assert.Equal(expectedCooldown, row.CooldownTicksPerStage, 4);
        Assert.Equal(expectedStage, row.StageDurationTicks);
        Assert.Equal((5, 4), (row.MaxStageCount, row.HitCountThreshold));
    }

    /// <summary>
    /// Truncation goes towards zero: -3.7 becomes -3, where rounding down would give -4.
    /// </summary>
    [Theory]
    [InlineData(12.9, 12f)]
    [InlineData(-3.7, -3f)]
    public void Rapid_fire_range_is_truncated(double range, float expected)
    {
        var (game, member) = NewMember();
        // The row must exist before the range gem runs, since that gem writes nothing without it.
        member.AddDropTeamRapidFirePerk();
        new RapidFireRangeGem().Activate(game, Avatar, member, null, Bundle(("parameters/RapidFireRangePerStage", range)));
        Assert.Equal(expected, member.DropTeamRapidFirePerk!.RangePerStage);
    }

    [Fact]
    public void Gems_that_need_their_perk_row_write_nothing_without_it()
    {
        var (game, member) = NewMember();
        // Counted before the activations. An equal count afterwards shows that none of the gems
        // left behind an effect entity that no row refers to.
        var entities = game.RuleBook!.EntityCount;

        new ArsonistSpreadGem().Activate(game, Avatar, member, null, null);
        new ArsonistVulnerabilityGem().Activate(game, Avatar, member, null, null);
        new CarnoMultihitSlowGem().Activate(game, Avatar, member, null, null);
        new RapidFireRangeGem().Activate(game, Avatar, member, null, null);
        new RapidFireWeaknessGem().Activate(game, Avatar, member, null, null);

        Assert.Equal(entities, game.RuleBook!.EntityCount);
        Assert.Null(member.DropTeamArsonistPerk);
        Assert.Null(member.DropTeamRapidFirePerk);
    }

    [Fact]
    public void A_zero_weakness_creates_no_effect_and_a_second_tesla_activation_no_second_effect()
    {
        var (game, member) = NewMember();
        member.AddDropTeamRapidFirePerk();
        new RapidFireWeaknessGem { DamageReductionValue = 0 }.Activate(game, Avatar, member, null, null);
        // An effect id of 0 in the row stands for no effect having been created.
        Assert.Equal(0u, member.DropTeamRapidFirePerk!.DamageReductionEffectId);

        var slow = new TeslaGunSlowdownDivisionPerk();
        slow.Activate(game, Avatar, member, null, null);
        // The tesla row was not added by the test, so the first activation has to create it along
        // with the effect.
        var first = member.DropTeamTeslaGunPerk!.SlowDivisionEffectId;
        var entities = game.RuleBook!.EntityCount;
        slow.Activate(game, Avatar, member, null, null);
        // Both the id and the entity count must stay the same; the count would reveal a second
        // effect that was created but not linked.
        Assert.Equal((first, entities), (member.DropTeamTeslaGunPerk.SlowDivisionEffectId, game.RuleBook!.EntityCount));
        Assert.Equal((EffectType.SlowEmpathy, -1), (game.RuleBook![first]!.EffectRules!.Type, game.RuleBook![first]!.EffectRules!.DurationTicks));
    }

    [Fact]
    public void Mines_on_bounce_switch_homing_off_and_the_arsonist_chain_links_its_effects()
    {
        var (game, member) = NewMember();
        // Present only so that its removal by the mine gem can be observed.
        member.AddDropTeamProjectileFollow();
        new MineOnBounceGem().Activate(game, Avatar, member, Bundle(("parameters/BounceMinesDamage", 700.0)), null);
        Assert.Null(member.DropTeamProjectileFollow);
        Assert.Equal((700f, 60), (member.DropTeamMine!.ExplosionDamage, member.DropTeamMine.ExplosionDelayTicks));
        Assert.NotNull(member.DropTeamMineOnBouncePerk);

        new ArsonistGem().Activate(game, Avatar, member, null, null);
        // Has to follow ArsonistGem, which creates the perk row the spread gem depends on.
        new ArsonistSpreadGem().Activate(game, Avatar, member, null, null);
        var arsonist = member.DropTeamArsonistPerk!;
        // The chain runs from the perk row's SecondaryEffectId to a spread effect, and from that
        // effect's rules reference to a burn effect. That burn must be a separate entity from the
        // perk's own BurnEffectId.
        var spread = game.RuleBook![arsonist.SecondaryEffectId]!;
        Assert.Equal(EffectType.EffectSpread, spread.EffectRules!.Type);
        Assert.Equal(EffectType.BurnPercentage, game.RuleBook![spread.EffectRulesRef!.EffectRulesId]!.EffectRules!.Type);
        Assert.NotEqual(arsonist.BurnEffectId, spread.EffectRulesRef.EffectRulesId);
        Assert.Equal(40f, arsonist.TriggerHealthRatio);
    }

    [Fact]
    public void The_residual_zone_effects_last_two_zone_ticks()
    {
        var (game, member) = NewMember();
        // The slow effect is derived from this interval: two zone ticks of 6 give the duration of
        // 12 expected below.
        game.RuleBook!.CreateEntity(1).AddGamePlay().TempDamageZoneTickInterval = 6;
        // The zone damage is a share of the mine's explosion damage, 200 * 0.5 = 100, so the mine
        // row has to be filled before the gem is activated.
        member.AddDropTeamMine().ExplosionDamage = 200;

        new ResidualDamageZoneGem().Activate(game, Avatar, member, Bundle(("parameters/DamageZoneDamageMod", 0.5)), null);
        new ResidualSlowDownZoneGem().Activate(game, Avatar, member, null, null);

        var zone = member.DropTeamResidualDamageZonePerk!;
        Assert.Equal((60, 100f), (zone.LifeTime, zone.DamagePerActivation));
        var slow = game.RuleBook![zone.SlowDownEffectRulesId]!;
        Assert.Equal((12, 10, -50f), (slow.EffectRules!.DurationTicks, slow.EffectRules.DelayTicks, slow.ConstantEffectRules!.Value));
    }

    /// <summary>
    /// The last column tells whether the catalog values go in as the gem's bundle (true) or as the
    /// perk's (false). Each row holds one settings object, which the test reuses for all of its
    /// matches.
    /// </summary>
    public static TheoryData<string, GemSettingsBase, (string, BundleValue)[], bool> SharedSettings => new()
    {
        { "multi-hit shield", new CarnoMultihitPerk(), [("parameters/PerkEffectDuration", 1.0), ("parameters/resist_amount", -0.9), ("parameters/hits_required", 7L)], false },
        { "multi-hit slow", new CarnoMultihitSlowGem(), [("parameters/PerkEffectDuration", 1.0), ("parameters/slow_amount", -0.1)], true },
        { "multi-hit weakness", new CarnoMultihitWeaknessGem(), [("parameters/PerkEffectDuration", 1.0), ("parameters/WeaknessAmount", -0.1)], true },
        { "rage exit resistance", new DamageResistanceOnRageExitPerk { DamageResistanceDuration = 2 }, [("parameters/DamageSnipeResistanceDuration", 9.0)], true },
    };

    [Theory]
    [MemberData(nameof(SharedSettings))]
    public void A_shared_settings_object_keeps_no_value_from_one_match_to_the_next(string what, GemSettingsBase settings, (string, BundleValue)[] catalog, bool gem)
    {
        var catalogBundle = Bundle(catalog);
        // Has to be the first use of the settings object; built after the catalog match, it could
        // carry the same leftover values and the comparison would prove nothing.
        var fresh = Build(settings, null, null);

        Build(settings, gem ? null : catalogBundle, gem ? catalogBundle : null);
        var afterCatalogMatch = Build(settings, null, null);

        Assert.Equal(fresh, afterCatalogMatch);
        Assert.False(string.IsNullOrEmpty(what));
    }

    // One match: a member with the rows every family needs, the settings activated, the rule book dumped.
    private static List<string> Build(GemSettingsBase settings, IReadonlyBundle? perk, IReadonlyBundle? gem)
    {
        var (game, member) = NewMember();
        // The ability lives in an entity of its own and is reached through the member's AbilityId.
        var ability = game.RuleBook!.CreateEntity();
        ability.AddAbilityRules();
        member.DropTeamMember!.AbilityId = ability.Id;
        // The slow and weakness gems need this perk row; without it their dumps could be equal
        // simply because nothing was written.
        member.AddDropTeamCarnoMultihitPerk();
        settings.Activate(game, Avatar, member, perk, gem);
        return Dump(game.RuleBook!);
    }
}
