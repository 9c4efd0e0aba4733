using Client.Scripts.Behaviours;
using Engine.Frame;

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
        long[] work = [3, 10, 1, 7, 12];
        int frame = 0;
        f.Add(entrance, "work").OnUpdate = () => f.Clock.Timestamp += work[frame++ % work.Length];

        int ran = new HeadlessLoop(f.Host, rate, f.Clock).Run(maxFrames: 10);

        Assert.Equal(10, ran);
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
