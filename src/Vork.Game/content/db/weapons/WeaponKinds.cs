// The weapon kinds: each fills the rows of the kind it extends, then its own.
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.RuleBook;
using static Client.Scripts.Settings.ContentUnits;

namespace Client.Scripts.Settings.Weapons;

/// <summary>
/// Reuses the projectile weapon but deals its damage through the flamethrower row instead of the
/// direct hit.
/// </summary>
public sealed class FlameThrowerScript : BulletWeaponScript
{
    public float HitRadius = 1;

    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.Flame;
        // The base has already filled this row; asking for it again is how the derived kinds reach
        // it, and the damage read below depends on getting those filled values.
        var projectile = entity.AddDropTeamProjectile();
        var flame = entity.AddDropTeamFlamethrower();
        flame.HitRadius = HitRadius;
        // Must come before the next assignment. The damage moves over, catalog value included: 100
        // on the projectile becomes 100 on the flame and 0 on the projectile. In reverse order
        // both would be 0, and without the zero it would be held in both rows.
        flame.Damage = projectile.DamageOnDirectHit;
        projectile.DamageOnDirectHit = 0;
        return weapon;
    }
}

public class LaserWeaponScript : WeaponScript
{
    /// <summary>
    /// Has three outcomes: without a bundle, the built-in range and laser; with a bundle that has
    /// the charge time, a laser from the catalog; with a bundle that lacks it, just the range and
    /// no laser row from this method.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = entity.AddDropTeamWeapon();
        weapon.WeaponType = WeaponType.Laser;
        weapon.NozzleOffset = NozzleOffset;
        if (bundle is null)
        {
            weapon.Range = 10;
            var laser = entity.AddDropTeamLaser();
            SetDefaults(laser);
            return weapon;
        }

        weapon.Range = Required(bundle, "parameters/range", 10);
        if (Has(bundle, "parameters/t_charge"))
        {
            var laser = entity.AddDropTeamLaser();
            // The defaults have to be set first, since each read below uses the row's current
            // value as its fallback.
            SetDefaults(laser);
            // The catalog gives damage per second while the row holds damage per tick. The
            // fallback is therefore divided by TickSeconds to match the catalog's unit, and
            // PerTick turns the chosen number back; passing the row value directly would shrink
            // it.
            laser.MinDamagePerTick = PerTick(Required(bundle, "parameters/dps_min", laser.MinDamagePerTick / TickSeconds));
            laser.MaxDamagePerTick = PerTick(Required(bundle, "parameters/dps_max", laser.MaxDamagePerTick / TickSeconds));
            laser.ChargeTicks = RequiredTicks(bundle, "parameters/t_charge", laser.ChargeTicks);
            laser.PreChargeTicks = RequiredTicks(bundle, "parameters/t_precharge", laser.PreChargeTicks);
            // The fallback of 0 marks a missing time, and the division below then keeps the
            // default heat.
            var overheatTicks = RequiredTicks(bundle, "parameters/t_till_overheat", 0);
            // Heat runs up to 1, so the share per tick is one over the ticks until overheating. A
            // catalog time of 5 seconds gives the same result as the built-in laser.
            laser.HeatPerTick = Divide(1, overheatTicks, laser.HeatPerTick, "laser heat per tick");
            laser.ExpCooldown = Required(bundle, "parameters/exp_cooldown", laser.ExpCooldown);
            laser.CooldownTicks = RequiredTicks(bundle, "parameters/t_cooldown", laser.CooldownTicks);
            laser.HeatNoShootThreshold = Required(bundle, "parameters/heat_noshoot_threshold", laser.HeatNoShootThreshold);
        }

