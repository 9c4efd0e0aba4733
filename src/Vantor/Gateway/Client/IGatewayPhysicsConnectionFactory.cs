namespace Vantor.Gateway.Client;

/// <summary>Makes the physical link of one connect attempt; blocks for the whole connect.</summary>
public interface IGatewayPhysicsConnectionFactory
{
    IGatewayConnection CreateConnection(Vantor.Common.Logging.ILog log);
}
