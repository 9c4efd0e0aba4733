/*
 * Times an entity world whose population stays constant while its members are replaced. Setup
 * creates the world, its tables and two queries, fills a ring of entities and runs Tick until the
 * churn is steady. Tick then replaces the oldest entities, collects, refreshes the queries and
 * moves the projectiles. The state lives in fields, so each call goes on from where the last one
 * stopped.
 */
using BenchmarkDotNet.Attributes;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.Projectiles.Systems;

namespace Vork.Benchmarks;

/// <summary>A projectile world in steady churn: shots made and destroyed every tick, collected, and walked by queries.</summary>
[MemoryDiagnoser]
public class ProjectileWorldBenchmarks
{
    private const int InFlight = 200;
    /// <summary>
    /// With 200 slots and 20 replaced per tick, an entity lives for 10 ticks before its slot comes
    /// round again.
    /// </summary>
    private const int PerTick = 20;

    private World _world = null!;
    private ITable<Projectile> _projectiles = null!;
    private ITable<DestroyOnStop> _destroyOnStop = null!;
    private IListTable<BlackListedTarget> _blackLists = null!;
    private IEntityQuery _flying = null!;
    private IEntityQuery _stopped = null!;
    private Entity[] _ring = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _projectiles = _world.GetTable<Projectile>();
        _destroyOnStop = _world.GetTable<DestroyOnStop>();
        _blackLists = _world.GetListTable<BlackListedTarget>();
        _flying = _world.CreateQuery(100);
        _flying.Include<Projectile>();
        _flying.Exclude<ProjectileHit>();
        _stopped = _world.CreateQuery(100);
        _stopped.Include<Projectile>();
        _stopped.Include<DestroyOnStop>();
        _ring = new Entity[InFlight];
        for (int i = 0; i < InFlight; i++)
        {
            _ring[i] = Spawn(i);
        }

        // Fifty ticks replace 1,000 entities, five full turns of the ring, which brings _next back
        // to 0.
        for (int i = 0; i < 50; i++)
        {
            Tick();
        }
    }

    [Benchmark]
    public float Tick()
    {
        for (int i = 0; i < PerTick; i++)
        {
            _world.DestroyEntity(_ring[_next]);
            _ring[_next] = Spawn(_next);
            _next = (_next + 1) % InFlight;
        }

        // Both queries are refreshed after the churn and before the read below, so the segment
        // reflects this tick's entities.
        _world.CollectGarbage();
        _flying.Update();
        _stopped.Update();
        TableSegment<Projectile> records = _flying.GetComponents<Projectile>();
        float sum = 0;
        for (int i = 0; i < records.Count; i++)
        {
            // The ref local makes the new position land in the stored component instead of a copy.
            ref Projectile projectile = ref records[i];
            projectile.Position += projectile.Direction * projectile.Speed;
            sum += projectile.Position.X;
        }

        // Returning a value built from both queries keeps the work from being optimised away.
        return sum + _stopped.EntityCount;
    }

    private Entity Spawn(int i)
    {
        Entity entity = _world.CreateEntity();
        _projectiles.AddComponent(entity, new Projectile { Speed = 1, Direction = System.Numerics.Vector3.UnitZ, RemainingLifespan = i });
        // Slots 0, 3, 6 up to 198 carry the extra components, 67 of 200. A respawn passes the same
        // slot index, so that share stays fixed.
        if (i % 3 == 0)
        {
            _destroyOnStop.AddDefaultComponent(entity);
            _blackLists.AddList(entity)!.Add(new BlackListedTarget { TargetId = (uint)i });
        }

        return entity;
    }
}
