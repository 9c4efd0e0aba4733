using Vantor.Common.Logging;
using Vantor.Gateway.Framing;

namespace Vantor.GameGateway.Client;

/// <summary>Game gateway links over TCP: no keep-alive marker, one frame read per step.</summary>
public sealed class GameGatewayTcpConnectionFactory(string connectionHostUrl, int port, TimeSpan timeout)
    : TcpFrameConnectionFactory(connectionHostUrl, port, timeout, FramingOptions.Game), IGameGatewayConnectionFactory
{
    public new IGameGatewayConnection CreateConnection(ILog log) => new GameGatewayTcpConnection(base.CreateConnection(log));
}
