// One navigation mesh per map, built once when the map is first loaded and shared by every match.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;

namespace Client.Scripts.Navigation;

/// <summary>
/// The navigation meshes of the maps, by map id. A map's mesh is built the first time the map is asked
/// for (or for every map at once by <see cref="LoadAll"/>), from an instance of the map's collision
/// template in a scene of its own, with the map's navigation obstacles carved out (the bounds of the solid
/// colliders under each obstacle). A map on which some spawn point cannot walk to some tower under the
/// all-sizes mask is refused, naming both. Built meshes never change: every match on the map reads the
/// same one, and each reader keeps its own <see cref="NavMeshQuery"/>.
/// </summary>
public sealed class MapNavMeshes
{
    private readonly IVorkTemplateFactory _templates;
    private readonly IMapDb _mapDb;
    private readonly Dictionary<int, NavMesh> _meshes = [];
    private readonly Lock _lock = new();

    public MapNavMeshes(IVorkTemplateFactory templates, IMapDb mapDb)
    {
        _templates = templates;
        _mapDb = mapDb;
    }

    /// <summary>How many meshes were built so far.</summary>
    public int BuildCount { get; private set; }

    /// <summary>Builds the mesh of every map in the map database now (a server does this at start).</summary>
    public void LoadAll()
    {
        for (int i = 0; i < _mapDb.EntryCount; i++)
            Get(_mapDb.GetSettingsAt(i).EcsId);
    }

    /// <summary>The mesh of map <paramref name="mapId"/>, built on first use; throws for an unknown or refused map.</summary>
    public NavMesh Get(int mapId)
    {
        lock (_lock)
        {
            if (_meshes.TryGetValue(mapId, out NavMesh? mesh))
                return mesh;
            MapSettings settings = _mapDb.GetSettings(mapId) ?? throw new KeyNotFoundException($"No map has the id {mapId}.");
            mesh = Build(mapId, settings.PhysicsTemplateName);
            _meshes.Add(mapId, mesh);
            BuildCount++;
            return mesh;
        }
    }

    /// <summary>The mesh of a map already built, or null; never builds.</summary>
    public NavMesh? Find(int mapId)
    {
        lock (_lock)
            return _meshes.GetValueOrDefault(mapId);
    }

    private NavMesh Build(int mapId, string templateName)
    {
        var scene = new EngineScene("navigation-" + mapId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            VorkLayerRules.Apply(scene.Physics.Layers);
            SceneNode root = _templates.CreateMap(mapId).Instantiate(scene, templateName);
            Map map = root.GetComponent<Map>() ?? throw new TemplateException($"Map {mapId} ('{templateName}') has no map component at its root.");
            NavMesh mesh = NavMeshBuilder.Build(scene.Physics, VorkNavigation.Settings, Obstacles(map));
            CheckTowersReachable(mesh, map, mapId, templateName);
            return mesh;
        }
        finally
        {
            scene.Unload();
        }
    }

    private static NavMeshObstacleBox[] Obstacles(Map map)
    {
        var boxes = new List<NavMeshObstacleBox>();
        var colliders = new List<Collider>();
        foreach (NavMeshObstacle obstacle in map.NavMeshObstacles)
        {
            colliders.Clear();
            obstacle.Node.GetComponentsInChildren(colliders);
            foreach (Collider c in colliders)
            {
                if (c.IsTrigger)
                    continue;
                c.GetWorldBounds(out Vector3 min, out Vector3 max);
                boxes.Add(new NavMeshObstacleBox(min, max));
            }
        }
        return [.. boxes];
    }

    private static void CheckTowersReachable(NavMesh mesh, Map map, int mapId, string templateName)
    {
        var query = new NavMeshQuery(mesh);
        var path = new NavMeshPath(1024);
        foreach (SpawnZone zone in map.SpawnZoneList)
        {
            for (int p = 0; p < zone.SpawnPositions.Count; p++)
            {
                Vector3 start = zone.SpawnPositions[p].Position;
                foreach (CaptureTower tower in map.TowerList)
                {
                    bool reached = mesh.SamplePosition(start, VorkNavigation.SampleRadius, VorkNavigation.AllLayers, out NavMeshHit from)
                        && mesh.SamplePosition(tower.Position, VorkNavigation.SampleRadius, VorkNavigation.AllLayers, out NavMeshHit to)
                        && query.CalculatePath(from.Position, to.Position, VorkNavigation.AllLayers, path)
                        && path.Status == NavMeshPathStatus.Complete;
                    if (!reached)
                    {
                        throw new TemplateException(
                            $"Map {mapId} ('{templateName}'): spawn zone '{zone.Node.Name}' (spawn point {p}) cannot walk to tower '{tower.Node.Name}' ({tower.Tag}).");
                    }
                }
            }
        }
    }
}
