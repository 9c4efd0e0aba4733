using Vork.Common.Projectiles.Ecs;

namespace Vork.Common.Projectiles.Components;

// The damage a projectile deals (server only), the proximity fuse and the flame's list of targets already hurt.

/// <summary>Server only: first tick at which the lance may deal damage again; starts at 0.</summary>
public struct PlasmaLanceDamage : IComponentData
{
    public int DamageTick;
}

/// <summary>Server only: damage of a direct hit on an enemy.</summary>
public struct SingleTargetDamage : IComponentData
{
    public float Damage;
}

/// <summary>Server only: the flame's damage sphere around the projectile, dealt once to each target per projectile.</summary>
public struct SphereDamageConstant : IComponentData
{
    public float Radius;

    public float Damage;
}

/// <summary>Server only: the explosion when the projectile stops.</summary>
public struct SphereDamageOnStop : IComponentData
{
    public float Radius;

    public float Damage;
}

/// <summary>Server only: a cloud that deals damage on ticks whose number is a multiple of <see cref="PeriodTicks"/>.</summary>
public struct SphereDamagePeriodic : IComponentData
{
    public int PeriodTicks;

    public float Radius;

    /// <summary>Damage per target and period.</summary>
    public float Damage;
}

/// <summary>Proximity fuse: the projectile stops when an enemy object is within <see cref="Radius"/>.</summary>
public struct StopOnTouch : IComponentData
{
    public float Radius;
}

/// <summary>A target this flame projectile has already damaged (a vork weak spot is listed by its avatar).</summary>
public struct BlackListedTarget : IComponentListData
{
    public uint TargetId;
}
