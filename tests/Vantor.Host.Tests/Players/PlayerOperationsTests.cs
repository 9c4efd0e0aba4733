/*
 * Checks the two layers that keep work on one player in order. PlayerOperations hands a delegate a
 * player state and runs it once more after an OptimisticLockException; PlayerLocks lets one
 * delegate per player id run at a time. The first test counts the attempts and compares the states
 * they were given. The second drives the locks from many thread-pool tasks and records the highest
 * number of delegates seen inside together.
 */
using Vantor.Domain.Model.Players;
using Vantor.Host.Players;
using Vantor.Infrastructure;
using Vantor.Persistence;

namespace Vantor.Host.Tests.Players;

/// <summary>Per-player locking and the one retry after a storage conflict.</summary>
public sealed class PlayerOperationsTests
{
    [Fact]
    public async Task A_conflict_is_retried_once_on_a_fresh_state_and_a_second_one_reaches_the_caller()
    {
        var operations = new PlayerOperations(new PlayerLocks());
        var states = new List<PlayerState>();
        var result = await operations.RunAsync(new PlayerId("p"), state =>
        {
            states.Add(state);
            // The first call throws with one state in the list; the second returns the list's
            // count, which is the 2 asserted below.
            return states.Count == 1 ? throw new OptimisticLockException("stale") : states.Count;
        });
        Assert.Equal(2, result);
        Assert.NotSame(states[0], states[1]);
        var attempts = 0;
        await Assert.ThrowsAsync<OptimisticLockException>(() => operations.RunAsync<int>(new PlayerId("p"), _ => ++attempts > 0 ? throw new OptimisticLockException("stale") : 0));
        Assert.Equal(2, attempts);
    }

    [Fact]
    public async Task Operations_of_one_player_never_overlap_and_other_players_do_not_wait_and_no_lock_is_left_behind()
    {
        var locks = new PlayerLocks();
        var inside = 0;
        var most = 0;
        var release = new TaskCompletionSource();
        // Task.Run keeps the blocking delegate off the test's own flow, which has to go on to
        // release it.
        var blocked = Task.Run(() => locks.RunAsync(new PlayerId("a"), () =>
        {
            release.Task.Wait(TimeSpan.FromSeconds(10));
            return 0;
        }));
        // Another player runs while the first is held.
        Assert.Equal(7, await locks.RunAsync(new PlayerId("b"), () => 7).WaitAsync(TimeSpan.FromSeconds(10)));
        release.SetResult();
        await blocked.WaitAsync(TimeSpan.FromSeconds(10));
        await Task.WhenAll(Enumerable.Range(0, 200).Select(_ => Task.Run(() => locks.RunAsync(new PlayerId("a"), () =>
        {
            var now = Interlocked.Increment(ref inside);
            InterlockedMax(ref most, now);
            Interlocked.Decrement(ref inside);
            return 0;
        }))));
        Assert.Equal(1, most);
        Assert.Equal(0, locks.Count);
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // Loops while the target is below the value and another thread changed it between the read
        // and the swap, so a higher maximum is never overwritten by a lower one.
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
