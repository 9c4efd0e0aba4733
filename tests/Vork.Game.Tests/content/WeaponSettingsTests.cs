/*
 * Checks how weapon settings, with or without a catalog bundle, become rows on a team member. Each
 * test calls Fill, which runs one weapon's fill against a new rule book and hands back the book
 * and the member. A null bundle leaves the editor values in force, while the static key lists
 * supply catalog values that tests trim or extend. Times and speeds are given in seconds and
 * stored per tick at 20 ticks a second, which explains most expected numbers. Where a list repeats
 * a key, the later pair wins, and the override cases depend on that.
 */
using Client.Scripts.Settings;
using Client.Scripts.Settings.Weapons;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Testing.Content.ContentFixtures;
using Entity = Vork.Common.RuleBook.Entity;
using TableSet = Vork.Common.RuleBook.TableSet;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Content;

public class WeaponSettingsTests
{
    /// <summary>
    /// Starts from an empty book for each call, so entity counts in the tests include the member as
    /// the first one.
    /// </summary>
    private static (TableSet Book, Entity Member) Fill(WeaponScript weapon, IReadonlyBundle? bundle)
    {
        var book = NewRuleBook();
        var member = book.CreateEntity();
        weapon.Fill(book, member, bundle);
        return (book, member);
    }

    /// <summary>
    /// A full set for the common bullet rows: leaving out the speed makes the fill throw. It has no
    /// dispersion_v_even, and the test that expects an empty log shows that key to be optional.
    /// </summary>
    private static readonly (string, BundleValue)[] BulletCatalog =
    [
        ("parameters/bullets_per_shot", 3L), ("parameters/range", 60.0), ("parameters/cooldown", 0.5),
        ("parameters/dispersion_h", 4.0), ("parameters/dispersion_v", 2.0), ("parameters/damage_per_bullet", 80.0),
        ("parameters/bullet_speed", 100.0), ("parameters/bullet_speed_min_limit", 20.0), ("parameters/bullet_speed_max_limit", 200.0),
        ("parameters/bullet_acceleration", 40.0), ("parameters/dispersion_h_even", true),
    ];

    /// <summary>
    /// The presence of t_charge is what makes the fill write a laser row; the remaining charge keys
    /// are then needed as well.
    /// </summary>
    private static readonly (string, BundleValue)[] LaserChargeCatalog =
    [
        ("parameters/range", 20.0), ("parameters/dps_min", 10.0), ("parameters/dps_max", 20.0), ("parameters/t_charge", 1.0),
        ("parameters/t_precharge", 0.1), ("parameters/t_till_overheat", 4.0), ("parameters/exp_cooldown", 0.5),
        ("parameters/t_cooldown", 1.0), ("parameters/heat_noshoot_threshold", 0.7),
    ];

    /// <summary>
    /// Carries both a lower and an upper bullet speed, so the zero-speed case has to override the
    /// pair to keep them under its control.
    /// </summary>
    private static readonly (string, BundleValue)[] NeedleCatalog =
    [
        ("parameters/follow_idle", 0.1), ("parameters/follow_locked", 0.6), ("parameters/lock_radius", 12.0),
        ("parameters/oscillation_period_v", 2.0), ("parameters/oscillation_period_h", 2.0), ("parameters/oscillation_amplitude_v", 1.0),
        ("parameters/oscillation_amplitude_h", 1.0), ("parameters/oscillation_uniform_v", true), ("parameters/oscillation_uniform_h", false),
        ("parameters/bullet_speed_min", 20.0), ("parameters/bullet_speed", 100.0),
    ];

    /// <summary>
    /// Has no damage key, so the spray's damage still comes from the editor and the catalog only
    /// sets how often it is dealt.
    /// </summary>
    private static readonly (string, BundleValue)[] SprayCatalog =
    [
        ("parameters/hit_radius", 3.0), ("parameters/damage_frequency", 5.0), ("parameters/gravity_acceleration", 10.0),
        ("parameters/delay_before_explosion", 1.0), ("parameters/after_bounce_speedlimit", 0.5), ("parameters/bounce_speed_decrease", 0.5),
        ("parameters/bullet_speed_min", 10.0), ("parameters/bullet_speed", 50.0),
    ];

