using Vantor.Gateway.Framing;

namespace Vantor.GameGateway.Client;

/// <summary>The state of the game gateway link and of its client; a TCP link is only connected or disconnected.</summary>
public enum GameGatewayConnectionState
{
    Disconnected = GatewayConnectionState.Disconnected,
    Connecting = GatewayConnectionState.Connecting,
    Connected = GatewayConnectionState.Connected,
}
