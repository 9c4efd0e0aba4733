/*
 * Builds drop-team members from the authored vork database, with and without catalog balance, and
 * checks the rows that land in the rule book. AddMember fills the vork's weapon and ability rows
 * first, then perks and gems are activated on the member, as Join does in one step. Values present
 * in a catalog bundle win over those in the content files. The static Db is shared by the tests,
 * which makes it essential that activating settings leaves nothing behind in them; one test
 * compares complete rule-book dumps for that.
 */
using Client.Scripts.Settings.Db;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.RuleBook;
using static Vork.Testing.Content.ContentFixtures;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Content;

/// <summary>A drop team built from the authored content and a catalog, the way the drop-team builder does.</summary>
public class DropTeamContentTests
{
    /// <summary>
    /// Loaded once for the class. A failure to load the content surfaces as a type initialisation
    /// error in the tests that use it.
    /// </summary>
    private static readonly ScriptableVorkDb Db = new(ContentLoader.LoadVorkDb(ContentRoot));

    /// <summary>
    /// Leaves some values out on purpose, such as the roar's initial radius and the rage-mode
    /// delays, so that the test can see those come from the content.
    /// </summary>
    private static readonly IReadonlyBundle TrexBalance = Bundle(
        ("parameters/bullets_per_shot", 4L), ("parameters/range", 90.0), ("parameters/cooldown", 1.0), ("parameters/dispersion_h", 1.0),
        ("parameters/dispersion_v", 1.0), ("parameters/damage_per_bullet", 300.0), ("parameters/bullet_speed", 75.0),
        ("parameters/bullet_speed_min_limit", 0.0), ("parameters/bullet_speed_max_limit", 0.0), ("parameters/bullet_acceleration", 0.0),
        ("parameters/explosion_damage", 500.0), ("parameters/explosion_radius", 5.0),
        ("abilityparameters/CooldownS", 18.0), ("abilityparameters/TrexRoarHitSector", 75.0),
        ("abilityparameters/TrexSlowEnemy1_Value", -0.6));

    private static readonly IReadonlyBundle RapidFireLevel = Bundle(("parameters/RapidFireMaxStage", 3L));

    /// <summary>
    /// Adds a grade 1 vork and activates the perk's main settings, which receive the gem bundle as
    /// well. The red gem is activated only when a gem bundle is given, so a caller that wants it
    /// without catalog values must activate it itself. The 5 passed to Activate matches the one
    /// given to AddMember.
    /// </summary>
    private static Entity Join(GameState game, string kind, IReadonlyBundle? balance, string perkType, IReadonlyBundle? perkLevel, IReadonlyBundle? gem)
    {
        var member = AddMember(Db, game.RuleBook!, new MetaVorkId(kind, 1), balance, 5);
        var perk = Db.GetPerk(perkType)!;
        perk.Main!.Activate(game, 5, member, perkLevel, gem);
        if (gem is not null)
        {
            perk.RedGem!.Activate(game, 5, member, perkLevel, gem);
        }

        return member;
    }

    [Fact]
    public void The_rows_hold_the_catalog_values_where_it_sets_them_and_the_content_values_elsewhere()
    {
        using var scope = RecordingLogger.Install(out _);
        var game = NewGame();

        var member = Join(game, "trex", TrexBalance, "rapid_fire", RapidFireLevel, Bundle(("parameters/RapidFireRangePerStage", 6.0)));

        Assert.Equal((WeaponType.Rocket, 90f), (member.DropTeamWeapon!.WeaponType, member.DropTeamWeapon.Range));
        // The life is derived from range and speed: 90 / 75 = 1.2 s, which is 24 ticks at 20 per
        // second.
        Assert.Equal((4, 300f, 24), (member.DropTeamProjectile!.ProjectilesPerShot, member.DropTeamProjectile.DamageOnDirectHit, member.DropTeamProjectile.ProjectileLifeDuration));
        Assert.Equal((500f, 5f), (member.DropTeamProjectileExplosive!.ExplosionDamage, member.DropTeamProjectileExplosive.ExplosionHitRadius));

        var ability = game.RuleBook![member.DropTeamMember!.AbilityId]!;
        // The 360 is the catalog's cooldown of 18 s in ticks. The delays, the duration and the
        // camera flag are not in the bundle and come from the content.
        Assert.Equal((360, 10, 16, 40, true), (ability.AbilityRules!.CooldownTicks, ability.AbilityRules.RageModeActivationDelayTicks,
            ability.AbilityRules.RageAbilityExecutionDelayTicks, ability.AbilityRules.RageModeDurationTicks, ability.AbilityRules.PreventCameraTracking));
        Assert.Equal((75f, 6f), (ability.RoarAbilityRules!.HitSector, ability.RoarAbilityRules.InitialHitRadius));
        // The slow is reached through the ability's on-hit trigger. Its -0.6 comes from the
        // catalog, its timing from the content, and its SourceId points back to the ability.
        var slow = game.RuleBook![ability.AbilityOnHitTriggers!.CmpAt(0).EffectRulesId]!;
        Assert.Equal((-0.6f, 40, 4, ability.Id), (slow.ConstantEffectRules!.Value, slow.EffectRules!.DurationTicks, slow.EffectRules.DelayTicks, slow.EffectRules.SourceId));
        Assert.Equal(1, ability.AbilityOnHitTriggers.Count);
        Assert.Equal(1, ability.AbilityStageTriggers!.Count);

        // Three sources in one row: the 3 from the perk level, the 6 from the gem, and the 4 from
        // the settings because neither bundle sets it.
        Assert.Equal((3, 4, 6f), (member.DropTeamRapidFirePerk!.MaxStageCount, member.DropTeamRapidFirePerk.HitCountThreshold, member.DropTeamRapidFirePerk.RangePerStage));
    }

