// Plain in-memory map and creature objects for the scripted collision world.
using System.Numerics;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;

namespace Physics.Scripts.Mock;

/// <summary>Base of the scripted objects: settable index and entity id.</summary>
public class MockObject : IGameplayObject
{
    /// <summary>
    /// Set by MockMap.Add or MockWorld.CreateVork to the position in the owning list; removing an
    /// item later does not renumber the rest.
    /// </summary>
    public int Index { get; set; }

    public virtual SceneObjectType Type => SceneObjectType.Undefined;

    /// <summary>
    /// Stays 0 until the object is bound, by MockTower.Bind or by MockWorld.CreateVork with an
    /// entity.
    /// </summary>
    public uint EntityId { get; set; }
}

/// <summary>A settable position and rotation.</summary>
public sealed class MockTransform : ITransform
{
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;
}

/// <summary>
/// Computes no overlaps: a creature is inside exactly when it is in the list, wherever its Position
/// lies.
/// </summary>
public sealed class MockVorkTrigger : MockObject, IVorkTrigger
{
    public override SceneObjectType Type => SceneObjectType.VorkTrigger;

    /// <summary>Filled by the test.</summary>
    public List<MockVork> Collisions { get; } = [];

    /// <summary>
    /// Exposes the same list and not a copy, so creatures added later are seen by code that already
    /// holds the interface's view.
    /// </summary>
    IReadOnlyList<IVorkBody> IVorkTrigger.Collisions => Collisions;
}

public sealed class MockTowerWeakSpot : MockObject, ITowerWeakSpot
{
    public override SceneObjectType Type => SceneObjectType.TowerWeakSpot;
}

public sealed class MockTowerBodyPart : MockObject, ITowerBodyPart
{
    public override SceneObjectType Type => SceneObjectType.TowerBodyPart;
}

/// <summary>
/// A tower with two weak spots and two body parts from the start, and no spawn points until some
/// are added.
/// </summary>
public sealed class MockTower : MockObject, ICaptureTower
{
    public override SceneObjectType Type => SceneObjectType.Tower;

    public char Tag { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>
    /// Independent of Position, whereas CaptureTower reads both from scene nodes; moving the mock
    /// tower means setting both.
    /// </summary>
    public Vector3 TowerCenter { get; set; }

    public List<MockTowerWeakSpot> WeakSpots { get; } = [new(), new()];

    public List<MockTowerBodyPart> BodyParts { get; } = [new(), new()];

    public List<MockTransform> Team1SpawnPoints { get; } = [];

    public List<MockTransform> Team2SpawnPoints { get; } = [];

    /// <summary>
    /// Created once with the tower. MockMap puts this same instance in its trigger list, so both
    /// routes lead to one set of collisions.
    /// </summary>
    public MockVorkTrigger CaptureTrigger { get; } = new();

    IReadOnlyList<ITowerWeakSpot> ICaptureTower.WeakSpots => WeakSpots;

    IReadOnlyList<ITowerBodyPart> ICaptureTower.BodyParts => BodyParts;

    IReadOnlyList<ITransform> ICaptureTower.Team1SpawnPoints => Team1SpawnPoints;

    IReadOnlyList<ITransform> ICaptureTower.Team2SpawnPoints => Team2SpawnPoints;

    IVorkTrigger ICaptureTower.CaptureTrigger => CaptureTrigger;

    /// <summary>
    /// Follows the id scheme of CaptureTower.Bind: parts share the tower's id and weak spots take
    /// the ids after it. Binding 100 gives the parts 100 and the two spots 101 and 102, so those
    /// ids must be free. Parts or spots added afterwards keep their old id until the next call.
    /// </summary>
    public void Bind(uint entityId)
    {
        EntityId = entityId;
        foreach (MockTowerBodyPart part in BodyParts)
            part.EntityId = entityId;
        // The cast keeps the sum in uint; adding a plain int variable would widen it to long,
        // which does not fit EntityId.
        for (int k = 0; k < WeakSpots.Count; k++)
            WeakSpots[k].EntityId = entityId + 1 + (uint)k;
    }
}

/// <summary>
/// The heal trigger exists from the start, but the zone has no spawn positions until they are
/// added.
/// </summary>
public sealed class MockSpawnZone : MockObject, ISpawnZone
{
    public override SceneObjectType Type => SceneObjectType.SpawnZone;

