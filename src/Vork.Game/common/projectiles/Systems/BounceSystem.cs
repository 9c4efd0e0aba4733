/*
 * Reflects a projectile off the surface it hit, slows it and caps its remaining life by its
 * drop-team row, then records the bounce; a hit on a vork or weak spot stops it at the hit point
 * before any rule is read.
 */
using System.Numerics;
using Engine.Mathematics;
using Vork.Common.Projectiles.Components;
using Vork.Common.RuleBook;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Bounces a hit projectile off terrain and towers; a vork or any weak spot ends the bounce.</summary>
public sealed class BounceSystem : ProjectileCompensationSystemBase<Projectile, ProjectileHit, ProjectileBounce>
{
    /// <summary>How far off the surface a bounce restarts.</summary>
    public const float SurfaceOffset = 0.1f;

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileHit hit, ref ProjectileBounce bounce)
    {
        if (hit.TargetType == Components.HitTargetType.Vork || hit.TargetWeakSpotId != 0)
        {
            projectile.Position = hit.HitPoint;
            projectile.IsStopped = true;
            return;
        }

        DropTeamProjectileBounce rules = ProjectileRules.Of(PresentState).DropTeamProjectileBounce[projectile.DropTeamId]
            ?? throw new InvalidOperationException($"Drop-team member {projectile.DropTeamId} has no DropTeamProjectileBounce row.");
        // With an upward normal the projectile restarts 0.1 above the hit point, so it does not
        // begin its next move on the surface itself.
        projectile.Position = hit.HitPoint + (hit.HitNormal * SurfaceOffset);
        Vector3 d = projectile.Direction;
        // Mirrors the direction about the normal: (0.6, -0.8, 0) on normal (0, 1, 0) has dot -0.8
        // and becomes (0.6, 0.8, 0).
        projectile.Direction = Vectors.NormalizedOrZero(d - (hit.HitNormal * (2f * Vectors.Dot(d, hit.HitNormal))));
        // The minimum lets a bounce shorten the remaining life but never extend it.
        projectile.RemainingLifespan = Math.Min(projectile.RemainingLifespan, rules.LifeAfterCollision);
        projectile.Speed *= rules.BounceSpeedDecreaseMod;
        if (projectile.Speed <= rules.MovementStopThreshold)
        {
            projectile.IsStopped = true;
        }

        bounce.BounceCount++;
        bounce.LastBounceTick = PresentState.Time;
    }
}
