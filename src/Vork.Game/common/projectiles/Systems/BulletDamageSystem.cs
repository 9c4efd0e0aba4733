/*
 * Turns a projectile's recorded hit into one weapon damage request credited to its owner, and
 * drops a hit whose target is not an enemy.
 */
using Vork.Common.Projectiles.Components;
using Vork.Common.WorldState;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>A direct hit on an enemy: its weak spot when one was hit, else the body.</summary>
public sealed class BulletDamageSystem : ProjectileCompensationSystemBase<Projectile, ProjectileHit, SingleTargetDamage>
{
    public BulletDamageSystem() => IsPredicted = false;

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileHit hit, ref SingleTargetDamage damage)
    {
        if (hit.TargetAllegiance != HitTargetAllegiance.Enemy)
        {
            return;
        }

        // A weak spot id of 0 means none was hit: body 7 with weak spot 9 damages 9, body 7 with 0
        // damages 7.
        uint target = hit.TargetWeakSpotId != 0 ? hit.TargetWeakSpotId : hit.TargetId;
        HealthResolver.CreateDamage(PresentState, projectile.OwnerId, target, damage.Damage, DamageType.Weapon, false);
    }
}
