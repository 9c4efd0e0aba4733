using System.Numerics;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Changes the speed of accelerating projectiles within their bounds, every tick.</summary>
public sealed class ProjectileAccelerationSystem : ProjectileCompensationSystemBase<Projectile, ProjectileAcceleration>
{
    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileAcceleration acceleration)
    {
        float speed = projectile.Speed + acceleration.Acceleration;
        projectile.Speed = MathF.Min(MathF.Max(speed, acceleration.MinSpeed), acceleration.MaxSpeed);
    }
}
