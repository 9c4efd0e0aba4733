// The projectile systems that move projectiles and decide where they stop, in the order of the projectile step.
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

/// <summary>Opens every projectile step: last tick's hits are dropped and stopped projectiles that end on stop are destroyed.</summary>
public sealed class ProjectileCleanUpSystem : ProjectileDataSystemBase<Projectile, DestroyOnStop>
{
    private ITable<ProjectileHit> _hits = null!;

    public override void OnCreate(GameState gs)
    {
        base.OnCreate(gs);
        _hits = Worlds.Of(gs).GetTable<ProjectileHit>();
    }

    protected override void OnExecute()
    {
        _hits.Clear();
        base.OnExecute();
    }

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref DestroyOnStop tag)
    {
        if (projectile.IsStopped)
        {
            Worlds.Of(State).DestroyEntity(entity);
        }
    }
}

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
        projectile.Position = hit.HitPoint + (hit.HitNormal * SurfaceOffset);
        Vector3 d = projectile.Direction;
        projectile.Direction = Vectors.NormalizedOrZero(d - (hit.HitNormal * (2f * Vectors.Dot(d, hit.HitNormal))));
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

/// <summary>Stops a projectile that ends on collision at its hit point, whatever it hit.</summary>
public sealed class ProjectileCollisionSystem : ProjectileCompensationSystemBase<Projectile, ProjectileHit, StopOnCollision>
{
    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileHit hit, ref StopOnCollision tag)
    {
        projectile.Position = hit.HitPoint;
        projectile.IsStopped = true;
    }
}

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

/// <summary>Stops a proximity-fused projectile when an enemy object lies within its radius.</summary>
public sealed class StopOnTouchSystem : ProjectileCompensationSystemBase<Projectile, StopOnTouch>
{
    /// <summary>Layer mask of the proximity overlap: the default layer only.</summary>
    public const int TouchMask = 1;

    private readonly IVorkWorld _world;
    private readonly IGameplayObject[] _buffer = new IGameplayObject[ProjectileUtil.OverlapBufferSize];

    public StopOnTouchSystem(IVorkWorld world) => _world = world;

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref StopOnTouch touch)
    {
        int n = Math.Min(_world.OverlapSphere(_buffer, projectile.Position, touch.Radius, TouchMask), _buffer.Length);
        WorldTables now = PresentState.WorldState;
        for (int i = 0; i < n; i++)
        {
            uint id = _buffer[i].EntityId;
            if (id == 0 || now.TeamRef[id] is not { } team)
            {
                continue;
            }

            if (team.TeamId != 0 && team.TeamId != projectile.OwnerTeamId)
            {
                projectile.IsStopped = true;
                return;
            }
        }
    }
}

/// <summary>Changes the speed of accelerating projectiles within their bounds, every tick.</summary>
public sealed class ProjectileAccelerationSystem : ProjectileCompensationSystemBase<Projectile, ProjectileAcceleration>
{
    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileAcceleration acceleration)
    {
        float speed = projectile.Speed + acceleration.Acceleration;
        projectile.Speed = MathF.Min(MathF.Max(speed, acceleration.MinSpeed), acceleration.MaxSpeed);
    }
}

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

/// <summary>Draws a plasma lance's tail after its head; a stopped lance ends once its tail has caught up.</summary>
public sealed class PlasmaLanceTailSystem : ProjectileCompensationSystemBase<Projectile, PlasmaLance>
{
    private ITable<DestroyOnStop> _destroyOnStop = null!;

    public override void OnCreate(GameState gs, bool isServer) => _destroyOnStop = Worlds.Of(gs).GetTable<DestroyOnStop>();

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref PlasmaLance lance)
    {
        DropTeamPlasmaLance rules = ProjectileRules.Of(PresentState).DropTeamPlasmaLance[projectile.DropTeamId]
            ?? throw new InvalidOperationException($"Drop-team member {projectile.DropTeamId} has no DropTeamPlasmaLance row.");
        lance.TailPosition = Vectors.MoveTowards(lance.TailPosition, projectile.Position, lance.TailSpeed);
        if (projectile.IsStopped)
        {
            if (Vectors.LengthSquared(projectile.Position - lance.TailPosition) <= rules.MinLength * rules.MinLength)
            {
                _destroyOnStop.AddDefaultComponent(entity);
            }
            else
            {
                lance.TailSpeed = rules.TailSpeedMin;
            }

            return;
        }

        lance.TailSpeed = Math.Clamp(lance.TailSpeed + rules.TailAcceleration, rules.TailSpeedMin, MathF.Max(rules.TailSpeedMin, rules.TailSpeedMax));
    }
}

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
            if (body.EntityId == follow.IgnoreTargetId || (now.TeamRef[body.EntityId]?.TeamId ?? 0) == projectile.OwnerTeamId)
            {
                continue;
            }

            float distance = Vectors.Length(body.Center - projectile.Position);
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
            follow.IsLocked = false;
        }
    }
}

