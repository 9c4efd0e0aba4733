using Vantor.Common;
using Vantor.Common.Logging;

namespace Vantor.Gateway.Framing;

/// <summary>Gateway links over TCP for one host, port and time-out; each connect is bounded by the time-out.</summary>
public abstract class TcpFrameConnectionFactory
{
    private readonly string _connectionHostUrl;
    private readonly int _port;
    private readonly TimeSpan _timeout;
    private readonly FramingOptions _options;

    protected TcpFrameConnectionFactory(string connectionHostUrl, int port, TimeSpan timeout, FramingOptions options)
    {
        _connectionHostUrl = Ensure.NotBlank(connectionHostUrl, nameof(connectionHostUrl));
        FrameConnection.TimeoutMilliseconds(timeout);
        _port = port;
        _timeout = timeout;
        _options = options;
    }

    public FrameConnection CreateConnection(ILog log) =>
        FrameConnection.Connect(_connectionHostUrl, _port, _timeout, _options, log);
}
