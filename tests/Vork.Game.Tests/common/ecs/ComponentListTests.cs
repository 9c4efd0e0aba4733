/*
 * Exercises ComponentList over a Pool: items are drawn from the pool when the list grows and go
 * back when it shrinks, and each one carries a ushort internal id. The helpers build lists whose
 * values, positions and ids agree at first, then read values and ids back as arrays, so a moved or
 * replaced item shows. xUnit makes a new instance of the class for each case, so the free and
 * created counts of the shared pool start afresh.
 */
using Common;
using Common.ECS;

namespace Vork.Game.Tests.Common.ECS;

public class ComponentListTests
{
    private readonly Pool<TestRow> _pool = new(0);

    /// <summary>
    /// Item i gets Value i and internal id i. A reset item has Value -1, so a test can tell a kept
    /// item from one that joined later.
    /// </summary>
    private ComponentList<TestRow> ListOf(int count, int capacity = 4)
    {
        var list = new ComponentList<TestRow>(_pool, capacity);
        for (int i = 0; i < count; i++)
        {
            list.Add().Value = i;
        }

        return list;
    }

    private static int[] Values(ComponentList<TestRow> list)
    {
        var values = new int[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            values[i] = list.CmpAt(i).Value;
        }

        return values;
    }

    private static ushort[] InternalIds(ComponentList<TestRow> list)
    {
        var ids = new ushort[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            ids[i] = list.InternalIdAt(i);
        }

        return ids;
    }

    /// <summary>
    /// Growth adds ten places when the list is full: the 5th item takes the capacity from 4 to 14,
    /// the 15th from 14 to 24.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 14)]
    [InlineData(15, 24)]
    public void Add_resets_items_numbers_them_and_grows_by_ten(int count, int capacity)
    {
        var list = new ComponentList<TestRow>(_pool, 4);
        // The first Add draws this used row, so the later check for -1 proves that Add resets what
        // the pool hands out.
        _pool.Release(new TestRow { Value = 77 });
        TestRow first = list.Add();
        for (int i = 1; i < count; i++)
        {
            list.Add();
        }

        Assert.Equal(-1, first.Value);
        Assert.Equal(capacity, list.Capacity);
        Assert.Equal(count, list.Count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal((ushort)i, list.InternalIdAt(i));
        }
    }

    [Fact]
    public void Internal_ids_wrap_at_sixteen_bits()
    {
        var list = new ComponentList<TestRow>(_pool, 1);
        // The loop uses up ids 0 to 65,535, so the next Add starts again at 0. Deleting at once
        // keeps the list at one item while the id counter runs on.
        for (int i = 0; i < 65_536; i++)
        {
            list.Add();
            list.DeleteAt(0);
        }

        list.Add();
        Assert.Equal(0, list.InternalIdAt(0));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(40, 3)]
    [InlineData(40, 39)]
    public void DeleteAt_keeps_the_order_and_ids_of_the_others(int count, int index)
    {
        ComponentList<TestRow> list = ListOf(count);
        TestRow removed = list.CmpAt(index);

        list.DeleteAt(index);

        var expected = new List<int>();
        for (int i = 0; i < count; i++)
        {
            if (i != index)
            {
                expected.Add(i);
            }
        }

        Assert.Equal(expected, Values(list));
        Assert.Equal(expected.ConvertAll(v => (ushort)v), InternalIds(list));
        // Nothing was free in the pool before the deletion, so the item it hands out now has to be
        // the deleted one.
        Assert.Same(removed, _pool.Get());
    }

    [Fact]
    public void Clear_keeps_the_next_id_and_reset_sets_it_to_zero()
    {
        ComponentList<TestRow> list = ListOf(3);
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal(3, _pool.FreeCount);
        Assert.Equal(-1, list.Add().Value);
        // Ids 0, 1 and 2 went to the cleared items and Clear leaves the counter alone, so the new
        // item gets 3.
        Assert.Equal(3, list.InternalIdAt(0));

        list.Reset();
        list.Add();
        Assert.Equal(0, list.InternalIdAt(0));
    }

