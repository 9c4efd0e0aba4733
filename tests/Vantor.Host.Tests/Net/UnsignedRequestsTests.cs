using System.Net;
using Vantor.Host.Net;
using Vork.Testing.Hosting;

namespace Vantor.Host.Tests.Net;

/// <summary>What links not signed in may have in flight: per link, per address and in all, the waiting addresses served in turn.</summary>
public sealed class UnsignedRequestsTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>A link that keeps its answers until the test writes them.</summary>
    private sealed class HeldPeer(string address) : IPeer
    {
        public List<Action> Unwritten { get; } = [];

        public bool Closed { get; private set; }

        public string Name => Address + ":1";

        public IPAddress? Address { get; } = IPAddress.Parse(address);

        public bool IsConnected => !Closed;

        public int Queued => 0;

        public void Send(byte[] frame) => Send(frame, null);

        public void Send(byte[] frame, Action? written)
        {
            lock (Unwritten)
                Unwritten.Add(written ?? (() => { }));
        }

        /// <summary>Writes the first answer held.</summary>
        public void WriteOne()
        {
            Action written;
            lock (Unwritten)
            {
                written = Unwritten[0];
                Unwritten.RemoveAt(0);
            }
            written();
        }

        public int Held
        {
            get
            {
                lock (Unwritten)
                    return Unwritten.Count;
            }
        }

        public void SignedIn()
        {
        }

        public void Close() => Closed = true;
    }

    // Address A's link holds its address's places (two) and C's link the third of the gateway's: a request of A's
    // other link waits, and so does one of B; the first place given back goes to B, as A has no room, the next to
    // A. A link past its own bound (three) is refused at once, logged once with its cap, and every place comes back
    // once the answers are written.
    [Fact]
    public async Task Requests_wait_for_a_place_of_their_address_and_of_the_gateway_and_a_link_past_its_own_bound_is_refused()
    {
        var log = new HostLog();
        var requests = new UnsignedRequests("meta gateway", new LinkLimits
        {
            MaxUnsignedRequestsPerLink = 3, MaxUnsignedRequestsPerAddress = 2, MaxUnsignedRequests = 3, FrameTimeout = Limit,
        }, log);
        var a1 = new HeldPeer("10.0.0.1");
        var a2 = new HeldPeer("10.0.0.1");
        var b = new HeldPeer("10.0.0.2");
        var c = new HeldPeer("10.0.0.3");
        var peers = new[] { a1, a2, b, c };
        var chains = peers.Select(_ => new RequestChain()).ToArray();
        var links = peers.Select(requests.NewLink).ToArray();
        Task<byte[]> Answer() => Task.FromResult(new byte[1]);

        Assert.True(links[0].TryEnqueue(chains[0], Answer));
        Assert.True(links[0].TryEnqueue(chains[0], Answer));
        Assert.True(links[3].TryEnqueue(chains[3], Answer));
        Assert.True(SpinWait.SpinUntil(() => a1.Held == 2 && c.Held == 1, Limit));
        Assert.Equal(3, requests.Count);
        Assert.True(links[1].TryEnqueue(chains[1], Answer));
        Assert.True(links[2].TryEnqueue(chains[2], Answer));

        c.WriteOne();
        Assert.True(SpinWait.SpinUntil(() => b.Held == 1, Limit), "the place given back did not go to the address with room");
        Assert.Equal(0, a2.Held);
        a1.WriteOne();
        Assert.True(SpinWait.SpinUntil(() => a2.Held == 1, Limit), "the place given back did not go to the waiting link of the address");

        for (var n = 0; n < 3; n++)
            Assert.True(links[3].TryEnqueue(chains[3], Answer));
        Assert.False(links[3].TryEnqueue(chains[3], Answer));
        Assert.False(links[3].TryEnqueue(chains[3], Answer));
        Assert.Single(log.Warnings, w => w.Contains("max_unsigned_requests_per_link=3", StringComparison.Ordinal));

        var watch = System.Diagnostics.Stopwatch.StartNew();
        while ((requests.Count > 0 || peers.Any(p => p.Held > 0)) && watch.Elapsed < Limit)
        {
            foreach (var peer in peers.Where(p => p.Held > 0))
                peer.WriteOne();
            await Task.Delay(10);
        }
        Assert.Equal(0, requests.Count);
        Assert.True(SpinWait.SpinUntil(() => peers.All(p => p.Held == 0), Limit));
        Assert.DoesNotContain(peers, p => p.Closed);
        await Task.WhenAll(chains.Select(chain => chain.Close())).WaitAsync(Limit);
        Assert.Empty(log.Errors);
    }
}
