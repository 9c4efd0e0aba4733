/*
 * Pins down the small rules that decide when effects play: one pass per tick, muzzle plays from a
 * rising shot count, and a time limit per polarity for application effects. The other half covers
 * the query list, which keeps one view object for each entity that has a given component. Those
 * tests change a projectile world, call Update and compare the list with the calls counted by
 * RecordingView, which stands in for the real view.
 */
using Client.Scripts.View.Effects;
using Vork.Common;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Entity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>The per-tick gates, muzzle triggers, application limit and the query view list.</summary>
public class EffectRuleTests
{
    [Fact]
    public void A_tick_is_let_through_once_however_many_frames_draw_it()
    {
        var gate = new TickGate();
        var seen = new List<bool>();
        // The last step goes back from 8 to 7 and still passes: the gate compares for a different
        // tick, not for a later one.
        foreach (int tick in (int[])[5, 5, 6, 6, 6, 8, 7])
            seen.Add(gate.Enter(tick));

        Assert.Equal([true, false, true, false, false, true, true], seen);
        Assert.Equal(7, gate.LastTick);
    }

    /// <summary>
    /// A continuous play outlasts 1.9 seconds without a shot (3.4 against 1.5) but not 2.1 (2.6
    /// against 0.5). The burst row counts the rises at 0, 0.1 and 0.3 and does not report itself as
    /// playing afterwards.
    /// </summary>
    public static TheoryData<string, bool, (int Shots, double Time)[], int, bool> Muzzles => new()
    {
        // what, burst mode, frames (shot count, scaled time), plays, still playing at the end
        { "three shots between two frames play once", false, [(0, 0), (3, 0.1)], 1, true },
        { "a continuous fire every half second keeps one play going", false, [(1, 0), (2, 0.5), (3, 1.0), (4, 1.5), (4, 3.4)], 1, true },
        { "it stops two seconds after the last shot", false, [(1, 0), (2, 0.5), (2, 2.4), (2, 2.6)], 1, false },
        { "a new shot after the stop starts it again", false, [(1, 0), (1, 2.1), (2, 2.2)], 2, true },
        { "a burst plays on every frame with a shot", true, [(1, 0), (2, 0.1), (2, 0.2), (5, 0.3)], 3, false },
        { "a lower count is a new base and plays nothing", false, [(9, 0), (2, 0.1), (2, 0.2)], 0, false },
    };

    [Theory]
    [MemberData(nameof(Muzzles))]
    public void The_muzzle_plays_per_frame_in_which_the_shot_count_rose(string what, bool burst, (int Shots, double Time)[] frames, int plays, bool playing)
    {
        var trigger = new MuzzleTrigger { BurstMode = burst };
        // Most rows start from 0, so that a first count of 1 is already a shot. The row that
        // begins at 9 is seeded with 9, or its first frame would play.
        trigger.Seed(frames[0].Shots == 9 ? 9 : 0);
        foreach ((int shots, double time) in frames)
            trigger.Update(shots, time);

        Assert.True(plays == trigger.Plays, what);
        Assert.True(playing == trigger.IsPlaying, what);
    }

    /// <summary>
    /// The two polarities keep separate clocks. The refusal at 110 does not restart the wait, since
    /// 120 is allowed, exactly 20 ticks after the show at 100.
    /// </summary>
    [Fact]
    public void Application_effects_show_once_per_polarity_per_twenty_ticks()
    {
        var limit = new ApplicationEffectLimit();

        Assert.True(limit.TryShow(positive: false, 100));
        Assert.False(limit.TryShow(positive: false, 110));
        Assert.True(limit.TryShow(positive: true, 110));
        Assert.False(limit.TryShow(positive: false, 119));
        Assert.True(limit.TryShow(positive: false, 120));
    }

    /// <summary>
    /// The larger of one and a half times the count and the count plus 20, rounded down. 10 gives
    /// 30 because 15 is too small a step, 40 gives 60 either way, 41 gives 61 and 400 gives 600.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(10, 30)]
    [InlineData(40, 60)]
    [InlineData(41, 61)]
    [InlineData(400, 600)]
    public void The_query_arrays_grow_by_half_and_at_least_twenty(int count, int grown) =>
        Assert.Equal(grown, QueryUpdaterBase<object>.GrownCapacity(count));

