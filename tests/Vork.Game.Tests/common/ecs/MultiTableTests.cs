/*
 * Exercises MultiTable, which keeps one ComponentList per uint entity id, with rows in ascending
 * id order. Lists come from a ComponentListPool and their items from a Pool, and both go back when
 * a row goes, so the tests watch free counts and object identity. For TakeShapesOf, Filled builds
 * tables with known ids and Shape turns them into text, so that its result can be compared with
 * CopyIds followed by TakeShapeOf on each list.
 */
using Common;
using Common.ECS;

namespace Vork.Game.Tests.Common.ECS;

public class MultiTableTests
{
    private readonly Pool<TestRow> _items = new(0);
    private readonly ComponentListPool<TestRow> _lists;

    /// <summary>
    /// The list pool is made here because a field initializer cannot refer to another instance
    /// field, and it needs _items.
    /// </summary>
    public MultiTableTests() => _lists = new ComponentListPool<TestRow>(_items, 4, 0);

    [Fact]
    public void Insert_gives_an_empty_pooled_list_in_id_order_or_the_existing_one()
    {
        var table = new MultiTable<TestRow>(_lists);
        ComponentList<TestRow> five = table.Insert(5);
        five.Add().Value = 50;
        // The smaller id goes in front, so row 5 moves from position 0 to position 1 and must take
        // its list along.
        table.Insert(1);

        Assert.Same(five, table.Insert(5));
        Assert.Equal(1, five.Count);
        Assert.Equal(1u, table.IdAt(0));
        Assert.Same(five, table.ListAt(1));
        Assert.Same(five, table[5]);
        // The indexer looks up by entity id and gives null for one without a row, while IdAt,
        // ListAt and At take a position.
        Assert.Null(table[3]);
        Assert.Equal((5u, five), table.At(1));
    }

    [Fact]
    public void Deleting_a_row_returns_its_list_reset_and_its_items_to_their_pools()
    {
        var table = new MultiTable<TestRow>(_lists);
        ComponentList<TestRow> list = table.Insert(2);
        list.Add();
        list.Add();
        table.Insert(3);

        table.Delete(2);
        // Id 4 has no row, so this call must change nothing.
        table.Delete(4);

        Assert.Equal(1, table.Count);
        Assert.Equal(3u, table.IdAt(0));
        Assert.Equal(0, list.Count);
        // Two items had drawn ids 0 and 1. The list is reset and not just cleared, so its next
        // user starts at id 0.
        Assert.Equal(0, list.NextId);
        Assert.Equal(2, _items.FreeCount);
        Assert.Same(list, _lists.Get());
    }

    [Fact]
    public void Destructive_resize_and_copy_ids_reuse_lists_by_position()
    {
        var source = new MultiTable<TestRow>(_lists);
        source.Insert(7);
        source.Insert(8);
        source.Insert(9);

        var target = new MultiTable<TestRow>(_lists);
        ComponentList<TestRow> kept = target.Insert(1);
        kept.Add();

        target.CopyIds(source);

        Assert.Equal(3, target.Count);
        // Lists stay at their position while the ids change: the list at position 0 belonged to id
        // 1 and now belongs to id 7.
        Assert.Same(kept, target[7]);
        Assert.Equal(new[] { kept, target[8], target[9] }, target.Lists.ToArray());
        // CopyIds leaves list contents alone, so the old item is still there although the source's
        // lists are empty.
        Assert.Equal(1, kept.Count);
        Assert.Equal(0, target.ListAt(2).Count);

        target.DestructiveResize(0);
        Assert.Equal(0, target.Count);
        Assert.Equal(0, kept.Count);
    }

    /// <summary>Item counts per row of a source and of the target it is copied onto (row i has entity id 2 * i + 1).</summary>
    public static TheoryData<int[], int[]> Shapes => new()
    {
        { [3, 0, 1], [1, 4, 0] },       // same rows, lists growing, shrinking and emptied
        { [2, 5, 0, 1], [1] },          // rows and items come
        { [0], [3, 2, 6] },             // rows go, their items with them
        { [], [2, 1] },                 // an empty source empties the target
        { [1, 2], [] },                 // an empty target takes every row
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Taking_the_shapes_gives_the_ids_and_list_shapes_of_copying_ids_then_each_list(int[] source, int[] target)
    {
        // The different skips keep the ids of source and target apart: a list of 3 in the source
        // has ids 2, 3 and 4, while target ids start at 5. Any id left over from the target would
        // show.
        MultiTable<TestRow> from = Filled(source, skipped: 2);
        MultiTable<TestRow> shared = Filled(target, skipped: 5);
        MultiTable<TestRow> plain = Filled(target, skipped: 5);

        shared.TakeShapesOf(from);
        plain.CopyIds(from);
        for (int i = 0; i < plain.Count; i++)
        {
            plain.ListAt(i).TakeShapeOf(from.ListAt(i));
        }

        // Comparing with the source as well catches a mistake that both ways of copying share.
        Assert.Equal(Shape(from), Shape(shared));
        Assert.Equal(Shape(plain), Shape(shared));
    }

    // A table with one list per count, each list's internal ids starting after `skipped` items added and removed.
    private MultiTable<TestRow> Filled(int[] counts, int skipped)
    {
        var table = new MultiTable<TestRow>(_lists);
        for (int i = 0; i < counts.Length; i++)
        {
            ComponentList<TestRow> list = table.Insert((uint)(2 * i + 1));
            // Each round draws an id and leaves no item behind.
            for (int k = 0; k < skipped; k++)
            {
                list.Add();
                list.DeleteAt(0);
            }

            for (int k = 0; k < counts[i]; k++)
            {
                list.Add();
            }
        }

        return table;
    }

    /// <summary>
    /// Counts {3, 0, 1} with 2 skipped give "1:[2,3,4] next 5; 3:[] next 2; 5:[2] next 3". Item
    /// values are left out, since taking a shape does not copy them.
    /// </summary>
    private static string Shape(MultiTable<TestRow> table)
    {
        var parts = new List<string>();
        for (int i = 0; i < table.Count; i++)
        {
            ComponentList<TestRow> list = table.ListAt(i);
            var ids = new List<ushort>();
            for (int k = 0; k < list.Count; k++)
            {
                // The ids could match even with an empty item slot, which the text would not show.
                Assert.NotNull(list.CmpAt(k));
                ids.Add(list.InternalIdAt(k));
            }

            parts.Add($"{table.IdAt(i)}:[{string.Join(",", ids)}] next {list.NextId}");
        }

        return string.Join("; ", parts);
    }

    [Fact]
    public void Clear_returns_every_list()
    {
        var table = new MultiTable<TestRow>(_lists);
        for (uint id = 0; id < 20; id++)
        {
            table.Insert(id).Add();
        }

        table.Clear();

        Assert.Equal(0, table.Count);
        // Clearing gives up the rows but not the room for them.
        Assert.Equal(32, table.Capacity);
        Assert.Equal(20, _lists.FreeCount);
        Assert.Equal(20, _items.FreeCount);
    }
}
