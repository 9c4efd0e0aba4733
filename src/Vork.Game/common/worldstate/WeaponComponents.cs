using System.Numerics;
using Common.ECS;

namespace Vork.Common.WorldState;

// Weapon and shot records: weapon entities with their aim, firing and beam state, mines, electric arcs and weapon-perk counters.

/// <summary>Identity of one weapon.</summary>
[Component]
public sealed partial class Weapon
{
    /// <summary>Rule-book MountPoint row of the vork's description where the weapon sits (its offset and rotation limits).</summary>
    [Rep(Replication.EqualityOnly, Bits = 10, Wire = Wire.Checked)]
    public uint MountPointId;

    /// <summary>Entity id of the avatar that carries the weapon.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint OwnerId;

    /// <summary>Drop-team entity of the owner's selected drop-team member: key of the weapon's rule rows (DropTeamWeapon, DropTeamProjectile, DropTeamLaser, DropTeamWeaponBurst and the weapon perks).</summary>
    [Rep(Replication.EqualityOnly, Bits = 10, Wire = Wire.Checked)]
    public uint StatsId;
}

/// <summary>The weapon's position and aim.</summary>
[Component]
public sealed partial class WeaponTransform
{
    /// <summary>The aim lies within the mount point's limits; when it does not, Direction is the owner's forward direction and the weapon does not fire.</summary>
    [Rep(Replication.Yes)]
    public bool CanShoot;

    /// <summary>Aim direction, a unit vector.</summary>
    [Rep(Replication.Yes, Min = -1, Step = 0.01, Bits = 8, Interpolate = Interpolation.Spherical)]
    public Vector3 Direction;

    /// <summary>World position of the mount point (the owner's position plus the owner's rotation applied to the mount point's offset), metres.</summary>
    [Rep(Replication.None, Interpolate = Interpolation.Linear)]
    public Vector3 Point;
}

/// <summary>Firing state of a projectile weapon.</summary>
[Component]
public sealed partial class WeaponShot
{
    /// <summary>The weapon may fire again once the tick reaches this value; after a shot, the current tick plus the effective cooldown, rounded down to whole ticks and at least 1.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int CooldownTillTick;

    /// <summary>Fractional projectiles owed while the effective cooldown is shorter than one tick; when it exceeds 1, the next shot adds its whole part to its projectile count and keeps the remainder.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.01, Bits = 7, Optional = true)]
    public float ProjectileDebt;

    /// <summary>Number of shots fired so far.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int ShotsFired;

    /// <summary>Number of shots whose projectiles this side has spawned.</summary>
    [Rep(Replication.None)]
    public int ShotsHandled;

    /// <summary>Aim point (the input's look point) of the latest shot, metres.</summary>
    [Rep(Replication.Yes, Min = -600, Step = 0.01, Bits = 17)]
    public Vector3 TargetShotPosition;
}

/// <summary>Modifiers of the shot about to be spawned.</summary>
[Component]
public sealed partial class WeaponShotMods
{
    /// <summary>Extra projectiles per shot: at least the owner's additional-projectiles modifier, rounded to a whole number.</summary>
    [Rep(Replication.None)]
    public int BonusProjectilesPerShot;

    /// <summary>Multiplier of the horizontal dispersion: the smaller of the owner's dispersion reduction and the empowered-shot perk's value, which moves from 1 towards the perk's empowered dispersion over each cycle of its shot interval.</summary>
    [Rep(Replication.None, Reset = 1f)]
    public float DispersionMultiplierH;

    /// <summary>The same for the vertical dispersion.</summary>
    [Rep(Replication.None, Reset = 1f)]
    public float DispersionMultiplierV;

    /// <summary>The shot is the empowered one: the last shot of every cycle of the perk's shot interval.</summary>
    [Rep(Replication.None)]
    public bool IsEmpowered;

    /// <summary>Flat range bonus, metres: at least the owner's flat attack-range increase; the projectile's lifetime grows by this distance divided by the projectile's speed.</summary>
    [Rep(Replication.None, Reset = 1f)]
    public float RangeFlatBonus;

    /// <summary>Multiplier of the projectile's lifetime: the larger of 1 and the empowered-shot perk's value, which moves from 1 towards the perk's empowered range multiplier over each cycle.</summary>
    [Rep(Replication.None, Reset = 1f)]
    public float RangeMultiplier;
}

