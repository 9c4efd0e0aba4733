/*
 * Checks how a TableSet hands out ids, keeps its entities sorted, drops the empty ones, clears,
 * resizes and rounds its rows. xUnit builds a new instance of the class for each test, so every
 * test starts from an empty set with pools of its own. Two things the public surface does not show
 * are reached indirectly: the private arrays by reflection, so renaming _entityIds or _entityData
 * fails at run time and not at compile time, and the return of an object by drawing from its pool
 * and expecting the very same instance.
 */
using System.Reflection;
using Vork.Common.WorldState;

namespace Vork.Game.Tests.Common.WorldState;

public sealed class TableSetTests
{
    private readonly TableSet.Pools _pools = new();
    private readonly TableSet _ts;

    public TableSetTests() => _ts = new TableSet(_pools);

    /// <summary>
    /// The array is usually longer than the set, so it is cut at EntityCount. A range on an array
    /// copies, which makes the result a snapshot that later calls on the set do not change.
    /// </summary>
    private static uint[] Ids(TableSet ts)
    {
        var ids = (uint[])typeof(TableSet).GetField("_entityIds", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(ts)!;
        return ids[..ts.EntityCount];
    }

    private static int Capacity(TableSet ts) =>
        ((uint[])typeof(TableSet).GetField("_entityIds", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(ts)!).Length;

    [Fact]
    public void A_new_set_draws_ids_from_2_and_entity_1_is_created_explicitly()
    {
        Assert.Equal(2u, _ts.NextId);
        Assert.Equal(0, _ts.EntityCount);
        Assert.Null(_ts[1]);

        // Creating by explicit id is repeatable: the second call finds the entity and returns it.
        // Neither call moves NextId, which is why the first drawn id is still 2.
        Entity world = _ts.CreateEntity(1);
        Assert.Same(world, _ts.CreateEntity(1));
        Assert.Equal(2u, _ts.NextId);

        Entity drawn = _ts.CreateEntity();
        Assert.Equal(2u, drawn.Id);
        Assert.Same(_ts, drawn.TableSet);
        Assert.Equal(3u, _ts.NextId);
        Assert.Same(drawn, _ts[2]);
    }

    [Fact]
    public void Drawing_an_id_that_exists_returns_that_entity_and_still_consumes_the_id()
    {
        // NextId is set to 5 and entity 5 is created explicitly, which leaves NextId at 5. The
        // next draw therefore lands on an id already in use, returns that entity and moves on to
        // 6, so a later draw cannot land on it again.
        _ts.NextId = 5;
        Entity five = _ts.CreateEntity(5);
        Assert.Equal(5u, _ts.NextId);
        Assert.Same(five, _ts.CreateEntity());
        Assert.Equal(6u, _ts.NextId);
    }

    [Fact]
    public void Entities_stay_ascending_by_unsigned_id_and_the_arrays_grow_by_16_past_2000()
    {
        // Read as a signed int, 0x8000_0000 is negative and would sort first; expecting it last
        // pins the comparison to unsigned. The ids are also created in descending order, so each
        // one has to be inserted in front.
        _ts.CreateEntity(0x8000_0000);
        _ts.CreateEntity(9);
        _ts.CreateEntity(3);
        Assert.Equal([3u, 9u, 0x8000_0000], Ids(_ts));

        // Three entities exist already, so the loop adds 1997 more and fills the array to exactly
        // 2000. Entity 4 then has no room: the array grows by 16 to 2016, and the id must be
        // slotted in between 3 and 9.
        for (uint id = 100; _ts.EntityCount < 2000; id++) _ts.CreateEntity(id);
        Assert.Equal(2000, Capacity(_ts));
        _ts.CreateEntity(4);
        Assert.Equal(2016, Capacity(_ts));
        uint[] ids = Ids(_ts);
        Assert.Equal(2001, ids.Length);
        // Pairs each id with its neighbour; the strict comparison rules out duplicates as well as
        // wrong order.
        Assert.True(ids.Zip(ids.Skip(1)).All(p => p.First < p.Second));
        Assert.Equal(4u, _ts[4]!.Id);
    }

    [Fact]
    public void DeleteEmptyEntities_keeps_entities_with_any_row_even_an_empty_list()
    {
        Entity a = _ts.CreateEntity(); // 2: health
        Entity b = _ts.CreateEntity(); // 3: nothing
        Entity c = _ts.CreateEntity(); // 4: an empty list
        Entity d = _ts.CreateEntity(); // 5: a marker without fields
        a.AddHealth();
        c.AddEffectList();
        d.AddCheatHaste();

        _ts.DeleteEmptyEntities();

        Assert.Equal([2u, 4u, 5u], Ids(_ts));
        Assert.Null(_ts[3]);
        Assert.Same(c, _ts[4]);
        Assert.Same(b, _pools.Entity.Get()); // its handle went back to the pool
        // The freed id 3 is not handed out again; drawing goes on from 6.
        Assert.Equal(6u, _ts.NextId);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(7, 2)]
    [InlineData(40, 41)]
    [InlineData(39, 38)]
    [InlineData(13, 29)]
    public void DeleteEmptyEntities_keeps_exactly_the_entities_some_table_holds_wherever_they_stand(int healthEvery, int teamEvery)
    {
        // Entity i gets id i + 2. The pairs place survivors in different spots: 1 and 1 keeps
        // everyone by health alone, since i % 1 is never 1; 40 and 41 keeps just the first two; 39
        // and 38 leaves the last entity (i = 39) held by both tables at once.
        var expected = new List<uint>();
        for (int i = 0; i < 40; i++)
        {
            Entity e = _ts.CreateEntity();
            if (i % healthEvery == 0) e.AddHealth();
            if (i % teamEvery == 1) e.AddTeamRef(1);
            if (i % healthEvery == 0 || i % teamEvery == 1) expected.Add(e.Id);
        }

        _ts.DeleteEmptyEntities();

        Assert.Equal(expected, Ids(_ts));
    }

    [Fact]
    public void DeleteEmptyEntities_grows_the_shared_use_count_scratch_when_it_is_short()
    {
        // Two slots cannot cover five entities, so the call has to replace the scratch array with
        // one of 5 + 64 = 69 before counting.
        _pools.EntityUseCount = new uint[2];
        for (int i = 0; i < 5; i++) _ts.CreateEntity().AddTeamRef(1);
        _ts.DeleteEmptyEntities();
        Assert.Equal(5, _ts.EntityCount);
        Assert.Equal(5 + 64, _pools.EntityUseCount.Length);
    }

    [Fact]
    public void An_entity_whose_last_row_is_deleted_ends_at_the_next_DeleteEmptyEntities()
    {
        Entity e = _ts.CreateEntity();
        e.AddHealth(100, 100);
        e.AddMineList().Add();
        // The mine list row still holds the entity after its health is gone, so the first prune
        // must leave it in place.
        e.DelHealth();
        _ts.DeleteEmptyEntities();
        Assert.Same(e, _ts[e.Id]);
        e.DelMineList();
        _ts.DeleteEmptyEntities();
        Assert.Null(_ts[e.Id]);
    }

    [Fact]
    public void DeleteEmptyEntities_stays_exact_over_calls_whichever_table_ended_the_walk_before()
    {
        Entity a = _ts.CreateEntity();
        Entity b = _ts.CreateEntity();
        a.AddHealth();
        b.AddTeamRef(1);
        _ts.DeleteEmptyEntities();
        Assert.Equal([a.Id, b.Id], Ids(_ts));

        // The team table ended the last walk; an entity it no longer holds is still looked for in every other table.
        Entity c = _ts.CreateEntity();
        c.AddHealth();
        // Entity b is now held by no table, while c hangs on health and d on the marker alone. A
        // walk that trusted the result of the call before would keep b or lose one of the others.
        b.DelTeamRef();
        Entity d = _ts.CreateEntity();
        d.AddCheatHaste();
        _ts.DeleteEmptyEntities();
        Assert.Equal([a.Id, c.Id, d.Id], Ids(_ts));

        a.DelHealth();
        // Here a moves from the health table to the team table between two calls, and d loses its
        // only row.
        a.AddTeamRef(2);
        d.DelCheatHaste();
        _ts.DeleteEmptyEntities();
        Assert.Equal([a.Id, c.Id], Ids(_ts));

        c.DelHealth();
        _ts.DeleteEmptyEntities();
        Assert.Equal([a.Id], Ids(_ts));
    }

    [Fact]
    public void Clear_returns_rows_lists_and_handles_and_keeps_NextId_and_capacity()
    {
        Entity e = _ts.CreateEntity();
        Health health = e.AddHealth();
        Damage item = e.AddAvatarDamage().Add();
        _ts.Clear();

        Assert.Equal(0, _ts.EntityCount);
        Assert.Equal(3u, _ts.NextId);
        Assert.Equal(0, _ts.Health.Count);
        Assert.Equal(0, _ts.AvatarDamage.Count);
        // Each Get must yield the object handed out before Clear, which shows that a plain row, a
        // list item and the entity handle all went back.
        Assert.Same(health, _pools.Health.Get());
        Assert.Same(item, _pools.Damage.Get());
        Assert.Same(e, _pools.Entity.Get());
        Assert.Equal(3u, _ts.CreateEntity().Id);
    }

    [Fact]
    public void DiscardAndResizeEntities_gives_back_surplus_handles_and_draws_missing_ones()
    {
        // The drawn ids are 2, 3 and 4, so shrinking to two gives up the handle of entity 4.
        for (int i = 0; i < 3; i++) _ts.CreateEntity();
        Entity last = _ts[4]!;
        _ts.DiscardAndResizeEntities(2);
        Assert.Equal(2, _ts.EntityCount);
        Assert.Same(last, _pools.Entity.Get());

        _ts.DiscardAndResizeEntities(2500);
        Assert.Equal(2500, _ts.EntityCount);
        Assert.Equal(2500, Capacity(_ts)); // exactly the requested size
        // Read only after the resize, because growing an array means a new array object.
        FieldInfo data = typeof(TableSet).GetField("_entityData", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var handles = (Entity[])data.GetValue(_ts)!;
        Assert.All(handles, h => Assert.Same(_ts, h.TableSet));
        Assert.Equal(2u, handles[0].Id); // kept handles keep their objects
        // Were one pooled handle placed in two slots, the distinct count would fall below 2500.
        Assert.Equal(2500, handles.Distinct().Count());

        _ts.DiscardAndResizeEntities(0);
        Assert.Equal(0, _ts.EntityCount);
    }

    [Fact]
    public void Repack_rounds_the_replicated_tables_and_leaves_the_others_alone()
    {
        Entity e = _ts.CreateEntity();
        // The inputs lie off each field's rounding step, so rounding is visible: 2.5 becomes 2,
        // 1.26 becomes 1.25 and 12.34 becomes 12.3. An unchanged 2.5 in the other two rows shows
        // that Repack passed them by.
        e.AddAvatarVolatile().TokenCount = 2.5f;
        e.AddVorkMetrics().DamageToPlayers = 2.5f; // marked and quantised, but its table is never sent
        e.AddMineList().Add().Position = new System.Numerics.Vector3(1.26f, 0, 0);
        e.AddBlockedTransform().YAxisAngleForSerialization = 12.34f;
        e.AddHealthRegen().HealthPerInterval = 2.5f;

        _ts.Repack();

        Assert.Equal(2f, e.AvatarVolatile!.TokenCount);
        Assert.Equal(2.5f, e.VorkMetrics!.DamageToPlayers);
        Assert.Equal(1.25f, e.MineList!.CmpAt(0).Position.X);
        Assert.Equal(12.3f, e.BlockedTransform!.YAxisAngleForSerialization);
        Assert.Equal(2.5f, e.HealthRegen!.HealthPerInterval);
    }

    [Fact]
    public void Tables_follow_the_fixed_order_with_their_row_kinds()
    {
        // Picks the public fields whose type is a generic from the ECS namespace. The checks of
        // the first and last name rely on GetFields yielding them in declaration order.
        FieldInfo[] tables = typeof(TableSet).GetFields()
            .Where(f => f.FieldType.IsGenericType && f.FieldType.Namespace == "Common.ECS").ToArray();
        Assert.Equal(81, tables.Length);
        Assert.Equal("Ability", tables[0].Name);
        Assert.Equal("WeaponTransform", tables[^1].Name);
        // A generic type's Name carries a suffix for its number of type parameters, so it is
        // matched by its beginning.
        Assert.Equal(18, tables.Count(f => f.FieldType.Name.StartsWith("MultiTable", StringComparison.Ordinal)));
        // These tables are named differently from the row type they hold, so the type argument is
        // checked and not the name.
        Assert.Equal(typeof(CTransform), tables.Single(f => f.Name == "BlockedTransform").FieldType.GetGenericArguments()[0]);
        Assert.Equal(typeof(TowerKill), tables.Single(f => f.Name == "TowerWeakSpotKill").FieldType.GetGenericArguments()[0]);
        Assert.Equal(typeof(NeedleGunHitCounter), tables.Single(f => f.Name == "NeedleGunHits").FieldType.GetGenericArguments()[0]);
    }
}
