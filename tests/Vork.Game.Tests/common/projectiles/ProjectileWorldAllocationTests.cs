using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Engine.Testing.Shared;

namespace Vork.Game.Tests.Common.Projectiles;

/// <summary>
/// What a projectile world takes in a match that is already running: nothing, however late a tick first reaches
/// a size (more flames at once, a first filtered result, a long run of shots). Each case runs once on a world of its
/// own first, so what the runtime sets up once per process never counts against the measured world.
/// </summary>
public class ProjectileWorldAllocationTests
{
    public static TheoryData<string> Cases => ["lists for every row", "long entity churn", "first filtered result"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_set_up_world_allocates_nothing_when_a_tick_first_reaches_a_size(string name)
    {
        Action<World> run = Case(name, out Action<World> prepare);
        var warm = new World();
        prepare(warm);
        run(warm);

        var world = new World();
        prepare(world);
        long before = ThreadAllocations.Start();
        run(world);
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_grown_list_table_reuses_the_lists_of_its_rows_and_each_comes_back_empty()
    {
        var world = new World();
        IListTable<BlackListedTarget> lists = world.GetListTable<BlackListedTarget>();
        int rows = TableManager.InitialCapacity + 1;
        var entities = new Entity[rows];
        var handed = new HashSet<List<BlackListedTarget>>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < rows; i++)
        {
            entities[i] = world.CreateEntity();
            List<BlackListedTarget> list = lists.AddList(entities[i])!;
            list.Add(new BlackListedTarget { TargetId = (uint)i });
            Assert.True(handed.Add(list));
            Assert.True(list.Capacity >= ListTable<BlackListedTarget>.ListCapacity);
        }

        foreach (Entity entity in entities)
        {
            world.DestroyEntity(entity);
        }

        world.CollectGarbage();
        int filled = 0;
        for (int i = 0; i < rows; i++)
        {
            List<BlackListedTarget> list = lists.AddList(world.CreateEntity())!;
            filled += list.Count;
            handed.Remove(list);
        }

        Assert.Equal(0, filled);
        Assert.Empty(handed);
    }

    private static Action<World> Case(string name, out Action<World> prepare)
    {
        switch (name)
        {
            case "lists for every row":
                // A table full of flames at once, though no tick before held more than one.
                prepare = world =>
                {
                    IListTable<BlackListedTarget> lists = world.GetListTable<BlackListedTarget>();
                    lists.AddList(world.CreateEntity());
                    lists.Clear();
                };
                return world =>
                {
                    IListTable<BlackListedTarget> lists = world.GetListTable<BlackListedTarget>();
                    for (int i = 0; i < TableManager.InitialCapacity; i++)
                    {
                        lists.AddList(world.CreateEntity())!.Add(new BlackListedTarget { TargetId = 1 });
                    }
                };
            case "long entity churn":
                // Shots of many minutes: dozens alive at once, every index reused until it retires and is replaced.
                var ring = new Entity[60];
                prepare = _ => Array.Clear(ring);
                return world =>
                {
                    for (int shot = 0; shot < 200_000; shot++)
                    {
                        int slot = shot % ring.Length;
                        world.DestroyEntity(ring[slot]);
                        ring[slot] = world.CreateEntity();
                    }
                };
            case "first filtered result":
                // A compensation pass's query whose filter matches for the first time late in the match.
                IEntityQuery? query = null;
                prepare = world =>
                {
                    query = world.CreateQuery(Vork.Common.Projectiles.ProjectileSystemBase.QueryCapacity);
                    query.Include<Projectile>();
                    query.Filter<ProjectileCompensationTag>();
                    for (int i = 0; i < TableManager.InitialCapacity; i++)
                    {
                        world.GetTable<Projectile>().AddComponent(world.CreateEntity(), new Projectile { Speed = i });
                    }

                    query.Update();
                    _ = query.GetComponents<Projectile>();
                };
                return world =>
                {
                    ITable<Projectile> projectiles = world.GetTable<Projectile>();
                    ITable<ProjectileCompensationTag> tags = world.GetTable<ProjectileCompensationTag>();
                    for (int i = 0; i < projectiles.Count; i++)
                    {
                        tags.AddDefaultComponent(projectiles.EntityAt(i));
                    }

                    query!.Update();
                    _ = query.GetComponents<Projectile>();
                };
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "No such case.");
        }
    }
}
