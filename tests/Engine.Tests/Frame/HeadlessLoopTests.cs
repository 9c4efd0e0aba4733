/*
 * Checks how the headless loop spaces its frames, when it stops and which rates it accepts. Most
 * tests use the manual clock, where updates simulate work by moving time and the recorded sleep
 * deadlines reveal the grid. The second class uses the machine clock and so asserts only lower
 * bounds, which a busy machine cannot break.
 */
using Client.Scripts.Behaviours;
using Engine.Frame;
using Engine.Testing.Frame;

namespace Engine.Tests.Frame;

public class HeadlessLoopTests
{
    [Theory]
    [InlineData(60, 16)]
    [InlineData(30, 33)]
    [InlineData(20, 50)]
    public void Frames_start_on_a_fixed_grid_whatever_each_frame_takes(int rate, long period)
    {
        var f = new FrameFixture();
        var entrance = UpdateEntrance.Create(f.Host, "UPDATER");
        // Each amount is below the shortest period of 16 ticks, so no frame overruns its place.
        long[] work = [3, 10, 1, 7, 12];
        int frame = 0;
        f.Add(entrance, "work").OnUpdate = () => f.Clock.Timestamp += work[frame++ % work.Length];

        int ran = new HeadlessLoop(f.Host, rate, f.Clock).Run(maxFrames: 10);

        Assert.Equal(10, ran);
        // Deadlines count from the start of the loop, not from the end of a frame. At 60 per
        // second the period is 1000 / 60 = 16 whole ticks: work of 3 sleeps until 16, then work of
        // 10 reaches 26 and sleeps until 32.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n * period), f.Clock.Sleeps);
        Assert.True(f.Host.HasQuit);
    }

    [Fact]
    public void An_unlimited_loop_never_sleeps_and_a_quit_request_ends_it_after_the_frame()
    {
        var f = new FrameFixture();
        var entrance = UpdateEntrance.Create(f.Host, "UPDATER");
        f.Add(entrance, "stopper").OnUpdate = () =>
        {
            if (f.Host.FrameCount == 5)
                f.Host.RequestQuit();
        };
        f.Add(entrance, "other");

        int ran = new HeadlessLoop(f.Host, HeadlessLoop.Unlimited, f.Clock).Run();

        Assert.Equal(5, ran);
        Assert.Empty(f.Clock.Sleeps);
        // Five frames of two entries make ten updates. Skipping exactly those shows that "other"
        // still ran in the frame that asked to quit.
        Assert.Equal(["stopper.OnQuit", "other.OnQuit", "log disposed"], f.Trace.Skip(10));
    }

    [Fact]
    public void A_loop_far_behind_starts_a_new_grid_instead_of_a_burst()
    {
        var f = new FrameFixture();
        var entrance = UpdateEntrance.Create(f.Host, "UPDATER");
        f.Add(entrance, "slow").OnUpdate = () =>
        {
            if (f.Host.FrameCount == 2)
                f.Clock.Timestamp += 500;
        };

        new HeadlessLoop(f.Host, 20, f.Clock).Run(maxFrames: 4);

        // The period is 50. Frame 2 starts at 50 and ends at 550, far past its deadline of 100, so
        // frame 3 follows without a sleep and the grid restarts at 550, giving 600 and 650.
        Assert.Equal([50L, 600L, 650L], f.Clock.Sleeps);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_rate_that_is_neither_positive_nor_unlimited_is_refused(int rate)
    {
        var f = new FrameFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessLoop(f.Host, rate));
    }
}

public class MonotonicClockTests
{
    [Theory]
    [InlineData(-5.0)]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(4.0)]
    [InlineData(12.5)]
    public void A_wait_never_returns_before_its_moment(double milliseconds)
    {
        var clock = MonotonicClock.Instance;
        // Taken relative to now, so the negative case is a deadline already past and 0.3 is a wait
        // shorter than a millisecond.
        long deadline = clock.Timestamp + (long)(milliseconds * clock.Frequency / 1000.0);

        clock.SleepUntil(deadline);

        Assert.True(clock.Timestamp >= deadline);
    }

    [Fact]
    public void Frames_of_a_loop_on_the_machine_clock_start_no_earlier_than_their_place_on_the_grid()
    {
        var clock = MonotonicClock.Instance;
        var host = new FrameHost(clock, new RecordingLog { Trace = [] });
        var entrance = UpdateEntrance.Create(host, "UPDATER");
        var starts = new List<long>();
        entrance.Updatables.Add(new TraceUpdatable("frame", []) { OnUpdate = () => starts.Add(clock.Timestamp) });

        // Read before the loop exists, so its grid cannot begin earlier than this and each place
        // computed below is a true lower bound.
        long before = clock.Timestamp;
        new HeadlessLoop(host, 250, clock).Run(maxFrames: 12);

        // However late a loaded machine wakes the loop (or it starts a new grid), no frame may start early.
        long period = clock.Frequency / 250;
        Assert.Equal(12, starts.Count);
        for (int n = 1; n < starts.Count; n++)
            Assert.True(starts[n] >= before + (n * period), $"frame {n} started {starts[n] - before} ticks after the loop, before its place {n * period}");
    }
}