    public MockVorkTrigger HealTrigger { get; } = new();

    public List<MockTransform> SpawnPositions { get; } = [];

    IVorkTrigger ISpawnZone.HealTrigger => HealTrigger;

    IReadOnlyList<ITransform> ISpawnZone.SpawnPositions => SpawnPositions;
}

public sealed class MockBush : MockObject, IBush
{
    public override SceneObjectType Type => SceneObjectType.Bush;

    /// <summary>
    /// Starts at 1, the default Bush loads, but the setter does not apply that class's check for
    /// sizes below 1.
    /// </summary>
    public int Size { get; set; } = 1;

    public MockVorkTrigger EffectTrigger { get; } = new();

    public Vector3 Position { get; set; }

    IVorkTrigger IBush.EffectTrigger => EffectTrigger;
}

/// <summary>
/// Holds plain values: no timer advances the two states, and durations, heights, speed and interval
/// are 0 until set.
/// </summary>
public sealed class MockDamageZone : MockObject, IDamageZone
{
    public override SceneObjectType Type => SceneObjectType.DamageZone;

    public MockVorkTrigger EffectTrigger { get; } = new();

    public Vector3 Position { get; set; }

    public float FirstStateDuration { get; set; }

    public float SecondStateDuration { get; set; }

    public float FirstStateHeight { get; set; }

    public float SecondStateHeight { get; set; }

    public float Speed { get; set; }

    public float EffectsInterval { get; set; }

    IVorkTrigger IDamageZone.EffectTrigger => EffectTrigger;
}

public sealed class MockDestructible : MockObject, IDestructibleObject
{
    public override SceneObjectType Type => SceneObjectType.DestructibleObject;

    public MockVorkTrigger EffectTrigger { get; } = new();

    public Vector3 Position { get; set; }

    /// <summary>
    /// Nothing here changes this state or counts RestoreTime down; the values are only read back.
    /// </summary>
    public DestructibleState StartState { get; set; } = DestructibleState.Normal;

    public float RestoreTime { get; set; } = 1f;

    public float MaxHp { get; set; } = 1000f;

    public int Size { get; set; } = 1;

    IVorkTrigger IDestructibleObject.EffectTrigger => EffectTrigger;

    /// <summary>
    /// Accepts the call and records nothing, so a test cannot observe it through this object.
    /// </summary>
    public void GeometrySetActive(bool isActive)
    {
    }
}

public sealed class MockVorkBodyPart : MockObject, IVorkBodyPart
{
    public override SceneObjectType Type => SceneObjectType.VorkBodyPart;

    /// <summary>
    /// Ignores the position, so a hit on a scripted part never turns into a weak spot; to script
    /// such a hit, queue the spot itself in MockWorld.
    /// </summary>
    public IVorkWeakSpot? GetWeakSpot(Vector3 pos) => null;
}

public sealed class MockVorkWeakSpot : MockObject, IVorkWeakSpot
{
    public override SceneObjectType Type => SceneObjectType.VorkWeakSpot;

    /// <summary>
    /// No position is ever inside, even for a spot listed in a body's WeakSpots.
    /// </summary>
    public bool Contains(Vector3 pos) => false;
}

/// <summary>A scripted creature body: <see cref="Move"/> hands back <see cref="MovementResult"/>, whatever it is given.</summary>
public sealed class MockVork : MockObject, IVorkBody
{
    public override SceneObjectType Type => SceneObjectType.Vork;

    public MovementResult MovementResult { get; set; }

    public List<MockVorkWeakSpot> WeakSpots { get; } = [];