        return weapon;
    }

    // The built-in laser of a vork without catalog values; also what a catalog value that is missing falls back to.
    private static void SetDefaults(DropTeamLaser laser)
    {
        laser.MaxDamagePerTick = 1;
        laser.MinDamagePerTick = 0.5f;
        laser.ChargeTicks = Ticks(2);
        // Reaches a heat of 1 after 5 seconds of ticks. The numerator is a float so that the
        // division does not become a whole-number one, which would give 0.
        laser.HeatPerTick = 1f / Ticks(5);
        laser.ExpCooldown = 0.5f;
        laser.CooldownTicks = Ticks(1.5f);
        laser.HeatNoShootThreshold = 0.7f;
        laser.PreChargeTicks = 0;
    }
}

public sealed class NailgunSettings : BulletWeaponScript
{
    public float ExplosionDamage = 2000;
    public float ExplosionDelayS = 1;
    public float ExplosionRadius = 3;

    /// <summary>
    /// The mine row gets the editor values first, because the catalog step uses what is in the row
    /// as its fallback and leaves it untouched if there is no explosion damage key.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.NailGun;
        var mine = entity.AddDropTeamMine();
        mine.ExplosionDamage = ExplosionDamage;
        mine.ExplosionDelayTicks = Ticks(ExplosionDelayS);
        mine.ExplosionRadius = ExplosionRadius;
        entity.AddDropTeamMineOnCollision();
        MineCatalog.Apply(mine, bundle);
        return weapon;
    }
}

public sealed class ExplodingLaserWeaponScript : LaserWeaponScript
{
    /// <summary>
    /// Adds a mine to whatever the laser fill produced. There are no editor fields for the
    /// explosion here, so without catalog values the mine row keeps the values it was created with.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.ExplodingLaser;
        MineCatalog.Apply(entity.AddDropTeamMine(), bundle);
        return weapon;
    }
}

/// <summary>The catalog keys of a mine-laying weapon, applied when the explosion damage is present.</summary>
internal static class MineCatalog
{
    /// <summary>
    /// Changes the given row in place. The explosion damage key acts as the switch for the whole
    /// group: a bundle with just a delay or a radius changes nothing. The caller must fill its
    /// defaults beforehand.
    /// </summary>
    public static void Apply(DropTeamMine mine, IReadonlyBundle? bundle)
    {
        if (bundle is null || !Has(bundle, "parameters/explosion_damage"))
        {
            return;
        }

        mine.ExplosionDamage = Required(bundle, "parameters/explosion_damage", mine.ExplosionDamage);
        // Read as not-a-number when missing, because the row's delay is in ticks and the catalog's
        // in seconds. Using the ticks as a fallback would convert them a second time.
        var delay = Required(bundle, "parameters/delay_before_explosion", float.NaN);
        mine.ExplosionDelayTicks = float.IsNaN(delay) ? mine.ExplosionDelayTicks : CheckedTicks(delay, mine.ExplosionDelayTicks, "mine delay");
        mine.ExplosionRadius = Required(bundle, "parameters/explosion_radius", mine.ExplosionRadius);
    }
}

public sealed class ImpulseRifleSettings : BulletWeaponScript
{
    public int ShotsPerBurst;
    public float ReloadTimeS;

    /// <summary>
    /// Adds the burst settings to the filled projectile weapon. Read accepts the bundle even when
    /// it is null, so there is one path for both cases, with the editor fields as fallback.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.ImpulseRifle;
        var burst = entity.AddDropTeamWeaponBurst();
        burst.ReloadTicks = Ticks(Read(bundle, "parameters/burst_duration", ReloadTimeS));
        // Fractions are cut off: a catalog value of 3.9 gives 3 shots.
        burst.ShotsPerBurst = (int)Read(bundle, "parameters/burst_size", ShotsPerBurst);
        // Adds the follow row without setting it, so the projectile has one with its initial
        // values.
        entity.AddDropTeamProjectileFollow();
        return weapon;
    }
}

public sealed class NeedleGunSettings : BulletWeaponScript
{
    public float FollowAmountIdle;
    public float FollowAmountLocked = 0.5f;
    public float TargetLockRadius = 10;
    public float OscillationTimeCoefV = 2;
    public float OscillationTimeCoefH = 2;
    public float OscillationAmplitudeV = 2;
    public float OscillationAmplitudeH = 2;
    public bool OscillateUniformV = true;
    public bool OscillateUniformH;
    public float SpeedMinimum = 20;

