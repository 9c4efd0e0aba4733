// The connected state: time-outs, sending, keep-alive, the link's own step, answers and the idle check.
using Vantor.Common.Logging;
using Vantor.Infrastructure;

namespace Vantor.Gateway.Framing;

public sealed partial class GatewayClientCore<TRequest, TResponse>
{
    private sealed class Connected : ClientState
    {
        private readonly IFrameConnection _connection;
        private readonly PendingRequestRegistry<TRequest, TResponse> _requests;
        private TimeSpan _lastSent;

        public Connected(GatewayClientCore<TRequest, TResponse> client, IFrameConnection connection, PendingRequestRegistry<TRequest, TResponse> requests)
            : base(client)
        {
            _connection = connection;
            _requests = requests;
            _lastSent = client._clock.Now;
        }

        public override string Kind => "Connected";

        public override GatewayConnectionState ConnectionState => GatewayConnectionState.Connected;

        private IGatewayProtocol<TRequest, TResponse> Protocol => Client._protocol;

        private ILog Log => Client.Log;

        public override Task Connect()
        {
            Log.Warn("Client already connected.");
            return Task.CompletedTask;
        }

        public override void Disconnect() => DisconnectInternal(GatewayClientDisconnectReason.VoluntaryDisconnect());

        public override Task<TResponse?> Handle(RequestId requestId, TRequest request, TimeSpan timeout) =>
            _requests.Add(requestId, request, timeout).Completion.Task;

        public override void Service()
        {
            if (_connection.ConnectionState == GatewayConnectionState.Disconnected)
            {
                DisconnectInternal(GatewayClientDisconnectReason.ConnectionLost());
                return;
            }
            try
            {
                _requests.CancelOutdatedRequests();
                foreach (var request in _requests.GetNotSentRequests())
                    SendOne(request);
                KeepAliveIfIdle();
                _connection.Service();
                while (_connection.DequeueNextMessage() is { } body)
                    HandleIncoming(body);
                // A peer that sends nothing, not even keep-alives, is taken for dead: a half-open link would
                // otherwise hold every request until its own time-out.
                if (_connection.ConnectionState == GatewayConnectionState.Connected &&
                    _connection.TimeFromLastReceivedMessage >= Client._timings.LastReceivedMessageTimeout)
                {
                    _connection.Disconnect();
                }
            }
            catch (Exception e)
            {
                Log.Error("An error occured on service connection.", e);
            }
        }

        private void SendOne(PendingRequest<TRequest, TResponse> request)
        {
            try
            {
                _connection.Send(Protocol.EncodeRequest(request.RequestId, request.Request, Client.CompressionEnabled));
                _lastSent = Client._clock.Now;
                request.MarkAsSentToServer();
                if (Log.IsDebugEnabled)
                    Log.Debug("Request was sent to server (request_id=" + request.RequestId.Value + ")");
            }
            catch (Exception e)
            {
                Log.Error("An error occured on send request (request_id=" + request.RequestId.Value + "):" + Environment.NewLine + Protocol.Describe(request.Request), e);
                _requests.CancelRequest(request, e);
            }
        }

        private void KeepAliveIfIdle()
        {
            if (Client._clock.Now - _lastSent < Client._timings.KeepAliveInterval)
                return;
            if (Protocol.CreateKeepAliveRequest() is { } keepAlive)
            {
                SendOne(_requests.Add(RequestId.Generate(), keepAlive, Client._timings.KeepAliveRequestTimeout));
                return;
            }
            _connection.Send(KeepAlive.Packet);
            _lastSent = Client._clock.Now;
        }

        private void HandleIncoming(byte[] body)
        {
            try
            {
                var (requestId, response) = Protocol.DecodeResponse(body);
                var completed = _requests.CompleteRequest(requestId, response);
                if (completed is not null && Log.IsDebugEnabled)
                {
                    var entry = LogEntry.With(completed.RequestId).And("elapsed", completed.WaitingTime);
                    Log.Debug("Response received (" + entry + "):" + Environment.NewLine +
                              "- Request: " + Protocol.Describe(completed.Request) + Environment.NewLine +
                              "- Response [size=" + body.Length + "]: " + Protocol.Describe(response));
                }
            }
            catch (Exception e)
            {
                Log.Error(Protocol.HandleErrorText, e);
            }
        }

        private void DisconnectInternal(GatewayClientDisconnectReason reason)
        {
            CloseQuietly(_connection);
            Client.ChangeState(this, new Disconnected(Client, reason));
            _requests.CancelRequests(DisconnectedMessage);
        }
    }
}
