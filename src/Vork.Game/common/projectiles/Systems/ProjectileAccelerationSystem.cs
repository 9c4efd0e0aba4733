/*
 * Adds each projectile's acceleration to its speed once per run and keeps the result within the
 * component's bounds.
 */
using Vork.Common.Projectiles.Components;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Changes the speed of accelerating projectiles within their bounds, every tick.</summary>
public sealed class ProjectileAccelerationSystem : ProjectileCompensationSystemBase<Projectile, ProjectileAcceleration>
{
    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileAcceleration acceleration)
    {
        float speed = projectile.Speed + acceleration.Acceleration;
        // The upper bound is applied last, so it wins if the bounds cross. 9.5 plus 1 with a
        // maximum of 10 gives 10.
        projectile.Speed = MathF.Min(MathF.Max(speed, acceleration.MinSpeed), acceleration.MaxSpeed);
    }
}
