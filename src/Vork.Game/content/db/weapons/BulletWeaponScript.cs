/*
 * Turns a projectile weapon's settings into the rule rows of an entity. FillWeapon writes the
 * editor fields first, then overwrites them from the catalog bundle when it carries the bullet
 * values, and checks the finished projectile row on both ways out. Derived kinds call it first and
 * then change or add rows, so they depend on the weapon and projectile rows being there.
 * EffectiveSpeedPerS repeats the same choice of source for kinds that need the speed afterwards.
 */
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.Match;
using Vork.Common.RuleBook;
using static Client.Scripts.Settings.ContentUnits;

namespace Client.Scripts.Settings.Weapons;

/// <summary>A weapon that fires projectiles; the base of nine kinds.</summary>
public class BulletWeaponScript : WeaponScript
{
    /// <summary>
    /// Its presence decides whether a bundle counts as having bullet values. FillWeapon and
    /// EffectiveSpeedPerS must test the same key, or they would disagree on the speed.
    /// </summary>
    protected const string BulletsPerShotKey = "parameters/bullets_per_shot";

    public float CooldownS = 2;
    public bool DispersionHIsEven;
    /// <summary>
    /// The full spread angle; the row stores half of it in radians, so 2 here means 1 to each side.
    /// </summary>
    public float DispersionH = 2;
    public bool DispersionVIsEven;
    public float DispersionV = 2;
    public float Damage = 100;
    public float SpeedPerS = 120;
    public int ProjectilesPerShot = 6;
    public float Range = 85;
    public bool IsPredicted;
    public bool CompressTimeDuringLagCompensation;

    public override DropTeamWeapon FillWeapon(Entity entity, IReadonlyBundle? bundle)
    {
        var weapon = entity.AddDropTeamWeapon();
        weapon.WeaponType = WeaponType.Bullet;
        weapon.NozzleOffset = NozzleOffset;
        weapon.Range = Range;

        var projectile = entity.AddDropTeamProjectile();
        projectile.CooldownTicks = Ticks(CooldownS);
        projectile.HorizontalDispersionIsEven = DispersionHIsEven;
        projectile.HalfHorizontalDispersionRad = HalfAngleRad(DispersionH);
        projectile.VerticalDispersionIsEven = DispersionVIsEven;
        projectile.HalfVerticalDispersionRad = HalfAngleRad(DispersionV);
        projectile.DamageOnDirectHit = Damage;
        projectile.ProjectileSpeed = PerTick(SpeedPerS);
        projectile.ProjectilesPerShot = ProjectilesPerShot;
        // Flight time over the range: 85 / 120 is about 0.71 seconds, then converted to ticks. A
        // result of 0 is the fallback.
        projectile.ProjectileLifeDuration = CheckedTicks(Divide(Range, SpeedPerS, 0, "projectile life"), 0, "projectile life");
        projectile.IsPredicted = IsPredicted;
        projectile.CompressTimeDuringLagCompensation = CompressTimeDuringLagCompensation;

        if (bundle is null || !Has(bundle, BulletsPerShotKey))
        {
            RuleChecks.CheckProjectileRules(projectile, entity.Id);
            return weapon;
        }

        weapon.Range = Required(bundle, "parameters/range", weapon.Range);
        projectile.CooldownTicks = RequiredTicks(bundle, "parameters/cooldown", projectile.CooldownTicks);
        // A missing flag becomes true, not the editor's value.
        projectile.HorizontalDispersionIsEven = ReadBool(bundle, "parameters/dispersion_h_even", true);
        projectile.HalfHorizontalDispersionRad = HalfAngleRad(Required(bundle, "parameters/dispersion_h", DispersionH));
        projectile.VerticalDispersionIsEven = ReadBool(bundle, "parameters/dispersion_v_even", true);
        projectile.HalfVerticalDispersionRad = HalfAngleRad(Required(bundle, "parameters/dispersion_v", DispersionV));
        projectile.DamageOnDirectHit = Required(bundle, "parameters/damage_per_bullet", Damage);
        var speedPerS = Required(bundle, "parameters/bullet_speed", SpeedPerS);
        projectile.ProjectileSpeed = PerTick(speedPerS);
        projectile.ProjectileSpeedMin = PerTick(Required(bundle, "parameters/bullet_speed_min_limit", 0));
        projectile.ProjectileSpeedMax = PerTick(Required(bundle, "parameters/bullet_speed_max_limit", 0));
        projectile.ProjectileAcceleration = PerTickSquared(Required(bundle, "parameters/bullet_acceleration", 0));
        // The cast cuts off fractions, so 6.9 gives 6 projectiles.
        projectile.ProjectilesPerShot = (int)Required(bundle, BulletsPerShotKey, ProjectilesPerShot);
        var lifetime = GameDb.ExtractNumber(bundle, "parameters/bullet_lifetime", float.NaN, true);
        if (float.IsNaN(lifetime))
        {
            // Optional: without it a projectile lives as long as it takes to fly the catalog range.
            lifetime = Divide(weapon.Range, speedPerS, float.NaN, "projectile life");
        }

        // Still not a number when neither a lifetime nor a usable quotient exists, for example at
        // speed 0; the life computed from the editor values then stays.
        if (!float.IsNaN(lifetime))
        {
            projectile.ProjectileLifeDuration = CheckedTicks(lifetime, projectile.ProjectileLifeDuration, "projectile life");
        }

        RuleChecks.CheckProjectileRules(projectile, entity.Id);
        return weapon;
    }

    /// <summary>The projectile speed per second the fill used: the catalog's when the bundle carries the
    /// bullet values, else the editor's.</summary>
    protected float EffectiveSpeedPerS(IReadonlyBundle? bundle) =>
        bundle is not null && Has(bundle, BulletsPerShotKey) ? Required(bundle, "parameters/bullet_speed", SpeedPerS) : SpeedPerS;
}
