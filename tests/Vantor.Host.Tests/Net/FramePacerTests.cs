/*
 * Checks how many frames a FramePacer lets out at times the tests pass in by hand, so nothing
 * waits on a real clock. SendAll asks MaySend before each Spend and stops at the first refusal;
 * what one call spends counts against the next.
 */
using Vantor.Host.Net;

namespace Vantor.Host.Tests.Net;

/// <summary>The pacing of frames to one game server.</summary>
public sealed class FramePacerTests
{
    private static int SendAll(FramePacer pacer, TimeSpan now, int waiting)
    {
        var sent = 0;
        while (sent < waiting && pacer.MaySend(now))
        {
            pacer.Spend();
            sent++;
        }
        return sent;
    }

    [Fact]
    public void A_backlog_goes_out_at_no_more_than_the_limit_per_second()
    {
        var pacer = new FramePacer(100, TimeSpan.Zero);
        Assert.Equal(100, SendAll(pacer, TimeSpan.Zero, 1000));
        Assert.Equal(0, SendAll(pacer, TimeSpan.FromMilliseconds(5), 1000));
        // 505 ms at 100 a second earn 50.5 frames, and only whole ones go out.
        Assert.Equal(50, SendAll(pacer, TimeSpan.FromMilliseconds(505), 1000));
        // A long quiet spell saves up one second's worth, no more.
        Assert.Equal(100, SendAll(pacer, TimeSpan.FromSeconds(60), 1000));
        var total = 0;
        for (var ms = 60_010; ms <= 61_000; ms += 10)
            total += SendAll(pacer, TimeSpan.FromMilliseconds(ms), 1000);
        // 100 steps of 10 ms earn about one frame each; the range lets the last one fall just
        // short.
        Assert.InRange(total, 99, 100);
    }

    [Fact]
    public void Without_a_limit_everything_goes()
    {
        var pacer = new FramePacer(null, TimeSpan.Zero);
        Assert.Equal(10_000, SendAll(pacer, TimeSpan.Zero, 10_000));
    }
}
