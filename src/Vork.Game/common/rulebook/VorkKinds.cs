using System.Numerics;
using Common.ECS;

namespace Vork.Common.RuleBook;

// Playable vork kinds: one description per kind, followed by one entity per weak spot and one per
// weapon mount point of that kind.

/// <summary>Description of one playable vork kind.</summary>
[Component]
public sealed partial class VorkDesc
{
    /// <summary>The kind's id in the meta catalog.</summary>
    [Rep(Replication.Yes, Wire = Wire.String)]
    public string? VorkBalancePrefix;

    /// <summary>Grade of the vork kind.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 2)]
    public int VorkGrade;

    /// <summary>The kind's id in the vork content database.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 8)]
    public int VorkType;

    /// <summary>Ids of the kind's <c>MountPoint</c> entities, one weapon per entry; plain ids in 10 bits.</summary>
    [Rep(Replication.Yes, Wire = Wire.Array, Bits = 10)]
    public uint[]? MountPoints;

    /// <summary>Ids of the kind's <c>VorkWeakSpot</c> entities; plain ids in 10 bits.</summary>
    [Rep(Replication.Yes, Wire = Wire.Array, Bits = 10)]
    public uint[]? WeakSpots;
}

/// <summary>One weak spot of a playable vork kind.</summary>
[Component]
public sealed partial class VorkWeakSpot
{
    /// <summary>Flat damage added per hit on the weak spot.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 15, Wire = Wire.Quantised)]
    public float DamagePerHit;

    /// <summary>Maximum (and starting) health of the weak spot.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 15, Wire = Wire.Quantised)]
    public float Health;

    /// <summary>Cap of the per-hit damage to the weak spot.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 15, Wire = Wire.Quantised)]
    public float MaxDamage;

    /// <summary>Highest weak-spot multiplier passed on to the vork, reached at zero weak-spot health.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 8, Wire = Wire.Quantised)]
    public float MaxDamageMultiplier;

    /// <summary>Per-hit damage below this does nothing to the weak spot.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 15, Wire = Wire.Quantised)]
    public float MinDamage;

    /// <summary>Ticks without damage before the weak spot leaves combat and regenerates.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 10)]
    public int RegenDelayTicks;

    /// <summary>Health regenerated per tick.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 10)]
    public int RegenPerTick;
}

/// <summary>One weapon mount point of a playable vork kind.</summary>
/// <remarks>
/// <see cref="Rotation"/> travels quantised (steps of 0.01 from -1, normalised by the reader) but is not
/// rounded by <c>Repack</c>; the server holds the wire values all the same, because it encodes and decodes
/// the rule book in place once when the match is created.
/// </remarks>
[Component]
public sealed partial class MountPoint
{
    /// <summary>Mount position in the vork's local frame, metres.</summary>
    [Rep(Replication.Yes, Min = -20, Step = 0.01, Bits = 12, Wire = Wire.Quantised)]
    public Vector3 Position;

    /// <summary>Mount orientation in the vork's local frame; resets to all zeros, not to the identity.</summary>
    [Rep(Replication.Yes, Min = -1, Step = 0.01, Bits = 8, Wire = Wire.Quantised)]
    public Quaternion Rotation;

    /// <summary>Aim limit about the mount's horizontal axis, degrees.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 12, Wire = Wire.Quantised)]
    public float XLimit;

    /// <summary>Aim limit about the vertical axis, degrees.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 12, Wire = Wire.Quantised)]
    public float YLimit;
}
