/*
 * Scans the vork bodies for the nearest one that is neither the ignored target nor on the owner's
 * team, then compares its distance with the drop-team member's lock radius. The outcome is stored
 * in ProjectileFollow, where ProjectileTargetFollowSystem reads the lock flag and target point to
 * steer.
 */
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.Projectiles.Components;
using Vork.Common.RuleBook;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Locks a homing projectile onto the nearest enemy body within its lock radius.</summary>
public sealed class ProjectileTargetSwitchSystem : ProjectileCompensationSystemBase<Projectile, ProjectileFollow>
{
    private readonly IVorkWorld _world;

    public ProjectileTargetSwitchSystem(IVorkWorld world) => _world = world;

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileFollow follow)
    {
        DropTeamProjectileFollow rules = ProjectileRules.Of(PresentState).DropTeamProjectileFollow[projectile.DropTeamId]
            ?? throw new InvalidOperationException($"Drop-team member {projectile.DropTeamId} has no DropTeamProjectileFollow row.");
        IReadOnlyList<IVorkBody> bodies = _world.Vorks;
        WorldTables now = PresentState.WorldState;
        IVorkBody? nearest = null;
        float nearestDistance = float.MaxValue;
        for (int i = 0; i < bodies.Count; i++)
        {
            IVorkBody body = bodies[i];
            // A body without a TeamRef row counts as team 0, so it stays a candidate unless the
            // owner's team is 0 as well.
            if (body.EntityId == follow.IgnoreTargetId || (now.TeamRef[body.EntityId]?.TeamId ?? 0) == projectile.OwnerTeamId)
            {
                continue;
            }

            float distance = Vectors.Length(body.Center - projectile.Position);
            // The comparison is strict, so of two equally near bodies the earlier in the list
            // wins.
            if (distance < nearestDistance)
            {
                nearest = body;
                nearestDistance = distance;
            }
        }

        if (nearest is not null && nearestDistance <= rules.TargetLockRadius)
        {
            follow.TargetLocation = nearest.Center;
            follow.IsLocked = true;
        }
        else
        {
            // TargetLocation keeps its last value, so the projectile goes on turning towards that
            // point, now by the idle amount.
            follow.IsLocked = false;
        }
    }
}
