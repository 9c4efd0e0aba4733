// The developers' teleport cheat.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.Logger;

namespace Scripts.Common.WorldState;

/// <summary>
/// Server only: each <c>CheatTeleport</c> row moves its entity to a spawn point of the map (the spawn zones'
/// positions, then each tower's team 1 and team 2 points), chosen by index modulo their number. A negative
/// index, or a map without spawn points, is refused with a warning. The rows always last one tick: they are
/// cleared even when a request fails. Only the server's debug cheat handler writes them.
/// </summary>
public sealed class CheatTeleportSystem : ExecutableSystem
{
    private readonly IVorkWorld _world;
    private readonly List<ITransform> _spawnPoints = new(100);

    public CheatTeleportSystem(IVorkWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        var requests = gs.WorldState.CheatTeleport;
        if (requests.Count == 0)
        {
            return;
        }

        try
        {
            CollectSpawnPoints(_world.Map);
            for (var i = 0; i < requests.Count; i++)
            {
                Teleport(gs, requests.IdAt(i), requests.CmpAt(i).SpawnPointIndex);
            }
        }
        finally
        {
            requests.Clear();
            _spawnPoints.Clear();
        }
    }

    private void CollectSpawnPoints(IMap? map)
    {
        if (map is null)
        {
            return;
        }

        foreach (var zone in map.SpawnZones)
        {
            _spawnPoints.AddRange(zone.SpawnPositions);
        }

        foreach (var tower in map.Towers)
        {
            _spawnPoints.AddRange(tower.Team1SpawnPoints);
            _spawnPoints.AddRange(tower.Team2SpawnPoints);
        }
    }

    private void Teleport(GameState gs, uint id, int index)
    {
        if (index < 0 || _spawnPoints.Count == 0)
        {
            Log.Warning("Cheat teleport of " + id + " to spawn point " + index + " refused: the map has " + _spawnPoints.Count + " spawn points");
            return;
        }

        if (gs.WorldState.CTransform[id] is { } transform)
        {
            var point = _spawnPoints[index % _spawnPoints.Count];
            transform.Position = point.Position;
            transform.Rotation = point.Rotation;
        }
    }
}
