// The connecting state: a background thread makes the link; the service step takes its result up.
using Vantor.Infrastructure;

namespace Vantor.Gateway.Framing;

public sealed partial class GatewayClientCore<TRequest, TResponse>
{
    private sealed class Connecting(GatewayClientCore<TRequest, TResponse> client) : ClientState(client)
    {
        private readonly TaskCompletionSource _connected = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly PendingRequestRegistry<TRequest, TResponse> _requests = client.NewRegistry();
        private readonly Lock _resultSync = new();
        private IFrameConnection? _connection;
        private Exception? _error;
        private bool _started;
        private bool _abandoned;

        public override string Kind => "Connecting";

        public override GatewayConnectionState ConnectionState => GatewayConnectionState.Connecting;

        public override Task Connect()
        {
            if (!_started)
            {
                _started = true;
                var thread = new Thread(Run) { IsBackground = true, Name = Client._protocol.StateNamePrefix + "Connecting/" + Client.Name };
                thread.Start();
            }
            return _connected.Task;
        }

        public override void Disconnect() => DisconnectInternal(GatewayClientDisconnectReason.VoluntaryDisconnect());

        public override Task<TResponse?> Handle(RequestId requestId, TRequest request, TimeSpan timeout) =>
            _requests.Add(requestId, request, timeout).Completion.Task;

        public override void Service()
        {
            _requests.CancelOutdatedRequests();
            IFrameConnection? connection;
            Exception? error;
            lock (_resultSync)
            {
                connection = _connection;
                error = _error;
                if (connection is null && error is null)
                    return;
                // Taken up once: a later step of an abandoned state must not use it again.
                _connection = null;
                _error = null;
                _abandoned = true;
            }
            if (error is not null)
            {
                DisconnectInternal(GatewayClientDisconnectReason.FailedToConnect(error));
                return;
            }
            if (Client.ChangeState(this, new Connected(Client, connection!, _requests)))
            {
                _connected.TrySetResult();
                return;
            }
            CloseQuietly(connection!);
            DisconnectInternal(GatewayClientDisconnectReason.VoluntaryDisconnect());
        }

        private void Run()
        {
            try
            {
                var connection = Client._connectionFactory(Client.Log);
                lock (_resultSync)
                {
                    if (_abandoned)
                    {
                        CloseQuietly(connection);
                        return;
                    }
                    _connection = connection;
                }
            }
            catch (Exception e)
            {
                Client.Log.Error(Client._protocol.ConnectErrorText, e);
                lock (_resultSync)
                    _error = e;
            }
        }

        private void DisconnectInternal(GatewayClientDisconnectReason reason)
        {
            lock (_resultSync)
            {
                _abandoned = true;
                // A link delivered for a state that was left is never used.
                if (_connection is { } late)
                    CloseQuietly(late);
                _connection = null;
            }
            Client.ChangeState(this, new Disconnected(Client, reason));
            _requests.CancelRequests(DisconnectedMessage);
            _connected.TrySetException(Disconnection());
        }
    }

    private static void CloseQuietly(IFrameConnection connection)
    {
        try
        {
            connection.Disconnect();
        }
        catch
        {
            // Closing a link that is being given up; there is nobody to tell.
        }
    }
}
