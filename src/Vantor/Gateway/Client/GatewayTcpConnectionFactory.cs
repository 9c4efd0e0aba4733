using Vantor.Common.Logging;
using Vantor.Gateway.Framing;

namespace Vantor.Gateway.Client;

/// <summary>Meta gateway links over TCP: keep-alive frames, every available frame read per step.</summary>
public sealed class GatewayTcpConnectionFactory(string connectionHostUrl, int port, TimeSpan timeout)
    : TcpFrameConnectionFactory(connectionHostUrl, port, timeout, FramingOptions.Meta), IGatewayPhysicsConnectionFactory
{
    public new IGatewayConnection CreateConnection(ILog log) => new GatewayTcpConnection(base.CreateConnection(log));
}
