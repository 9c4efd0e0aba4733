namespace Vantor.GameGateway.Client.Exceptions;

/// <summary>An error answer of the game gateway: the backend's code and message.</summary>
public class ServerException(int errorCode, string message) : Exception(Vantor.Gateway.Client.GatewayLogText.Cap(message ?? string.Empty))
{
    public int ErrorCode { get; } = errorCode;
}
