using Common.ECS;

namespace Vork.Common.RuleBook;

// Projectile rules of a drop-team slot and the modifiers its weapon kind adds, on the slot entity.
// Speeds are metres per tick, accelerations metres per tick², times ticks.

/// <summary>Shot cadence, spread, damage, flight and prediction of a projectile weapon.</summary>
[Component]
public sealed partial class DropTeamProjectile
{
    /// <summary>Lag-compensation setting of the weapon's projectiles; carried and sent, acted on by no rule.</summary>
    [Rep(Replication.EqualityOnly)]
    public bool CompressTimeDuringLagCompensation;

    /// <summary>Ticks between two shots before the vork's attack-speed modifiers.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 12)]
    public int CooldownTicks;

    /// <summary>Damage of one projectile hitting a target.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 14, Wire = Wire.Quantised)]
    public float DamageOnDirectHit;

    /// <summary>The projectile is removed as soon as it stops.</summary>
    [Rep(Replication.EqualityOnly, Reset = true)]
    public bool DestroyOnStop;

    /// <summary>Half of the horizontal spread angle, radians.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.0001, Bits = 16, Wire = Wire.Quantised)]
    public float HalfHorizontalDispersionRad;

    /// <summary>Half of the vertical spread angle, radians.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.0001, Bits = 16, Wire = Wire.Quantised)]
    public float HalfVerticalDispersionRad;

    /// <summary>True: the projectiles of one shot are set at equal steps across the horizontal spread.</summary>
    [Rep(Replication.EqualityOnly)]
    public bool HorizontalDispersionIsEven;

    /// <summary>True: a client spawns this weapon's projectiles itself.</summary>
    [Rep(Replication.EqualityOnly)]
    public bool IsPredicted;

    /// <summary>Change of the projectile's speed per tick (may be negative).</summary>
    [Rep(Replication.EqualityOnly, Min = -2000, Step = 0.1, Bits = 16, Wire = Wire.Quantised)]
    public float ProjectileAcceleration;

    /// <summary>Ticks a projectile lives.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 9)]
    public int ProjectileLifeDuration;

    /// <summary>Launch speed.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 17, Wire = Wire.Quantised)]
    public float ProjectileSpeed;

    /// <summary>Highest speed an accelerating projectile reaches.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 17, Wire = Wire.Quantised)]
    public float ProjectileSpeedMax;

    /// <summary>Lowest speed a decelerating projectile keeps.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 17, Wire = Wire.Quantised)]
    public float ProjectileSpeedMin;

    /// <summary>Projectiles launched by one shot.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 8)]
    public int ProjectilesPerShot;

    /// <summary>The projectile stops when it hits something.</summary>
    [Rep(Replication.EqualityOnly, Reset = true)]
    public bool StopsOnCollision;

    /// <summary>As <see cref="HorizontalDispersionIsEven"/>, for the vertical spread.</summary>
    [Rep(Replication.EqualityOnly)]
    public bool VerticalDispersionIsEven;
}

/// <summary>Projectiles bounce off the map.</summary>
[Component]
public sealed partial class DropTeamProjectileBounce
{
    /// <summary>Factor applied to the speed at each bounce.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.001, Bits = 10, Wire = Wire.Quantised)]
    public float BounceSpeedDecreaseMod;

    /// <summary>Ticks a projectile lives at most after a bounce.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 11)]
    public int LifeAfterCollision;

    /// <summary>Speed at or below which a bounced projectile stops.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.001, Bits = 14, Wire = Wire.Quantised)]
    public float MovementStopThreshold;
}

/// <summary>Projectiles explode when they stop.</summary>
[Component]
public sealed partial class DropTeamProjectileExplosive
{
    /// <summary>Above 0: the projectile stops as soon as a target comes within this distance, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 8, Wire = Wire.Quantised)]
    public float DetonationRadius;

    /// <summary>Damage dealt within the explosion radius; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float ExplosionDamage;

    /// <summary>Radius of the explosion, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 8, Wire = Wire.Quantised)]
    public float ExplosionHitRadius;
}

/// <summary>Projectiles home on the nearest enemy vork in reach.</summary>
[Component]
public sealed partial class DropTeamProjectileFollow
{
    /// <summary>Share of the turn towards the target point per tick while unlocked.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 7, Wire = Wire.Quantised)]
    public float FollowAmountIdle;

    /// <summary>Share of the turn towards the target point per tick while a target is locked.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 7, Wire = Wire.Quantised)]
    public float FollowAmountLocked;

    /// <summary>Metres within which an enemy vork is locked.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 13, Wire = Wire.Quantised)]
    public float TargetLockRadius;
}

/// <summary>Projectiles oscillate about the pitch and yaw axes.</summary>
[Component]
public sealed partial class DropTeamProjectileOscillation
{
    /// <summary>Horizontal (yaw) amplitude, degrees per tick.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 13, Wire = Wire.Quantised)]
    public float AmplitudeH;

    /// <summary>Vertical (pitch) amplitude, degrees per tick.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 13, Wire = Wire.Quantised)]
    public float AmplitudeV;

    /// <summary>True: every projectile's horizontal phase starts at the same tick.</summary>
    [Rep(Replication.EqualityOnly)]
    public bool OscillateUniformH;

    /// <summary>True: every projectile's vertical phase starts at the same tick.</summary>
    [Rep(Replication.EqualityOnly)]
    public bool OscillateUniformV;

    /// <summary>Ticks per radian of the horizontal phase.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 13, Wire = Wire.Quantised)]
    public float TimeCoefH;

    /// <summary>Ticks per radian of the vertical phase.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 13, Wire = Wire.Quantised)]
    public float TimeCoefV;
}

/// <summary>Ballistic flight.</summary>
[Component]
public sealed partial class DropTeamProjectilePhys
{
    /// <summary>Downward acceleration.</summary>
    [Rep(Replication.EqualityOnly, Min = -100, Step = 0.001, Bits = 18, Wire = Wire.Quantised)]
    public float AccelerationSpeed;
}

/// <summary>Launch speeds drawn between a share of the projectile speed and the full speed.</summary>
[Component]
public sealed partial class DropTeamProjectileVarSpeed
{
    /// <summary>Lowest launch speed as a share of the projectile speed.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 8, Wire = Wire.Quantised)]
    public float SpeedMinCoef;
}
