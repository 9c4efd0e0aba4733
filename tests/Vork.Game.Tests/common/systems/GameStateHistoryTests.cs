/*
 * Tests the ring of past game states, where a tick is stored in the slot given by its remainder
 * after division by the history size. PutWithCopy copies a state into its slot and moves the last
 * tick forward, and Get returns whatever that slot holds, even when it belongs to another tick.
 * The tests tell apart what is copied (the world state), what is shared by reference (rule book
 * and projectile world) and what Clear leaves alone.
 */
using Vork.Common;
using Vork.Common.Match;
using Vork.Common.Projectiles.Ecs;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Game.Tests.Common.Systems;

public class GameStateHistoryTests
{
    private readonly GameState.GameStatePools _pools = new();

    /// <summary>
    /// The score equals the time, so a value read from a slot reveals which tick was copied there.
    /// </summary>
    private GameState State(int time, World? projectiles = null)
    {
        var state = new GameState(_pools) { Time = time, Projectiles = projectiles };
        state.WorldState.TeamScore.Insert(3).Score = time;
        return state;
    }

    /// <summary>
    /// With 100 slots, tick 257 lands in slot 57. C#'s % would give -5 for tick -5, which is no
    /// valid index, so negative ticks all go to slot 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(-100, 0)]
    [InlineData(0, 0)]
    [InlineData(57, 57)]
    [InlineData(105, 5)]
    [InlineData(257, 57)]
    public void A_tick_lives_in_the_slot_of_its_remainder_and_negative_ticks_in_slot_0(int tick, int slot)
    {
        var history = new GameStateHistory(_pools, 100, null);

        Assert.Same(history.Get(slot), history.Get(tick));
        // A slot that was never filled has time -1, so it cannot be mistaken for tick 0.
        Assert.Equal(-1, history.Get(tick).Time);
    }

    [Fact]
    public void Putting_an_older_tick_overwrites_its_slot_but_not_the_last_tick()
    {
        var history = new GameStateHistory(_pools, 100, null);
        history.PutWithCopy(State(90));

        history.PutWithCopy(State(40));

        Assert.Equal(90, history.LastTick);
        Assert.Equal(40, history.Get(40).Time);
        // Tick 140 was never stored; it shares slot 40 and so returns tick 40's data. A caller has
        // to compare Time to know what it got.
        Assert.Equal(40f, history.Get(140).WorldState.TeamScore[3]!.Score);
    }

    [Fact]
    public void A_stored_state_is_a_deep_copy()
    {
        var history = new GameStateHistory(_pools, 100, null);
        GameState source = State(7);
        source.RuleBook = new RuleBookTables(_pools.RuleBook);

        history.PutWithCopy(source);
        // Changing the source after the put would show through if the slot shared its rows.
        source.WorldState.TeamScore[3]!.Score = 99;

        GameState stored = history.Get(7);
        Assert.NotSame(source.WorldState, stored.WorldState);
        Assert.Equal(7f, stored.WorldState.TeamScore[3]!.Score);
        Assert.Same(source.RuleBook, stored.RuleBook);
    }

    /// <summary>
    /// The result is last - size + 1, but not below 0: 150 - 100 + 1 = 51, while 99 still leaves
    /// tick 0 present.
    /// </summary>
    [Theory]
    [InlineData(50, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(150, 51)]
    public void The_oldest_tick_that_can_be_present_trails_the_last_by_the_size(int lastTick, int oldest)
    {
        var history = new GameStateHistory(_pools, 100, null);
        history.MarkStateOverwritten(lastTick);

        Assert.Equal(oldest, history.MinLeftElementIndex);
    }

    [Fact]
    public void Marking_never_lowers_the_last_tick()
    {
        var history = new GameStateHistory(_pools, 100, null);
        history.MarkStateOverwritten(45);

        history.MarkStateOverwritten(30);

        Assert.Equal(45, history.LastTick);
    }

    [Fact]
    public void The_rule_book_goes_to_every_slot_with_its_version()
    {
        var history = new GameStateHistory(_pools, 100, null);
        // One slot is filled first, so the loop covers both a used slot and empty ones.
        history.PutWithCopy(State(3));
        var rules = new RuleBookTables(_pools.RuleBook);
        rules.Version.Insert(1).Version = 7;

        history.UpdateRulebook(rules);

        Assert.Equal(7u, history.RuleBookVersion);
        for (int tick = 0; tick < 100; tick++)
        {
            Assert.Same(rules, history.Get(tick).RuleBook);
        }
    }

    [Fact]
    public void Without_its_own_projectile_world_a_slot_keeps_the_first_one_copied_into_it()
    {
        var history = new GameStateHistory(_pools, 100, null);
        var first = new World();
        var second = new World();

        history.PutWithCopy(State(4, first));
        // Tick 104 falls into slot 4 again, which already holds the first world and must not swap
        // it for the second.
        history.PutWithCopy(State(104, second));
        history.PutWithCopy(State(5, second));

        Assert.Same(first, history.Get(4).Projectiles);
        Assert.Same(second, history.Get(5).Projectiles);
        Assert.Null(history.Get(6).Projectiles);
    }

    [Fact]
    public void A_history_given_a_projectile_world_keeps_it_in_every_slot()
    {
        var own = new World();
        // A world given at construction is in every slot from the start, including slot 10, which
        // nothing was put into; the state's own world is ignored.
        var history = new GameStateHistory(_pools, 100, own);

        history.PutWithCopy(State(9, new World()));

        Assert.Same(own, history.Get(9).Projectiles);
        Assert.Same(own, history.Get(10).Projectiles);
    }

    [Fact]
    public void Clear_empties_the_world_states_and_keeps_times_and_the_last_tick()
    {
        var history = new GameStateHistory(_pools, 100, null);
        history.PutWithCopy(State(12));

        // Only the tables are emptied. Time and LastTick stay, so after a clear a matching Time
        // does not prove that the slot has data.
        history.Clear();

        Assert.Equal(0, history.Get(12).WorldState.TeamScore.Count);
        Assert.Equal(12, history.Get(12).Time);
        Assert.Equal(12, history.LastTick);
    }

    [Fact]
    public void A_history_needs_at_least_one_slot()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameStateHistory(_pools, 0, null));
    }
}
