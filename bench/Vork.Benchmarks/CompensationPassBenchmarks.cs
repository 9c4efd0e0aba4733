using BenchmarkDotNet.Attributes;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.Projectiles.Systems;

namespace Vork.Benchmarks;

/// <summary>
/// The query upkeep of the server's compensation passes, apart from the casts they make: a tick's projectiles
/// split over nine shooter delays, each pass tagging its share and updating the queries of the pass systems (over
/// all projectiles, over the flames, fuses and bouncers with this tick's hits, over an empty kind) and walking
/// them. <see cref="Filtered"/> compares the pass tag as a filter of each query's kept result with the tag as one
/// more included table, which makes every pass recompute every query.
/// </summary>
[MemoryDiagnoser]
public class CompensationPassBenchmarks
{
    private const int Projectiles = 60;
    private const int Delays = 9;

    private World _world = null!;
    private ITable<ProjectileCompensationTag> _tags = null!;
    private IEntityQuery[] _queries = [];
    private Entity[] _entities = [];

    /// <summary>True: the tag filters each query; false: the tag is included like the other tables.</summary>
    [Params(false, true)]
    public bool Filtered { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _tags = _world.GetTable<ProjectileCompensationTag>();
        _entities = new Entity[Projectiles];
        for (int i = 0; i < Projectiles; i++)
        {
            Entity e = _world.CreateEntity();
            _entities[i] = e;
            _world.GetTable<Projectile>().AddComponent(e, new Projectile { Speed = i });
            if (i % 3 == 0)
            {
                _world.GetTable<SphereDamageConstant>().AddDefaultComponent(e);
            }

            if (i % 2 == 0)
            {
                _world.GetTable<StopOnCollision>().AddDefaultComponent(e);
            }

            if (i % 7 == 0)
            {
                _world.GetTable<ProjectileBounce>().AddDefaultComponent(e);
            }

            if (i % 4 == 0)
            {
                _world.GetTable<ProjectileHit>().AddDefaultComponent(e);
            }
        }

        _queries =
        [
            Query(static q => q.Include<Projectile>()),
            Query(static q => q.Include<Projectile>()),
            Query(static q => { q.Include<Projectile>(); q.Include<SphereDamageConstant>(); }),
            Query(static q => { q.Include<Projectile>(); q.Include<ProjectileHit>(); q.Include<StopOnCollision>(); }),
            Query(static q => { q.Include<Projectile>(); q.Include<ProjectileHit>(); q.Include<ProjectileBounce>(); }),
            Query(static q => { q.Include<ProjectileBallistic>(); q.Include<Projectile>(); q.Exclude<ProjectileHit>(); }),
            Query(static q => { q.Include<Projectile>(); q.Include<PlasmaLance>(); }),
        ];
    }

    /// <summary>One tick's passes; returns the speeds walked, so nothing is optimised away.</summary>
    [Benchmark]
    public float Passes()
    {
        float sum = 0;
        for (int d = 0; d < Delays; d++)
        {
            _tags.Clear();
            for (int i = d; i < Projectiles; i += Delays)
            {
                _tags.AddDefaultComponent(_entities[i]);
            }

            for (int q = 0; q < _queries.Length; q++)
            {
                IEntityQuery query = _queries[q];
                query.Update();
                if (query.EntityCount == 0)
                {
                    continue;
                }

                TableSegment<Projectile> records = query.GetComponents<Projectile>();
                for (int k = 0; k < records.Count; k++)
                {
                    sum += records[k].Speed;
                }
            }
        }

        return sum;
    }

    private IEntityQuery Query(Action<IEntityQuery> init)
    {
        IEntityQuery query = _world.CreateQuery(100);
        if (Filtered)
        {
            query.Filter<ProjectileCompensationTag>();
        }
        else
        {
            query.Include<ProjectileCompensationTag>();
        }

        init(query);
        return query;
    }
}
