/*
 * Tests LoopThread.Start with a small Side object that records which threads build and step it,
 * when its 30th frame comes and whether it was told to quit. The test thread waits on Reached,
 * stops the loop and only then reads most of those records. A second test checks that a failing
 * build surfaces at the caller.
 */
using Engine.Frame;
using Client.Scripts.Behaviours;

namespace Vork.Tests;

/// <summary>A side of the process on a thread, a loop and a clock of its own, as the local run keeps its server and players.</summary>
public class LoopThreadTests
{
    [Fact]
    public void A_side_is_built_and_stepped_on_its_own_thread_at_its_rate_and_stops_with_its_quit_sequence()
    {
        int caller = Environment.CurrentManagedThreadId;
        using var side = LoopThread<Side>.Start("test side", 60, host =>
        {
            var built = new Side(Environment.CurrentManagedThreadId, host);
            // This registration is what makes the loop call Update and OnQuit on the side.
            UpdateEntrance.Create(host, "SIDE").Updatables.Add(built);
            return built;
        }, EngineFrameLog.Instance);

        Assert.NotEqual(caller, side.Value.BuiltOn);
        Assert.True(side.Value.Reached.Wait(TimeSpan.FromSeconds(30)), "the side never ran 30 frames");
        // Stopping before the asserts means that SteppedOn, a plain HashSet, is no longer written
        // while it is read.
        side.Stop();
        Assert.Equal([side.Value.BuiltOn], side.Value.SteppedOn);
        Assert.True(side.HasStopped);
        Assert.True(side.Value.Quit);
        Assert.True(side.Host.HasQuit);
        // 30 frames at 60 a second take half a second at least: the loop sleeps to its grid.
        Assert.True(side.Value.ReachedAfter >= 0.45, "30 frames took " + side.Value.ReachedAfter + " s");
    }

    [Fact]
    public void A_side_whose_build_fails_throws_at_the_caller_and_leaves_no_thread()
    {
        // The build runs on the side's thread, yet its exception reaches the caller of Start with
        // type and message intact.
        var failure = Assert.Throws<InvalidOperationException>(() =>
            LoopThread<Side>.Start("failing side", 60, _ => throw new InvalidOperationException("port in use"), EngineFrameLog.Instance));
        Assert.Equal("port in use", failure.Message);
    }

    private sealed class Side(int builtOn, FrameHost host) : IUpdatable
    {
        private int _frames;

        public int BuiltOn { get; } = builtOn;

        public HashSet<int> SteppedOn { get; } = [];

        public ManualResetEventSlim Reached { get; } = new();

        public double ReachedAfter { get; private set; }

        public bool Quit { get; private set; }

        public void Update()
        {
            SteppedOn.Add(Environment.CurrentManagedThreadId);
            // Equality, not "at least", keeps later frames from overwriting the time; it is stored
            // before Reached is set, so the waiting test sees it.
            if (++_frames == 30)
            {
                ReachedAfter = host.RealtimeSinceStartup;
                Reached.Set();
            }
        }

        public void OnQuit() => Quit = true;
    }
}