    /// <summary>
    /// Its 50 dps at 4 hits a second would give 12.5 a hit, which differs from the editor figures
    /// used below and so reveals which source won.
    /// </summary>
    private static readonly (string, BundleValue)[] PlasmaCatalog =
    [
        ("parameters/hit_radius", 1.0), ("parameters/damage_frequency", 4.0), ("parameters/dps_min", 50.0), ("parameters/min_length", 2.0),
        ("parameters/tail_speed_min", 10.0), ("parameters/tail_speed_max", 20.0), ("parameters/tail_acceleration", 5.0),
    ];

    /// <summary>
    /// Holds none of the common bullet keys, which lets a test tell the grenade's own reads from
    /// the shared ones.
    /// </summary>
    private static readonly (string, BundleValue)[] GrenadeCatalog =
    [
        ("parameters/gravity_acceleration", 400.0), ("parameters/delay_before_explosion", 2.0), ("parameters/after_bounce_speedlimit", 0.5),
        ("parameters/bounce_speed_decrease", 0.3), ("parameters/explosion_damage", 999.0), ("parameters/explosion_radius", 8.0),
        ("parameters/detonation_radius", 2.0),
    ];

    /// <summary>
    /// The 2.7 bounces are fractional so that the conversion to a whole count can be seen.
    /// </summary>
    private static readonly (string, BundleValue)[] TeslaCatalog =
    [
        ("parameters/range", 20.0), ("parameters/bounce_radius", 10.0), ("parameters/bounce_add_time", 0.5), ("parameters/bounce_damage_coef", 0.85),
        ("parameters/bounces_start", 2.7), ("parameters/bounce_first_time", 0.0),
    ];

    /// <summary>
    /// Used for both the nailgun and the exploding laser, which read the same three explosion keys.
    /// </summary>
    private static readonly (string, BundleValue)[] MineCatalog =
    [
        ("parameters/explosion_damage", 10.0), ("parameters/delay_before_explosion", 0.5), ("parameters/explosion_radius", 2.0),
    ];

    /// <summary>
    /// Returns a new array and leaves the shared list untouched. A misspelt key removes nothing,
    /// and the missing-key test would then fail because no exception comes.
    /// </summary>
    private static (string, BundleValue)[] Without((string Key, BundleValue Value)[] catalog, string key) => [.. catalog.Where(e => e.Key != key)];

    [Fact]
    public void A_bullet_weapon_of_the_defaults_fills_its_rows_from_the_editor()
    {
        var (_, member) = Fill(new BulletWeaponScript(), null);

        var projectile = member.DropTeamProjectile!;
        Assert.Equal((WeaponType.Bullet, 85f), (member.DropTeamWeapon!.WeaponType, member.DropTeamWeapon.Range));
        // The editor cooldown of 2 s at 20 ticks a second.
        Assert.Equal(40, projectile.CooldownTicks);
        // One degree in radians: the row stores half of the full spread angle.
        Assert.Equal(0.017453292f, projectile.HalfHorizontalDispersionRad, 7);
        Assert.Equal(6f, projectile.ProjectileSpeed, 5);
        // 85 m at 6 m a tick is 14.17 ticks, stored as the whole number 14.
        Assert.Equal(14, projectile.ProjectileLifeDuration);
        Assert.True(projectile.StopsOnCollision && projectile.DestroyOnStop);
        // Without on-hit effects no trigger row is added, so readers must expect null rather than
        // an empty list.
        Assert.Null(member.WeaponHitTriggers);
    }

