using Vork.Common.Projectiles.Components;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Moves each flying projectile one step along its direction, and stops it when its lifespan is over.</summary>
public sealed class ProjectileFlySystem : ProjectileCompensationSystemBase<Projectile>
{
    protected override void Process(ProjectileEntity entity, ref Projectile projectile)
    {
        if (projectile.IsStopped)
        {
            return;
        }

        if (projectile.RemainingLifespan < 1)
        {
            projectile.IsStopped = true;
            return;
        }

        projectile.RemainingLifespan--;
        projectile.Position += projectile.Direction * projectile.Speed;
    }
}
