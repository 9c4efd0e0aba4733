using System.Numerics;
using Common.ECS;

namespace Vork.Common.RuleBook;

// The weapon of a drop-team slot and the rows of its weapon kind, on the slot entity. No field is
// sent as a change: a row reaches the clients when it is added or deleted.

/// <summary>The vork's weapon.</summary>
[Component]
public sealed partial class DropTeamWeapon
{
    /// <summary>Muzzle position relative to the mount point, in the aiming frame, metres.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Raw)]
    public Vector3 NozzleOffset;

    /// <summary>Reach in metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 14, Wire = Wire.Quantised)]
    public float Range;

    /// <summary>Weapon kind.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 4)]
    public WeaponType WeaponType;
}

/// <summary>Burst fire of an <c>ImpulseRifle</c> slot.</summary>
[Component]
public sealed partial class DropTeamWeaponBurst
{
    /// <summary>Length of a burst window, ticks.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 12)]
    public int ReloadTicks;

    /// <summary>Shots available in one burst window.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 5)]
    public int ShotsPerBurst;
}

/// <summary>Beam charge, damage and heat of <c>Laser</c>, <c>ExplodingLaser</c> and <c>TeslaGun</c> slots.</summary>
[Component]
public sealed partial class DropTeamLaser
{
    /// <summary>Ticks over which the beam's charge rises from 0 to 1 after the pre-charge.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 12)]
    public int ChargeTicks;

    /// <summary>Ticks in which heat falls from 1 to 0 while the beam is off.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 12)]
    public int CooldownTicks;

    /// <summary>Exponent of the cooling curve.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 7, Wire = Wire.Quantised)]
    public float ExpCooldown;

    /// <summary>Heat to which an overheated beam must fall (plus 0.001) before it fires again.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 7, Wire = Wire.Quantised)]
    public float HeatNoShootThreshold;

    /// <summary>Heat added per tick of firing.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.001, Bits = 10, Wire = Wire.Quantised)]
    public float HeatPerTick;

    /// <summary>Damage per tick at charge 1; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float MaxDamagePerTick;

    /// <summary>Damage per tick at charge 0; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float MinDamagePerTick;

    /// <summary>Ticks after the beam is switched on during which its charge stays 0.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 12)]
    public int PreChargeTicks;
}

/// <summary>The arc of a <c>TeslaGun</c> slot; sent as presence only.</summary>
[Component]
public sealed partial class DropTeamTeslaGun
{
    /// <summary>Ticks between two increases of the number of jumps.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public int BounceAddTime;

    /// <summary>Damage factor per jump.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float BounceDamageCoef;

    /// <summary>Metres around the current target within which the next target is sought.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float BounceRadius;

    /// <summary>Jumps available as soon as the arc starts.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public int BouncesStart;

    /// <summary>Ticks until the first increase when <see cref="BouncesStart"/> is 0.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public int FirstBounceAddTime;
}

/// <summary>The lance of a <c>PlasmaLance</c> slot: a head that flies as a projectile and a tail that follows.</summary>
[Component]
public sealed partial class DropTeamPlasmaLance
{
    /// <summary>Ticks between two damage instances.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 5)]
    public int DamageInterval;

    /// <summary>Damage to each target per instance.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 20, Wire = Wire.Quantised)]
    public float DamagePerInstance;

    /// <summary>A stopped lance is destroyed once it is no longer than this, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0.1, Step = 0.1, Bits = 14, Wire = Wire.Quantised)]
    public float MinLength;

    /// <summary>Metres around the lance within which targets are damaged.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 14, Wire = Wire.Quantised)]
    public float Radius;

    /// <summary>Change of the tail's speed per tick while the head flies (may be negative).</summary>
    [Rep(Replication.EqualityOnly, Min = -20, Step = 0.1, Bits = 9, Wire = Wire.Quantised)]
    public float TailAcceleration;

    /// <summary>Starting and highest tail speed, metres per tick.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 10, Wire = Wire.Quantised)]
    public float TailSpeedMax;

    /// <summary>Lowest tail speed, and its speed after the head has stopped, metres per tick.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 10, Wire = Wire.Quantised)]
    public float TailSpeedMin;
}

/// <summary>Flame damage of a <c>Flame</c> slot; server only.</summary>
[Component]
public sealed partial class DropTeamFlamethrower
{
    /// <summary>Damage dealt to a target touched by a flame projectile's sphere.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Wire = Wire.NotSent)]
    public float Damage;

    /// <summary>Radius of that sphere, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Wire = Wire.NotSent)]
    public float HitRadius;
}

/// <summary>Poison sphere of a <c>Spray</c> slot.</summary>
[Component]
public sealed partial class DropTeamSpraygun
{
    /// <summary>Damage per application.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 14, Wire = Wire.Quantised)]
    public float Damage;

    /// <summary>Radius of the damage sphere, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 14, Wire = Wire.Quantised)]
    public float HitRadius;
}

/// <summary>Random projectile life of a <c>Flak</c> slot.</summary>
[Component]
public sealed partial class DropTeamFlak
{
    /// <summary>Upper bound (exclusive) of a flak projectile's random life, ticks.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 8)]
    public int ProjectileMaxLifeDuration;
}

/// <summary>The mines a slot's weapon lays.</summary>
[Component]
public sealed partial class DropTeamMine
{
    /// <summary>Damage of a mine's explosion; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float ExplosionDamage;

    /// <summary>Ticks from laying a mine to its detonation.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 12)]
    public int ExplosionDelayTicks;

    /// <summary>Radius of the explosion, metres; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float ExplosionRadius;
}

/// <summary>Marker of a <c>NailGun</c> slot: a projectile lays a mine where it hits.</summary>
[Component]
public sealed partial class DropTeamMineOnCollision
{
}
