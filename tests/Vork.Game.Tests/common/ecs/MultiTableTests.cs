using Common;
using Common.ECS;

namespace Vork.Game.Tests.Common.ECS;

public class MultiTableTests
{
    private readonly Pool<TestRow> _items = new(0);
    private readonly ComponentListPool<TestRow> _lists;

    public MultiTableTests() => _lists = new ComponentListPool<TestRow>(_items, 4, 0);

    [Fact]
    public void Insert_gives_an_empty_pooled_list_in_id_order_or_the_existing_one()
    {
        var table = new MultiTable<TestRow>(_lists);
        ComponentList<TestRow> five = table.Insert(5);
        five.Add().Value = 50;
        table.Insert(1);

        Assert.Same(five, table.Insert(5));
        Assert.Equal(1, five.Count);
        Assert.Equal(1u, table.IdAt(0));
        Assert.Same(five, table.ListAt(1));
        Assert.Same(five, table[5]);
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
        table.Delete(4);

        Assert.Equal(1, table.Count);
        Assert.Equal(3u, table.IdAt(0));
        Assert.Equal(0, list.Count);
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
        Assert.Same(kept, target[7]);
        Assert.Equal(new[] { kept, target[8], target[9] }, target.Lists.ToArray());
        Assert.Equal(1, kept.Count);
        Assert.Equal(0, target.ListAt(2).Count);

        target.DestructiveResize(0);
        Assert.Equal(0, target.Count);
        Assert.Equal(0, kept.Count);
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
        Assert.Equal(32, table.Capacity);
        Assert.Equal(20, _lists.FreeCount);
        Assert.Equal(20, _items.FreeCount);
    }
}
