using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Protocol;

namespace Vantor.GameGateway.Client;

/// <summary>
/// The dedicated server's game gateway client: one link at a time, keep-alive requests after a second
/// without sending, answers matched by id, and a link dropped when nothing has been received for 5 s (a live
/// gateway answers every keep-alive), so a half-open link does not hold result reports until their time-out.
/// </summary>
public sealed class GameGatewayClient(
    string name,
    IGameGatewayConnectionFactory connectionFactory,
    TimeSpan defaultTimeout,
    bool compressionEnabled,
    GatewayClientTimings? timings = null,
    int maxDecodedSize = Compression.Codec.DefaultMaxDecodedSize,
    ILog? log = null,
    IMonotonicClock? clock = null)
    : GatewayClientFacade<Request, Response>(new GatewayClientCore<Request, Response>(
        name,
        new GameGatewayProtocol(maxDecodedSize),
        Ensure.NotNull(connectionFactory, nameof(connectionFactory)).CreateConnection,
        compressionEnabled,
        timings ?? GatewayClientTimings.Default,
        log ?? LogManager.Create(typeof(GameGatewayClient).FullName + "/" + name),
        clock)), IGameGatewayClient
{
    /// <summary>Kept with the client; requests of the API use their own 30 s default.</summary>
    public TimeSpan DefaultTimeout { get; } = defaultTimeout;

    public new GameGatewayConnectionState State => (GameGatewayConnectionState)base.State;

    /// <summary>Why the client is disconnected, or null while it connects or is connected.</summary>
    public new GameGatewayClientDisconnectReason? DisconnectReason => GameGatewayClientDisconnectReason.Of(base.DisconnectReason);

    /// <summary>The client's current state; every operation of the client goes to it.</summary>
    public IGameGatewayClientState CurrentState => new GameGatewayClientState(Core.CurrentState);
}
