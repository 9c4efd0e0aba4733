using Vantor.Common.Logging;

namespace Vantor.GameGateway.Client;

/// <summary>Makes the link of one connect attempt; blocks for the whole (bounded) connect.</summary>
public interface IGameGatewayConnectionFactory
{
    IGameGatewayConnection CreateConnection(ILog log);
}
