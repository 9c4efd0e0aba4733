using System.Net;
using Vantor.Host.Meta;

namespace Vantor.Host.Tests.Meta;

/// <summary>The sign-up bound per address: an IPv6 host's whole /64 is one address to it.</summary>
public class SignUpLimiterTests
{
    private sealed class StoppedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }

    // The limit's worth of sign-ups from the first address, then one from the second: refused when both share a bucket.
    [Theory]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff:1234:5678:9abc", false)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", true)]
    [InlineData("192.0.2.7", "::ffff:192.0.2.7", false)]
    [InlineData("192.0.2.7", "192.0.2.8", true)]
    public void Addresses_of_one_ipv6_network_share_one_bound(string first, string second, bool secondTakes)
    {
        var limiter = new SignUpLimiter(5, new StoppedClock());
        for (int i = 0; i < 5; i++)
            Assert.True(limiter.TryTake(IPAddress.Parse(first)));
        Assert.False(limiter.TryTake(IPAddress.Parse(first)));
        Assert.Equal(secondTakes, limiter.TryTake(IPAddress.Parse(second)));
    }

    // A sweep of fresh IPv6 addresses from one /64, as a single host can send them, is bounded as one address.
    [Fact]
    public void A_sweep_of_addresses_of_one_network_gets_the_limit_only()
    {
        var limiter = new SignUpLimiter(SignUpLimiter.DefaultPerMinute, new StoppedClock());
        int taken = 0;
        for (int i = 0; i < 10_000; i++)
        {
            var address = new IPAddress([0x20, 0x01, 0x0d, 0xb8, 0, 0, 0, 9, (byte)(i >> 8), (byte)i, 1, 2, 3, 4, 5, 6]);
            if (limiter.TryTake(address))
                taken++;
        }
        Assert.Equal(SignUpLimiter.DefaultPerMinute, taken);
    }
}
