using Vantor.Gateway.Framing;
using Vantor.GameGateway.Protocol;
using RequestId = Vantor.Infrastructure.RequestId;

namespace Vantor.GameGateway.Client;

/// <summary>
/// A state of the game gateway client (<c>GameGatewayClientStateDisconnected</c>, <c>…Connecting</c>, <c>…Connected</c>):
/// the operations run as that state answers them, under the client's lock.
/// </summary>
public sealed class GameGatewayClientState : IGameGatewayClientState
{
    private readonly GatewayClientCore<Request, Response>.StateHandle _state;

    internal GameGatewayClientState(GatewayClientCore<Request, Response>.StateHandle state) => _state = state;

    /// <summary>The state's name as the client's log lines give it.</summary>
    public string Name => _state.Name;

    public GameGatewayConnectionState State => (GameGatewayConnectionState)_state.ConnectionState;

    /// <summary>Why the client was disconnected, for the disconnected state; none for the others.</summary>
    public GameGatewayClientDisconnectReason? Reason => GameGatewayClientDisconnectReason.Of(_state.DisconnectReason);

    /// <summary>True while this is the client's current state.</summary>
    public bool IsCurrent => _state.IsCurrent;

    public Task Connect() => _state.Connect();

    public void Disconnect() => _state.Disconnect();

    public Task<Response?> Handle(RequestId requestId, Request request, TimeSpan timeout) => _state.Handle(requestId, request, timeout);

    public void Service() => _state.Service();

    public override string ToString() => Name;
}