    [Fact]
    public void The_view_list_follows_the_query_in_id_order_and_keeps_objects_across_a_new_world()
    {
        var pools = new GameState.GameStatePools();
        using var world = new World();
        var gs = new GameState(pools) { Time = 1, Projectiles = world };
        var view = new RecordingView();
        // A first capacity of 1 forces growth when the other three arrive: 1 + 20 = 21, the length
        // checked below.
        using var list = new QueryUpdater<string, Projectile>(view, 1);
        Entity[] e = [.. Enumerable.Range(0, 4).Select(_ => world.CreateEntity())];
        world.GetTable<Projectile>().AddComponent(e[0], new Projectile { Speed = 0 });
        list.Update(gs);
        // Added in the order 3, 1, 2, so that a list kept in order of arrival would fail the id
        // check.
        world.GetTable<Projectile>().AddComponent(e[3], new Projectile { Speed = 3 });
        world.GetTable<Projectile>().AddComponent(e[1], new Projectile { Speed = 1 });
        world.GetTable<Projectile>().AddComponent(e[2], new Projectile { Speed = 2 });
        list.Update(gs);
        list.Update(gs);

        Assert.Equal(4, list.Count);
        Assert.Equal([e[0].Id, e[1].Id, e[2].Id, e[3].Id], list.Entities.Take(list.Count).Select(x => x.Id));
        Assert.Equal(4, view.Created);
        Assert.Equal(0, view.Destroyed);
        Assert.True(list.Entities.Length >= 21, "the arrays grew past their first capacity");

        // The same ids in a replaced world are the same entities; the others go.
        using var next = new World();
        gs.Projectiles = next;
        Entity n0 = next.CreateEntity();
        Entity n1 = next.CreateEntity();
        next.GetTable<Projectile>().AddComponent(n0, default);
        next.GetTable<Projectile>().AddComponent(n1, default);
        list.Update(gs);
        // Nothing new is created: the two shared ids keep their view objects, and those of e[2]
        // and e[3] are destroyed.
        Assert.Equal((4, 2, 2), (view.Created, view.Destroyed, list.Count));

        next.DestroyEntity(n0);
        next.DestroyEntity(n1);
        next.CollectGarbage();
        list.Update(gs);
        Assert.Equal((0, 4), (list.Count, view.Destroyed));
    }

    /// <summary>
    /// Null from Create is a held entry like any other. Two passes give one Update call, because
    /// the pass that creates an entry does not update it as well.
    /// </summary>
    [Fact]
    public void A_view_object_made_as_none_stays_none_until_its_entity_leaves()
    {
        var pools = new GameState.GameStatePools();
        using var world = new World();
        var gs = new GameState(pools) { Time = 1, Projectiles = world };
        var view = new RecordingView { NoneFor = 1 };
        using var list = new QueryUpdater<string, Projectile>(view, 4);
        Entity a = world.CreateEntity();
        world.GetTable<Projectile>().AddComponent(a, new Projectile { Speed = 1 });

        list.Update(gs);
        list.Update(gs);

        Assert.Equal(1, list.Count);
        Assert.Null(list.Data[0]);
        Assert.Equal(1, view.UpdatedNone);
    }

    private sealed class RecordingView : IQueryView<string, Projectile>
    {
        public int Created { get; private set; }

        public int Destroyed { get; private set; }

        public int UpdatedNone { get; private set; }

        /// <summary>
        /// The speeds used here are 0 or more, so the default of -1 matches no projectile and each
        /// one gets a view object.
        /// </summary>
        public float NoneFor { get; init; } = -1;

        public void InitQuery(IEntityQuery query)
        {
        }

        public string? Create(GameState gs, Entity entity, Projectile component)
        {
            Created++;
            return component.Speed == NoneFor ? null : "view " + entity.Id;
        }

        public void Update(GameState gs, Entity entity, Projectile component, string? data)
        {
            // The name holds the entity's id, so an object that slipped to another entity while
            // the list was sorted or grown is caught here.
            if (data is null)
                UpdatedNone++;
            else
                Assert.Equal("view " + entity.Id, data);
        }

        public void Destroy(string? data) => Destroyed++;
    }
}
