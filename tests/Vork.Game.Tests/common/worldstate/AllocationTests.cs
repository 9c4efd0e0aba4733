using Vork.Common.WorldState;
using Engine.Testing.Shared;

namespace Vork.Game.Tests.Common.WorldState;

public sealed class AllocationTests
{
    /// <summary>One tick's worth of churn: short-lived entities with rows and lists come and go, then the walks run.</summary>
    private static void Cycle(TableSet ts)
    {
        for (int i = 0; i < 40; i++)
        {
            Entity e = ts.CreateEntity();
            e.AddHealth(100, 50.55f);
            e.AddCTransform().Position = new System.Numerics.Vector3(i, 1.2345f, -i);
            var effects = e.AddEffectList();
            effects.Add().EndTick = i;
            effects.Add();
            e.AddAbilityHit().Tick = i;
        }
        ts.Repack();
        for (int i = 0; i < ts.AbilityHit.Count; i++) ts[ts.AbilityHit.IdAt(i)]!.DelHealth();
        ts.AbilityHit.Clear();
        ts.CTransform.Clear();
        ts.EffectList.Clear();
        ts.DeleteEmptyEntities();
    }

    [Fact]
    public void A_steady_create_repack_delete_cycle_allocates_nothing()
    {
        var ts = new TableSet(new TableSet.Pools());
        ts.CreateEntity(1).AddServerTime().Tick = 1;
        for (int i = 0; i < 3; i++) Cycle(ts); // pools and arrays reach their steady size

        // A steady cycle that allocates does so in every window; the least of three windows keeps a rare one-off
        // allocation of the test host on this thread from failing the run.
        long allocated = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = ThreadAllocations.Start();
            for (int i = 0; i < 20; i++) Cycle(ts);
            allocated = Math.Min(allocated, ThreadAllocations.Since(before));
        }

        Assert.Equal(0, allocated);
        Assert.Equal(1, ts.EntityCount);
    }
}
