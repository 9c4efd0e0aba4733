namespace Vantor.Gateway.Framing;

/// <summary>The state of a gateway link and of the client around it; a TCP link is only connected or disconnected.</summary>
public enum GatewayConnectionState
{
    Disconnected = 0,
    Connecting = 1,
    Connected = 2,
}
