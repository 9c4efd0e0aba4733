// A home spawn zone: its heal trigger and spawn points.
using Engine.Scene;
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>A team's home spawn zone with at least one spawn point.</summary>
public sealed class SpawnZone : GameplayObject, ISpawnZone
{
    private SceneNode[] _spawnPoints = [];
    private ITransform[] _transforms = [];

    public VorkTrigger HealTriggerObject { get; private set; } = null!;

    public IVorkTrigger HealTrigger => HealTriggerObject;

    public IReadOnlyList<ITransform> SpawnPositions => _transforms;

    protected override void Load(ComponentReader reader)
    {
        HealTriggerObject = reader.RequiredRef<VorkTrigger>("healTrigger");
        _spawnPoints = reader.Nodes("spawnPoints");
        if (_spawnPoints.Length == 0)
            throw reader.Error("a spawn zone needs at least one spawn point");
    }

    protected override void Awake()
    {
        Type = SceneObjectType.SpawnZone;
        _transforms = new ITransform[_spawnPoints.Length];
        for (int i = 0; i < _spawnPoints.Length; i++)
            _transforms[i] = new GlobalTransform(_spawnPoints[i]);
    }
}
