using Vantor.Gateway.Framing;

namespace Vantor.Gateway.Client;

/// <summary>The meta gateway client's physical connection: whole messages out, whole messages in, the keep-alive frame skipped.</summary>
public interface IGatewayConnection : IFrameConnection
{
}
