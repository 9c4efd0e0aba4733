/*
 * Turns the projectile's direction part of the way towards the stored target point on each pass,
 * by one fraction while locked and another while idle.
 */
using System.Numerics;
using Engine.Mathematics;
using Vork.Common.Projectiles.Components;
using Vork.Common.RuleBook;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Turns a homing projectile towards its target point.</summary>
public sealed class ProjectileTargetFollowSystem : ProjectileCompensationSystemBase<Projectile, ProjectileFollow>
{
    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileFollow follow)
    {
        Vector3 toTarget = follow.TargetLocation - projectile.Position;
        // At zero distance there is no direction to turn to, so the old one is kept.
        if (Vectors.LengthSquared(toTarget) == 0f)
        {
            return;
        }

        DropTeamProjectileFollow rules = ProjectileRules.Of(PresentState).DropTeamProjectileFollow[projectile.DropTeamId]
            ?? throw new InvalidOperationException($"Drop-team member {projectile.DropTeamId} has no DropTeamProjectileFollow row.");
        // The slerp itself does not clamp, so the fraction is held to 0..1 here: 0.25 closes a
        // quarter of the remaining angle, 1 points straight at the target.
        float amount = Math.Clamp(follow.IsLocked ? rules.FollowAmountLocked : rules.FollowAmountIdle, 0f, 1f);
        projectile.Direction = Vectors.SlerpUnclamped(projectile.Direction, Vectors.NormalizedOrZero(toTarget), amount);
    }
}
