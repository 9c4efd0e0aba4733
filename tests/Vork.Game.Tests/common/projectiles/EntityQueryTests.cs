/*
 * Exercises queries over component tables: a query intersects the tables of its included types,
 * subtracts the excluded ones and may be narrowed by one filter type. The types are declared
 * first, then Update computes the result, and GetEntities and GetComponents read it in matching
 * order, so changes to the tables show only after another Update. Small tests share the
 * three-projectile world built in the constructor. The larger ones build their own world and
 * compare the query with an expectation worked out entity by entity.
 */
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;

namespace Vork.Game.Tests.Common.Projectiles;

public class EntityQueryTests
{
    private readonly World _world = new();
    /// <summary>
    /// Slot 0 is left at its default, so _e[i] is the i-th projectile.
    /// </summary>
    private readonly Entity[] _e;

    public EntityQueryTests()
    {
        // Projectiles 1, 2 and 3; only 2 has a hit.
        _e = new Entity[4];
        for (int i = 1; i <= 3; i++)
        {
            _e[i] = _world.CreateEntity();
            // The owner is ten times the number, so a record tells which entity it came from: 20
            // means the second.
            _world.GetTable<Projectile>().AddComponent(_e[i], new Projectile { OwnerId = (uint)(10 * i) });
        }

        _world.GetTable<ProjectileHit>().AddComponent(_e[2], new ProjectileHit { TargetId = 99 });
    }

    /// <summary>
    /// Copies the segment into an array so that asserts can compare contents and order. It does not
    /// call Update, so the caller must have done so.
    /// </summary>
    private static Entity[] Result(IEntityQuery query)
    {
        EntitySegment segment = query.GetEntities();
        var result = new Entity[segment.Count];
        for (int i = 0; i < segment.Count; i++)
        {
            result[i] = segment[i];
        }

        return result;
    }

    [Fact]
    public void Included_types_intersect_and_records_are_written_in_place()
    {
        IEntityQuery query = _world.CreateQuery(100);
        query.Include<Projectile>();
        query.Include<ProjectileHit>();

        query.Update();

        Assert.Equal([_e[2]], Result(query));
        TableSegment<Projectile> projectiles = query.GetComponents<Projectile>();
        Assert.Equal(20u, projectiles[0].OwnerId);
        // The indexer gives access to the row itself, so this write must be visible when the table
        // is asked for the same entity.
        projectiles[0].IsStopped = true;
        Assert.True(_world.GetTable<Projectile>().FindComponent(_e[2], out _).IsStopped);
        Assert.Equal(99u, query.GetComponents<ProjectileHit>()[0].TargetId);
    }

    [Fact]
    public void Excluded_types_are_subtracted_and_a_destroyed_entity_leaves_at_the_next_update()
    {
        IEntityQuery query = _world.CreateQuery(100);
        query.Include<Projectile>();
        query.Exclude<ProjectileHit>();

        query.Update();
        Assert.Equal([_e[1], _e[3]], Result(query));

        // No CollectGarbage follows, so the update itself has to leave out the destroyed entity.
        _world.DestroyEntity(_e[3]);
        query.Update();
        Assert.Equal([_e[1]], Result(query));
        Assert.Equal(10u, query.GetComponents<Projectile>()[0].OwnerId);
    }

    [Fact]
    public void The_result_is_recomputed_only_when_a_watched_row_set_changes()
    {
        // The cast gives access to QueryVersion, which shows whether an update recomputed the
        // result.
        var query = (EntityQuery)_world.CreateQuery(100);
        query.Include<Projectile>();
        query.Update();
        int version = query.QueryVersion;

        query.Update();
        // This entity already has a projectile, so only the values of its row change and the set
        // of rows stays the same. The version must not move.
        _world.GetTable<Projectile>().AddComponent(_e[1], new Projectile { OwnerId = 5 });
        query.Update();
        Assert.Equal(version, query.QueryVersion);

        // A row for a new entity does change the set, and one update must raise the version by
        // exactly one.
        _world.GetTable<Projectile>().AddComponent(_world.CreateEntity(), default);
        query.Update();
        Assert.Equal(version + 1, query.QueryVersion);
    }

