using Vantor.Common;
using Vantor.Gateway.Framing;

namespace Vantor.GameGateway.Client;

/// <summary>Why the game gateway client is disconnected; every later request fails with it.</summary>
public sealed class GameGatewayClientDisconnectReason
{
    private readonly GatewayClientDisconnectReason _reason;

    private GameGatewayClientDisconnectReason(GatewayClientDisconnectReason reason) => _reason = reason;

    public string Description => _reason.Description;

    public Option<Exception> Error => _reason.Error;

    public static GameGatewayClientDisconnectReason ConnectionNotInitiated() => new(GatewayClientDisconnectReason.ConnectionNotInitiated());

    public static GameGatewayClientDisconnectReason VoluntaryDisconnect() => new(GatewayClientDisconnectReason.VoluntaryDisconnect());

    public static GameGatewayClientDisconnectReason FailedToConnect(Exception error) => new(GatewayClientDisconnectReason.FailedToConnect(error));

    public static GameGatewayClientDisconnectReason ConnectionLost() => new(GatewayClientDisconnectReason.ConnectionLost());

    /// <summary>The failure of a request made while disconnected for this reason.</summary>
    public VantorException ToException() => _reason.ToException();

    /// <summary>The game gateway's name of a reason of the shared client; none stays none.</summary>
    public static GameGatewayClientDisconnectReason? Of(GatewayClientDisconnectReason? reason) => reason is null ? null : new(reason);
}
