// A capture tower of the map: letter, capture trigger, tower body with weak spots and parts, team spawn points.
using System.Numerics;
using Engine.Scene;
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>A capture tower: its letter, capture trigger, tower body and the spawn points of both teams.</summary>
public sealed class CaptureTower : GameplayObject, ICaptureTower
{
    private SceneNode[] _team1 = [];
    private SceneNode[] _team2 = [];
    private ITransform[] _team1Points = [];
    private ITransform[] _team2Points = [];

    public char Tag { get; private set; }

    public VorkTrigger CaptureTriggerObject { get; private set; } = null!;

    public Tower TowerBody { get; private set; } = null!;

    public Vector3 Position => Node.Position;

    public Vector3 TowerCenter => TowerBody.Node.Position;

    public IReadOnlyList<ITowerWeakSpot> WeakSpots => TowerBody.WeakSpotList;

    public IReadOnlyList<ITowerBodyPart> BodyParts => TowerBody.BodyPartList;

    public IReadOnlyList<ITransform> Team1SpawnPoints => _team1Points;

    public IReadOnlyList<ITransform> Team2SpawnPoints => _team2Points;

    public IVorkTrigger CaptureTrigger => CaptureTriggerObject;

    public void Bind(uint entityId)
    {
        EntityId = entityId;
        TowerBodyPart[] parts = TowerBody.BodyPartList;
        for (int k = 0; k < parts.Length; k++)
            parts[k].EntityId = entityId;
        TowerWeakSpot[] spots = TowerBody.WeakSpotList;
        for (int k = 0; k < spots.Length; k++)
            spots[k].EntityId = entityId + 1 + (uint)k;
    }

    public override void Clear()
    {
        EntityId = 0;
        ClearAll(TowerBody.WeakSpotList);
        ClearAll(TowerBody.BodyPartList);
    }

    protected override void Load(ComponentReader reader)
    {
        string tag = reader.String("tag") ?? throw reader.Error("needs its letter 'tag'");
        if (tag.Length != 1)
            throw reader.Error($"'tag' must be one character, not '{tag}'");
        Tag = tag[0];
        CaptureTriggerObject = reader.RequiredRef<VorkTrigger>("captureTrigger");
        TowerBody = reader.RequiredRef<Tower>("tower");
        _team1 = reader.Nodes("team1SpawnPoints");
        _team2 = reader.Nodes("team2SpawnPoints");
    }

    protected override void Awake()
    {
        Type = SceneObjectType.Tower;

        // Made with the tower rather than at the first spawn on it, which would allocate in that tick.
        _team1Points = Wrap(_team1);
        _team2Points = Wrap(_team2);
        IndexAll(TowerBody.WeakSpotList);
        IndexAll(TowerBody.BodyPartList);
    }

    private static ITransform[] Wrap(SceneNode[] nodes)
    {
        var result = new ITransform[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
            result[i] = new GlobalTransform(nodes[i]);
        return result;
    }
}

/// <summary>The body of a capture tower (not itself a gameplay object): weak spots and parts.</summary>
public sealed class Tower : NodeComponent
{
    public TowerWeakSpot[] WeakSpotList { get; private set; } = [];

    public TowerBodyPart[] BodyPartList { get; private set; } = [];

    protected override void Load(ComponentReader reader)
    {
        // The aim target is the client's: it stands for the capture tower's entity and is found under the tower's node.
        _ = reader.Node("targetingCollider");
        WeakSpotList = reader.Refs<TowerWeakSpot>("weakSpots");
        BodyPartList = reader.Refs<TowerBodyPart>("bodyParts");
    }
}

/// <summary>A part of a tower's body.</summary>
public sealed class TowerBodyPart : GameplayObject, ITowerBodyPart
{
    protected override void Awake() => Type = SceneObjectType.TowerBodyPart;
}

/// <summary>A weak spot of a tower.</summary>
public sealed class TowerWeakSpot : GameplayObject, ITowerWeakSpot
{
    // The aim target is the client's: it stands for the spot's entity and is found under the spot's node.
    protected override void Load(ComponentReader reader) => _ = reader.Node("targetingCollider");

    protected override void Awake() => Type = SceneObjectType.TowerWeakSpot;
}
