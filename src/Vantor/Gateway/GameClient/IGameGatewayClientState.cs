namespace Vantor.GameGateway.Client;

/// <summary>One state of the game gateway client (disconnected, connecting, connected): the client's five operations as that state answers them.</summary>
public interface IGameGatewayClientState : IGameGatewayClient
{
}
