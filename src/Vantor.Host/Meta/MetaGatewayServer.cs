/*
 * Wires up the meta gateway and leaves the listening to a frame server, to which the public
 * members forward. The constructor builds one set of player links, one decoder and one
 * unsigned-request limiter, and gives each peer a MetaConnection of its own that shares them.
 */
using System.Net;
using Vantor.Common.Logging;
using Vantor.Host.Net;

namespace Vantor.Host.Meta;

/// <summary>The meta gateway listener: clients' links, FF FF FF FF every second, each link answered by the meta service.</summary>
public sealed class MetaGatewayServer : IAsyncDisposable
{
    private readonly FrameServer _server;

    public MetaGatewayServer(IPEndPoint endpoint, MetaService service, ILog log, LinkLimits? limits = null, int maxDecodedSize = Compression.Codec.DefaultMaxDecodedSize)
    {
        ArgumentNullException.ThrowIfNull(service);
        // One limits object, the defaults when null, feeds the player links, decoder, unsigned
        // limiter and frame server, so they work from the same numbers.
        var links = limits ?? new LinkLimits();
        var players = new PlayerLinks(links.MaxLinksPerPlayer, log);
        var decoding = new GatewayDecoding("meta gateway", maxDecodedSize, links, log);
        var unsigned = new UnsignedRequests("meta gateway", links, log);
        _server = new FrameServer(endpoint, FrameServerOptions.Meta.With(links),
            peer => new MetaConnection(peer, service, players, decoding, unsigned, log), log, "meta gateway");
    }

    public IPEndPoint LocalEndPoint => _server.LocalEndPoint;

    /// <summary>Client links open now.</summary>
    public int ConnectionCount => _server.ConnectionCount;

    public void Start() => _server.Start();

    public ValueTask DisposeAsync() => _server.DisposeAsync();
}
