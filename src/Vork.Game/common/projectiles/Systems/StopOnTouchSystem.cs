/*
 * Overlaps a sphere of the component's radius around the projectile and marks the projectile
 * stopped at the first object found on a hostile team. Only the flag is set here; no damage is
 * dealt.
 */
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.Projectiles.Components;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Stops a proximity-fused projectile when an enemy object lies within its radius.</summary>
public sealed class StopOnTouchSystem : ProjectileCompensationSystemBase<Projectile, StopOnTouch>
{
    /// <summary>Layer mask of the proximity overlap: the default layer only.</summary>
    public const int TouchMask = 1;

    private readonly IVorkWorld _world;
    /// <summary>
    /// Reused by every call: only the first n entries belong to the current overlap, later ones may
    /// be left from an earlier one.
    /// </summary>
    private readonly IGameplayObject[] _buffer = new IGameplayObject[ProjectileUtil.OverlapBufferSize];

    public StopOnTouchSystem(IVorkWorld world) => _world = world;

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref StopOnTouch touch)
    {
        // Capping the count at the buffer length keeps the loop inside the array.
        int n = Math.Min(_world.OverlapSphere(_buffer, projectile.Position, touch.Radius, TouchMask), _buffer.Length);
        WorldTables now = PresentState.WorldState;
        for (int i = 0; i < n; i++)
        {
            uint id = _buffer[i].EntityId;
            if (id == 0 || now.TeamRef[id] is not { } team)
            {
                continue;
            }

            // Objects of team 0 do not stop a projectile, nor do those of the owner's team.
            if (team.TeamId != 0 && team.TeamId != projectile.OwnerTeamId)
            {
                projectile.IsStopped = true;
                return;
            }
        }
    }
}
