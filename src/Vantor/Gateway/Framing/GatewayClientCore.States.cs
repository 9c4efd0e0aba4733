// A state of the client as an object of its own, for a gateway that names its states.
using Vantor.Infrastructure;

namespace Vantor.Gateway.Framing;

public sealed partial class GatewayClientCore<TRequest, TResponse>
{
    /// <summary>The current state, taken under the lock.</summary>
    public StateHandle CurrentState
    {
        get
        {
            lock (_lock)
                return new StateHandle(this, Current);
        }
    }

    /// <summary>
    /// One state of the client: its operations run that state's behaviour under the client's lock. A handle kept after
    /// the client moved on acts as the obsolete state it is (a state change it asks for is skipped and logged).
    /// </summary>
    public sealed class StateHandle
    {
        private readonly GatewayClientCore<TRequest, TResponse> _client;
        private readonly ClientState _state;

        internal StateHandle(GatewayClientCore<TRequest, TResponse> client, object state)
        {
            _client = client;
            _state = (ClientState)state;
        }

        /// <summary>The state's name in the client's log lines.</summary>
        public string Name => _client.NameOf(_state);

        public GatewayConnectionState ConnectionState => _state.ConnectionState;

        /// <summary>Why the client was disconnected, for a disconnected state; none for the others.</summary>
        public GatewayClientDisconnectReason? DisconnectReason => (_state as Disconnected)?.Reason;

        /// <summary>True while this is the client's current state.</summary>
        public bool IsCurrent
        {
            get
            {
                lock (_client._lock)
                    return ReferenceEquals(_client._state, _state);
            }
        }

        public Task Connect()
        {
            lock (_client._lock)
                return _state.Connect();
        }

        public void Disconnect()
        {
            lock (_client._lock)
                _state.Disconnect();
        }

        public Task<TResponse?> Handle(RequestId requestId, TRequest request, TimeSpan timeout)
        {
            try
            {
                lock (_client._lock)
                    return _state.Handle(requestId, request, timeout);
            }
            catch (Exception e)
            {
                return Task.FromException<TResponse?>(e);
            }
        }

        public void Service()
        {
            lock (_client._lock)
                _state.Service();
        }
    }
}