    // The carno's grades from the shipped catalog's balance, which every grade of the carno shares: ranks C and B keep
    // the flamethrower and its rows, rank A fires the plasma lance, whose rows hold the catalog's values in ticks; the
    // lance reuses the projectile row of its base and only switches its stops off.
    [Fact]
    public void The_carnos_rank_a_fires_the_plasma_lance_from_the_shared_balance_while_its_lower_ranks_keep_the_flamethrower()
    {
        using var scope = RecordingLogger.Install(out var log);
        var shipped = Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(Path.Combine(ContentRoot, "..", "catalog", "default.json"));
        var carno = Vork.Meta.Model.VorkCatalog.Create(shipped).GetVorkBlueprint(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf("carno"));
        var balance = carno.InitialBalance.Attributes;
        // The first four progression entries use grade 1 and only the last uses grade 3, so these
        // are the two grades worth building.
        Assert.Equal([1, 1, 1, 1, 3], carno.Progression.Entries.Select(e => e.Balance.Grade));
        var game = NewGame();

        var flame = AddMember(Db, game.RuleBook!, new MetaVorkId("carno", 1), balance, 5);
        // Taken between the two members, so that the comparison below counts only the projectile
        // rows the lance member adds.
        int projectiles = game.RuleBook!.DropTeamProjectile.Count;
        var lanceMember = AddMember(Db, game.RuleBook!, new MetaVorkId("carno", 3), balance, 5);

        Assert.Equal((WeaponType.Flame, 15f), (flame.DropTeamWeapon!.WeaponType, flame.DropTeamWeapon.Range));
        Assert.Equal((30f, 1.5f), (flame.DropTeamFlamethrower!.Damage, flame.DropTeamFlamethrower.HitRadius));
        Assert.Null(flame.DropTeamPlasmaLance);
        Assert.Equal((WeaponType.PlasmaLance, 15f), (lanceMember.DropTeamWeapon!.WeaponType, lanceMember.DropTeamWeapon.Range));
        Assert.Null(lanceMember.DropTeamFlamethrower);
        Assert.Equal(projectiles + 1, game.RuleBook.DropTeamProjectile.Count);
        var shot = lanceMember.DropTeamProjectile!;
        Assert.Equal((5, 1, 0f, 10, false, false), (shot.CooldownTicks, shot.ProjectilesPerShot, shot.DamageOnDirectHit, shot.ProjectileLifeDuration, shot.StopsOnCollision, shot.DestroyOnStop));
        var lance = lanceMember.DropTeamPlasmaLance!;
        Assert.Equal((2, 60f, 1.5f, 0.5f), (lance.DamageInterval, lance.DamagePerInstance, lance.Radius, lance.MinLength));
        // The expected decimals are compared with a tolerance, since the tuple's own equality
        // would demand identical floats.
        Assert.Equal((0.7f, 1.3f, -0.15f), (lance.TailSpeedMin, lance.TailSpeedMax, lance.TailAcceleration), new Near());
        // Balanced to the flamethrower: the same reach, and a lance burns what it touches as fast as every flame of a
        // shot touching it would.
        var flameShot = flame.DropTeamProjectile!;
        // Damage per tick on both sides: the lance deals 60 every 2 ticks, which is 30. A single
        // flame also deals 30, so the balance holds only while the flamethrower's projectiles per
        // shot equal its cooldown in ticks.
        Assert.Equal(flame.DropTeamFlamethrower.Damage * flameShot.ProjectilesPerShot / flameShot.CooldownTicks, lance.DamagePerInstance / lance.DamageInterval, 3);
        // Reach is life times speed, so either may differ between the weapons as long as the
        // product agrees.
        Assert.Equal(flameShot.ProjectileLifeDuration * flameShot.ProjectileSpeed, shot.ProjectileLifeDuration * shot.ProjectileSpeed, 3);
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception" or "Warning");
    }

    /// <summary>
    /// Treats two triples as equal when each component differs by less than 0.00001. A NaN fails
    /// the comparison, even against another NaN.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f && MathF.Abs(a.Item3 - b.Item3) < 1e-5f;