/// <summary>Turns a homing projectile towards its target point.</summary>
public sealed class ProjectileTargetFollowSystem : ProjectileCompensationSystemBase<Projectile, ProjectileFollow>
{
    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileFollow follow)
    {
        Vector3 toTarget = follow.TargetLocation - projectile.Position;
        if (Vectors.LengthSquared(toTarget) == 0f)
        {
            return;
        }

        DropTeamProjectileFollow rules = ProjectileRules.Of(PresentState).DropTeamProjectileFollow[projectile.DropTeamId]
            ?? throw new InvalidOperationException($"Drop-team member {projectile.DropTeamId} has no DropTeamProjectileFollow row.");
        float amount = Math.Clamp(follow.IsLocked ? rules.FollowAmountLocked : rules.FollowAmountIdle, 0f, 1f);
        projectile.Direction = Vectors.SlerpUnclamped(projectile.Direction, Vectors.NormalizedOrZero(toTarget), amount);
    }
}

/// <summary>Wobbles a projectile's direction by sine waves in pitch and yaw.</summary>
public sealed class ProjectileOscillationSystem : ProjectileCompensationSystemBase<Projectile, ProjectileOscillation>
{
    /// <summary>The angle of a wave at <paramref name="ticks"/>: amplitude × sin(ticks / coefficient); none without a coefficient.</summary>
    public static float Wave(int ticks, float timeCoef, float amplitude) =>
        timeCoef > 0 ? MathF.Sin(ticks / timeCoef) * amplitude : 0f;

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileOscillation oscillation)
    {
        DropTeamProjectileOscillation rules = ProjectileRules.Of(PresentState).DropTeamProjectileOscillation[projectile.DropTeamId]
            ?? throw new InvalidOperationException($"Drop-team member {projectile.DropTeamId} has no DropTeamProjectileOscillation row.");
        int tV = rules.OscillateUniformV ? oscillation.TicksPassed : oscillation.TicksPassed - oscillation.TimeOffset;
        int tH = rules.OscillateUniformH ? oscillation.TicksPassed : oscillation.TicksPassed - oscillation.TimeOffset;
        float pitch = Wave(tV, rules.TimeCoefV, rules.AmplitudeV);
        float yaw = Wave(tH, rules.TimeCoefH, rules.AmplitudeH);
        Quaternion turn = Rotations.Multiply(Rotations.AboutY(yaw), Rotations.AboutX(pitch));
        projectile.Direction = Rotations.Rotate(turn, projectile.Direction);
        oscillation.TicksPassed++;
    }
}

/// <summary>Pulls a ballistic projectile that hit nothing this tick down by its gravity.</summary>
public sealed class ProjectileBallisticSystem : ProjectileCompensationSystemBase<ProjectileBallistic, Projectile>
{
    public override void InitQuery(IEntityQuery query, bool isServer)
    {
        base.InitQuery(query, isServer);
        query.Exclude<ProjectileHit>();
    }

    protected override void Process(ProjectileEntity entity, ref ProjectileBallistic ballistic, ref Projectile projectile)
    {
        Vector3 v = (projectile.Direction * projectile.Speed) - new Vector3(0f, ballistic.GravityPerTick, 0f);
        projectile.Speed = Vectors.Length(v);
        projectile.Direction = Vectors.NormalizedOrZero(v);
    }
}

/// <summary>The rule book of a projectile system's present state.</summary>
internal static class ProjectileRules
{
    public static RuleBook.TableSet Of(GameState gs) =>
        gs.RuleBook ?? throw new InvalidOperationException("The game state has no rule book.");
}
