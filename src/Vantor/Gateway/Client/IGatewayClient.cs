using Vantor.Gateway.Framing;
using Vantor.Gateway.Protocol;
using Vantor.Infrastructure;

namespace Vantor.Gateway.Client;

/// <summary>The game client's link to the meta gateway.</summary>
public interface IGatewayClient
{
    GatewayConnectionState State { get; }

    Task Connect();

    void Disconnect();

    /// <summary>Completes with the gateway's response (success or error answer alike) or fails.</summary>
    Task<Response?> Handle(RequestId requestId, Request request, TimeSpan timeout);

    void Service();
}
