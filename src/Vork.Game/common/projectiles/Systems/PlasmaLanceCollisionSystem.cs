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
