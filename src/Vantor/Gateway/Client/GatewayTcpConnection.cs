using Vantor.Common.Logging;
using Vantor.Gateway.Framing;

namespace Vantor.Gateway.Client;

/// <summary>
/// One TCP connection to the meta gateway: frames of a big-endian length and a body, the keep-alive frame
/// FF FF FF FF written as it is and skipped when received, every available frame read per service step.
/// </summary>
public sealed class GatewayTcpConnection : FramedLink, IGatewayConnection
{
    /// <summary>Connects to the meta gateway at <paramref name="connectionHostUrl"/>:<paramref name="port"/>; a failed connect throws.</summary>
    public GatewayTcpConnection(string connectionHostUrl, int port, TimeSpan timeout, ILog logger)
        : this(FrameConnection.Connect(connectionHostUrl, port, timeout, FramingOptions.Meta, logger))
    {
    }

    /// <summary>Takes over a link already connected with the meta gateway's framing.</summary>
    public GatewayTcpConnection(FrameConnection link)
        : base(link, FramingOptions.Meta, "meta")
    {
    }
}
