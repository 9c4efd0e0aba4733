using Vantor.GameGateway.Protocol;
using RequestId = Vantor.Infrastructure.RequestId;

namespace Vantor.GameGateway.Client;

/// <summary>The dedicated server's link to the game gateway.</summary>
public interface IGameGatewayClient
{
    GameGatewayConnectionState State { get; }

    Task Connect();

    void Disconnect();

    Task<Response?> Handle(RequestId requestId, Request request, TimeSpan timeout);

    void Service();
}
