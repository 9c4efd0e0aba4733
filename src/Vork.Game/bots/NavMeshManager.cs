// The process's navigation for bots: a lookup of each map's one shared mesh, with its sample and path calls.
using System.Numerics;
using Client.Scripts.Navigation;
using Engine.Navigation;
using Vork.Common.Logger;

namespace Client.Scripts.Bots;

/// <summary>
/// Points the bots' sample and path calls at the mesh of the map whose match is about to decide. The match
/// instance calls <see cref="LoadMesh"/> once per tick; a call with the map, game and tick of the last one
/// does nothing, and any other call only looks the map's mesh up: meshes are built once per map by
/// <see cref="MapNavMeshes"/> and never reloaded. A map whose mesh cannot be had leaves the bots without
/// a mesh (their samples fail), logged once per map, and never throws into the match's tick.
/// </summary>
public sealed class NavMeshManager : INavMeshManager
{
    public const int LargeLayer = VorkNavigation.LargeLayer;
    public const int SmallLayer = VorkNavigation.SmallLayer;
    public const int MediumLayer = VorkNavigation.MediumLayer;
    public const int LargeAndMediumLayer = VorkNavigation.LargeAndMediumLayer;
    public const int AllLayers = VorkNavigation.AllLayers;

    private readonly MapNavMeshes _meshes;
    private readonly Dictionary<NavMesh, NavMeshQuery> _queries = [];
    private readonly HashSet<int> _failedMaps = [];
    private int _currentMapId = int.MinValue;
    private string? _currentGameId;
    private int _tick;
    private NavMeshQuery? _query;

    public NavMeshManager(MapNavMeshes meshes)
    {
        _meshes = meshes;
    }

    /// <summary>
    /// A manager of its own over the same meshes, for a side of the process that runs on another thread: the mesh in use
    /// and the path queries belong to one thread, the built meshes are shared.
    /// </summary>
    public NavMeshManager WithOwnQueries() => new(_meshes);

    /// <summary>
    /// Builds the mesh of every map now (a server does this at start, before it takes a game, so that no match's tick
    /// waits for a first build); a map whose mesh cannot be had is left to the first tick on it, which logs it.
    /// </summary>
    public void BuildAll()
    {
        try
        {
            _meshes.LoadAll();
        }
        catch (Exception exception) when (exception is KeyNotFoundException or InvalidOperationException or Engine.Scene.TemplateException)
        {
            Log.Warning("A navigation mesh could not be built at start: " + exception.Message);
        }
    }

        /// <summary>The mesh set by the last <see cref="LoadMesh"/>, or null.</summary>
    public NavMesh? Mesh => _query?.Mesh;

    /// <summary>How many calls changed the mesh in use (a lookup, never a build of a known map).</summary>
    public int SwitchCount { get; private set; }

    public void LoadMesh(int mapId, string gameId, int tick)
    {
        if (mapId == _currentMapId && tick == _tick && string.Equals(gameId, _currentGameId, StringComparison.Ordinal))
            return;
        _currentMapId = mapId;
        _currentGameId = gameId;
        _tick = tick;
        NavMeshQuery? query = Lookup(mapId);
        if (!ReferenceEquals(query, _query))
        {
            _query = query;
            SwitchCount++;
        }
    }

    /// <summary>The nearest cell within <paramref name="maxDistance"/> under <paramref name="areaMask"/> on the current mesh.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        return _query is not null && _query.SamplePosition(position, maxDistance, areaMask, out hit);
    }

    /// <summary>A path on the current mesh into <paramref name="corners"/>; false without a mesh or a path.</summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath corners)
    {
        if (_query is null)
        {
            corners.Clear();
            return false;
        }
        return _query.CalculatePath(source, target, areaMask, corners);
    }

    private NavMeshQuery? Lookup(int mapId)
    {
        // A refused or unknown map is not tried again on every tick.
        if (_failedMaps.Contains(mapId))
            return null;
        NavMesh mesh;
        try
        {
            mesh = _meshes.Get(mapId);
        }
        catch (Exception e) when (e is KeyNotFoundException or Engine.Scene.TemplateException or InvalidOperationException or ArgumentException)
        {
            _failedMaps.Add(mapId);
            Log.Error($"Bots have no navigation on map {mapId}: {e.Message}");
            return null;
        }
        if (!_queries.TryGetValue(mesh, out NavMeshQuery? query))
            _queries.Add(mesh, query = new NavMeshQuery(mesh));
        return query;
    }
}
