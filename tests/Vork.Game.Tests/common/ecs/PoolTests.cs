using Common;
using Common.ECS;

namespace Vork.Game.Tests.Common.ECS;

public class PoolTests
{
    [Fact]
    public void Hands_out_the_prebuilt_objects_then_new_ones_and_takes_all_back()
    {
        var pool = new Pool<TestRow>(300);
        Assert.Equal(300, pool.FreeCount);

        var taken = new List<TestRow>();
        for (int i = 0; i < 301; i++)
        {
            taken.Add(pool.Get());
        }

        Assert.Equal(0, pool.FreeCount);
        Assert.Equal(301, new HashSet<TestRow>(taken, ReferenceEqualityComparer.Instance).Count);

        foreach (TestRow row in taken)
        {
            pool.Release(row);
        }

        Assert.Equal(301, pool.FreeCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_pool_below_size_one_starts_empty_and_still_hands_out(int size)
    {
        var pool = new Pool<TestRow>(size);
        Assert.Equal(0, pool.FreeCount);
        Assert.NotNull(pool.Get());
    }

    [Fact]
    public void Neither_get_nor_release_resets()
    {
        var pool = new Pool<TestRow>(0);
        TestRow row = pool.Get();
        row.Value = 7;
        pool.Release(row);

        TestRow again = pool.Get();
        Assert.Same(row, again);
        Assert.Equal(7, again.Value);
        Assert.Equal(0, again.ResetCount);
    }

    [Fact]
    public void List_pool_prebuilds_lists_and_resets_them_on_return()
    {
        var items = new Pool<TestRow>(0);
        var lists = new ComponentListPool<TestRow>(items, 6, 2);
        Assert.Equal(2, lists.FreeCount);

        ComponentList<TestRow> list = lists.Get();
        Assert.Equal(6, list.Capacity);
        list.Add();
        list.Add();
        lists.Return(list);

        Assert.Equal(0, list.Count);
        Assert.Equal(0, list.NextId);
        Assert.Equal(2, items.FreeCount);

        lists.Get();
        lists.Get();
        ComponentList<TestRow> made = lists.Get();
        Assert.Equal(0, lists.FreeCount);
        Assert.Equal(6, made.Capacity);
    }
}