    public List<MockVorkBodyPart> BodyParts { get; } = [];

    public int MovementLayer { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>
    /// Separate from Position and zero until set, so a test that depends on both must assign both.
    /// </summary>
    public Vector3 Center { get; set; }

    public float Height { get; set; } = 3f;

    IReadOnlyList<IVorkBodyPart> IVorkBody.BodyParts => BodyParts;

    IReadOnlyList<IVorkWeakSpot> IVorkBody.WeakSpots => WeakSpots;

    /// <summary>
    /// Leaves Position and Rotation as they were; a test that expects the body to have moved must
    /// set them itself.
    /// </summary>
    public MovementResult Move(Vector3 velocity) => MovementResult;

    /// <summary>
    /// Treats the body as a single point: at Position (1, 0, 0) the answer is (1, 0, 0) for any
    /// origin, and Center and Height play no part.
    /// </summary>
    public Vector3 GetClosestPointTo(Vector3 origin) => Position;
}

/// <summary>A map whose objects the test creates one by one, indexed like a real map's.</summary>
public sealed class MockMap : MockObject, IMap
{
    public override SceneObjectType Type => SceneObjectType.Map;

    /// <summary>
    /// Holds the triggers of all created objects, whatever their kind, in order of creation.
    /// </summary>
    public List<MockVorkTrigger> VorkTriggers { get; } = [];

    public List<MockSpawnZone> SpawnZones { get; } = [];

    public List<MockTower> Towers { get; } = [];

    public List<MockBush> Bushes { get; } = [];

    public List<MockDamageZone> DamageZones { get; } = [];

    public List<MockDestructible> DestructibleObjects { get; } = [];

    IReadOnlyList<IVorkTrigger> IMap.VorkTriggers => VorkTriggers;

    IReadOnlyList<ICaptureTower> IMap.Towers => Towers;

    IReadOnlyList<ISpawnZone> IMap.SpawnZones => SpawnZones;

    IReadOnlyList<IBush> IMap.Bushes => Bushes;

    IReadOnlyList<IDamageZone> IMap.DamageZones => DamageZones;

    IReadOnlyList<IDestructibleObject> IMap.DestructibleObjects => DestructibleObjects;

    /// <summary>A new empty list on every call.</summary>
    public IReadOnlyList<ISafeZone> SafeZones => new List<ISafeZone>();

    /// <summary>
    /// Does nothing and keeps no record of the requested state.
    /// </summary>
    public void SetActiveObstacles(bool active)
    {
    }

    /// <summary>
    /// Like the other Create methods, adds the object to its own list and its trigger to
    /// VorkTriggers, so the two indexes can differ: a tower followed by the first bush gives that
    /// bush index 0 and its trigger index 1.
    /// </summary>
    public MockTower CreateCaptureTower() => Create(new MockTower(), Towers, t => t.CaptureTrigger);

    public MockSpawnZone CreateSpawnZone() => Create(new MockSpawnZone(), SpawnZones, z => z.HealTrigger);

    public MockBush CreateBush() => Create(new MockBush(), Bushes, b => b.EffectTrigger);

    public MockDamageZone CreateDamageZone() => Create(new MockDamageZone(), DamageZones, z => z.EffectTrigger);

    public MockDestructible CreateDestructible() => Create(new MockDestructible(), DestructibleObjects, d => d.EffectTrigger);

    /// <summary>Sets the item's index to the list's length and appends it.</summary>
    public static void Add<T>(List<T> list, T item)
        where T : MockObject
    {
        // The index must be taken before the append, when the count still equals the new item's
        // position; afterwards it would be one too high.
        item.Index = list.Count;
        list.Add(item);
    }

    /// <summary>
    /// The selector names the trigger to register, since the object types share no common trigger
    /// property.
    /// </summary>
    private T Create<T>(T item, List<T> list, Func<T, MockVorkTrigger> trigger)
        where T : MockObject
    {
        Add(VorkTriggers, trigger(item));
        Add(list, item);
        return item;
    }
}
