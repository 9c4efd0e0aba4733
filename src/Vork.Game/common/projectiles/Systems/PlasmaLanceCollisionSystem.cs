using Vork.Common.Projectiles.Components;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>A plasma lance passes through vorks and stops at anything else it hits.</summary>
public sealed class PlasmaLanceCollisionSystem : ProjectileCompensationSystemBase<Projectile, ProjectileHit, PlasmaLance>
{
    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileHit hit, ref PlasmaLance lance)
    {
        if (hit.TargetType == Components.HitTargetType.Vork)
        {
            return;
        }

        projectile.Position = hit.HitPoint;
        projectile.IsStopped = true;
    }
}