        /// <summary>
        /// Values within the tolerance count as equal but could hash differently, so a constant is
        /// the way to keep equal values on equal hashes.
        /// </summary>
        public int GetHashCode((float, float, float) value) => 0;
    }

    /// <summary>
    /// With null bundles throughout, the numbers pinned here are the content's own, and rebalancing
    /// the velo or the shield perk means updating them.
    /// </summary>
    [Fact]
    public void Without_a_catalog_every_row_comes_from_the_content()
    {
        var game = NewGame();

        var member = Join(game, "velo", null, "multihit_shield", null, null);

        Assert.Equal((WeaponType.Bullet, 42f, 3), (member.DropTeamWeapon!.WeaponType, member.DropTeamWeapon.Range, member.DropTeamProjectile!.CooldownTicks));
        var ability = game.RuleBook![member.DropTeamMember!.AbilityId]!;
        Assert.Equal((240, 1500f, 6f), (ability.AbilityRules!.CooldownTicks, ability.DamageOnHit!.PrimaryDamage, ability.BiteAbilityRules!.HitRadius));
        var shield = game.RuleBook![member.DropTeamCarnoMultihitPerk!.ShieldEffectId]!;
        Assert.Equal((-0.4f, 80, 3), (shield.ConstantEffectRules!.Value, shield.EffectRules!.DurationTicks, member.DropTeamCarnoMultihitPerk.HitsToActivate));
    }

    [Fact]
    public void A_rule_book_does_not_depend_on_the_matches_built_before_it()
    {
        using var scope = RecordingLogger.Install(out _);
        var perkLevel = Bundle(("parameters/PerkEffectDuration", 9.0), ("parameters/resist_amount", -0.9), ("parameters/hits_required", 6L));
        var gem = Bundle(("parameters/PerkEffectDuration", 7.0), ("parameters/slow_amount", -0.9), ("parameters/DamageSnipeResistanceDuration", 8.0));

        // Built before the catalog match so that it serves as the clean reference.
        var first = Match(null);
        // The result is dropped; this match runs only for the traces it might leave in the shared
        // settings objects.
        Match(("carno", TrexBalance, perkLevel, gem));
        var again = Match(null);

        Assert.Equal(first, again);

        List<string> Match((string Kind, IReadonlyBundle Balance, IReadonlyBundle Level, IReadonlyBundle Gem)? catalog)
        {
            var game = NewGame();
            // Each perk goes to a new member in the same rule book, so one dump covers both.
            foreach (var perk in new[] { "multihit_shield", "rage_guard" })
            {
                if (catalog is { } c)
                {
                    Join(game, c.Kind, c.Balance, perk, c.Level, c.Gem);
                }
                else
                {
                    var member = Join(game, "carno", null, perk, null, null);
                    // Join skips the red gem when it gets no gem bundle. Activating it here makes
                    // both kinds of match run the same settings.
                    Db.GetPerk(perk)!.RedGem!.Activate(game, 5, member, null, null);
                }
            }

            return Dump(game.RuleBook!);
        }
    }

    [Fact]
    public void A_catalog_with_the_bullet_key_but_not_the_others_fails_the_fill_naming_the_first_missing_key()
    {
        using var scope = RecordingLogger.Install(out _);
        var game = NewGame();

        // Once the bullet count is in the bundle, the remaining weapon keys are required too and
        // do not fall back to the content. The range is the first one found missing.
        var error = Assert.Throws<Vantor.Common.VantorException>(() => AddMember(Db, game.RuleBook!, new MetaVorkId("carno", 1), Bundle(("parameters/bullets_per_shot", 3L)), 5));

        Assert.Contains("'parameters/range'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_authored_kind_and_perk_fills_its_rows_without_a_catalog_and_without_an_error()
    {
        using var scope = RecordingLogger.Install(out var log);
        for (var i = 0; i < Db.EntryCount; i++)
        {
            var game = NewGame();
            // Supplies the name and grade that AddMember needs to look the entry up again, so
            // newly authored entries are covered without naming them here.
            var desc = Db.FillVorkDesc(Db.GetVorkId(i), game.RuleBook!);
            var member = AddMember(Db, game.RuleBook!, new MetaVorkId(desc.VorkBalancePrefix, desc.VorkGrade), null, 5);
            Assert.NotNull(member.DropTeamWeapon);
            Assert.NotNull(game.RuleBook![member.DropTeamMember!.AbilityId]!.AbilityRules);

            foreach (var perk in Db.GetAllPerks())
            {
                // The main settings come first because some gems write only into a row that their
                // perk has created.
                foreach (var settings in new[] { perk.Main, perk.RedGem, perk.GreenGem, perk.BlueGem })
                {
                    settings?.Activate(game, 5, member, null, null);
                }
            }

            // Searches the dump for its marker for numbers that are not finite, which a division
            // by a zero content value could produce.
            Assert.DoesNotContain(Dump(game.RuleBook), line => line.Contains("NOT-FINITE", StringComparison.Ordinal));
        }

        // Checked once after the loop, so it covers what was logged for all entries.
        log.AssertNoFailures();
    }
}
