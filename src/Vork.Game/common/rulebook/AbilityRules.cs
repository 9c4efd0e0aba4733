using Common.ECS;

namespace Vork.Common.RuleBook;

// Ability rules, on the ability entity of a drop-team member: the timing row and at most one
// mechanic (bite or tail sweep with their hit damage, roar, or periodic area damage).

/// <summary>The timing of a drop-team member's ability.</summary>
[Component]
public sealed partial class AbilityRules
{
    /// <summary>Client id of the player who owns the drop-team member.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 24)]
    public uint AvatarId;

    /// <summary>Duration of the Cooldown stage, ticks.</summary>
    [Rep(Replication.Yes, Wire = Wire.OffsetOne, Bits = 12)]
    public int CooldownTicks;

    /// <summary>True: the client's battle camera stops tracking during RageMode.</summary>
    [Rep(Replication.Yes)]
    public bool PreventCameraTracking;

    /// <summary>Duration of the RageAbilityExecuting stage, ticks.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 9)]
    public int RageAbilityExecutionDelayTicks;

    /// <summary>Duration of the RageModeActivating stage, ticks.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 9)]
    public int RageModeActivationDelayTicks;

    /// <summary>Duration of the RageMode stage, ticks.</summary>
    [Rep(Replication.Yes, Wire = Wire.OffsetOne, Bits = 12)]
    public int RageModeDurationTicks;
}

/// <summary>The bite mechanic; always together with a <c>DamageOnHit</c> row.</summary>
[Component]
public sealed partial class BiteAbilityRules
{
    /// <summary>Reach of the bite from the biter's body centre to the target's body, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 1, Bits = 7, Wire = Wire.Quantised)]
    public float HitRadius;

    /// <summary>Full angle of the bite sector, degrees.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 1, Bits = 9, Wire = Wire.Quantised)]
    public float HitSector;

    /// <summary>Upper limit of the sector's turn towards a tracked target, degrees.</summary>
    [Rep(Replication.EqualityOnly, Min = -360, Step = 1, Bits = 10, Wire = Wire.Quantised)]
    public float MaxSectorRotation;

    /// <summary>Lower limit of that turn, degrees.</summary>
    [Rep(Replication.EqualityOnly, Min = -360, Step = 1, Bits = 10, Wire = Wire.Quantised)]
    public float MinSectorRotation;
}

/// <summary>The tail-sweep mechanic; always together with a <c>DamageOnHit</c> row.</summary>
[Component]
public sealed partial class TailSweepAbilityRules
{
    /// <summary>Radius of the sweep sector, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 10, Wire = Wire.Quantised)]
    public float HitRadius;

    /// <summary>Full angle of the sweep sector, degrees.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 12, Wire = Wire.Quantised)]
    public float HitSector;
}

/// <summary>The roar mechanic: growing waves during RageMode and a last wave; server only.</summary>
[Component]
public sealed partial class RoarAbilityRules
{
    /// <summary>Increase of the wave damage per tick of RageMode, up to <see cref="FinalDamage"/>.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float DamageGrowthPerTick;

    /// <summary>Largest wave damage.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float FinalDamage;

    /// <summary>Largest wave radius, metres.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float FinalHitRadius;

    /// <summary>Fraction of the current radius within which a wave does full damage.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float FullEffectRangeThreshold;

    /// <summary>Full angle of the wave sector, degrees.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float HitSector;

    /// <summary>Wave damage when RageMode begins.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float InitialDamage;

    /// <summary>Wave radius when RageMode begins, metres.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float InitialHitRadius;

    /// <summary>Damage of the last wave, a secondary hit.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float LastWaveDamage;

    /// <summary>Fraction by which the damage is reduced at the edge of the radius.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float MaxRangeEffectReduction;

    /// <summary>Increase of the wave radius per tick of RageMode, up to <see cref="FinalHitRadius"/>.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float RadiusGrowthPerTick;

    /// <summary>Travel speed of a wave, metres per tick.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public float WaveDistancePerTick;

    /// <summary>Ticks between two waves.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public int WaveIntervalTicks;
}

/// <summary>Periodic area damage during RageMode and a last hit at RageModeExited; server only.</summary>
[Component]
public sealed partial class PeriodicAreaDamageRules
{
    /// <summary>Damage per pulse at the end of RageMode.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 1, Wire = Wire.NotSent)]
    public float FinishDamage;

    /// <summary>Radius of the pulses, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Wire = Wire.NotSent)]
    public float HitRadius;

    /// <summary>Damage of the last hit.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 1, Wire = Wire.NotSent)]
    public float LastDamage;

    /// <summary>Radius of the last hit, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Wire = Wire.NotSent)]
    public float LastHitRadius;

    /// <summary>Ticks between two pulses.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public int Period;

    /// <summary>Damage per pulse at the start of RageMode.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 1, Wire = Wire.NotSent)]
    public float StartDamage;
}

/// <summary>Damage of each hit of a bite or tail-sweep ability; server only.</summary>
[Component]
public sealed partial class DamageOnHit
{
    /// <summary>Damage of a primary hit.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Wire = Wire.NotSent)]
    public float PrimaryDamage;

    /// <summary>Damage of a secondary hit.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Wire = Wire.NotSent)]
    public float SecondaryDamage;
}