    [Fact]
    public void Records_of_a_type_not_included_are_an_error_once_the_result_is_not_empty()
    {
        IEntityQuery query = _world.CreateQuery(100);
        query.Include<ProjectileBounce>();
        query.Update();

        // While the result is empty, a type outside the query yields an empty segment and no
        // exception.
        Assert.Equal(0, query.GetComponents<Projectile>().Count);

        // One bounce row makes the result non-empty, and the same call must now throw.
        _world.GetTable<ProjectileBounce>().AddDefaultComponent(_e[1]);
        query.Update();
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => query.GetComponents<Projectile>());
        Assert.Equal("Trying to get data for ComponentType that is not part of the query.", error.Message);
    }

    [Fact]
    public void A_query_without_included_types_is_always_empty()
    {
        IEntityQuery query = _world.CreateQuery(4);
        query.Exclude<ProjectileHit>();

        query.Update();

        // Entities 1 and 3 have no hit, yet they do not appear: exclusion only subtracts from
        // included types, and there are none.
        Assert.Equal(0, query.EntityCount);
    }

    [Fact]
    public void The_driving_table_is_the_last_one_smaller_than_the_first_and_moves_to_the_front()
    {
        var world = new World();
        var e = new Entity[11];
        // The tables end up with 10 accelerations, 3 ballistics and 5 bounces, included in that
        // order below.
        for (int i = 1; i <= 10; i++)
        {
            e[i] = world.CreateEntity();
            world.GetTable<ProjectileAcceleration>().AddDefaultComponent(e[i]);
            if (i <= 3)
            {
                world.GetTable<ProjectileBallistic>().AddDefaultComponent(e[i]);
            }

            if (i <= 5)
            {
                world.GetTable<ProjectileBounce>().AddComponent(e[i], new ProjectileBounce { BounceCount = i });
            }
        }

        var query = (EntityQuery)world.CreateQuery(100);
        query.Include<ProjectileAcceleration>();
        query.Include<ProjectileBallistic>();
        query.Include<ProjectileBounce>();

        query.Update();
        // Both 3 and 5 are below the first table's 10, and the later one wins, so the bounces move
        // to the front although the ballistics are fewer.
        Assert.Equal(0, query.IncludedPosition<ProjectileBounce>());
        Assert.Equal([e[1], e[2], e[3]], Result(query));
        // Records must still line up with entities after the tables were reordered: the third
        // result is e[3], whose count is 3.
        Assert.Equal(3, query.GetComponents<ProjectileBounce>()[2].BounceCount);

        // No table changed, but the choice is made again from the new order. The first table now
        // has 5 rows and only the ballistics, with 3, are smaller.
        query.Update();
        Assert.Equal(0, query.IncludedPosition<ProjectileBallistic>());
    }

    /// <summary>
    /// AddSieve has seven distinct component types, so 7 is the largest usable number of tables.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    public void Any_number_of_included_tables_intersects_to_the_common_entities(int tables)
    {
        // Table t holds the entities whose number is not a multiple of t + 2; the result is those in all of them.
        var world = new World();
        var entities = new Entity[60];
        for (int i = 0; i < entities.Length; i++)
        {
            entities[i] = world.CreateEntity();
        }

        // The size of 8 is too small for every case, so growth is tested as well: two tables leave
        // 20 common entities and seven leave 14.
        var query = world.CreateQuery(8);
        var expected = new List<Entity>();
        for (int i = 0; i < entities.Length; i++)
        {
            bool inAll = true;
            for (int t = 0; t < tables; t++)
            {
                // This must stay the same rule as in AddSieve. Entity 0 is a multiple of
                // everything, so it is in no table.
                inAll &= i % (t + 2) != 0;
            }

            if (inAll)
            {
                expected.Add(entities[i]);
            }
        }

        for (int t = 0; t < tables; t++)
        {
            AddSieve(world, query, t, entities);
        }

        query.Update();

        Assert.Equal(expected.ToArray(), Result(query));
    }

    [Fact]
    public void A_result_that_outgrows_the_buffer_takes_the_driving_tables_capacity()
    {
        var world = new World();
        IEntityQuery query = world.CreateQuery(100);
        query.Include<Projectile>();
        for (int i = 0; i < 150; i++)
        {
            world.GetTable<Projectile>().AddComponent(world.CreateEntity(), new Projectile { Speed = i });
        }

        query.Update();

        // The 150 rows exceed the requested size of 100. The record at 149 shows that the tail is
        // kept as well as the count.
        Assert.Equal(150, query.EntityCount);
        Assert.Equal(149f, query.GetComponents<Projectile>()[149].Speed);
    }

    /// <summary>
    /// The step may be at most 29, because entities[1 + 2 * every] is used below and 59 is the last
    /// of the 60 entities. Step 2 tags 30 entities, step 29 only three: 0, 29 and 58.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(29)]
    public void A_filter_keeps_the_result_entities_with_a_filter_row_through_every_change_of_either_side(int every)
    {
        // 60 projectiles with their number as speed; those divisible by 7 have a hit and are excluded. The filter (a
        // pass tag) holds every 'every'-th entity: few rows are searched for, many are merged.
        var world = new World();
        var entities = new Entity[60];
        for (int i = 0; i < entities.Length; i++)
        {
            entities[i] = world.CreateEntity();
            world.GetTable<Projectile>().AddComponent(entities[i], new Projectile { Speed = i });
            if (i % 7 == 0)
            {
                world.GetTable<ProjectileHit>().AddDefaultComponent(entities[i]);
            }
        }

        IEntityQuery query = world.CreateQuery(8);
        query.Include<Projectile>();
        query.Exclude<ProjectileHit>();
        query.Filter<ProjectileCompensationTag>();
        ITable<ProjectileCompensationTag> tags = world.GetTable<ProjectileCompensationTag>();

        // Replaces the filter rows and leaves projectiles and hits alone, so a following Check
        // sees a change of the filter only. With step 13, phase 1 tags 1, 14, 27, 40 and 53.
        void Tag(int phase)
        {
            tags.Clear();
            for (int i = phase; i < entities.Length; i += every)
            {
                tags.AddDefaultComponent(entities[i]);
            }
        }

        // Updates the query and compares it with a plain scan over the entities, which asks each
        // table directly. The scan runs in creation order, so the order of the result is checked
        // too.
        void Check()
        {
            query.Update();
            var expected = new List<float>();
            for (int i = 0; i < entities.Length; i++)
            {
                if (tags.HasComponent(entities[i]) && world.GetTable<Projectile>().HasComponent(entities[i])
                    && !world.GetTable<ProjectileHit>().HasComponent(entities[i]))
                {
                    expected.Add(i);
                }
            }

            TableSegment<Projectile> records = query.GetComponents<Projectile>();
            var speeds = new List<float>();
            for (int k = 0; k < query.EntityCount; k++)
            {
                speeds.Add(records[k].Speed);
                // The speed is the entity's number, so this proves that record k and entity k
                // belong together.
                Assert.Equal(entities[(int)records[k].Speed], query.GetEntities()[k]);
            }

            Assert.Equal(expected, speeds);
        }

        // Entity 0 is tagged but also has a hit, so the exclusion must win over the filter.
        Tag(0);
        Check();
        Tag(1);
        Check();

        // The base changes under a filter that stays: a hit goes, one comes, a projectile dies.
        world.GetTable<ProjectileHit>().Delete(entities[14]);
        // This entity is tagged in phase 1, so its new hit must take it out of the result. With
        // step 13 it is entity 14 again, whose hit was deleted just before, which covers deleting
        // and re-adding a row between two updates.
        world.GetTable<ProjectileHit>().AddDefaultComponent(entities[1 + every]);
        world.DestroyEntity(entities[1]);
        world.CollectGarbage();
        Check();

        // A filter row marked deleted filters nothing in.
        tags.Delete(entities[1 + (2 * every)]);
        Check();
        // No Check runs between filling and clearing, so the query meets the emptied filter in a
        // single update.
        Tag(0);
        tags.Clear();
        Check();
        Assert.Equal(0, query.EntityCount);
    }

    /// <summary>
    /// The same sequence runs with and without the filter, since an empty result has to catch up
    /// with the filter table as well as with the others.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_result_left_empty_by_an_empty_driving_table_catches_up_with_every_change_made_meanwhile(bool filtered)
    {
        // Projectiles 0..19 with their number as speed; bouncers (the driving table: the smallest) come and go while
        // hits, projectiles and pass tags change under the empty result.
        var world = new World();
        var entities = new Entity[20];
        ITable<Projectile> projectiles = world.GetTable<Projectile>();
        ITable<ProjectileBounce> bounces = world.GetTable<ProjectileBounce>();
        ITable<ProjectileHit> hits = world.GetTable<ProjectileHit>();
        ITable<ProjectileCompensationTag> tags = world.GetTable<ProjectileCompensationTag>();
        for (int i = 0; i < entities.Length; i++)
        {
            entities[i] = world.CreateEntity();
            projectiles.AddComponent(entities[i], new Projectile { Speed = i });
            // Every entity starts out tagged, so the filter removes nothing until the tags are
            // cleared below.
            tags.AddDefaultComponent(entities[i]);
        }

        IEntityQuery query = world.CreateQuery(4);
        query.Include<Projectile>();
        query.Include<ProjectileBounce>();
        query.Exclude<ProjectileHit>();
        if (filtered)
        {
            query.Filter<ProjectileCompensationTag>();
        }

        // Recomputes the expectation from the tables and compares it with the query. Both the
        // speed and the bounce count hold the entity's number, so records of two tables are
        // checked against the same entity.
        void Check()
        {
            query.Update();
            var expected = new List<float>();
            for (int i = 0; i < entities.Length; i++)
            {
                if (projectiles.HasComponent(entities[i]) && bounces.HasComponent(entities[i]) && !hits.HasComponent(entities[i])
                    && (!filtered || tags.HasComponent(entities[i])))
                {
                    expected.Add(i);
                }
            }

            var speeds = new List<float>();
            TableSegment<Projectile> records = query.GetComponents<Projectile>();
            TableSegment<ProjectileBounce> bounced = query.GetComponents<ProjectileBounce>();
            for (int k = 0; k < query.EntityCount; k++)
            {
                speeds.Add(records[k].Speed);
                Assert.Equal(entities[(int)records[k].Speed], query.GetEntities()[k]);
                Assert.Equal((int)records[k].Speed, bounced[k].BounceCount);
            }

            Assert.Equal(expected, speeds);
        }

        // Adds bouncers numbered like their entities, so Check can match each bounce record with
        // its projectile.
        void Bounce(params int[] which)
        {
            foreach (int i in which)
            {
                bounces.AddComponent(entities[i], new ProjectileBounce { BounceCount = i });
            }
        }

        // There are no bouncers yet, so the result starts empty. The next step has to fill it from
        // that state.
        Check();
        Bounce(3, 4, 5);
        Check();

        // Emptied by a clear: the other tables change under the empty result, then bouncers return.
        bounces.Clear();
        Check();
        // Nothing here can show in the result while there are no bouncers. Once 4, 6 and 7 bounce,
        // the result must be 6 and 7, because 4 now has a hit.
        hits.AddDefaultComponent(entities[4]);
        world.DestroyEntity(entities[5]);
        world.CollectGarbage();
        tags.Clear();
        tags.AddDefaultComponent(entities[4]);
        tags.AddDefaultComponent(entities[6]);
        tags.AddDefaultComponent(entities[7]);
        Check();
        Bounce(4, 6, 7);
        Check();

        // Emptied by a deletion and a collection, and by the death of its only entity.
        bounces.Delete(entities[4]);
        bounces.Delete(entities[6]);
        bounces.Delete(entities[7]);
        // Checked before and after the collection: rows marked deleted must count as gone, and
        // removing them must not bring anything back.
        Check();
        world.CollectGarbage();
        Check();
        // Clearing the hits frees entity 4, which is still tagged, so it becomes the only result
        // until it is destroyed.
        hits.Clear();
        Bounce(4);
        Check();
        world.DestroyEntity(entities[4]);
        Check();
        world.CollectGarbage();
        Check();
        // Entity 8 lost its tag in the clear above, so it needs a new one to pass in the filtered
        // run.
        tags.AddDefaultComponent(entities[8]);
        Bounce(8);
        Check();
        // A fixed number at the end, so the test does not rest on the computed expectation alone.
        Assert.Equal(1, query.EntityCount);
    }

    [Fact]
    public void A_second_filter_is_refused()
    {
        IEntityQuery query = _world.CreateQuery(4);
        query.Include<Projectile>();
        query.Filter<ProjectileCompensationTag>();

        // The second filter names a different type and is still refused: the limit is one filter
        // per query, not one per type.
        Assert.Throws<InvalidOperationException>(() => query.Filter<ProjectileHit>());
    }

    /// <summary>
    /// Fills the table chosen by t with the entities whose number is not a multiple of t + 2, then
    /// includes its type in the query. For t = 1 it leaves out 0, 3, 6 and so on. Values of 6 and
    /// above share one type, so t must not exceed 6 if the tables are to differ.
    /// </summary>
    private static void AddSieve(World world, IEntityQuery query, int t, Entity[] entities)
    {
        switch (t)
        {
            case 0: Fill<Projectile>(); break;
            case 1: Fill<ProjectileHit>(); break;
            case 2: Fill<ProjectileBounce>(); break;
            case 3: Fill<ProjectileFollow>(); break;
            case 4: Fill<ProjectileOscillation>(); break;
            case 5: Fill<PlasmaLance>(); break;
            default: Fill<StopOnTouch>(); break;
        }

        void Fill<T>()
            where T : struct, IComponentData
        {
            for (int i = 0; i < entities.Length; i++)
            {
                if (i % (t + 2) != 0)
                {
                    world.GetTable<T>().AddDefaultComponent(entities[i]);
                }
            }

            query.Include<T>();
        }
    }
}
