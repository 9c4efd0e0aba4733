using Vork.Testing.Common;
using System.Diagnostics;
using Client.Scripts.Behaviours;
using Engine.Frame;

namespace Vork.Tests;

/// <summary>
/// The test-owned clock the local run's window roads keep: sides on their own threads (as the run's server and players)
/// run their frames in step with the test thread's moves, never ahead of the wall, and go back to the wall when released.
/// </summary>
public class SteppedClockTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public void Sides_on_their_threads_run_each_frame_due_before_a_move_returns_and_stop_once_released()
    {
        var start = new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero);
        var wall = Stopwatch.StartNew();
        var clock = new SteppedClock(start);
        long step = clock.Frequency / 60;
        using var fast = LoopThread<Side>.Start("side at 60", 60, host => Side.On(host), EngineFrameLog.Instance, clock);
        using var slow = LoopThread<Side>.Start("side at 20", 20, host => Side.On(host), EngineFrameLog.Instance, clock);
        // A failed assertion releases the clock before the sides are disposed (each waits on it).
        using var released = new Released(clock);
        // Each side ran its first frame and waits on the clock for its second before the first move.
        Assert.True(SpinWait.SpinUntil(() => fast.Value.Frames == 1 && slow.Value.Frames == 1 && clock.Followers == 2, Bound), "the sides never ran their first frame");

        for (int move = 1; move <= 90; move++)
        {
            long now = move * step;
            clock.SleepUntil(now);
            // Each side has run every frame its grid put at or before the clock, and none after it.
            Assert.Equal((move + 1, 1 + (now / (clock.Frequency / 20))), (fast.Value.Frames, slow.Value.Frames));
            Assert.Equal(now, clock.Timestamp);
        }
        Assert.Equal(TimeSpan.FromSeconds(90 * step / (double)clock.Frequency), clock.Elapsed);
        // The sides' frame times are the clock's, and the clock never ran ahead of the wall.
        Assert.Equal(90 * step / (double)clock.Frequency, fast.Value.LastTime, 9);
        Assert.True(wall.Elapsed >= clock.Elapsed, "the clock ran ahead of the wall: " + clock.Elapsed + " after " + wall.Elapsed);
        Assert.Equal(start + clock.Elapsed, clock.Utc.GetUtcNow());
        // The connections' millisecond counter counts the same steps, whatever the wall did meanwhile.
        int ticks = clock.Milliseconds.TickCount;
        Thread.Sleep(50);
        Assert.Equal(ticks, clock.Milliseconds.TickCount);
        clock.SleepUntil(clock.Timestamp + clock.Frequency / 4);
        Assert.Equal(250, unchecked(clock.Milliseconds.TickCount - ticks));

        clock.Release();
        Assert.True(StopWithin(fast, slow), "the sides did not stop on the released clock");
        Assert.True(fast.Value.Quit && slow.Value.Quit);
    }

    [Fact]
    public void A_side_stuck_in_its_frame_fails_the_move_that_waits_for_it_naming_it()
    {
        var clock = new SteppedClock { FrameBound = TimeSpan.FromSeconds(1) };
        using var gate = new ManualResetEventSlim();
        using var side = LoopThread<Side>.Start("stuck side", 60, host => Side.On(host, stuckAt: 3, gate), EngineFrameLog.Instance, clock);
        using var released = new Released(clock);
        long step = clock.Frequency / 60;
        TimeoutException? failure = null;
        // A thread follows the clock from its first wait on it: no move comes before the side waits for its second frame.
        // (A side that started late, after the clock had moved on, would catch up without waiting and reach its stuck
        // frame before it ever followed.)
        Assert.True(SpinWait.SpinUntil(() => clock.Followers == 1, Bound), "the side never waited on the clock");
        // Moves go on (the clock never ahead of the wall) until the stuck frame fails one, within 30 s of the clock. The
        // idle bound stays long: a test thread that a busy machine keeps off the processor for a second must not hand
        // the clock back to the wall before the stuck frame.
        for (int move = 1; move <= 60 * 30 && failure is null; move++)
            failure = Record.Exception(() => clock.SleepUntil(move * step)) as TimeoutException;
        Assert.NotNull(failure);
        Assert.Contains("'stuck side'", failure.Message, StringComparison.Ordinal);
        Assert.True(clock.Released, "a failed move hands the clock back to the wall");
        gate.Set();
        Assert.True(StopWithin(side), "the side did not stop");
    }

    // Stops the sides on a thread of their own, so that a side that never stops fails the test instead of hanging it.
    private static bool StopWithin(params LoopThread<Side>[] sides)
    {
        var stopper = new Thread(() =>
        {
            foreach (LoopThread<Side> side in sides)
                side.Stop();
        }) { IsBackground = true };
        stopper.Start();
        return stopper.Join(Bound);
    }

    private sealed class Released(SteppedClock clock) : IDisposable
    {
        public void Dispose() => clock.Release();
    }

    private sealed class Side(FrameHost host, int stuckAt, ManualResetEventSlim? gate) : IUpdatable
    {
        private int _frames;

        public int Frames => Volatile.Read(ref _frames);

        public double LastTime { get; private set; }

        public bool Quit { get; private set; }

        public static Side On(FrameHost host, int stuckAt = 0, ManualResetEventSlim? gate = null)
        {
            var side = new Side(host, stuckAt, gate);
            UpdateEntrance.Create(host, "SIDE").Updatables.Add(side);
            return side;
        }

        public void Update()
        {
            LastTime = host.RealtimeSinceStartup;
            if (Interlocked.Increment(ref _frames) == stuckAt)
                gate!.Wait(Bound);
        }

        public void OnQuit() => Quit = true;
    }
}
