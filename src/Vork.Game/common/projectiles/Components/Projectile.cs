using System.Numerics;
using Vork.Common.Projectiles.Ecs;

namespace Vork.Common.Projectiles.Components;

// The projectile's flight record and the hit of the tick. Ids are world-state or rule-book entity ids, never
// projectile entities; vectors have y up; speeds are distances per tick and times are ticks.

/// <summary>A projectile in flight, made by every weapon shot and by the infection perk.</summary>
public struct Projectile : IComponentData
{
    /// <summary>Avatar entity of the shooter.</summary>
    public uint OwnerId;

    /// <summary>Rule-book entity of the drop-team member whose weapon fired; every weapon and perk rule of the projectile is keyed by it.</summary>
    public uint DropTeamId;

    public WeaponType WeaponType;

    /// <summary>The shooter's team at the time of the shot.</summary>
    public uint OwnerTeamId;

    /// <summary>Where the projectile was made: the muzzle point, or an infection projectile's spawn point.</summary>
    public Vector3 Origin;

    /// <summary>Current position; starts equal to <see cref="Origin"/>.</summary>
    public Vector3 Position;

    /// <summary>Unit direction of flight.</summary>
    public Vector3 Direction;

    /// <summary>Distance per tick.</summary>
    public float Speed;

    /// <summary>Ticks of flight left; a flight step that finds it below 1 stops the projectile.</summary>
    public int RemainingLifespan;

    /// <summary>The flight has ended (hit, expired, or stopped by a fuse); never reset to false.</summary>
    public bool IsStopped;
}

/// <summary>What a projectile's hit belongs to.</summary>
public enum HitTargetType : byte
{
    Terrain = 0,
    Tower = 1,
    Vork = 2,
}

/// <summary>The hit target's side relative to the shooter's team.</summary>
public enum HitTargetAllegiance : byte
{
    /// <summary>The target has no team row, or team 0.</summary>
    None = 0,
    Ally = 1,
    Enemy = 2,
}

/// <summary>The hit found by the tick's flight ray; lives for one tick.</summary>
public struct ProjectileHit : IComponentData
{
    /// <summary>World-state entity hit: a vork body part's or weak spot's avatar, a tower weak spot's tower; 0 for a collider of no gameplay object.</summary>
    public uint TargetId;

    /// <summary>The weak-spot entity when a vork or tower weak spot was hit, else 0.</summary>
    public uint TargetWeakSpotId;

    public HitTargetType TargetType;

    public HitTargetAllegiance TargetAllegiance;

    public Vector3 HitPoint;

    public Vector3 HitNormal;
}

/// <summary>Server only: how many ticks behind the server the shooter's view was when the shot was made.</summary>
public struct ProjectileTimeTravel : IComponentData
{
    /// <summary>Server tick minus the avatar's simulation tick; 0 for infection projectiles.</summary>
    public int TickDelta;
}
