using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.Navigation;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Navigation;
using Physics.Scripts;
using Physics.Scripts.Templates;

namespace Vork.Benchmarks;

/// <summary>
/// Path queries on the authored arena's navigation mesh: a small vork from one home to the other (the
/// longest walk of the map) and a sample within the bots' radius. Neither should allocate.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    private readonly NavMeshPath _path = new();
    private NavMeshQuery _query = null!;
    private Vector3 _homeA;
    private Vector3 _homeB;

    [GlobalSetup]
    public void Setup()
    {
        string content = Path.Combine(ArenaMatch.AssetsDirectory, "content");
        var maps = new ScriptableMapDb(ContentLoader.LoadMapDb(content));
        var templates = new PhysicsTemplateFactory(
            new ScriptableVorkDb(ContentLoader.LoadVorkDb(content)),
            maps,
            new DirectoryTemplatesProvider(Path.Combine(ArenaMatch.AssetsDirectory, "physics"), VorkComponents.CreateRegistry()));
        _query = new NavMeshQuery(new MapNavMeshes(templates, maps).Get(ArenaMatch.ArenaId));
        _query.SamplePosition(new Vector3(-6f, 0f, -52f), VorkNavigation.SampleRadius, VorkNavigation.AllLayers, out NavMeshHit a);
        _query.SamplePosition(new Vector3(6f, 0f, 52f), VorkNavigation.SampleRadius, VorkNavigation.AllLayers, out NavMeshHit b);
        _homeA = a.Position;
        _homeB = b.Position;
        if (!_query.CalculatePath(_homeA, _homeB, VorkNavigation.AllLayers, _path) || _path.Status != NavMeshPathStatus.Complete)
            throw new InvalidOperationException("The arena's homes are not connected.");
    }

    /// <summary>A* and string pulling from one home to the other under the all-sizes mask.</summary>
    [Benchmark]
    public int PathAcrossTheArena()
    {
        _query.CalculatePath(_homeA, _homeB, VorkNavigation.AllLayers, _path);
        return _path.CornerCount;
    }

    /// <summary>The nearest cell within 20 of a point beside a tower.</summary>
    [Benchmark]
    public int SampleBesideATower()
    {
        _query.SamplePosition(new Vector3(-25f, 0f, 0f), VorkNavigation.SampleRadius, VorkNavigation.AllLayers, out NavMeshHit hit);
        return hit.Cell;
    }
}
