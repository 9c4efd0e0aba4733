/*
 * Deals sphere damage around a projectile that is found stopped, leaving the target search and the
 * damage requests to ProjectileUtil.
 */
using Physics.Scripts;
using Vork.Common.Projectiles.Components;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>An explosion where a projectile stops, on everything of another team around it.</summary>
public sealed class ExplosionOnStopSystem : ProjectileCompensationSystemBase<Projectile, SphereDamageOnStop>
{
    private readonly IVorkWorld _world;

    public ExplosionOnStopSystem(IVorkWorld world)
    {
        _world = world;
        IsPredicted = false;
    }

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref SphereDamageOnStop explosion)
    {
        if (projectile.IsStopped)
        {
            // The last argument lets a vork take the damage on its weak spot when the overlap
            // reports that collider first; either way it is damaged once per call.
            ProjectileUtil.DamageSphere(_world, PresentState, projectile.OwnerId, projectile.Position, explosion.Radius, explosion.Damage, true);
        }
    }
}
