using System.Numerics;
using Common.ECS;
using Vork.Meta.Model;

namespace Vork.Common.RuleBook;

// Map layout: one row per spawn zone, spawn point, capture tower, bush, damage zone and destructible
// object of the match's map, each on an entity of its own. Index fields are positions in the loaded
// map's lists; trigger indices are positions in its list of vork triggers.

/// <summary>A spawn zone; its spawn points are the entities right after it.</summary>
[Component]
public sealed partial class SpawnArea
{
    /// <summary>Spawn positions of the zone, and the number of <c>SpawnPoint</c> entities that follow.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 5)]
    public int SpawnPointCount;

    /// <summary>Position of the zone in the map's spawn-zone list.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 5)]
    public int SpawnZoneIndex;

    /// <summary>Vork trigger of the zone's heal area.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 5)]
    public int TriggerIndex;
}

/// <summary>One spawn position of a spawn zone.</summary>
[Component]
public sealed partial class SpawnPoint
{
    /// <summary>Spawn position in metres.</summary>
    [Rep(Replication.Yes, Min = -300, Step = 0.1, Bits = 13, Wire = Wire.Quantised)]
    public Vector3 Position;

    /// <summary>Yaw of the spawn orientation in degrees.</summary>
    [Rep(Replication.Yes, Min = -360, Step = 0.1, Bits = 13, Wire = Wire.Quantised)]
    public float Rotation;

    /// <summary>Id of the <c>SpawnArea</c> entity the point belongs to.</summary>
    [Rep(Replication.Yes, Wire = Wire.EntityRef)]
    public uint SpawnPointId;
}

/// <summary>A capture tower; its weak spots become world-state entities right after the tower's.</summary>
[Component]
public sealed partial class CaptureTower
{
    /// <summary>Character code of the tower's letter.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 8)]
    public int Tag;

    /// <summary>Position of the tower in the map's tower list.</summary>
    [Rep(Replication.Yes, Wire = Wire.OffsetOne, Bits = 8)]
    public int TowerIndex;

    /// <summary>Vork trigger of the tower's capture area.</summary>
    [Rep(Replication.Yes, Wire = Wire.OffsetOne, Bits = 8)]
    public int TriggerIndex;

    /// <summary>Number of weak spots of the tower.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 3)]
    public int WeakSpotCount;
}

/// <summary>A bush in which vorks up to its size hide.</summary>
[Component]
public sealed partial class Bush
{
    /// <summary>Position of the bush in the map's bush list.</summary>
    [Rep(Replication.Yes, Wire = Wire.OffsetOne, Bits = 8)]
    public int BushIndex;

    /// <summary>Largest vork size that can hide in the bush.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 2)]
    public VorkSize Size;

    /// <summary>Vork trigger of the bush.</summary>
    [Rep(Replication.Yes, Wire = Wire.OffsetOne, Bits = 8)]
    public int TriggerIndex;
}

/// <summary>A damage zone that alternates between two states and heights and damages the vorks inside.</summary>
[Component]
public sealed partial class DamageZone
{
    /// <summary>Lead time, in ticks, with which the client starts the state-change effects.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 16)]
    public int EffectsInterval;

    /// <summary>Height of the zone in its first state, metres.</summary>
    [Rep(Replication.Yes, Min = -300, Step = 0.001, Bits = 20, Wire = Wire.Quantised)]
    public float FirstStateHeight;

    /// <summary>Position of the zone in the map's damage-zone list.</summary>
    [Rep(Replication.Yes, Wire = Wire.OffsetOne, Bits = 8)]
    public int Index;

    /// <summary>Duration of the zone's second state in ticks.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 16)]
    public int OffTimeInterval;

    /// <summary>Duration of the zone's first state in ticks.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 16)]
    public int OnTimeInterval;

    /// <summary>Height of the zone in its second state, metres.</summary>
    [Rep(Replication.Yes, Min = -300, Step = 0.001, Bits = 20, Wire = Wire.Quantised)]
    public float SecondStateHeight;

    /// <summary>Height change per tick while the zone moves towards its current state's height.</summary>
    [Rep(Replication.Yes, Min = -300, Step = 0.0001, Bits = 23, Wire = Wire.Quantised)]
    public float Speed;

    /// <summary>Vork trigger of the zone.</summary>
    [Rep(Replication.Yes, Wire = Wire.OffsetOne, Bits = 8)]
    public int TriggerIndex;
}

/// <summary>A destructible map object that big enough vorks destroy on contact.</summary>
[Component]
public sealed partial class Destructible
{
    /// <summary>Position of the object in the map's destructible-object list.</summary>
    [Rep(Replication.Yes, Wire = Wire.OffsetOne, Bits = 8)]
    public int Index;

    /// <summary>Health of the intact object, and the damage a big enough vork deals to it on contact.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 20, Wire = Wire.Quantised)]
    public float MaxHealth;

    /// <summary>Ticks from destruction until the object is restored; -1: never restored. Travels in 16 bits as
    /// two's complement, so -1 is the all-ones pattern and reads back as -1 ("never"), up to 32,767 ticks.</summary>
    [Rep(Replication.Yes, Reset = -1, Wire = Wire.Signed, Bits = 16)]
    public int RestoreTime;

    /// <summary>Smallest vork size that destroys the object on contact.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 2)]
    public VorkSize Size;

    /// <summary>Vork trigger of the object used for the contact test.</summary>
    [Rep(Replication.Yes, Wire = Wire.OffsetOne, Bits = 8)]
    public int TriggerIndex;
}
