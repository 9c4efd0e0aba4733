using Vantor.Infrastructure;

namespace Vantor.Gateway.Framing;

/// <summary>The public face both gateway clients share: every operation goes to the state machine.</summary>
public abstract class GatewayClientFacade<TRequest, TResponse>
    where TRequest : class
    where TResponse : class
{
    private readonly GatewayClientCore<TRequest, TResponse> _core;

    private protected GatewayClientFacade(GatewayClientCore<TRequest, TResponse> core) => _core = core;

    /// <summary>The state machine underneath, for a gateway that names its states.</summary>
    private protected GatewayClientCore<TRequest, TResponse> Core => _core;

    public string Name => _core.Name;

    public bool CompressionEnabled => _core.CompressionEnabled;

    public GatewayConnectionState State => _core.State;

    /// <summary>Why the client is disconnected, or null while it connects or is connected.</summary>
    public GatewayClientDisconnectReason? DisconnectReason => _core.DisconnectReason;

    public Task Connect() => _core.Connect();

    public void Disconnect() => _core.Disconnect();

    public Task<TResponse?> Handle(RequestId requestId, TRequest request, TimeSpan timeout) => _core.Handle(requestId, request, timeout);

    public void Service() => _core.Service();
}
