using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Protocol;
using RequestId = Vantor.Infrastructure.RequestId;

namespace Vantor.GameGateway.Client;

/// <summary>
/// The dedicated server's game gateway client: one link at a time, keep-alive requests after a second
/// without sending, answers matched by id, and a link dropped when nothing has been received for 5 s (a live
/// gateway answers every keep-alive), so a half-open link does not hold result reports until their time-out.
/// </summary>
public sealed class GameGatewayClient : IGameGatewayClient
{
    private readonly GatewayClientCore<Request, Response> _core;

    public GameGatewayClient(
        string name,
        IGameGatewayConnectionFactory connectionFactory,
        TimeSpan defaultTimeout,
        bool compressionEnabled,
        GatewayClientTimings? timings = null,
        int maxDecodedSize = Compression.Codec.DefaultMaxDecodedSize,
        ILog? log = null,
        IMonotonicClock? clock = null)
    {
        Ensure.NotNull(connectionFactory, nameof(connectionFactory));
        DefaultTimeout = defaultTimeout;
        _core = new GatewayClientCore<Request, Response>(
            name,
            new GameGatewayProtocol(maxDecodedSize),
            connectionFactory.CreateConnection,
            compressionEnabled,
            timings ?? GatewayClientTimings.Default,
            log ?? LogManager.Create(typeof(GameGatewayClient).FullName + "/" + name),
            clock);
    }

    public string Name => _core.Name;

    public bool CompressionEnabled => _core.CompressionEnabled;

    /// <summary>Kept with the client; requests of the API use their own 30 s default.</summary>
    public TimeSpan DefaultTimeout { get; }

    public GatewayConnectionState State => _core.State;

    public GatewayClientDisconnectReason? DisconnectReason => _core.DisconnectReason;

    public Task Connect() => _core.Connect();

    public void Disconnect() => _core.Disconnect();

    public Task<Response?> Handle(RequestId requestId, Request request, TimeSpan timeout) => _core.Handle(requestId, request, timeout);

    public void Service() => _core.Service();
}
