using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Gateway.Framing;
using Vantor.Gateway.Protocol;
using Vantor.Infrastructure;

namespace Vantor.Gateway.Client;

/// <summary>
/// The game client's meta gateway client: connects in the background, sends requests framed and (by default)
/// compressed, keeps the link alive with keep-alive frames, matches answers by id and fails what cannot be
/// answered. Its owner calls <see cref="Service"/> every few milliseconds.
/// </summary>
public sealed class GatewayClient : IGatewayClient
{
    private readonly GatewayClientSettings _settings;
    private readonly GatewayClientCore<Request, Response> _core;

    public GatewayClient(string name, IGatewayPhysicsConnectionFactory connectionFactory, GatewayClientSettings settings, ILog? log = null, IMonotonicClock? clock = null)
    {
        Ensure.NotNull(connectionFactory, nameof(connectionFactory));
        _settings = Ensure.NotNull(settings, nameof(settings)).Clone();
        var timings = new GatewayClientTimings(_settings.KeepAliveInterval, _settings.LastReceivedMessageTimeout, _settings.DefaultRequestTimeout);
        _core = new GatewayClientCore<Request, Response>(
            name,
            new MetaGatewayProtocol(_settings.MaxDecodedSize),
            connectionFactory.CreateConnection,
            _settings.CompressionEnabled,
            timings,
            log ?? LogManager.Create(typeof(GatewayClient).FullName + "/" + name),
            clock);
    }

    public string Name => _core.Name;

    public bool CompressionEnabled => _core.CompressionEnabled;

    public GatewayClientSettings Settings => _settings.Clone();

    public GatewayConnectionState State => _core.State;

    public GatewayClientDisconnectReason? DisconnectReason => _core.DisconnectReason;

    public Task Connect() => _core.Connect();

    public void Disconnect() => _core.Disconnect();

    public Task<Response?> Handle(RequestId requestId, Request request, TimeSpan timeout) => _core.Handle(requestId, request, timeout);

    public void Service() => _core.Service();
}