/// <summary>Burst magazine of an ImpulseRifle; the weapon-fire system refills it and counts it down.</summary>
[Component]
public sealed partial class WeaponBurstShot
{
    /// <summary>Shots left in the current burst: a shot is fired only while it is above 0 and lowers it by one; kept full while the owner's BlockReloading modifier is on.</summary>
    [Rep(Replication.Yes, Bits = 5)]
    public int RemainingShots;

    /// <summary>When the fire button is held at or after this tick, the burst is refilled to the shots per burst of the DropTeamWeaponBurst row and this value moves to the current tick plus that row's reload ticks.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int ShotsRestoreTick;
}

/// <summary>Beam state of a beam weapon (Laser, ExplodingLaser, TeslaGun).</summary>
[Component]
public sealed partial class Laser
{
    /// <summary>Tick at which the beam was switched on.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int ActivationTick;

    /// <summary>Beam charge from 0 to 1: 0 for the DropTeamLaser row's pre-charge ticks after ActivationTick, then rising in equal steps over its charge ticks to 1; the beam's damage per tick lies between the row's minimum and maximum in that proportion.</summary>
    [Rep(Replication.None)]
    public float Charge;

    /// <summary>The current beam has laid a mine (ExplodingLaser).</summary>
    [Rep(Replication.Yes)]
    public bool HasMine;

    /// <summary>Surface normal at the beam's hit point; zero without a hit.</summary>
    [Rep(Replication.None, Interpolate = Interpolation.Spherical)]
    public Vector3 HitScanNormal;

    /// <summary>The beam hit something in this tick.</summary>
    [Rep(Replication.None)]
    public bool HitScanResult;

    /// <summary>Entity id of the object hit; 0 for map geometry or no hit.</summary>
    [Rep(Replication.None)]
    public uint HitScanTargetId;

    /// <summary>Kind of the object hit: Map for map geometry, Undefined without a hit.</summary>
    [Rep(Replication.None)]
    public SceneObjectType HitScanTargetType;

    /// <summary>The beam is on.</summary>
    [Rep(Replication.Yes)]
    public bool IsActive;

    /// <summary>End point of the beam: the hit point, or the muzzle plus the weapon's range along the aim direction.</summary>
    [Rep(Replication.None, Interpolate = Interpolation.Linear)]
    public Vector3 TargetBeamPosition;
}

/// <summary>On the avatar that carries an ExplodingLaser weapon.</summary>
[Component]
public sealed partial class ExplodingLaser
{
    /// <summary>Detonation tick of the mines being laid; whenever the beam hits map geometry at or after this tick, it moves to the current tick plus the explosion delay of the DropTeamMine row.</summary>
    [Rep(Replication.None)]
    public int ExplosionTick;
}

/// <summary>One mine lying on the map, laid by the ExplodingLaser beam where it hits map geometry, by NailGun projectiles where they hit, and by bouncing projectiles of an avatar with the mine-on-bounce perk.</summary>
[Component]
public sealed partial class Mine
{
    /// <summary>Tick at which the mine explodes.</summary>
    [Rep(Replication.None)]
    public int DetonationTick;

    /// <summary>Damage added to the explosion damage (mine-on-bounce perk: a bonus per bounce of the projectile, capped).</summary>
    [Rep(Replication.None)]
    public float FlatDamageBonus;

    /// <summary>Radius added to the explosion radius, metres (mine-on-bounce perk, likewise per bounce and capped).</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.5, Bits = 6, Optional = true)]
    public float FlatRadiusBonus;

    /// <summary>Position of the mine, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = -300, Step = 0.05, Bits = 14)]
    public Vector3 Position;
}

/// <summary>One shooter's electric arc, starting at the hit avatar.</summary>
[Component]
public sealed partial class ElectricArcEmitter
{
    /// <summary>Beam damage collected in this tick (the laser's damage per tick at the current charge), passed along the arc and then set back to 0.</summary>
    [Rep(Replication.None)]
    public float AccumulatedDamage;

