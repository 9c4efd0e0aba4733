// The root of a map's collision template: its lists of gameplay objects, checked when the template loads.
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>
/// The map component at the root of a map template. Its seven lists are the simulation's view of the map;
/// indices are fixed when an instance wakes. Loading the template refuses a map whose towers have no weak
/// spot, that has other than two spawn zones, a spawn zone without spawn points, a trigger volume that is
/// named by an object (or stands in the map) but is missing from <see cref="VorkTriggers"/> (it would
/// never be cleared and would collect contacts forever), an object listed twice, or a position or
/// collider outside the coordinate range the match protocol can carry.
/// </summary>
public sealed class Map : GameplayObject, IMap
{
    /// <summary>Lowest coordinate on any axis that the narrowest wire ranges carry.</summary>
    public const float MinCoordinate = -300f;

    /// <summary>Highest coordinate on any axis that the narrowest wire ranges carry.</summary>
    public const float MaxCoordinate = 355f;

    private readonly List<NavMeshObstacle> _obstacles = [];

    public VorkTrigger[] VorkTriggerList { get; private set; } = [];

    public CaptureTower[] TowerList { get; private set; } = [];

    public SpawnZone[] SpawnZoneList { get; private set; } = [];

    public Bush[] BushList { get; private set; } = [];

    public DamageZone[] DamageZoneList { get; private set; } = [];

    public DestructibleObject[] DestructibleList { get; private set; } = [];

    public SafeZone[] SafeZoneList { get; private set; } = [];

    public IReadOnlyList<IVorkTrigger> VorkTriggers => VorkTriggerList;

    public IReadOnlyList<ICaptureTower> Towers => TowerList;

    public IReadOnlyList<ISpawnZone> SpawnZones => SpawnZoneList;

    public IReadOnlyList<IBush> Bushes => BushList;

    public IReadOnlyList<IDamageZone> DamageZones => DamageZoneList;

    public IReadOnlyList<IDestructibleObject> DestructibleObjects => DestructibleList;

    public IReadOnlyList<ISafeZone> SafeZones => SafeZoneList;

    public IReadOnlyList<NavMeshObstacle> NavMeshObstacles => _obstacles;

    public void SetActiveObstacles(bool active)
    {
        for (int i = 0; i < _obstacles.Count; i++)
            _obstacles[i].Enabled = active;
    }

    public override void Clear()
    {
        EntityId = 0;
        ClearAll(VorkTriggerList);
        ClearAll(TowerList);
        ClearAll(SpawnZoneList);
        ClearAll(BushList);
        ClearAll(DamageZoneList);
        ClearAll(DestructibleList);
        ClearAll(SafeZoneList);
    }

    protected override void Load(ComponentReader reader)
    {
        VorkTriggerList = reader.Refs<VorkTrigger>("vorkTriggers");
        TowerList = reader.Refs<CaptureTower>("towers");
        SpawnZoneList = reader.Refs<SpawnZone>("spawnZones");
        BushList = reader.Refs<Bush>("bushes");
        DamageZoneList = reader.Refs<DamageZone>("damageZones");
        DestructibleList = reader.Refs<DestructibleObject>("destructibleObjects");
        SafeZoneList = reader.Refs<SafeZone>("safeZones");
    }

    protected override void Validate(ComponentReader reader)
    {
        Unique(reader, VorkTriggerList, "vorkTriggers");
        Unique(reader, TowerList, "towers");
        Unique(reader, SpawnZoneList, "spawnZones");
        Unique(reader, BushList, "bushes");
        Unique(reader, DamageZoneList, "damageZones");
        Unique(reader, DestructibleList, "destructibleObjects");
        Unique(reader, SafeZoneList, "safeZones");
        if (SpawnZoneList.Length != 2)
            throw reader.Error($"a map needs exactly two spawn zones, one per team, but lists {SpawnZoneList.Length}");
        var listed = new HashSet<VorkTrigger>(VorkTriggerList);
        foreach (CaptureTower tower in TowerList)
        {
            if (tower.TowerBody.WeakSpotList.Length == 0)
                throw reader.Error($"tower '{tower.Node.Name}' has no weak spot; every tower needs at least one");
            Listed(reader, listed, tower.CaptureTriggerObject, $"the capture trigger of tower '{tower.Node.Name}'");
        }
        foreach (SpawnZone zone in SpawnZoneList)
            Listed(reader, listed, zone.HealTriggerObject, $"the heal trigger of spawn zone '{zone.Node.Name}'");
        foreach (Bush bush in BushList)
            Listed(reader, listed, bush.EffectTriggerObject, $"the trigger of bush '{bush.Node.Name}'");
        foreach (DamageZone zone in DamageZoneList)
            Listed(reader, listed, zone.EffectTriggerObject, $"the trigger of damage zone '{zone.Node.Name}'");
        foreach (DestructibleObject d in DestructibleList)
            Listed(reader, listed, d.EffectTriggerObject, $"the trigger of destructible '{d.Node.Name}'");
        var all = new List<VorkTrigger>();
        Node.GetComponentsInChildren(all, includeInactive: true);
        foreach (VorkTrigger trigger in all)
            Listed(reader, listed, trigger, $"the trigger volume '{trigger.Node.Name}'");
        CheckRange(reader, Node);
    }

    protected override void Awake()
    {
        Type = SceneObjectType.Map;
        IndexAll(VorkTriggerList);
        IndexAll(TowerList);
        IndexAll(SpawnZoneList);
        IndexAll(BushList);
        IndexAll(DamageZoneList);
        IndexAll(DestructibleList);
        IndexAll(SafeZoneList);
        _obstacles.Clear();
        Node.GetComponentsInChildren(_obstacles);
    }

    private static void Unique<T>(ComponentReader reader, T[] items, string name)
    {
        var seen = new HashSet<T>();
        foreach (T item in items)
        {
            if (!seen.Add(item))
                throw reader.Error($"'{name}' lists the same object twice");
        }
    }

    private static void Listed(ComponentReader reader, HashSet<VorkTrigger> listed, VorkTrigger trigger, string what)
    {
        if (!listed.Contains(trigger))
            throw reader.Error($"{what} is missing from 'vorkTriggers'");
    }

    private static void CheckRange(ComponentReader reader, SceneNode node)
    {
        Vector3 p = node.Position;
        if (!InRange(p, p))
            throw reader.Error($"node '{node.Name}' stands at {p}, outside {MinCoordinate} … {MaxCoordinate} on some axis");
        for (int i = 0; i < node.Components.Count; i++)
        {
            if (node.Components[i] is Collider collider)
            {
                collider.GetWorldBounds(out Vector3 min, out Vector3 max);
                if (!InRange(min, max))
                    throw reader.Error($"a collider of node '{node.Name}' reaches {min} … {max}, outside {MinCoordinate} … {MaxCoordinate} on some axis");
            }
        }
        for (int i = 0; i < node.Children.Count; i++)
            CheckRange(reader, node.Children[i]);
    }

    private static bool InRange(Vector3 min, Vector3 max) =>
        min.X >= MinCoordinate && min.Y >= MinCoordinate && min.Z >= MinCoordinate
        && max.X <= MaxCoordinate && max.Y <= MaxCoordinate && max.Z <= MaxCoordinate;
}
