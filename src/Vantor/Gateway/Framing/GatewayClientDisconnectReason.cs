/*
 * Pairs a fixed description with an optional cause and turns both into the exception that a
 * request on a disconnected client fails with.
 */
using Vantor.Common;

namespace Vantor.Gateway.Framing;

/// <summary>Why a gateway client is disconnected; every later request fails with it.</summary>
public sealed class GatewayClientDisconnectReason
{
    private GatewayClientDisconnectReason(string description, Exception? error)
    {
        Description = description;
        // FailedToConnect is the one factory that passes an error; ToException tests IsExists
        // before it reads Value.
        Error = Option.AsOption(error);
    }

    public string Description { get; }

    public Option<Exception> Error { get; }

    public static GatewayClientDisconnectReason ConnectionNotInitiated() => new("Connect not initiated", null);

    public static GatewayClientDisconnectReason VoluntaryDisconnect() => new("Voluntary disconnect", null);

    public static GatewayClientDisconnectReason FailedToConnect(Exception error) => new("Failed to connect", error);

    public static GatewayClientDisconnectReason ConnectionLost() => new("Connection lost", null);

    public VantorException ToException()
    {
        const string prefix = "Can't handle request on disconnected client: ";
        // Without an error the text stands alone, for example "Can't handle request on
        // disconnected client: Connection lost".
        return Error.IsExists ? new VantorException(prefix + Description, Error.Value) : new VantorException(prefix + Description);
    }
}