    /// <summary>
    /// Adds the follow, oscillation and variable-speed rows in both cases, then fills them entirely
    /// from the fields or, given a bundle, from the catalog with the fields as fallback for the
    /// numbers.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.NeedleGun;
        var follow = entity.AddDropTeamProjectileFollow();
        var oscillation = entity.AddDropTeamProjectileOscillation();
        var varSpeed = entity.AddDropTeamProjectileVarSpeed();
        if (bundle is null)
        {
            follow.FollowAmountIdle = FollowAmountIdle;
            follow.FollowAmountLocked = FollowAmountLocked;
            follow.TargetLockRadius = TargetLockRadius;
            oscillation.TimeCoefV = OscillationTimeCoefV;
            oscillation.TimeCoefH = OscillationTimeCoefH;
            oscillation.AmplitudeV = OscillationAmplitudeV;
            oscillation.AmplitudeH = OscillationAmplitudeH;
            oscillation.OscillateUniformV = OscillateUniformV;
            oscillation.OscillateUniformH = OscillateUniformH;
            // The lowest speed is stored as a share of the normal speed, with both in units per
            // second so that no tick conversion is needed: 20 / 120 is about 0.17. If the division
            // has no result, the row's own coefficient stays.
            varSpeed.SpeedMinCoef = Divide(SpeedMinimum, SpeedPerS, varSpeed.SpeedMinCoef, "needle speed coefficient");
            return weapon;
        }

        follow.FollowAmountIdle = Required(bundle, "parameters/follow_idle", FollowAmountIdle);
        follow.FollowAmountLocked = Required(bundle, "parameters/follow_locked", FollowAmountLocked);
        follow.TargetLockRadius = Required(bundle, "parameters/lock_radius", TargetLockRadius);
        oscillation.TimeCoefV = Required(bundle, "parameters/oscillation_period_v", OscillationTimeCoefV);
        oscillation.TimeCoefH = Required(bundle, "parameters/oscillation_period_h", OscillationTimeCoefH);
        oscillation.AmplitudeV = Required(bundle, "parameters/oscillation_amplitude_v", OscillationAmplitudeV);
        oscillation.AmplitudeH = Required(bundle, "parameters/oscillation_amplitude_h", OscillationAmplitudeH);
        // A missing flag gives false here, whatever the editor field says; this differs from the
        // branch without a bundle, where OscillateUniformV starts as true.
        oscillation.OscillateUniformV = ReadBool(bundle, "parameters/oscillation_uniform_v", false);
        oscillation.OscillateUniformH = ReadBool(bundle, "parameters/oscillation_uniform_h", false);
        // The same share as above with catalog speeds; a minimum of 30 and a speed of 150 give
        // 0.2.
        varSpeed.SpeedMinCoef = Divide(Required(bundle, "parameters/bullet_speed_min", SpeedMinimum),
            Required(bundle, "parameters/bullet_speed", SpeedPerS), varSpeed.SpeedMinCoef, "needle speed coefficient");
        return weapon;
    }
}

public sealed class FlakSettings : BulletWeaponScript
{
    public float MaxRange = 60;
    public float ExplosionRadius = 3;
    public float ExplosionDamage = 50;

