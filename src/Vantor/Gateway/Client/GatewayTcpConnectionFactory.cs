using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Gateway.Framing;

namespace Vantor.Gateway.Client;

/// <summary>Meta gateway links over TCP: keep-alive frames, every available frame read per step.</summary>
public sealed class GatewayTcpConnectionFactory : IGatewayPhysicsConnectionFactory
{
    private readonly string _connectionHostUrl;
    private readonly int _port;
    private readonly TimeSpan _timeout;

    public GatewayTcpConnectionFactory(string connectionHostUrl, int port, TimeSpan timeout)
    {
        _connectionHostUrl = Ensure.NotBlank(connectionHostUrl, nameof(connectionHostUrl));
        FrameConnection.TimeoutMilliseconds(timeout);
        _port = port;
        _timeout = timeout;
    }

    public IFrameConnection CreateConnection(ILog log) =>
        FrameConnection.Connect(_connectionHostUrl, _port, _timeout, FramingOptions.Meta, log);
}