    [Fact]
    public void ResizeToFit_shrinks_to_the_pool_and_grows_with_reset_items()
    {
        ComponentList<TestRow> list = ListOf(3);
        list.ResizeToFit(1);
        Assert.Equal(new[] { 0 }, Values(list));
        Assert.Equal(2, _pool.FreeCount);

        list.ResizeToFit(6);
        // The list has 4 places and needs 6, and ends with 16: the requested count plus ten.
        Assert.Equal(16, list.Capacity);
        Assert.Equal(new[] { 0, -1, -1, -1, -1, -1 }, Values(list));
        // Five items joined through the resize, yet the counter stays at 3: only Add draws new ids
        // here.
        Assert.Equal(3, list.NextId);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(2, 40)]
    [InlineData(40, 35)]
    public void ResizeToFitAndCopyIds_takes_count_ids_and_next_id_but_not_contents(int ownCount, int otherCount)
    {
        // One item too many is made and the first deleted, so the ids run from 1 to otherCount and
        // differ from the positions. With otherCount 2 they are 1 and 2, and the next id is 3.
        ComponentList<TestRow> other = ListOf(otherCount + 1);
        other.DeleteAt(0);
        ComponentList<TestRow> list = ListOf(ownCount);

        list.ResizeToFitAndCopyIds(other);

        Assert.Equal(otherCount, list.Count);
        Assert.Equal(InternalIds(other), InternalIds(list));
        Assert.Equal(other.NextId, list.NextId);
        Assert.Equal(0, list.CmpAt(0).Value);
        // When the list shrinks from 5 to 2, its last item is its own with Value 1. When it grows
        // from 2 to 40, the last one is a reset pool item with -1.
        Assert.Equal(ownCount > otherCount ? otherCount - 1 : -1, list.CmpAt(otherCount - 1).Value);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(2, 40)]
    [InlineData(40, 35)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(0, 6)]
    public void TakeShapeOf_takes_count_ids_and_next_id_keeping_items_by_position_and_joining_pool_items_as_they_are(int ownCount, int otherCount)
    {
        ComponentList<TestRow> other = ListOf(otherCount + 1);
        other.DeleteAt(0);
        ComponentList<TestRow> list = ListOf(ownCount);
        TestRow[] own = list.Items.ToArray();
        var waiting = new TestRow { Value = 77 };
        // In the (0, 6) case the pool also holds the item that other deleted, so the check on the
        // first joining item relies on the pool handing out the last released item first.
        _pool.Release(waiting);
        int made = _pool.CreatedCount;
        int free = _pool.FreeCount;

        list.TakeShapeOf(other);

        Assert.Equal(otherCount, list.Count);
        Assert.Equal(InternalIds(other), InternalIds(list));
        Assert.Equal(other.NextId, list.NextId);
        // Both sides are cut to the smaller of the two counts, the positions that exist before and
        // after.
        Assert.Equal(own.Take(otherCount), list.Items.ToArray().Take(ownCount));
        Assert.Equal(Values(list), list.Items.ToArray().Select(r => r.Value));
        if (otherCount > ownCount)
        {
            // The first joining item is the one that waited in the pool, untouched: the copy that follows writes it.
            Assert.Same(waiting, list.CmpAt(ownCount));
            Assert.Equal(77, waiting.Value);
            Assert.Equal(0, waiting.ResetCount);
        }

        // Surplus items went back to the pool and joining ones came from it: the items out grew by the count's change.
        Assert.Equal(made - free + otherCount - ownCount, _pool.CreatedCount - _pool.FreeCount);
        Assert.Equal(otherCount, list.Items.ToArray().Distinct().Count());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Positions_outside_the_items_are_refused(int index)
    {
        // With room for 10 but only 3 items, index 3 lies within the capacity, so the bounds check
        // has to go by Count.
        ComponentList<TestRow> list = ListOf(3, 10);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.CmpAt(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.InternalIdAt(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.DeleteAt(index));
    }
}
