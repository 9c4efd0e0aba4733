using System.Numerics;
using Client.Utility;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Vork.Common.Projectiles.Systems;

/// <summary>
/// Casts each flying projectile's step of this tick against the collision world and records what it hits. A shot
/// fired across a safe-zone border stops after half a step.
/// </summary>
public sealed class ProjectileHitScanSystem : ProjectileCompensationSystemBase<Projectile>
{
    private readonly IVorkWorld _world;
    private ITable<ProjectileHit> _hits = null!;

    public ProjectileHitScanSystem(IVorkWorld world) => _world = world;

    public override void OnCreate(GameState gs, bool isServer) => _hits = Worlds.Of(gs).GetTable<ProjectileHit>();

    /// <summary>
    /// True when exactly one of the owner and the shot's origin stands inside some safe zone, tested in the
    /// horizontal plane. The test is made on the projectile's first tick of flight only (while it still stands at
    /// its origin): a shot that was fired fairly keeps flying when its owner later walks into or out of a zone.
    /// </summary>
    public static bool IsRestricted(IVorkWorld world, GameState present, in Projectile projectile)
    {
        if (projectile.Position != projectile.Origin || present.WorldState.CTransform[projectile.OwnerId] is not { } owner)
        {
            return false;
        }

        IReadOnlyList<ISafeZone>? zones = world.Map?.SafeZones;
        if (zones is null)
        {
            return false;
        }

        for (int i = 0; i < zones.Count; i++)
        {
            ISafeZone zone = zones[i];
            bool ownerInside = HorizontalDistance(owner.Position, zone.Position) < zone.Radius;
            bool shotInside = HorizontalDistance(projectile.Origin, zone.Position) < zone.Radius;
            if (ownerInside != shotInside)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The hit record of a cast: the hit object's owner, weak spot and kind looked up in the past (the world the
    /// collision world shows). A weak spot that no longer exists in the present, or no longer belongs to the same
    /// owner, is recorded as a hit on its owner's body, so the damage reaches what still stands.
    /// </summary>
    public static ProjectileHit BuildHit(GameState past, GameState present, in HitInfo hitInfo, uint ownerTeamId)
    {
        var hit = new ProjectileHit { HitPoint = hitInfo.Point, HitNormal = hitInfo.Normal, TargetType = Components.HitTargetType.Terrain };
        IGameplayObject? target = hitInfo.GameplayObject;
        if (target is null)
        {
            return hit;
        }

        WorldTables then = past.WorldState;
        WorldTables now = present.WorldState;
        hit.TargetId = target.EntityId;
        switch (target.Type)
        {
            case SceneObjectType.Vork:
            case SceneObjectType.VorkBodyPart:
                hit.TargetType = Components.HitTargetType.Vork;
                break;
            case SceneObjectType.VorkWeakSpot:
                hit.TargetType = Components.HitTargetType.Vork;
                hit.TargetId = then.VorkWeakSpot[target.EntityId]?.AvatarId ?? 0;
                if (hit.TargetId != 0 && now.VorkWeakSpot[target.EntityId]?.AvatarId == hit.TargetId)
                {
                    hit.TargetWeakSpotId = target.EntityId;
                }

                break;
            case SceneObjectType.TowerBodyPart:
                hit.TargetType = Components.HitTargetType.Tower;
                break;
            case SceneObjectType.TowerWeakSpot:
                hit.TargetType = Components.HitTargetType.Tower;
                hit.TargetId = then.TowerWeakSpot[target.EntityId]?.TowerId ?? 0;
                if (hit.TargetId != 0 && now.TowerWeakSpot[target.EntityId]?.TowerId == hit.TargetId)
                {
                    hit.TargetWeakSpotId = target.EntityId;
                }

                break;
        }

        if (then.TeamRef[hit.TargetId] is { TeamId: not 0 } team)
        {
            hit.TargetAllegiance = team.TeamId == ownerTeamId ? HitTargetAllegiance.Ally : HitTargetAllegiance.Enemy;
        }

        return hit;
    }

    protected override void Process(ProjectileEntity entity, ref Projectile projectile)
    {
        if (projectile.IsStopped)
        {
            return;
        }

        if (IsRestricted(_world, PresentState, projectile))
        {
            projectile.Position += projectile.Direction * (projectile.Speed * 0.5f);
            projectile.IsStopped = true;
            return;
        }

        // Weak spots are looked up in the past: the collision world holds the bodies (and weak spots) of that tick.
        if (!PhysicsUtils.IgnoreSelfRaycast(_world, PastState, projectile.OwnerId, projectile.Position, projectile.Direction,
                projectile.Speed, LayerIds.HitScanMask, out HitInfo hitInfo))
        {
            return;
        }

        _hits.AddComponent(entity, BuildHit(PastState, PresentState, hitInfo, projectile.OwnerTeamId));
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
