using Engine.Randomness;
using Vork.Common.WorldState;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using DropTeamProjectile = Vork.Common.RuleBook.DropTeamProjectile;
using DropTeamWeapon = Vork.Common.RuleBook.DropTeamWeapon;
using Projectile = Vork.Common.Projectiles.Components.Projectile;

namespace Vork.Common.Projectiles.Factory;

/// <summary>What the builders know of one shot: who fires, with which weapon, rules and modifiers, on which side,
/// and the factory's generator, seeded for this shot, that every builder draws from in turn.</summary>
public readonly record struct WeaponData(
    bool IsServer,
    uint PredictedClientId,
    uint OwnerId,
    uint WeaponId,
    uint DropTeamWeaponId,
    Weapon Weapon,
    WeaponShot WeaponShot,
    WeaponTransform WeaponTransform,
    WeaponShotMods Mods,
    DropTeamWeapon WeaponRules,
    DropTeamProjectile ProjectileRules,
    CTransform AvatarTransform,
    DeterministicRandom Random);

/// <summary>One trait of a weapon's projectiles: whether it applies to a weapon, and what it adds to a shot.</summary>
public interface IProjectileBuilder
{
    bool IsApplicable(GameState gs, WeaponData data);

    /// <summary>
    /// Decorates the shot's projectiles: <paramref name="entities"/> are the new entities, <paramref name="projectiles"/>
    /// their records at the same index (appended by the first builder, replaced in place by the others).
    /// </summary>
    void BuildProjectiles(GameState gs, WeaponData data, List<Entity> entities, List<Projectile> projectiles);
}

/// <summary>Turns one shot of a weapon into its projectiles.</summary>
public interface IProjectileFactory
{
    void SpawnProjectiles(GameState gs, uint weaponId, Weapon weapon, WeaponShot weaponShot, bool isServer, uint predictedId);
}
