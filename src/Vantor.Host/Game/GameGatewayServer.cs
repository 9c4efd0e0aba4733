using System.Net;
using Vantor.Common.Logging;
using Vantor.Host.Matchmaking;
using Vantor.Host.Net;

namespace Vantor.Host.Game;

/// <summary>
/// The game gateway listener for dedicated servers: no keep-alive frames of its own, at most 100 frames a second
/// to one server. It refuses to start without a server token: a link that has not shown it gets only errors, on loopback too.
/// </summary>
public sealed class GameGatewayServer : IAsyncDisposable
{
    private readonly FrameServer _server;

    public GameGatewayServer(IPEndPoint endpoint, GameService service, Matchmaker matchmaker, GameGatewaySettings settings, ILog log,
        LinkLimits? limits = null, int maxDecodedSize = Compression.Codec.DefaultMaxDecodedSize)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        ArgumentNullException.ThrowIfNull(settings);
        if (string.IsNullOrEmpty(settings.ServerToken))
            throw new InvalidOperationException("A game gateway needs a server token.");
        ArgumentNullException.ThrowIfNull(service);
        var links = limits ?? new LinkLimits();
        var decoding = new GatewayDecoding("game gateway", maxDecodedSize, links, log);
        var unsigned = new UnsignedRequests("game gateway", links, log);
        _server = new FrameServer(endpoint, FrameServerOptions.Game.With(links),
            peer => new GameConnection(peer, service, matchmaker, decoding, unsigned, log), log, "game gateway");
    }

    public IPEndPoint LocalEndPoint => _server.LocalEndPoint;

    public void Start() => _server.Start();

    public ValueTask DisposeAsync() => _server.DisposeAsync();
}
