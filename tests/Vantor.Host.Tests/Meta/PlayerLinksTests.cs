using System.Net;
using Vantor.Host.Meta;
using Vantor.Host.Net;
using Vantor.Tests.Gateway;
using ManualClock = Vantor.Host.Tests.Hosting.ManualClock;

namespace Vantor.Host.Tests.Meta;

/// <summary>One player's links on the meta gateway: the oldest gives way past the cap, and the cap is reported sparingly.</summary>
public sealed class PlayerLinksTests
{
    private sealed class Link : IPeer
    {
        public bool Closed { get; private set; }

        public string Name => "127.0.0.2:1";

        public IPAddress? Address { get; } = IPAddress.Loopback;

        public bool IsConnected => !Closed;

        public int Queued => 0;

        public void Send(byte[] frame)
        {
        }

        public void Send(byte[] frame, Action? written) => written?.Invoke();

        public void SignedIn()
        {
        }

        public void Close() => Closed = true;
    }

    private static int Reports(CapturingLog log) => log.Lines.Count(l => l.Text.StartsWith("Cap of links per player reached", StringComparison.Ordinal));

    [Fact]
    public void Past_the_cap_the_oldest_link_closes_and_the_cap_is_reported_once_while_the_player_stays_there()
    {
        var log = new CapturingLog();
        var links = new PlayerLinks(4, log, new ManualClock());
        var peers = Enumerable.Range(0, 10).Select(_ => new Link()).ToList();
        foreach (Link peer in peers)
            links.SignedIn("p", peer);

        Assert.Equal(4, links.Count("p"));
        Assert.All(peers.Take(6), p => Assert.True(p.Closed));
        Assert.All(peers.Skip(6), p => Assert.False(p.Closed));
        Assert.Equal(1, Reports(log));
    }

    // A flood whose links close now and then drops the player to half its cap and back, again and again: the cap is
    // reported again only once a minute has passed since the last report.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(30, 2)]
    [InlineData(60, 3)]
    public void A_player_that_falls_to_half_its_cap_and_returns_is_reported_again_only_after_a_minute(int secondsBetweenReturns, int expected)
    {
        var log = new CapturingLog();
        var clock = new ManualClock();
        var links = new PlayerLinks(4, log, clock);
        var open = new List<Link>();
        for (int round = 0; round < 3; round++)
        {
            if (round > 0)
                clock.Advance(TimeSpan.FromSeconds(secondsBetweenReturns));
            for (int n = 0; n < 5; n++)
            {
                var peer = new Link();
                links.SignedIn("p", peer);
                open.Add(peer);
            }
            // Three of the four links it holds close: the player is at half its cap or under.
            foreach (Link peer in open.Where(p => !p.Closed).Take(3).ToList())
            {
                peer.Close();
                links.Left("p", peer);
            }
        }

        Assert.Equal(expected, Reports(log));
    }
}
