namespace Vantor.GameGateway.Client;

/// <summary>Marker of the dedicated server's game gateway API.</summary>
public interface IGameGatewayApi;
