using Vantor.Common.Logging;
using Vantor.Gateway.Framing;

namespace Vantor.GameGateway.Client;

/// <summary>Makes the link of one connect attempt; blocks for the whole (bounded) connect.</summary>
public interface IGameGatewayConnectionFactory
{
    IFrameConnection CreateConnection(ILog log);
}
