/*
 * Checks the tables that hold projectile components by driving them through a real world: row
 * order, growth, removal, version counting, list reuse and table numbering. Tests create entities,
 * act through the table interfaces, then look at the concrete table's header for the version,
 * capacity and gaps that the interfaces are not used for. Removal runs in two steps, which many
 * tests probe from both sides: Delete or DestroyEntity makes HasComponent miss, and a later
 * CollectGarbage or RemoveGaps takes the row out. The table version is the signal watched
 * throughout, so the tests fix when it may rise as well as when it must.
 */
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.Projectiles.Systems;

namespace Vork.Game.Tests.Common.Projectiles;

public class TableTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with an empty
    /// world. The tests that expect version 0 or table number 1 depend on that.
    /// </summary>
    private readonly World _world = new();

    /// <summary>
    /// Slot 0 stays at the default entity, so e[i] is the i-th entity created and test data can
    /// count from 1. Create(0) gives one unused slot, not an empty array.
    /// </summary>
    private Entity[] Create(int count)
    {
        var entities = new Entity[count + 1];
        for (int i = 1; i <= count; i++)
        {
            entities[i] = _world.CreateEntity();
        }

        return entities;
    }

    /// <summary>
    /// The cast gives access to Header and SetDefaultRows, which the tests reach only through the
    /// concrete type.
    /// </summary>
    private static Table<T> Concrete<T>(ITable<T> table)
        where T : struct, IComponentData => (Table<T>)table;

    [Fact]
    public void Rows_stay_sorted_by_entity_whatever_the_insert_order()
    {
        Entity[] e = Create(9);
        ITable<SingleTargetDamage> table = _world.GetTable<SingleTargetDamage>();

        table.AddComponent(e[5], new SingleTargetDamage { Damage = 5 });
        table.AddComponent(e[2], new SingleTargetDamage { Damage = 2 });
        table.AddComponent(e[9], new SingleTargetDamage { Damage = 9 });

        Assert.Equal([e[2], e[5], e[9]], [table.EntityAt(0), table.EntityAt(1), table.EntityAt(2)]);
        // Each damage equals its entity's number, so a component that failed to move along with
        // its entity during a shifting insert would show up here.
        Assert.Equal([2f, 5f, 9f], [table.ComponentAt(0).Damage, table.ComponentAt(1).Damage, table.ComponentAt(2).Damage]);
    }

    [Fact]
    public void Adding_for_a_dead_or_unknown_entity_changes_nothing()
    {
        Entity[] e = Create(1);
        ITable<SingleTargetDamage> table = _world.GetTable<SingleTargetDamage>();
        TableHeader header = Concrete(table).Header;
        _world.DestroyEntity(e[1]);

        table.AddComponent(e[1], new SingleTargetDamage { Damage = 1 });
        // Only one entity was created, so id 77 was never handed out by this world.
        table.AddDefaultComponent(new Entity(77));

        Assert.Equal(0, table.Count);
        Assert.Equal(0, header.TableVersion);
    }

    [Fact]
    public void Adding_again_overwrites_in_place_without_a_new_version()
    {
        Entity[] e = Create(1);
        ITable<SingleTargetDamage> table = _world.GetTable<SingleTargetDamage>();
        ITable<ProjectileEmpowered> tags = _world.GetTable<ProjectileEmpowered>();
        table.AddComponent(e[1], new SingleTargetDamage { Damage = 1 });
        tags.AddDefaultComponent(e[1]);
        // Taken after the first adds, so that only the repeated ones can move it.
        int version = Concrete(table).Header.TableVersion;

        table.AddComponent(e[1], new SingleTargetDamage { Damage = 7 });
        tags.AddDefaultComponent(e[1]);

        Assert.Equal(1, table.Count);
        Assert.Equal(1, tags.Count);
        Assert.Equal(version, Concrete(table).Header.TableVersion);
        Assert.Equal(7f, table.FindComponent(e[1], out bool found).Damage);
        Assert.True(found);
    }

    [Fact]
    public void The_101st_insert_doubles_the_capacity_and_keeps_every_row()
    {
        Entity[] e = Create(101);
        ITable<ProjectileBounce> table = _world.GetTable<ProjectileBounce>();
        // Counting down puts each new row in front of all the others. The insert that exceeds 100
        // rows is the one for e[1], so growth and a shift of the whole table fall on the same
        // call.
        for (int i = 101; i >= 1; i--)
        {
            table.AddComponent(e[i], new ProjectileBounce { BounceCount = i });
        }

        Assert.Equal(200, Concrete(table).Header.Capacity);
        for (int row = 0; row < 101; row++)
        {
            Assert.Equal(e[row + 1], table.EntityAt(row));
            Assert.Equal(row + 1, table.ComponentAt(row).BounceCount);
        }
    }

    [Fact]
    public void A_deleted_row_is_hidden_from_HasComponent_but_found_and_counted_until_collected()
    {
        Entity[] e = Create(2);
        ITable<SingleTargetDamage> table = _world.GetTable<SingleTargetDamage>();
        // The header is fetched once and read after each step, so it has to be the table's live
        // object and not a snapshot.
        TableHeader header = Concrete(table).Header;
        table.AddComponent(e[1], new SingleTargetDamage { Damage = 1 });
        table.AddComponent(e[2], new SingleTargetDamage { Damage = 2 });
        int version = header.TableVersion;

        table.Delete(e[1]);

        Assert.False(table.HasComponent(e[1]));
        // FindComponent still reports a row that is only marked, with its old value. Code that
        // must skip deleted rows has to ask HasComponent.
        Assert.Equal(1f, table.FindComponent(e[1], out bool found).Damage);
        Assert.True(found);
        Assert.Equal(2, table.Count);
        Assert.Equal(version + 1, header.TableVersion);

        _world.CollectGarbage();

        Assert.Equal(1, table.Count);
        Assert.Equal(e[2], table.EntityAt(0));
        Assert.Equal(2f, table.ComponentAt(0).Damage);
        // One removal raises the version twice: once when the row is marked and once when the
        // collection closes the gap.
        Assert.Equal(version + 2, header.TableVersion);
        Assert.False(header.HasGaps);
    }

    [Fact]
    public void A_destroyed_entity_misses_at_once_and_leaves_at_the_next_collection()
    {
        Entity[] e = Create(3);
        ITable<SingleTargetDamage> table = _world.GetTable<SingleTargetDamage>();
        IListTable<BlackListedTarget> lists = _world.GetListTable<BlackListedTarget>();
        TableHeader header = Concrete(table).Header;
        for (int i = 1; i <= 3; i++)
        {
            table.AddComponent(e[i], new SingleTargetDamage { Damage = i });
            lists.AddList(e[i])!.Add(new BlackListedTarget { TargetId = (uint)i });
        }

        int version = header.TableVersion;
        // The middle entity goes, so the row of e[3] has to move down at the collection, in the
        // component table and in the list table alike.
        _world.DestroyEntity(e[2]);

        Assert.False(table.HasComponent(e[2]));
        table.FindComponent(e[2], out bool found);
        // Unlike a deleted row, the row of a dead entity is not found even before the collection,
        // yet it still counts and the version has not moved.
        Assert.False(found);
        Assert.Null(lists.FindList(e[2]));
        Assert.Equal(3, table.Count);
        Assert.Equal(version, header.TableVersion);

        _world.CollectGarbage();

        Assert.Equal(2, table.Count);
        Assert.Equal(2, lists.Count);
        Assert.Equal(version + 1, header.TableVersion);
        // List lookup must follow the moved row: e[3] still gets the list holding target 3, not
        // the one left by e[2].
        Assert.Equal(3u, lists.FindList(e[3])![0].TargetId);
    }

    [Fact]
    public void A_miss_returns_a_zero_record_even_after_a_careless_write_through_an_earlier_miss()
    {
        ITable<SingleTargetDamage> table = _world.GetTable<SingleTargetDamage>();

        // FindComponent returns a reference, so this write lands in the record handed out for the
        // miss. The next miss must read 0 and not 42.
        table.FindComponent(new Entity(5), out _).Damage = 42;

        Assert.Equal(0f, table.FindComponent(new Entity(6), out bool found).Damage);
        Assert.False(found);
    }

    /// <summary>
    /// Clearing two rows counts as one change, not two, and clearing an empty table counts as none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void Clear_raises_the_version_only_when_rows_go(int rows, int versionRise)
    {
        Entity[] e = Create(rows);
        ITable<StopOnTouch> table = _world.GetTable<StopOnTouch>();
        for (int i = 1; i <= rows; i++)
        {
            table.AddDefaultComponent(e[i]);
        }

        int version = Concrete(table).Header.TableVersion;
        table.Clear();

        Assert.Equal(0, table.Count);
        Assert.Equal(version + versionRise, Concrete(table).Header.TableVersion);
    }

    /// <summary>
    /// The numbers are creation indexes, not row numbers. The last set asks for 150 rows, beyond
    /// the 100 a table holds before it grows, and entities 7 and 140 are dead, so 148 rows remain.
    /// In the set before it both new entities are dead, so the old rows go and nothing replaces
    /// them.
    /// </summary>
    public static TheoryData<int[], int[], int[]> RowSets => new()
    {
        // Rows before (row 2, when there, marked deleted), the new set, the entities destroyed before the write.
        { [1, 2, 3], [2, 4], [] },
        { [], [], [] },
        { [1, 3], [], [] },
        { [], [1, 2, 3], [2] },
        { [1, 2], [3, 4], [3, 4] },
        { [5], [.. Enumerable.Range(1, 150)], [7, 140] },
    };

    [Theory]
    [MemberData(nameof(RowSets))]
    public void Setting_the_rows_at_once_leaves_what_a_clear_and_an_add_of_each_leave(int[] before, int[] rows, int[] dead)
    {
        // Two worlds with the same entities: one table is set at once, its twin cleared and added to row by row.
        var twin = new World();
        // Sized for entities 1 to 150, the highest index used in RowSets.
        var e = new Entity[151];
        var t = new Entity[151];
        for (int i = 1; i <= 150; i++)
        {
            // Both worlds create in the same order, which is what lets the ids of e[i] and t[i] be
            // compared later.
            e[i] = _world.CreateEntity();
            t[i] = twin.CreateEntity();
        }

        ITable<SingleTargetDamage> table = _world.GetTable<SingleTargetDamage>();
        ITable<SingleTargetDamage> plain = twin.GetTable<SingleTargetDamage>();
        foreach (int i in before)
        {
            table.AddComponent(e[i], new SingleTargetDamage { Damage = i });
            plain.AddComponent(t[i], new SingleTargetDamage { Damage = i });
        }

        if (before.Contains(2))
        {
            table.Delete(e[2]);
            plain.Delete(t[2]);
        }

        foreach (int i in dead)
        {
            _world.DestroyEntity(e[i]);
            twin.DestroyEntity(t[i]);
        }

        // Read after the setup, so the adds and the delete above do not count as a change made by
        // the write under test.
        int version = Concrete(table).Header.TableVersion;
        int plainVersion = Concrete(plain).Header.TableVersion;

        Concrete(table).SetDefaultRows([.. rows.Select(i => e[i])]);
        plain.Clear();
        foreach (int i in rows)
        {
            plain.AddDefaultComponent(t[i]);
        }

        Assert.Equal(plain.Count, table.Count);
        for (int row = 0; row < plain.Count; row++)
        {
            Assert.Equal(plain.EntityAt(row).Id, table.EntityAt(row).Id);
            // A kept entity must lose its old value too: in the first set, entity 2 had damage 2
            // and now reads 0.
            Assert.Equal(0f, table.ComponentAt(row).Damage);
        }

        // Goes over all 150 entities, not just the rows, to catch a leftover deletion mark or an
        // entity that should have no row.
        for (int i = 1; i <= 150; i++)
        {
            Assert.Equal(plain.HasComponent(t[i]), table.HasComponent(e[i]));
        }

        Assert.Equal(Concrete(plain).Header.HasGaps, Concrete(table).Header.HasGaps);
        // Compares only whether the version moved, because one bulk write and a clear with many
        // adds need not raise it by the same amount.
        Assert.Equal(Concrete(plain).Header.TableVersion != plainVersion, Concrete(table).Header.TableVersion != version);
    }

    /// <summary>
    /// The order is strict: e[3] given twice is refused just like e[2] before e[1].
    /// </summary>
    [Fact]
    public void Rows_set_at_once_must_come_in_ascending_order()
    {
        Entity[] e = Create(3);
        var table = Concrete(_world.GetTable<ProjectileCompensationTag>());

        Assert.Throws<ArgumentException>(() => table.SetDefaultRows([e[2], e[1]]));
        Assert.Throws<ArgumentException>(() => table.SetDefaultRows([e[3], e[3]]));
    }

    [Fact]
    public void A_collection_with_nothing_to_remove_keeps_the_version()
    {
        Entity[] e = Create(2);
        ITable<StopOnTouch> table = _world.GetTable<StopOnTouch>();
        table.AddDefaultComponent(e[1]);
        // The dead entity has no row in this table, so there is a death to consider but nothing to
        // remove.
        _world.DestroyEntity(e[2]);
        int version = Concrete(table).Header.TableVersion;

        table.RemoveGaps();

        Assert.Equal(version, Concrete(table).Header.TableVersion);
        Assert.Equal(1, table.Count);
    }

    [Fact]
    public void A_list_is_kept_by_a_second_add_and_comes_back_empty_for_another_entity()
    {
        Entity[] e = Create(2);
        IListTable<BlackListedTarget> lists = _world.GetListTable<BlackListedTarget>();
        List<BlackListedTarget> list = lists.AddList(e[1])!;
        list.Add(new BlackListedTarget { TargetId = 9 });

        Assert.Same(list, lists.AddList(e[1]));
        Assert.Single(list);

        _world.DestroyEntity(e[1]);
        _world.CollectGarbage();
        List<BlackListedTarget> reused = lists.AddList(e[2])!;

        // The list object passes from one entity to the next, so a reference kept after its entity
        // is gone would end up showing another entity's entries.
        Assert.Same(list, reused);
        Assert.Empty(reused);
        // A dead entity gets null instead of a list, hence the null-forgiving marks where the
        // entity is known to be alive.
        Assert.Null(lists.AddList(e[1]));
    }

    [Fact]
    public void Clearing_a_list_table_returns_its_lists_for_reuse()
    {
        Entity[] e = Create(2);
        IListTable<BlackListedTarget> lists = _world.GetListTable<BlackListedTarget>();
        List<BlackListedTarget> list = lists.AddList(e[1])!;
        list.Add(new BlackListedTarget { TargetId = 3 });

        lists.Clear();

        // Clear hands the list back at once; no collection is needed in between, as it is after a
        // destroyed entity.
        Assert.Same(list, lists.AddList(e[2]));
        Assert.Empty(list);
    }

    /// <summary>
    /// Component and list types draw from one sequence, so the list type gets 2 here, not a 1 of
    /// its own. Asking again returns the same type and takes no new number.
    /// </summary>
    [Fact]
    public void Tables_are_numbered_from_1_in_order_of_first_request()
    {
        TableManager manager = _world.TableManager;

        ComponentType first = manager.GetComponentType<Projectile>();
        ComponentType second = manager.GetComponentListType<BlackListedTarget>();

        Assert.Equal(1, first.TableIndex);
        Assert.Equal(2, second.TableIndex);
        Assert.Equal(first, manager.GetComponentType<Projectile>());
        Assert.Same(_world.GetTable<Projectile>(), _world.GetTable<Projectile>());
        Assert.False(default(ComponentType).IsValid);
    }

    /// <summary>
    /// Projectile is 1 in one world and 2 in the other, so a table index means something only
    /// together with the world it came from.
    /// </summary>
    [Fact]
    public void Each_world_numbers_its_tables_in_its_own_order_of_first_request()
    {
        var other = new World();
        other.GetTable<StopOnTouch>();
        other.GetTable<Projectile>();
        _world.GetTable<Projectile>();

        Assert.Equal(1, _world.TableManager.GetComponentType<Projectile>().TableIndex);
        Assert.Equal(2, other.TableManager.GetComponentType<Projectile>().TableIndex);
        Assert.Equal(2, _world.TableManager.GetComponentType<StopOnTouch>().TableIndex);
        Assert.NotSame(_world.GetTable<Projectile>(), other.GetTable<Projectile>());
    }

    [Fact]
    public void A_collection_removes_every_row_marked_since_the_last_even_when_another_table_was_compacted_meanwhile()
    {
        Entity[] e = Create(3);
        ITable<StopOnTouch> touch = _world.GetTable<StopOnTouch>();
        ITable<SingleTargetDamage> damage = _world.GetTable<SingleTargetDamage>();
        IListTable<BlackListedTarget> lists = _world.GetListTable<BlackListedTarget>();
        for (int i = 1; i <= 3; i++)
        {
            touch.AddDefaultComponent(e[i]);
            damage.AddComponent(e[i], new SingleTargetDamage { Damage = i });
            lists.AddList(e[i]);
        }

        _world.CollectGarbage();
        int[] versions = [Concrete(touch).Header.TableVersion, Concrete(damage).Header.TableVersion];
        // With nothing marked, this second collection must leave both versions alone.
        _world.CollectGarbage();
        Assert.Equal(versions, new[] { Concrete(touch).Header.TableVersion, Concrete(damage).Header.TableVersion });

        // A query compacts its driving table on its own between two collections of the world.
        damage.Delete(e[1]);
        touch.Delete(e[2]);
        // Compacts only this table. The world's next collection must still find the mark on e[1]
        // in the damage table, and not take the work as already done.
        touch.RemoveGaps();
        _world.CollectGarbage();

        Assert.Equal([e[2], e[3]], [damage.EntityAt(0), damage.EntityAt(1)]);
        Assert.Equal((3f, 2), (damage.ComponentAt(1).Damage, damage.Count));
        Assert.Equal([e[1], e[3]], [touch.EntityAt(0), touch.EntityAt(1)]);

        // Read before the delete, so the rise of one below is the list of e[3] coming back for
        // reuse.
        int free = ((ListTable<BlackListedTarget>)lists).FreeListCount;
        lists.Delete(e[3]);
        _world.CollectGarbage();

        Assert.Equal([e[1], e[2]], [lists.EntityAt(0), lists.EntityAt(1)]);
        Assert.Equal(free + 1, ((ListTable<BlackListedTarget>)lists).FreeListCount);
        Assert.False(Concrete(damage).Header.HasGaps || Concrete(touch).Header.HasGaps || ((ListTable<BlackListedTarget>)lists).Header.HasGaps);
    }

    [Fact]
    public void A_collection_after_one_that_found_nothing_still_removes_what_was_marked_or_died_since()
    {
        Entity[] e = Create(3);
        ITable<StopOnTouch> touch = _world.GetTable<StopOnTouch>();
        ITable<SingleTargetDamage> damage = _world.GetTable<SingleTargetDamage>();
        for (int i = 1; i <= 3; i++)
        {
            touch.AddDefaultComponent(e[i]);
            damage.AddDefaultComponent(e[i]);
        }

        // Finds nothing to remove. If the world remembers that result to skip work, both Delete
        // and DestroyEntity have to undo it, and the steps below try each in turn.
        _world.CollectGarbage();
        touch.Delete(e[1]);
        _world.CollectGarbage();

        Assert.Equal([e[2], e[3]], [touch.EntityAt(0), touch.EntityAt(1)]);
        // Delete concerns one table only: e[1] loses its touch row but keeps its damage row.
        Assert.Equal(3, damage.Count);

        // A death, by contrast, empties the entity's row in both tables at the next collection.
        _world.DestroyEntity(e[3]);
        _world.CollectGarbage();
        int version = Concrete(damage).Header.TableVersion;
        _world.CollectGarbage();

        Assert.Equal([e[2]], [touch.EntityAt(0)]);
        Assert.Equal(1, touch.Count);
        Assert.Equal([e[1], e[2]], [damage.EntityAt(0), damage.EntityAt(1)]);
        Assert.Equal(2, damage.Count);
        Assert.Equal(version, Concrete(damage).Header.TableVersion);
    }

    /// <summary>
    /// The first request settles which kind of table the type gets, and a later request for the
    /// other kind fails on the cast.
    /// </summary>
    [Fact]
    public void A_type_asked_for_as_both_kinds_fails_with_an_invalid_cast()
    {
        _world.GetTable<Dual>();

        Assert.Throws<InvalidCastException>(() => _world.GetListTable<Dual>());
    }

    [Fact]
    public void Tags_and_flight_records_live_in_their_own_namespaces()
    {
        Entity[] e = Create(1);
        _world.GetTable<DestroyOnStop>().AddDefaultComponent(e[1]);
        _world.GetTable<StopOnCollision>().AddDefaultComponent(e[1]);

        Assert.True(_world.GetTable<DestroyOnStop>().HasComponent(e[1]));
        // The names are literal strings, so moving either type to another namespace fails here
        // even if everything still compiles.
        Assert.Equal("Vork.Common.Projectiles.Systems", typeof(StopOnCollision).Namespace);
        Assert.Equal("Vork.Common.Projectiles.Components", typeof(ProjectileHit).Namespace);
    }

    /// <summary>
    /// Carries both marker interfaces, so the compiler accepts it for either kind of table and the
    /// conflict appears only at run time.
    /// </summary>
    private struct Dual : IComponentData, IComponentListData;
}
