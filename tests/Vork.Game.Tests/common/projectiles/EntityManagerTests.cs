/*
 * Exercises how entity ids are handed out, checked for life, and reused. An id holds an index in
 * its low 24 bits and a generation in the top byte; destroying an entity moves its index to the
 * next generation, so older handles stop matching. Freed indices wait in a queue and the oldest
 * comes back only while more than five are waiting, which is why these tests create and destroy
 * entities in groups of six or seven.
 */
using Vork.Common.Projectiles.Ecs;

namespace Vork.Game.Tests.Common.Projectiles;

public class EntityManagerTests
{
    /// <summary>
    /// The index must fit in 24 bits, or it would spill into the generation. Make(1, 1) is
    /// 0x01000001, which is 16777217.
    /// </summary>
    private static Entity Make(int index, byte generation) => new((uint)index | ((uint)generation << 24));

    [Fact]
    public void A_new_world_hands_out_ids_from_1_and_index_0_is_never_alive()
    {
        var world = new World();

        Assert.Equal(1u, world.CreateEntity().Id);
        Assert.Equal(2u, world.CreateEntity().Id);
        Assert.False(world.IsAlive(Entity.Invalid));
        // Even the highest generation must not make index 0 count as alive.
        Assert.False(world.IsAlive(Make(0, 255)));
    }

    [Fact]
    public void A_destroyed_index_returns_only_after_five_others_queue_behind_it()
    {
        var manager = new EntityManager();
        // Slot 0 stays unused, so e[i] is the entity with index i.
        var e = new Entity[7];
        for (int i = 1; i <= 6; i++)
        {
            e[i] = manager.Create();
        }

        for (int i = 1; i <= 5; i++)
        {
            manager.Destroy(e[i]);
        }

        // Five indices are waiting, which is not more than five, so a fresh index is taken: 7, at
        // generation 0.
        Assert.Equal(7u, manager.Create().Id);

        // The sixth waiting index tips the queue over the limit. Create then takes the oldest,
        // index 1, now at generation 1, and leaves five behind.
        manager.Destroy(e[6]);
        Entity reused = manager.Create();

        Assert.Equal(Make(1, 1), reused);
        Assert.Equal(5, manager.FreeIndexCount);
        Assert.False(manager.IsAlive(e[1]));
        Assert.True(manager.IsAlive(reused));
    }

    [Fact]
    public void An_id_beyond_the_handed_out_indices_is_not_alive()
    {
        var manager = new EntityManager();
        manager.Create();

        // Index 2 was not handed out, although generation 0 is what its first entity would carry.
        // Index 1 is live, but at generation 0.
        Assert.False(manager.IsAlive(Make(2, 0)));
        Assert.False(manager.IsAlive(Make(1, 1)));
    }

    [Fact]
    public void Each_destroy_of_a_live_entity_raises_the_generation_version_by_one()
    {
        var manager = new EntityManager();
        Entity a = manager.Create();
        Entity b = manager.Create();

        manager.Destroy(a);
        Assert.Equal(1, manager.GenerationVersion);
        manager.Destroy(b);
        Assert.Equal(2, manager.GenerationVersion);
    }

    [Fact]
    public void A_second_destroy_is_refused_so_no_index_serves_two_live_entities()
    {
        var manager = new EntityManager();
        var first = new Entity[6];
        for (int i = 0; i < 6; i++)
        {
            first[i] = manager.Create();
        }

        // The first destroy makes this handle stale, so the second must change neither the version
        // nor the queue.
        Entity twice = first[0];
        manager.Destroy(twice);
        manager.Destroy(twice);
        Assert.Equal(1, manager.GenerationVersion);
        Assert.Equal(1, manager.FreeIndexCount);

        // This brings the queue to six, so the first Create below reuses index 1 and the other 19
        // are fresh. Had index 1 been queued twice, seven would wait and the first two creates
        // would both return it.
        for (int i = 1; i < 6; i++)
        {
            manager.Destroy(first[i]);
        }

        // Every index is queued once, so the reused entities are all distinct.
        var seen = new HashSet<int>();
        for (int i = 0; i < 20; i++)
        {
            Entity created = manager.Create();
            Assert.True(seen.Add(created.Index), $"index {created.Index} handed out twice");
        }
    }

