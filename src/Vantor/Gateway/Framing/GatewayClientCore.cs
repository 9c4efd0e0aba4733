using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Infrastructure;

namespace Vantor.Gateway.Framing;

/// <summary>
/// The state machine shared by the meta and the game gateway clients: disconnected, connecting (a background
/// thread makes the link), connected (send, keep alive, receive, match answers by id, drop an idle link).
/// Every public operation runs under one re-entrant lock; pending requests complete inside those operations.
/// The client does nothing on its own: its owner calls <see cref="Service"/> periodically.
/// </summary>
public sealed partial class GatewayClientCore<TRequest, TResponse>
    where TRequest : class
    where TResponse : class
{
    public const string DisconnectedMessage = "Client was disconnected.";

    private readonly Lock _lock = new();
    private readonly IGatewayProtocol<TRequest, TResponse> _protocol;
    private readonly Func<ILog, IFrameConnection> _connectionFactory;
    private readonly GatewayClientTimings _timings;
    private readonly IMonotonicClock _clock;
    private ClientState? _state;

    public GatewayClientCore(
        string name,
        IGatewayProtocol<TRequest, TResponse> protocol,
        Func<ILog, IFrameConnection> connectionFactory,
        bool compressionEnabled,
        GatewayClientTimings timings,
        ILog log,
        IMonotonicClock? clock = null)
    {
        Name = Ensure.NotBlank(name, nameof(name));
        _protocol = Ensure.NotNull(protocol, nameof(protocol));
        _connectionFactory = Ensure.NotNull(connectionFactory, nameof(connectionFactory));
        _timings = Ensure.NotNull(timings, nameof(timings));
        Log = Ensure.NotNull(log, nameof(log));
        _clock = clock ?? SystemMonotonicClock.Instance;
        CompressionEnabled = compressionEnabled;
        ChangeState(null, new Disconnected(this, GatewayClientDisconnectReason.ConnectionNotInitiated()));
    }

    public string Name { get; }

    public bool CompressionEnabled { get; }

    public ILog Log { get; }

    public GatewayConnectionState State
    {
        get
        {
            lock (_lock)
                return Current.ConnectionState;
        }
    }

    /// <summary>The reason of the current disconnected state, or null while connecting or connected.</summary>
    public GatewayClientDisconnectReason? DisconnectReason
    {
        get
        {
            lock (_lock)
                return (Current as Disconnected)?.Reason;
        }
    }

    private ClientState Current => _state!;

    public Task Connect()
    {
        lock (_lock)
            return Current.Connect();
    }

    public void Disconnect()
    {
        lock (_lock)
            Current.Disconnect();
    }

    /// <summary>Registers a request; its task completes with the answer or fails, never throws here.</summary>
    public Task<TResponse?> Handle(RequestId requestId, TRequest request, TimeSpan timeout)
    {
        try
        {
            Ensure.NotNull(requestId, nameof(requestId));
            Ensure.NotNull(request, nameof(request));
            lock (_lock)
                return Current.Handle(requestId, request, timeout);
        }
        catch (Exception e)
        {
            return Task.FromException<TResponse?>(e);
        }
    }

    public void Service()
    {
        lock (_lock)
            Current.Service();
    }

    private bool ChangeState(ClientState? from, ClientState to)
    {
        lock (_lock)
        {
            if (!ReferenceEquals(from, _state))
            {
                Log.Warn("Skip change state from obsolete state (current=" + NameOf(_state) + ";from=" + NameOf(from) + ")");
                return false;
            }
            if (Log.IsInfoEnabled)
                Log.Info("Connection state changed (old=" + NameOf(_state) + ";new=" + NameOf(to) + ")");
            _state = to;
            return true;
        }
    }

    private string NameOf(ClientState? state) => state is null ? "null" : _protocol.StateNamePrefix + state.Kind;

    private abstract class ClientState(GatewayClientCore<TRequest, TResponse> client)
    {
        protected GatewayClientCore<TRequest, TResponse> Client { get; } = client;

        public abstract string Kind { get; }

        public abstract GatewayConnectionState ConnectionState { get; }

        public abstract Task Connect();

        public abstract void Disconnect();

        public abstract Task<TResponse?> Handle(RequestId requestId, TRequest request, TimeSpan timeout);

        public abstract void Service();
    }

    private sealed class Disconnected(GatewayClientCore<TRequest, TResponse> client, GatewayClientDisconnectReason reason) : ClientState(client)
    {
        public GatewayClientDisconnectReason Reason { get; } = reason;

        public override string Kind => "Disconnected";

        public override GatewayConnectionState ConnectionState => GatewayConnectionState.Disconnected;

        public override Task Connect()
        {
            var connecting = new Connecting(Client);
            Client.ChangeState(this, connecting);
            return connecting.Connect();
        }

        public override void Disconnect()
        {
            if (Client.Log.IsInfoEnabled)
                Client.Log.Info("Client already disconnected: " + Reason.Description);
        }

        public override Task<TResponse?> Handle(RequestId requestId, TRequest request, TimeSpan timeout) =>
            Task.FromException<TResponse?>(Reason.ToException());

        public override void Service()
        {
        }
    }

    private static Exception Disconnection() => new VantorException(DisconnectedMessage);

    private PendingRequestRegistry<TRequest, TResponse> NewRegistry() =>
        new(_clock, Log, _protocol.LogCancellations);
}
