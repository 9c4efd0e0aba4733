using Vork.Common.Projectiles.Components;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Stops a projectile that ends on collision at its hit point, whatever it hit.</summary>
public sealed class ProjectileCollisionSystem : ProjectileCompensationSystemBase<Projectile, ProjectileHit, StopOnCollision>
{
    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileHit hit, ref StopOnCollision tag)
    {
        projectile.Position = hit.HitPoint;
        projectile.IsStopped = true;
    }
}
