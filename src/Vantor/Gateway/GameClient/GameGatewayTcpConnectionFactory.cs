using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Gateway.Framing;

namespace Vantor.GameGateway.Client;

/// <summary>Game gateway links over TCP: no keep-alive marker, one frame read per step.</summary>
public sealed class GameGatewayTcpConnectionFactory : IGameGatewayConnectionFactory
{
    private readonly string _connectionUrl;
    private readonly int _port;
    private readonly TimeSpan _timeout;

    public GameGatewayTcpConnectionFactory(string connectionHostUrl, int port, TimeSpan timeout)
    {
        _connectionUrl = Ensure.NotBlank(connectionHostUrl, nameof(connectionHostUrl));
        FrameConnection.TimeoutMilliseconds(timeout);
        _port = port;
        _timeout = timeout;
    }

    public IFrameConnection CreateConnection(ILog log) =>
        FrameConnection.Connect(_connectionUrl, _port, _timeout, FramingOptions.Game, log);
}
