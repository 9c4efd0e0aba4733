using Vantor.Gateway.Framing;

namespace Vantor.GameGateway.Client;

/// <summary>The game gateway client's physical connection: whole messages out, whole messages in, one frame read per step.</summary>
public interface IGameGatewayConnection : IFrameConnection
{
    new GameGatewayConnectionState ConnectionState { get; }
}