    /// <summary>
    /// Adds a longest life and an explosion to the projectile weapon. Each catalog value is looked
    /// for on its own, so a bundle can replace the explosion radius and leave the damage at the
    /// editor's number.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.Flak;
        var flak = entity.AddDropTeamFlak();
        // Time to fly the maximum range: 60 / 120 is 0.5 seconds, stored in ticks.
        flak.ProjectileMaxLifeDuration = CheckedTicks(Divide(MaxRange, SpeedPerS, 0, "flak life"), 0, "flak life");
        var explosive = entity.AddDropTeamProjectileExplosive();
        explosive.ExplosionHitRadius = ExplosionRadius;
        explosive.ExplosionDamage = ExplosionDamage;
        if (bundle is not null && Has(bundle, "parameters/max_range"))
        {
            // The time to cover the catalog's maximum range at the speed the projectile row was given.
            var maxRange = Required(bundle, "parameters/max_range", MaxRange);
            // Uses the speed the base chose, so distance and speed belong together. With a catalog
            // range of 90 and a speed of 180 this is again 0.5 seconds.
            var seconds = Divide(maxRange, EffectiveSpeedPerS(bundle), float.NaN, "flak life");
            // No usable quotient leaves the life computed from the editor values in place.
            if (!float.IsNaN(seconds))
            {
                flak.ProjectileMaxLifeDuration = CheckedTicks(seconds, flak.ProjectileMaxLifeDuration, "flak life");
            }
        }

        if (bundle is not null && Has(bundle, "parameters/explosion_radius"))
        {
            explosive.ExplosionHitRadius = Required(bundle, "parameters/explosion_radius", ExplosionRadius);
        }

        if (bundle is not null && Has(bundle, "parameters/explosion_damage"))
        {
            explosive.ExplosionDamage = Required(bundle, "parameters/explosion_damage", ExplosionDamage);
        }

        // Compares against the projectile row, so it has to wait until both lives are final. The
        // row exists because the base's FillWeapon adds it.
        RuleChecks.CheckFlakLife(flak, entity.DropTeamProjectile!, entity.Id);
        return weapon;
    }
}

public sealed class GrenadeWeaponScript : BulletWeaponScript
{
    public float AccelerationSpeed = 80;
    public float LifeAfterCollision = 1;
    public float MovementStopThreshold = 0.1f;
    public float BounceSpeedDecrease = 0.7f;
    public float ExplosionDamage = 220;
    public float ExplosionRadius = 6;
    public float DetonationRadius = 4;

    /// <summary>
    /// Turns the projectile into one that falls, bounces and explodes. The rows are complete after
    /// the editor values, so returning early without a bundle is fine; a bundle then replaces them
    /// value by value.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.Grenade;
        // Set after the base call, on the row the base filled; the bounce rules need a projectile
        // that goes on after it touches something.
        entity.AddDropTeamProjectile().StopsOnCollision = false;
        var phys = entity.AddDropTeamProjectilePhys();
        var bounce = entity.AddDropTeamProjectileBounce();
        var explosive = entity.AddDropTeamProjectileExplosive();
        // An acceleration is per second squared, so it is converted with the time step applied
        // twice; PerTick would leave it in the wrong unit.
        phys.AccelerationSpeed = PerTickSquared(AccelerationSpeed);
        bounce.LifeAfterCollision = Ticks(LifeAfterCollision);
        bounce.MovementStopThreshold = MovementStopThreshold;
        bounce.BounceSpeedDecreaseMod = BounceSpeedDecrease;
        explosive.ExplosionDamage = ExplosionDamage;
        explosive.ExplosionHitRadius = ExplosionRadius;
        explosive.DetonationRadius = DetonationRadius;
        if (bundle is null)
        {
            return weapon;
        }

        phys.AccelerationSpeed = PerTickSquared(Required(bundle, "parameters/gravity_acceleration", AccelerationSpeed));
        // Mind the units of the fallbacks: here it is the row's value, already in ticks, while the
        // acceleration above falls back to the field in seconds, because its conversion is applied
        // to the result.
        bounce.LifeAfterCollision = RequiredTicks(bundle, "parameters/delay_before_explosion", bounce.LifeAfterCollision);
        bounce.MovementStopThreshold = Required(bundle, "parameters/after_bounce_speedlimit", MovementStopThreshold);
        bounce.BounceSpeedDecreaseMod = Required(bundle, "parameters/bounce_speed_decrease", BounceSpeedDecrease);
        explosive.ExplosionDamage = Required(bundle, "parameters/explosion_damage", ExplosionDamage);
        explosive.ExplosionHitRadius = Required(bundle, "parameters/explosion_radius", ExplosionRadius);
        explosive.DetonationRadius = Required(bundle, "parameters/detonation_radius", DetonationRadius);
        return weapon;
    }
}

