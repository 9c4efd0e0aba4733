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

/// <summary>Stops a projectile that ends on collision at its hit point, whatever it hit.</summary>
public sealed class ProjectileCollisionSystem : ProjectileCompensationSystemBase<Projectile, ProjectileHit, StopOnCollision>
{
    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileHit hit, ref StopOnCollision tag)
    {
        projectile.Position = hit.HitPoint;
        projectile.IsStopped = true;
    }
}