    [Fact]
    public void The_bullet_catalog_replaces_the_editor_values_and_derives_the_life_from_range_and_speed()
    {
        using var scope = RecordingLogger.Install(out var log);
        var (_, member) = Fill(new BulletWeaponScript(), Bundle(BulletCatalog));

        var projectile = member.DropTeamProjectile!;
        Assert.Equal(60f, member.DropTeamWeapon!.Range);
        // The 0.5 s cooldown is 10 ticks. Only the horizontal even flag is in the catalog, so the
        // vertical one stays false.
        Assert.Equal((10, 80f, 3, true, false), (projectile.CooldownTicks, projectile.DamageOnDirectHit, projectile.ProjectilesPerShot,
            projectile.HorizontalDispersionIsEven, projectile.VerticalDispersionIsEven));
        Assert.Equal(5f, projectile.ProjectileSpeed, 5);
        // Acceleration is per second squared, so it is divided by the tick rate twice: 40 / 20 /
        // 20 = 0.1.
        Assert.Equal(0.1f, projectile.ProjectileAcceleration, 5);
        // 60 m at 5 m a tick gives 12. The acceleration does not enter into it; counting it would
        // make the flight shorter.
        Assert.Equal(12, projectile.ProjectileLifeDuration);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Without_the_bullet_key_the_editor_values_stand_but_a_grenade_still_reads_its_own_keys()
    {
        using var scope = RecordingLogger.Install(out _);
        // A range alone does not switch the bullet rows to the catalog, so the 1.0 is ignored and
        // 85 is expected below.
        var bundle = Bundle([("parameters/range", 1.0), .. GrenadeCatalog]);

        var (_, member) = Fill(new GrenadeWeaponScript(), bundle);

        Assert.Equal((WeaponType.Grenade, 85f), (member.DropTeamWeapon!.WeaponType, member.DropTeamWeapon.Range));
        // A grenade must survive a collision to bounce, whereas the plain bullet stops and is
        // destroyed.
        Assert.False(member.DropTeamProjectile!.StopsOnCollision);
        // Gravity is converted like an acceleration: 400 / 20 / 20 = 1.
        Assert.Equal(1f, member.DropTeamProjectilePhys!.AccelerationSpeed, 5);
        // The 2 s delay becomes 40 ticks, while the speed limit and the bounce decrease are stored
        // as given.
        Assert.Equal((40, 0.5f, 0.3f), (member.DropTeamProjectileBounce!.LifeAfterCollision, member.DropTeamProjectileBounce.MovementStopThreshold, member.DropTeamProjectileBounce.BounceSpeedDecreaseMod));
        Assert.Equal((999f, 8f, 2f), (member.DropTeamProjectileExplosive!.ExplosionDamage, member.DropTeamProjectileExplosive.ExplosionHitRadius, member.DropTeamProjectileExplosive.DetonationRadius));
    }

    /// <summary>
    /// Each row pairs a weapon with a bundle lacking something it requires, and the key the error
    /// must name. The flak row keeps max_range but drops range, showing that one does not stand in
    /// for the other. Rows with a single pair show that one key of a group makes the others
    /// required.
    /// </summary>
    public static TheoryData<WeaponScript, (string, BundleValue)[], string> MissingRequiredKeys => new()
    {
        { new BulletWeaponScript(), Without(BulletCatalog, "parameters/bullet_speed"), "parameters/bullet_speed" },
        { new LaserWeaponScript(), Without(LaserChargeCatalog, "parameters/t_cooldown"), "parameters/t_cooldown" },
        { new LaserWeaponScript(), [("parameters/t_charge", 1.0)], "parameters/range" },
        { new NailgunSettings(), Without(MineCatalog, "parameters/explosion_radius"), "parameters/explosion_radius" },
        { new ExplodingLaserWeaponScript(), [("parameters/range", 20.0), .. Without(MineCatalog, "parameters/delay_before_explosion")], "parameters/delay_before_explosion" },
        { new NeedleGunSettings(), Without(NeedleCatalog, "parameters/lock_radius"), "parameters/lock_radius" },
        { new FlakSettings(), [.. Without(BulletCatalog, "parameters/range"), ("parameters/max_range", 40.0)], "parameters/range" },
        { new GrenadeWeaponScript(), Without(GrenadeCatalog, "parameters/detonation_radius"), "parameters/detonation_radius" },
        { new SprayGunScript(), Without(SprayCatalog, "parameters/damage_frequency"), "parameters/damage_frequency" },
        { new PlasmaLanceSettings(), Without(PlasmaCatalog, "parameters/tail_acceleration"), "parameters/tail_acceleration" },
        { new RocketsSettings(), [("parameters/explosion_damage", 100.0)], "parameters/explosion_radius" },
        { new TeslaWeaponScript(), Without(TeslaCatalog, "parameters/bounces_start"), "parameters/bounces_start" },
    };

    [Theory]
    [MemberData(nameof(MissingRequiredKeys))]
    public void A_missing_required_catalog_key_fails_the_fill_naming_the_key(WeaponScript weapon, (string, BundleValue)[] catalog, string missing)
    {
        using var scope = RecordingLogger.Install(out _);
        var error = Assert.Throws<Vantor.Common.VantorException>(() => Fill(weapon, Bundle(catalog)));
        // The quotes make the match exact: a message about 'parameters/bullet_speed_min_limit'
        // would not pass for 'parameters/bullet_speed'.
        Assert.Contains("'" + missing + "'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_burst_keys_read_with_defaults_log_a_missing_key_and_keep_the_editor_values()
    {
        using var scope = RecordingLogger.Install(out var log);
        // The bundle is present but has no burst keys, which is what triggers the logging; the
        // editor's 1 s reload then gives 20 ticks.
        var (_, member) = Fill(new ImpulseRifleSettings { ShotsPerBurst = 3, ReloadTimeS = 1 }, Bundle(("parameters/range", 1.0)));

        Assert.Equal((3, 20), (member.DropTeamWeaponBurst!.ShotsPerBurst, member.DropTeamWeaponBurst.ReloadTicks));
        // One entry for each of the two burst keys. Unlike the required keys above, these do not
        // throw.
        Assert.Equal(2, log.Entries.Count);
        Assert.All(log.Entries, e => Assert.StartsWith("Non-optional attribute 'parameters/burst_", e.Text));
    }

    [Fact]
    public void A_laser_with_a_range_but_no_charge_key_gets_no_laser_row_and_without_a_bundle_gets_the_built_in_one()
    {
        var (_, withRange) = Fill(new LaserWeaponScript(), Bundle(("parameters/range", 25.0)));
        Assert.Equal((WeaponType.Laser, 25f), (withRange.DropTeamWeapon!.WeaponType, withRange.DropTeamWeapon.Range));
        // The range was taken from the bundle, yet without t_charge there is no laser row, so code
        // reading it must allow for null.
        Assert.Null(withRange.DropTeamLaser);

        var (_, plain) = Fill(new LaserWeaponScript(), null);
        var laser = plain.DropTeamLaser!;
        // Built-in values: 2 s of charge, 1.5 s of cooldown, and 0.01 heat a tick, which is 100
        // ticks or 5 s to overheat.
        Assert.Equal((10f, 40, 30, 0.01f), (plain.DropTeamWeapon!.Range, laser.ChargeTicks, laser.CooldownTicks, laser.HeatPerTick));
    }

    [Fact]
    public void A_flamethrower_moves_the_damage_always_and_a_spray_gun_only_with_a_bundle()
    {
        var (_, flame) = Fill(new FlameThrowerScript { Damage = 30, HitRadius = 2 }, null);
        // The damage leaves the projectile row for the flamethrower row; left in both, it would be
        // there to count twice.
        Assert.Equal((0f, 30f, 2f), (flame.DropTeamProjectile!.DamageOnDirectHit, flame.DropTeamFlamethrower!.Damage, flame.DropTeamFlamethrower.HitRadius));

        var (_, plainSpray) = Fill(new SprayGunScript { Damage = 30 }, null);
        // With no bundle the spray keeps its 30 on the direct hit, and its own row has zero
        // damage.
        Assert.Equal((30f, 0f), (plainSpray.DropTeamProjectile!.DamageOnDirectHit, plainSpray.DropTeamSpraygun!.Damage));
        Assert.NotNull(plainSpray.DropTeamProjectileBounce);

        using var scope = RecordingLogger.Install(out _);
        var (_, spray) = Fill(new SprayGunScript { Damage = 30 }, Bundle(SprayCatalog));
        // The editor's 30 is split over the catalog's 5 hits a second, giving 6 a hit, and the
        // direct hit is cleared.
        Assert.Equal((0f, 6f, 3f), (spray.DropTeamProjectile!.DamageOnDirectHit, spray.DropTeamSpraygun!.Damage, spray.DropTeamSpraygun.HitRadius));
    }

    [Fact]
    public void Only_enabled_on_hit_effects_create_trigger_items_and_effect_entities()
    {
        var weapon = new BulletWeaponScript
        {
            OnHitEffects =
            [
                new OnWeaponHitEffect { IsEnabled = false, Effect = new ConstantEffectSettings() },
                new OnWeaponHitEffect { Effect = new ConstantEffectSettings { EffectType = EffectType.Slow, Value = -0.2f } },
            ],
        };
        // The first effect is disabled, so the item at index 0 must be the second one, with the
        // value -0.2.
        var (book, member) = Fill(weapon, null);

        var item = member.WeaponHitTriggers!.CmpAt(0);
        Assert.Equal(1, member.WeaponHitTriggers.Count);
        // The test sets none of these three, so they are the defaults of OnWeaponHitEffect.
        Assert.Equal((HitTargetType.All, EffectTargetType.Enemy, false), (item.HitTargetType, item.EffectTargetType, item.IsSniper));
        // The trigger item holds just an id; the effect's values live on a separate entity in the
        // book.
        Assert.Equal(-0.2f, book[item.EffectRulesId]!.ConstantEffectRules!.Value);
        // The member and one effect entity: the disabled effect must not leave an entity behind.
        Assert.Equal(2, book.EntityCount);
    }

    /// <summary>
    /// The editor case flies 60 m at 2 m a tick, so 30 ticks; the catalog case flies 40 m at 2.5 m
    /// a tick, so 16.
    /// </summary>
    [Theory]
    [InlineData(false, 30)] // 60 m at the editor's 40 m/s
    [InlineData(true, 16)]  // the catalog's 40 m at the catalog's 50 m/s
    public void The_flak_life_is_the_time_to_fly_the_maximum_range(bool withCatalog, int ticks)
    {
        using var scope = RecordingLogger.Install(out _);
        var bundle = withCatalog
            ? Bundle([.. BulletCatalog, ("parameters/bullet_speed", 50.0), ("parameters/range", 20.0), ("parameters/max_range", 40.0)])
            : null;

        var (_, member) = Fill(new FlakSettings { SpeedPerS = 40, Range = 10 }, bundle);

        Assert.Equal(WeaponType.Flak, member.DropTeamWeapon!.WeaponType);
        Assert.Equal(ticks, member.DropTeamFlak!.ProjectileMaxLifeDuration);
    }

    [Fact]
    public void The_flak_life_uses_the_editor_speed_when_the_catalog_sets_only_the_maximum_range()
    {
        var (_, member) = Fill(new FlakSettings { SpeedPerS = 40, Range = 10 }, Bundle(("parameters/max_range", 20.0)));
        // 20 m at the editor's 2 m a tick. The editor range of 10 gives a plain life of 5 ticks,
        // so no raising interferes.
        Assert.Equal(10, member.DropTeamFlak!.ProjectileMaxLifeDuration);
    }

    [Fact]
    public void A_flak_maximum_life_not_above_the_projectile_life_is_raised_above_it_with_a_warning()
    {
        using var scope = RecordingLogger.Install(out var log);

        // 85 m at 40 m/s is 42 ticks of life; the 60 m maximum range only 30.
        var (_, member) = Fill(new FlakSettings { SpeedPerS = 40 }, null);

        Assert.Equal(42, member.DropTeamProjectile!.ProjectileLifeDuration);
        // The maximum must be greater than the plain life, so it becomes 42 + 1.
        Assert.Equal(43, member.DropTeamFlak!.ProjectileMaxLifeDuration);
        Assert.Contains(log.Entries, e => e.Level == "Warning" && e.Text!.StartsWith("Flak maximum life 30", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row makes one divisor zero, mostly by appending a pair that overrides an earlier one.
    /// The overheat case does it by rounding: 0.01 s is 0.2 ticks, which comes to 0 whole ticks.
    /// The editor case has no catalog speed, so the zero comes from SpeedPerS.
    /// </summary>
    public static TheoryData<string, WeaponScript, (string, BundleValue)[]> ZeroDivisors => new()
    {
        { "bullet speed", new BulletWeaponScript(), [.. BulletCatalog, ("parameters/bullet_speed", 0.0)] },
        { "flak speed", new FlakSettings(), [.. BulletCatalog, ("parameters/bullet_speed", 0.0), ("parameters/max_range", 40.0)] },
        { "editor speed", new FlakSettings { SpeedPerS = 0 }, [("parameters/max_range", 40.0)] },
        { "needle speed", new NeedleGunSettings(), [.. NeedleCatalog, ("parameters/bullet_speed", 0.0), ("parameters/bullet_speed_min", 5.0)] },
        { "laser overheat", new LaserWeaponScript(), [.. LaserChargeCatalog, ("parameters/t_till_overheat", 0.01)] },
        { "spray frequency", new SprayGunScript(), [.. SprayCatalog, ("parameters/damage_frequency", 0.0)] },
        { "plasma frequency", new PlasmaLanceSettings { DamageInstancePerSec = 4, DamagePerSec = 100 }, [.. PlasmaCatalog, ("parameters/damage_frequency", 0.0), ("parameters/dps_min", 50.0)] },
    };

    [Theory]
    [MemberData(nameof(ZeroDivisors))]
    public void A_zero_divisor_logs_an_error_and_leaves_no_infinity_or_nan_in_a_row(string what, WeaponScript weapon, (string, BundleValue)[] catalog)
    {
        using var scope = RecordingLogger.Install(out var log);
        var (book, _) = Fill(weapon, Bundle(catalog));

        Assert.DoesNotContain(Dump(book), line => line.Contains("NOT-FINITE", StringComparison.Ordinal));
        // An infinity cast to int no longer shows as non-finite but can turn into one of the int
        // limits, so those are searched for as well.
        Assert.DoesNotContain(Dump(book), line => line.Contains(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            || line.Contains(int.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text!.StartsWith("Can't compute", StringComparison.Ordinal));
        // The label takes no part in the fill; it tells the cases apart in the test results.
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_catalog_number_beyond_the_float_range_keeps_the_editor_value()
    {
        using var scope = RecordingLogger.Install(out var log);
        // 1e300 is a valid double but overflows a float, whose limit is about 3.4e38. The cooldown
        // is a text value that parses to NaN, so both routes to a non-finite number are covered.
        var (book, member) = Fill(new BulletWeaponScript(), Bundle([.. BulletCatalog, ("parameters/range", 1e300), ("parameters/cooldown", "NaN")]));

        // Both fall back to the bullet defaults, 85 m and 2 s, and not to zero or to the earlier
        // pairs of the list.
        Assert.Equal((85f, 40), (member.DropTeamWeapon!.Range, member.DropTeamProjectile!.CooldownTicks));
        Assert.DoesNotContain(Dump(book), line => line.Contains("NOT-FINITE", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Text!.Contains("no finite number", StringComparison.Ordinal));
    }

    [Fact]
    public void A_zero_frequency_keeps_the_plasma_lance_editor_interval_and_damage()
    {
        using var scope = RecordingLogger.Install(out _);
        var (_, member) = Fill(new PlasmaLanceSettings { DamageInstancePerSec = 4, DamagePerSec = 100 }, Bundle([.. PlasmaCatalog, ("parameters/damage_frequency", 0.0)]));
        // 4 hits a second are 5 ticks apart, and 100 / 4 = 25. Interval and damage stay together
        // as a pair: the catalog's 50 dps is not mixed with the editor's frequency.
        Assert.Equal((5, 25f), (member.DropTeamPlasmaLance!.DamageInterval, member.DropTeamPlasmaLance.DamagePerInstance));
    }

    [Fact]
    public void Tesla_and_nail_guns_add_their_rows_and_a_mount_point_copies_into_its_row()
    {
        using var scope = RecordingLogger.Install(out _);
        var (_, tesla) = Fill(new TeslaWeaponScript(), Bundle(TeslaCatalog));
        // The 0.5 s added per bounce is 10 ticks, and 2.7 bounces are cut to 2, not rounded to 3.
        Assert.Equal((WeaponType.TeslaGun, 10, 2, 0.85f), (tesla.DropTeamWeapon!.WeaponType, tesla.DropTeamTeslaGun!.BounceAddTime, tesla.DropTeamTeslaGun.BouncesStart, tesla.DropTeamTeslaGun.BounceDamageCoef));

        var (_, nail) = Fill(new NailgunSettings(), Bundle(MineCatalog));
        Assert.Equal((10f, 10, 2f), (nail.DropTeamMine!.ExplosionDamage, nail.DropTeamMine.ExplosionDelayTicks, nail.DropTeamMine.ExplosionRadius));
        Assert.NotNull(nail.DropTeamMineOnCollision);

        var point = NewRuleBook().CreateEntity().AddMountPoint();
        const string mountJson = """
            { "name": "mount", "root": { "name": "gun", "position": [1, 2, 3],
              "components": [ { "type": "MountPointSettings", "xLimit": 30, "yLimit": 15 } ] } }
            """;
        // The registry maps the type name in the JSON to its component class, so parsing needs it.
        var template = Engine.Scene.TemplateLoader.Parse("mount", mountJson, Physics.Scripts.VorkComponents.CreateRegistry());
        template.Instantiate(null).GetComponent<MountPointSettings>()!.Fill(point);
        // Position comes from the scene node and the limits from the component; a node without a
        // rotation gives identity.
        Assert.Equal((new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, 30f, 15f), (point.Position, point.Rotation, point.XLimit, point.YLimit));
    }
}
