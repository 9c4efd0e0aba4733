using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Gateway.Framing;
using Vantor.Gateway.Protocol;

namespace Vantor.Gateway.Client;

/// <summary>
/// The game client's meta gateway client: connects in the background, sends requests framed and (by default)
/// compressed, keeps the link alive with keep-alive frames, matches answers by id and fails what cannot be
/// answered. Its owner calls <see cref="Service"/> every few milliseconds.
/// </summary>
public sealed class GatewayClient(string name, IGatewayPhysicsConnectionFactory connectionFactory, GatewayClientSettings settings, ILog? log = null, IMonotonicClock? clock = null)
    : GatewayClientFacade<Request, Response>(CreateCore(name, connectionFactory, settings, log, clock)), IGatewayClient
{
    private readonly GatewayClientSettings _settings = settings.Clone();

    /// <summary>A new copy of the client's settings on every read.</summary>
    public GatewayClientSettings Settings => _settings.Clone();

    private static GatewayClientCore<Request, Response> CreateCore(string name, IGatewayPhysicsConnectionFactory connectionFactory, GatewayClientSettings settings, ILog? log, IMonotonicClock? clock)
    {
        Ensure.NotNull(settings, nameof(settings));
        return new GatewayClientCore<Request, Response>(
            name,
            new MetaGatewayProtocol(settings.MaxDecodedSize),
            Ensure.NotNull(connectionFactory, nameof(connectionFactory)).CreateConnection,
            settings.CompressionEnabled,
            new GatewayClientTimings(settings.KeepAliveInterval, settings.LastReceivedMessageTimeout, settings.DefaultRequestTimeout),
            log ?? LogManager.Create(typeof(GatewayClient).FullName + "/" + name),
            clock);
    }
}
