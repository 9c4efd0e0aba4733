using Vantor.Common.Logging;
using Vantor.Gateway.Framing;

namespace Vantor.GameGateway.Client;

/// <summary>
/// One TCP connection to the game gateway: the meta gateway's frames without the keep-alive marker (keep-alive is a
/// request here), one frame read per service step.
/// </summary>
public sealed class GameGatewayTcpConnection : FramedLink, IGameGatewayConnection
{
    /// <summary>Connects to the game gateway at <paramref name="connectionHostUrl"/>:<paramref name="port"/>; a failed connect throws.</summary>
    public GameGatewayTcpConnection(string connectionHostUrl, int port, TimeSpan timeout, ILog logger)
        : this(FrameConnection.Connect(connectionHostUrl, port, timeout, FramingOptions.Game, logger))
    {
    }

    /// <summary>Takes over a link already connected with the game gateway's framing.</summary>
    public GameGatewayTcpConnection(FrameConnection link)
        : base(link, FramingOptions.Game, "game")
    {
    }

    public new GameGatewayConnectionState ConnectionState => (GameGatewayConnectionState)Link.ConnectionState;
}