public sealed class SprayGunScript : BulletWeaponScript
{
    public float HitRadius = 1;

    /// <summary>
    /// A spray projectile passes through what it hits and can deal its damage in several portions.
    /// The physics, speed and bounce rows are added before the early return, so they exist without
    /// a bundle too, with their initial values.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.Spray;
        var spray = entity.AddDropTeamSpraygun();
        spray.HitRadius = HitRadius;
        var projectile = entity.AddDropTeamProjectile();
        projectile.StopsOnCollision = false;
        var phys = entity.AddDropTeamProjectilePhys();
        var varSpeed = entity.AddDropTeamProjectileVarSpeed();
        var bounce = entity.AddDropTeamProjectileBounce();
        if (bundle is null)
        {
            return weapon;
        }

        spray.HitRadius = Required(bundle, "parameters/hit_radius", HitRadius);
        // Splits the projectile's damage by the frequency: 100 at a frequency of 4 gives 25 per
        // hit. A missing frequency makes the quotient not-a-number.
        var perHit = Divide(projectile.DamageOnDirectHit, Required(bundle, "parameters/damage_frequency", float.NaN), float.NaN, "spray damage");
        // The damage moves to the spray row when the split worked. Otherwise the direct hit keeps
        // it, so clearing it outside this condition would lose the damage.
        if (!float.IsNaN(perHit))
        {
            spray.Damage = perHit;
            projectile.DamageOnDirectHit = 0;
        }

        // Without the key the acceleration is 0, so the projectile is not pulled down.
        phys.AccelerationSpeed = PerTickSquared(Required(bundle, "parameters/gravity_acceleration", 0));
        bounce.LifeAfterCollision = RequiredTicks(bundle, "parameters/delay_before_explosion", bounce.LifeAfterCollision);
        bounce.MovementStopThreshold = Required(bundle, "parameters/after_bounce_speedlimit", bounce.MovementStopThreshold);
        bounce.BounceSpeedDecreaseMod = Required(bundle, "parameters/bounce_speed_decrease", bounce.BounceSpeedDecreaseMod);
        // The lowest speed as a share of the normal one. A missing minimum counts as 0 and gives a
        // coefficient of 0, not the row's initial one.
        varSpeed.SpeedMinCoef = Divide(Required(bundle, "parameters/bullet_speed_min", 0),
            Required(bundle, "parameters/bullet_speed", SpeedPerS), varSpeed.SpeedMinCoef, "spray speed coefficient");
        return weapon;
    }
}

public sealed class PlasmaLanceSettings : BulletWeaponScript
{
    public float LengthAfterCollision;
    public float Radius;
    public float DamageInstancePerSec;
    public float DamagePerSec;

    /// <summary>
    /// The lance is a projectile that stays after a collision or a stop, hence the two flags
    /// cleared below. The editor values are written first, and the second SetFrequency call
    /// replaces them if the catalog gives a usable frequency.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.PlasmaLance;
        var projectile = entity.AddDropTeamProjectile();
        projectile.StopsOnCollision = false;
        projectile.DestroyOnStop = false;
        var lance = entity.AddDropTeamPlasmaLance();
        lance.MinLength = LengthAfterCollision;
        lance.Radius = Radius;
        SetFrequency(lance, DamageInstancePerSec, DamagePerSec);
        if (bundle is null)
        {
            return weapon;
        }