    [Fact]
    public void A_stale_handle_cannot_destroy_the_entity_that_reuses_its_index()
    {
        var manager = new EntityManager();
        Entity stale = DestroyAndReuseIndex1(manager);
        Entity reused = Make(1, 1);

        // The handle has generation 0 while index 1 is now at generation 1, so nothing may be
        // destroyed.
        manager.Destroy(stale);

        Assert.True(manager.IsAlive(reused));
    }

    [Fact]
    public void An_index_whose_generation_would_wrap_is_retired_and_no_old_handle_comes_alive()
    {
        var manager = new EntityManager();
        Entity current = manager.Create();
        var filler = new Queue<Entity>();
        for (int i = 0; i < 6; i++)
        {
            filler.Enqueue(manager.Create());
        }

        // Reuse index 1 until it reaches generation 255, recycling fillers to keep the queue long enough.
        while (current.Generation < 255)
        {
            manager.Destroy(current);
            for (int i = 0; i < 6; i++)
            {
                manager.Destroy(filler.Dequeue());
            }

            // Cleared so that a round in which index 1 fails to return is caught by the assert
            // below, instead of passing with the stale handle.
            current = default;
            // Seven creates match the seven destroys. From the second round on, five older indices
            // wait ahead of index 1, so it comes out sixth.
            for (int i = 0; i < 7; i++)
            {
                Entity created = manager.Create();
                if (created.Index == 1)
                {
                    current = created;
                }
                else
                {
                    filler.Enqueue(created);
                }
            }

            Assert.Equal(1, current.Index);
        }

        // A byte generation would go from 255 back to 0 here and revive the very first handle to
        // index 1, so the index must not be queued again.
        manager.Destroy(current);

        for (int generation = 0; generation <= 255; generation++)
        {
            Assert.False(manager.IsAlive(Make(1, (byte)generation)));
        }

        // Each round takes one index and gives one back, so the short queue is cycled through many
        // times and index 1 would surface if it were in it.
        for (int i = 0; i < 50; i++)
        {
            Entity created = manager.Create();
            Assert.NotEqual(1, created.Index);
            manager.Destroy(created);
        }
    }

    [Fact]
    public void Entities_order_by_the_whole_id_so_generation_comes_first()
    {
        Entity young = Make(1, 1);
        Entity old = Make(Entity.MaxIndex, 0);

        // The generation sits above the index bits, so generation 1 with a small index outranks
        // generation 0 with the largest.
        Assert.True(young > old);
        Assert.True(old < young);
        Assert.True(young.CompareTo(old) > 0);
        Assert.Equal(young, new Entity(young.Id));
        Assert.False(young.Equals((object)young.Id));
        Assert.Equal((int)young.Id, young.GetHashCode());
    }

    [Fact]
    public void Worlds_get_distinct_rising_sequence_numbers()
    {
        var a = new World();
        var b = new World();

        // Only the order is checked, not a step of one, so a world created elsewhere in between
        // does no harm.
        Assert.True(b.SequenceNumber > a.SequenceNumber);
    }

    /// <summary>
    /// Destroys six entities, one more than the queue holds back, so the next Create reuses index 1
    /// at generation 1. Returns the stale generation 0 handle; the caller can rebuild the live one
    /// as Make(1, 1).
    /// </summary>
    private static Entity DestroyAndReuseIndex1(EntityManager manager)
    {
        var e = new Entity[7];
        for (int i = 1; i <= 6; i++)
        {
            e[i] = manager.Create();
        }

        for (int i = 1; i <= 6; i++)
        {
            manager.Destroy(e[i]);
        }

        Assert.Equal(Make(1, 1), manager.Create());
        return e[1];
    }
}
