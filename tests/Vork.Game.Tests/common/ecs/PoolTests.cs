/*
 * Checks the pools that lend out row objects and component lists. A pool builds objects ahead
 * through its size or Reserve, and makes one more whenever Get finds it empty. CreatedCount counts
 * the objects made, FreeCount those waiting inside, and ReservedCount the sum its owners asked
 * for. Pool leaves an object's contents alone, whereas ComponentListPool empties a returned list
 * and passes its rows back to the row pool it was built on.
 */
using Common;
using Common.ECS;
using Engine.Testing.Shared;

namespace Vork.Game.Tests.Common.ECS;

public class PoolTests
{
    [Fact]
    public void Hands_out_the_prebuilt_objects_then_new_ones_and_takes_all_back()
    {
        var pool = new Pool<TestRow>(300);
        Assert.Equal(300, pool.FreeCount);

        var taken = new List<TestRow>();
        // The 301st Get finds the pool empty and makes an object. Comparing by reference below
        // proves that no object was handed out twice.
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

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Gives_back_the_last_released_first_while_the_free_objects_outgrow_the_first_room(int size)
    {
        // All size + 9 objects are out at once, so the releases must enlarge the free storage
        // beyond its starting size without losing or reordering entries.
        var pool = new Pool<TestRow>(size);
        var made = new List<TestRow>();
        for (int i = 0; i < size + 9; i++)
        {
            made.Add(pool.Get());
        }

        foreach (TestRow row in made)
        {
            pool.Release(row);
        }

        Assert.Equal(size + 9, pool.FreeCount);
        for (int i = made.Count - 1; i >= 0; i--)
        {
            Assert.Same(made[i], pool.Get());
        }

        Assert.Equal(0, pool.FreeCount);
        Assert.Equal(size + 9, pool.CreatedCount);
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
        // Resetting is left to the taker; Table.Insert, for example, resets the row it gets.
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
        // The list's two rows go to the row pool, which started empty, hence the 2 free items
        // below.
        lists.Return(list);

        Assert.Equal(0, list.Count);
        Assert.Equal(0, list.NextId);
        Assert.Equal(2, items.FreeCount);

        // Two calls use up the prebuilt lists, so the third list is newly made and must have the
        // same capacity of 6.
        lists.Get();
        lists.Get();
        ComponentList<TestRow> made = lists.Get();
        Assert.Equal(0, lists.FreeCount);
        Assert.Equal(6, made.Capacity);
    }
}

public class PoolReservationTests
{
    [Fact]
    public void Reservations_add_up_count_what_was_made_before_and_leave_the_objects_when_given_back()
    {
        var pool = new Pool<TestRow>(10);
        // Ten objects exist already, so 15 are made to reach 25, not 25 more.
        pool.Reserve(25);
        Assert.Equal(25, pool.CreatedCount);
        Assert.Equal(25, pool.FreeCount);

        // A second owner adds its share; a pool already above the sum makes nothing.
        pool.Reserve(5);
        Assert.Equal(30, pool.CreatedCount);
        pool.Unreserve(25);
        // After the sum drops to 5 it rises to 25, still below the 30 objects made, so none is
        // added.
        pool.Reserve(20);
        Assert.Equal(30, pool.CreatedCount);
        Assert.Equal(25, pool.ReservedCount);

        // Objects made by a dry pool count towards later reservations.
        var taken = Enumerable.Range(0, 32).Select(_ => pool.Get()).ToList();
        Assert.Equal(32, pool.CreatedCount);
        taken.ForEach(pool.Release);
        // The sum becomes 25 + 7 = 32, which the 32 existing objects already cover.
        pool.Reserve(7);
        Assert.Equal(32, pool.CreatedCount);

        // Giving back more than is reserved stops at zero instead of going negative.
        pool.Unreserve(1_000);
        Assert.Equal(0, pool.ReservedCount);
        Assert.Equal(32, pool.FreeCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.Reserve(-1));
    }

    [Fact]
    public void Taking_and_giving_back_every_reserved_object_allocates_nothing()
    {
        var pool = new Pool<TestRow>(0);
        var lists = new ComponentListPool<TestRow>(pool, 4, 0);
        pool.Reserve(200);
        lists.Reserve(50);
        Assert.Equal(50, lists.CreatedCount);
        var rows = new TestRow[200];
        var taken = new ComponentList<TestRow>[50];

        // Measuring starts after the pools and both arrays are built, so the loops must run on
        // existing objects alone. Each round empties and refills the pools; growth of the free
        // storage or a newly made object would show up as allocation.
        long before = ThreadAllocations.Start();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < rows.Length; i++)
            {
                rows[i] = pool.Get();
            }

            for (int i = 0; i < rows.Length; i++)
            {
                pool.Release(rows[i]);
            }

            for (int i = 0; i < taken.Length; i++)
            {
                taken[i] = lists.Get();
            }

            for (int i = 0; i < taken.Length; i++)
            {
                lists.Return(taken[i]);
            }
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
        Assert.Equal(200, pool.CreatedCount);
        Assert.Equal(50, lists.CreatedCount);
        Assert.Equal(4, lists.ListSize);
        Assert.Same(pool, lists.Items);
    }
}
