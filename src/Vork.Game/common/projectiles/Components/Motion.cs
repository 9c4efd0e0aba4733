using System.Numerics;
using Vork.Common.Projectiles.Ecs;

namespace Vork.Common.Projectiles.Components;

// The records that change how a projectile flies: speed change, gravity, bounces, homing, oscillation and the
// plasma lance's tail.

public struct ProjectileAcceleration : IComponentData
{
    /// <summary>Speed change per tick.</summary>
    public float Acceleration;

    public float MaxSpeed;

    public float MinSpeed;
}

public struct ProjectileBallistic : IComponentData
{
    /// <summary>Downward velocity added each tick.</summary>
    public float GravityPerTick;
}

public struct ProjectileBounce : IComponentData
{
    /// <summary>Bounces so far; starts at 0.</summary>
    public int BounceCount;

    /// <summary>Tick of the last bounce; starts at 0.</summary>
    public int LastBounceTick;
}

public struct ProjectileFollow : IComponentData
{
    /// <summary>Point the projectile steers towards.</summary>
    public Vector3 TargetLocation;

    /// <summary>Avatar never chosen as target (an infection projectile's victim; 0 for weapon shots).</summary>
    public uint IgnoreTargetId;

    /// <summary>A target vork lies within the lock radius, so the locked steering amount applies.</summary>
    public bool IsLocked;
}

public struct ProjectileOscillation : IComponentData
{
    /// <summary>Phase offset in ticks, drawn uniformly from 0 to 199 when the projectile is made.</summary>
    public int TimeOffset;

    /// <summary>Ticks the oscillation has run; starts at 0.</summary>
    public int TicksPassed;
}

public struct PlasmaLance : IComponentData
{
    /// <summary>Rear end of the lance; starts at the projectile's start position.</summary>
    public Vector3 TailPosition;

    /// <summary>Distance per tick the tail moves now; starts at the weapon's maximum tail speed.</summary>
    public float TailSpeed;
}