        lance.Radius = Required(bundle, "parameters/hit_radius", Radius);
        // Both numbers fall back to the editor's fields, so a catalog may give just one of them
        // and still get a matching interval and damage.
        SetFrequency(lance, Required(bundle, "parameters/damage_frequency", DamageInstancePerSec), Required(bundle, "parameters/dps_min", DamagePerSec));
        lance.MinLength = Required(bundle, "parameters/min_length", LengthAfterCollision);
        // The tail's speeds and acceleration have no editor fields; a missing key means 0.
        lance.TailSpeedMin = PerTick(Required(bundle, "parameters/tail_speed_min", 0));
        lance.TailSpeedMax = PerTick(Required(bundle, "parameters/tail_speed_max", 0));
        lance.TailAcceleration = PerTickSquared(Required(bundle, "parameters/tail_acceleration", 0));
        return weapon;
    }

    /// <summary>
    /// Turns a rate into the pair the row stores. With 4 instances and 200 damage per second, the
    /// interval is 0.25 seconds and each instance deals 50, so the total per second is kept.
    /// </summary>
    private static void SetFrequency(DropTeamPlasmaLance lance, float instancesPerSecond, float damagePerSecond)
    {
        var interval = Divide(1, instancesPerSecond, float.NaN, "plasma damage interval");
        // Guards both assignments, since the second divides by the same frequency. At 0, the
        // fields' starting value, the row keeps its interval and damage from before.
        if (!float.IsNaN(interval))
        {
            lance.DamageInterval = CheckedTicks(interval, lance.DamageInterval, "plasma damage interval");
            lance.DamagePerInstance = damagePerSecond / instancesPerSecond;
        }
    }
}

public sealed class RocketsSettings : BulletWeaponScript
{
    public float ExplosionDamage = 600;
    public float ExplosionRadius = 5;

    /// <summary>
    /// Adds an explosion to the projectile weapon; the projectile's direct-hit damage stays as the
    /// base set it.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.Rocket;
        var explosive = entity.AddDropTeamProjectileExplosive();
        explosive.ExplosionHitRadius = ExplosionRadius;
        explosive.ExplosionDamage = ExplosionDamage;
        // The damage key decides for both values, so a bundle with just an explosion radius leaves
        // the editor's radius in place.
        if (bundle is not null && Has(bundle, "parameters/explosion_damage"))
        {
            explosive.ExplosionDamage = Required(bundle, "parameters/explosion_damage", ExplosionDamage);
            explosive.ExplosionHitRadius = Required(bundle, "parameters/explosion_radius", ExplosionRadius);
        }

        return weapon;
    }
}

public sealed class TeslaWeaponScript : LaserWeaponScript
{
    /// <summary>
    /// Keeps the range and laser that the base wrote and adds the bounce row. The numbers below are
    /// built in, as this kind has no editor fields, and they also serve as fallbacks for the
    /// catalog.
    /// </summary>
    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = base.FillWeapon(entity, bundle);
        weapon.WeaponType = WeaponType.TeslaGun;
        var tesla = entity.AddDropTeamTeslaGun();
        tesla.BounceRadius = 10;
        // In ticks, although nothing is converted here; the catalog's time is in seconds and goes
        // through RequiredTicks, whose fallback is in ticks as well.
        tesla.BounceAddTime = 3;
        tesla.BounceDamageCoef = 0.85f;
        tesla.BouncesStart = 1;
        tesla.FirstBounceAddTime = 0;
        if (bundle is not null)
        {
            tesla.BounceRadius = Required(bundle, "parameters/bounce_radius", tesla.BounceRadius);
            tesla.BounceAddTime = RequiredTicks(bundle, "parameters/bounce_add_time", tesla.BounceAddTime);
            tesla.BounceDamageCoef = Required(bundle, "parameters/bounce_damage_coef", tesla.BounceDamageCoef);
            // Whole bounces: the cast cuts off a fraction, so 2.5 gives 2.
            tesla.BouncesStart = (int)Required(bundle, "parameters/bounces_start", tesla.BouncesStart);
            tesla.FirstBounceAddTime = RequiredTicks(bundle, "parameters/bounce_first_time", tesla.FirstBounceAddTime);
        }

        return weapon;
    }
}