    /// <summary>Number of jumps the arc makes; starts at the initial bounces of the DropTeamTeslaGun row and grows by one at each BounceCountIncreaseTick.</summary>
    [Rep(Replication.None)]
    public int BounceCount;

    /// <summary>Tick of the next growth of BounceCount, then advanced by the row's bounce add time; at creation the current tick plus the bounce add time, or plus the first-bounce add time when the arc starts without bounces.</summary>
    [Rep(Replication.None)]
    public int BounceCountIncreaseTick;

    /// <summary>BounceCount grew in this tick.</summary>
    [Rep(Replication.None)]
    public bool Bounced;

    /// <summary>Tick at which the entry was created.</summary>
    [Rep(Replication.None)]
    public int CreationTick;

    /// <summary>Drop-team entity of the shooter (Tesla gun rows and perks).</summary>
    [Rep(Replication.None)]
    public uint DropTeamId;

    /// <summary>Entity id of the shooting avatar.</summary>
    [Rep(Replication.None)]
    public uint OwnerId;

    /// <summary>Latest tick in which the beam hit; the entry is removed once the tick passes it.</summary>
    [Rep(Replication.None)]
    public int WorkTillTick;
}

/// <summary>The arc's current path: the avatars it jumps to, in order from the hit avatar.</summary>
[Component]
public sealed partial class ElectricArc
{
    /// <summary>Entity id of one avatar on the path.</summary>
    [Rep(Replication.Yes, Wire = Wire.EntityRef)]
    public uint TransformId;
}

/// <summary>Infection counter of the infection perk.</summary>
[Component]
public sealed partial class NeedleGunHitCounter
{
    /// <summary>Needle hits stacked on the avatar, at most the perk's hit capacity; the server lowers it by the perk's hit stack each time it releases infection projectiles.</summary>
    [Rep(Replication.Yes, Bits = 8, Wire = Wire.Saturated)]
    public int HitCount;

    /// <summary>Tick of the latest hit.</summary>
    [Rep(Replication.None)]
    public int LastUpdated;

    /// <summary>Entity id of the avatar whose needle hit last.</summary>
    [Rep(Replication.Yes, Wire = Wire.EntityRef)]
    public uint SourceAvatarId;

    /// <summary>Drop-team entity of that shooter (projectile and infection perk rows).</summary>
    [Rep(Replication.Yes, Bits = 10, Wire = Wire.Checked)]
    public uint SourceDropTeamId;

    /// <summary>Tick at which infection projectiles are released; once HitCount reaches the perk's hit stack and this tick lies in the past, it is set to the current tick + 10; -1 = none yet.</summary>
    [Rep(Replication.Yes, Reset = -1, Bits = 16, Wire = Wire.OffsetOne)]
    public int SpawnAtTick;
}

/// <summary>Counts the avatar's projectile hits for that perk: the on-hit trigger system raises Count on every hit of the avatar's projectiles that has on-hit triggers, up to the perk's activation count, and the triggers marked as accuracy triggers fire only once Count has reached it; a clear system sets Count back to 0 while the avatar's ability is in stage RageModeExited.</summary>
[Component]
public sealed partial class SniperProjectileImpactCounter
{
    /// <summary>Hits counted, at most the perk's activation count.</summary>
    [Rep(Replication.Yes)]
    public int Count;
}

/// <summary>One entry per enemy avatar that the avatar's weapon hit lately.</summary>
[Component]
public sealed partial class TargetsHitByWeapon
{
    /// <summary>Weapon damage dealt to the target since the last burn.</summary>
    [Rep(Replication.None)]
    public float Damage;

    /// <summary>The entry is removed once the tick passes this value: the latest hit's tick plus the perk's lifetime.</summary>
    [Rep(Replication.Yes)]
    public int EffectDisposeTick;

    /// <summary>Weapon hits stacked on the target, from 0 to the perk's maximum stacks.</summary>
    [Rep(Replication.Yes)]
    public int HitCount;

    /// <summary>Entity id of the target avatar.</summary>
    [Rep(Replication.Yes)]
    public uint TargetId;
}

/// <summary>A target id in a per-entity list.</summary>
[Component]
public sealed partial class WeaponTarget
{
    /// <summary>Entity id of a target.</summary>
    [Rep(Replication.Yes)]
    public uint TargetId;
}
