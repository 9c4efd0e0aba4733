/*
 * Bends the flight path by rebuilding the velocity from direction and speed, subtracting gravity,
 * and splitting the result again.
 */
using System.Numerics;
using Engine.Mathematics;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Pulls a ballistic projectile that hit nothing this tick down by its gravity.</summary>
public sealed class ProjectileBallisticSystem : ProjectileCompensationSystemBase<ProjectileBallistic, Projectile>
{
    public override void InitQuery(IEntityQuery query, bool isServer)
    {
        base.InitQuery(query, isServer);
        // Leaves projectiles with a hit record at the direction and speed they hit with.
        query.Exclude<ProjectileHit>();
    }

    protected override void Process(ProjectileEntity entity, ref ProjectileBallistic ballistic, ref Projectile projectile)
    {
        // Direction (1, 0, 0) at speed 3 with gravity 4 becomes (3, -4, 0): speed 5, direction
        // (0.6, -0.8, 0).
        Vector3 v = (projectile.Direction * projectile.Speed) - new Vector3(0f, ballistic.GravityPerTick, 0f);
        projectile.Speed = Vectors.Length(v);
        projectile.Direction = Vectors.NormalizedOrZero(v);
    }
}
