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
