/*
 * Checks Table, which keeps rows sorted by unsigned id and borrows the row objects from a Pool.
 * Insert takes a row from the pool and resets it; Delete, Clear and a shrinking resize hand rows
 * back. DestructiveResize and CopyIds set the row count and ids but leave old values in the rows,
 * so a caller has to overwrite them afterwards. The tests follow rows by reference and read the
 * pool's counts to see whether one was lost, swapped or returned.
 */
using Common;
using Common.ECS;

namespace Vork.Game.Tests.Common.ECS;

public class TableTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the pool starts empty and its
    /// counts cover just the tables of that test.
    /// </summary>
    private readonly Pool<TestRow> _pool = new(0);

    /// <summary>
    /// Each row's Value equals its id, which lets a test notice a row that was separated from its
    /// id by a shift.
    /// </summary>
    private Table<TestRow> TableWith(params uint[] ids)
    {
        var table = new Table<TestRow>(_pool);
        foreach (uint id in ids)
        {
            table.Insert(id).Value = (int)id;
        }

        return table;
    }

    private static uint[] Ids(Table<TestRow> table) => table.ComponentIds.ToArray();

    [Fact]
    public void Insert_keeps_ids_sorted_unsigned_and_resets_new_rows()
    {
        var table = new Table<TestRow>(_pool);
        table.Insert(5);
        // As a signed number this id is negative and would sort first; it must come last.
        table.Insert(0x8000_0000u);
        TestRow one = table.Insert(1);
        table.Insert(3);

        Assert.Equal(new uint[] { 1, 3, 5, 0x8000_0000u }, Ids(table));
        Assert.Equal(1u, table.IdAt(0));
        // Resetting a TestRow leaves -1 in Value, so this shows that Insert reset the row.
        Assert.Equal(-1, one.Value);
        Assert.Same(one, table[1]);
        Assert.Null(table[2]);
    }

    [Fact]
    public void Inserting_a_present_id_returns_the_same_component_unchanged()
    {
        Table<TestRow> table = TableWith(4);
        TestRow row = table[4]!;
        int resets = row.ResetCount;

        Assert.Same(row, table.Insert(4));
        Assert.Equal(4, row.Value);
        Assert.Equal(resets, row.ResetCount);
        Assert.Equal(1, table.Count);
    }

    [Theory]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(32, 32)]
    [InlineData(33, 48)]
    public void Grows_by_sixteen_rows_when_full(int inserts, int capacity)
    {
        var table = new Table<TestRow>(_pool);
        // Descending ids put each insert at the front, so all existing rows shift each time,
        // including when the table grows. The unsigned counter ends at 0 and does not wrap.
        for (uint id = (uint)inserts; id >= 1; id--)
        {
            table.Insert(id * 10);
        }

        Assert.Equal(capacity, table.Capacity);
        Assert.Equal(inserts, table.Count);
        for (int i = 0; i < inserts; i++)
        {
            Assert.Equal((uint)(i + 1) * 10, table.IdAt(i));
        }
    }

    [Fact]
    public void A_full_table_grows_around_an_insert_in_the_middle()
    {
        var table = new Table<TestRow>(_pool);
        // Ids 0, 2, up to 30 fill all 16 rows. Id 7 then belongs at position 4, so growing must
        // keep four rows before the gap and move twelve behind it, in ids and rows alike.
        for (uint id = 0; id < 16; id++)
        {
            table.Insert(id * 2).Value = (int)id * 2;
        }

        table.Insert(7).Value = 7;

        Assert.Equal(32, table.Capacity);
        for (int i = 0; i < table.Count; i++)
        {
            Assert.Equal((int)table.IdAt(i), table.CmpAt(i).Value);
        }
    }

    [Fact]
    public void Delete_returns_the_component_and_closes_the_gap()
    {
        Table<TestRow> table = TableWith(1, 3, 5);
        TestRow three = table[3]!;
        int free = _pool.FreeCount;

        table.Delete(3);

        Assert.Equal(new uint[] { 1, 5 }, Ids(table));
        Assert.Equal(5, table.CmpAt(1).Value);
        Assert.Equal(free + 1, _pool.FreeCount);
        // The pool hands out the last released object first, so getting this row proves it was the
        // one returned.
        Assert.Same(three, _pool.Get());
    }

    [Fact]
    public void Deleting_an_absent_id_or_from_an_empty_table_changes_nothing()
    {
        Table<TestRow> table = TableWith(1, 3);
        // Id 2 would sit between 1 and 3, so the search ends at a position that holds another row.
        // That row must stay.
        table.Delete(2);
        Assert.Equal(new uint[] { 1, 3 }, Ids(table));

        var empty = new Table<TestRow>(_pool);
        empty.Delete(2);
        Assert.Equal(0, empty.Count);
        Assert.Equal(0, _pool.FreeCount);
    }

    [Fact]
    public void Delete_by_predicate_keeps_order_and_calls_once_per_row()
    {
        Table<TestRow> table = TableWith(1, 2, 3, 4, 5, 6);
        var seen = new List<uint>();

        // The predicate sees the ids in ascending order, once each, even while rows are being
        // removed. A predicate with side effects, like this one, depends on that.
        table.Delete(id =>
        {
            seen.Add(id);
            return id % 2 == 0;
        });

        Assert.Equal(new uint[] { 1, 2, 3, 4, 5, 6 }, seen);
        Assert.Equal(new uint[] { 1, 3, 5 }, Ids(table));
        Assert.Equal(3, _pool.FreeCount);

        table.Delete((id, row) => row.Value == 3);
        Assert.Equal(new uint[] { 1, 5 }, Ids(table));
        Assert.Equal(5, table[5]!.Value);
    }

    [Fact]
    public void Clear_returns_every_component_and_keeps_capacity()
    {
        Table<TestRow> table = TableWith(1, 2, 3);
        for (uint id = 10; id < 30; id++)
        {
            table.Insert(id);
        }

        table.Clear();

        Assert.Equal(0, table.Count);
        Assert.Equal(32, table.Capacity);
        // Three rows plus ids 10 to 29 make 23, all of them returned, while the room for 32
        // remains.
        Assert.Equal(23, _pool.FreeCount);
    }

    [Fact]
    public void Destructive_resize_to_a_negative_size_empties_the_table()
    {
        Table<TestRow> table = TableWith(1, 2);
        table.DestructiveResize(-5);
        Assert.Equal(0, table.Count);
        Assert.Equal(2, _pool.FreeCount);
    }

    [Fact]
    public void Destructive_resize_keeps_components_hands_out_unreset_ones_and_releases_surplus()
    {
        Table<TestRow> table = TableWith(1, 2, 3);
        TestRow first = table.CmpAt(0);
        var stale = new TestRow { Value = 99 };
        // The stale row is the one free object, so the resize takes it first and places it at
        // position 3, right after the three rows kept.
        _pool.Release(stale);

        table.DestructiveResize(40);

        Assert.Equal(40, table.Count);
        // The resize makes exactly the room asked for; growth by sixteens would have given 48.
        Assert.Equal(40, table.Capacity);
        Assert.Same(first, table.CmpAt(0));
        Assert.Same(stale, table.CmpAt(3));
        Assert.Equal(99, stale.Value);
        Assert.Equal(0, stale.ResetCount);

        for (int i = 0; i < 40; i++)
        {
            // The new positions need ids before lookups make sense. Writing them in ascending
            // order keeps the sorting that the lookup by id relies on.
            table.SetAtIndex(i, (uint)(100 + i));
        }

        Assert.Same(first, table[100]);

        table.DestructiveResize(1);
        Assert.Equal(1, table.Count);
        // The table let go of 39 of its 40 rows, and the pool had none left over before that.
        Assert.Equal(39, _pool.FreeCount);
    }

    [Fact]
    public void Copy_ids_makes_count_and_ids_equal_without_copying_components()
    {
        Table<TestRow> source = TableWith(2, 4, 8);
        Table<TestRow> target = TableWith(1, 2, 3, 4, 5);
        TestRow kept = target.CmpAt(0);

        target.CopyIds(source);

        Assert.Equal(new uint[] { 2, 4, 8 }, Ids(target));
        Assert.Same(kept, target[2]);
        // Position 0 now answers to id 2 but still holds Value 1 from its former id. Copying ids
        // alone therefore leaves the target's contents out of date until the values are copied
        // too.
        Assert.Equal(1, kept.Value);
        Assert.NotSame(source[2], target[2]);
    }

    [Theory]
    [InlineData(new uint[0], new uint[0])]
    [InlineData(new uint[0], new uint[] { 1, 2 })]
    [InlineData(new uint[] { 3, 7 }, new uint[0])]
    [InlineData(new uint[] { 3, 7 }, new uint[] { 7 })]
    public void Copy_ids_from_or_into_an_empty_table_gives_rows_back_and_takes_the_source_room(uint[] sourceIds, uint[] targetIds)
    {
        Table<TestRow> source = TableWith(sourceIds);
        // Room beyond the rows in use lets the test see that the target takes over the source's
        // capacity and not just its count.
        source.Reserve(48);
        Table<TestRow> target = TableWith(targetIds);
        int taken = _pool.CreatedCount - _pool.FreeCount;

        target.CopyIds(source);

        Assert.Equal(sourceIds, Ids(target));
        Assert.Equal(48, target.Capacity);
        // Rows on loan change by the difference in counts: with sources 3 and 7 and target 7,
        // three are out before and 3 + 2 - 1 = 4 after.
        Assert.Equal(taken + sourceIds.Length - targetIds.Length, _pool.CreatedCount - _pool.FreeCount);
    }

    [Fact]
    public void At_and_the_enumerator_give_the_rows_in_order()
    {
        Table<TestRow> table = TableWith(9, 3, 6);
        var rows = new List<(uint, int)>();
        foreach ((uint id, TestRow row) in table)
        {
            rows.Add((id, row.Value));
        }

        Assert.Equal(new[] { (3u, 3), (6u, 6), (9u, 9) }, rows);
        Assert.Equal((6u, table[6]!), table.At(1));
        Assert.Equal(new[] { 3, 6, 9 }, table.ComponentValues.ToArray().Select(r => r.Value));
    }

    /// <summary>
    /// The table has 2 rows in room for 16, so position 2 is inside the storage but unused. The
    /// limit has to be Count, not the capacity.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(16)]
    public void Positions_outside_the_rows_in_use_are_refused(int idx)
    {
        Table<TestRow> table = TableWith(1, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => table.CmpAt(idx));
        Assert.Throws<ArgumentOutOfRangeException>(() => table.IdAt(idx));
        Assert.Throws<ArgumentOutOfRangeException>(() => table.SetAtIndex(idx, 7));
        Assert.Throws<ArgumentOutOfRangeException>(() => table.DeleteAt(idx));
        Assert.Equal(2, table.Count);
    }

    [Fact]
    public void Works_through_the_untyped_view()
    {
        ITable table = TableWith(1, 2, 3);
        table.Delete(2u);
        Assert.Equal(2, table.Count);
        Assert.Equal(3u, table.IdAt(1));
        table.Clear();
        Assert.Equal(0, table.Count);
    }

    [Fact]
    public void Reserve_makes_room_keeping_the_rows_and_a_copy_takes_that_room_at_once()
    {
        Table<TestRow> table = TableWith(9, 2, 5);
        TestRow five = table[5]!;
        table.Reserve(40);
        // Table room is a minimum, not a sum: asking for 20 after 40 changes nothing, unlike
        // Pool.Reserve, which adds up.
        table.Reserve(20);
        Assert.Equal(40, table.Capacity);
        Assert.Equal(new uint[] { 2, 5, 9 }, Ids(table));
        Assert.Same(five, table[5]);

        var copy = new Table<TestRow>(_pool);
        copy.CopyIds(table);
        Assert.Equal(40, copy.Capacity);

        // Filling the reserved room takes no new arrays.
        for (uint id = 10; id < 40; id++)
        {
            // Thirty more rows make 33, which fits in the 40 reserved, so neither this table nor
            // the copy needs to grow.
            table.Insert(id);
        }

        Assert.Equal(40, table.Capacity);
        copy.CopyIds(table);
        Assert.Equal(40, copy.Capacity);
        Assert.Equal(Ids(table), Ids(copy));
    }
}
