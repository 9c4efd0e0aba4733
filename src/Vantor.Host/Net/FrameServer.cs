using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Vantor.Common.Logging;
using Vantor.Gateway.Framing;

namespace Vantor.Host.Net;

/// <summary>
/// A TCP listener of framed links: each accepted socket runs its own loop that services the link, hands every
/// received frame to the connection's handler and sends what was queued, paced as the options say. A peer
/// that sends a malformed frame, or stays silent past the limit, is dropped; the listener carries on.
/// </summary>
public sealed class FrameServer : IAsyncDisposable
{
    private static readonly TimeSpan Step = TimeSpan.FromMilliseconds(1);

    // An idle link's loop waits longer and longer, up to this, between two looks at its socket; a frame to send wakes
    // it at once, so answers are not held, and a busy link is serviced every step.
    private static readonly TimeSpan IdleStep = TimeSpan.FromMilliseconds(50);

    private readonly TcpListener _listener;
    private readonly FrameServerOptions _options;
    private readonly Func<IPeer, IPeerHandler> _accept;
    private readonly ILog _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<Task, byte> _peers = new();
    private Task? _acceptLoop;

    public FrameServer(IPEndPoint endpoint, FrameServerOptions options, Func<IPeer, IPeerHandler> accept, ILog log)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _accept = accept ?? throw new ArgumentNullException(nameof(accept));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _listener = new TcpListener(endpoint);
    }

    public IPEndPoint LocalEndPoint => (IPEndPoint)_listener.LocalEndpoint;

    public void Start()
    {
        _listener.Start();
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        _listener.Stop();
        if (_acceptLoop is not null)
            await _acceptLoop.ConfigureAwait(false);
        await Task.WhenAll(_peers.Keys).ConfigureAwait(false);
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (_stop.IsCancellationRequested)
                    return;
                _log.Warn("Accepting a connection failed: " + e.Message);
                continue;
            }
            var peer = Task.Run(() => RunPeer(socket));
            _peers.TryAdd(peer, 0);
            _ = peer.ContinueWith(t => _peers.TryRemove(t, out _), TaskScheduler.Default);
        }
    }

    private async Task RunPeer(Socket socket)
    {
        var name = socket.RemoteEndPoint?.ToString() ?? "peer";
        var connection = new FrameConnection(socket, _options.IoTimeout, _options.Framing, new PeerLog(_log, name));
        var peer = new Peer(name);
        IPeerHandler? handler = null;
        try
        {
            handler = _accept(peer);
            var lastKeepAlive = TimeSpan.Zero;
            var wait = Step;
            var pacer = new FramePacer(_options.MaxFramesPerSecond, SystemMonotonicClock.Instance.Now);
            while (!_stop.IsCancellationRequested && !peer.Closed && connection.ConnectionState == GatewayConnectionState.Connected)
            {
                var now = SystemMonotonicClock.Instance.Now;
                if (_options.KeepAliveInterval is { } interval && now - lastKeepAlive >= interval)
                {
                    connection.Send(KeepAlive.Packet);
                    lastKeepAlive = now;
                }
                bool busy = Drain(peer, connection, pacer, now);
                connection.Service();
                while (connection.DequeueNextMessage() is { } body)
                {
                    busy = true;
                    if (!handler.OnFrame(body))
                    {
                        _log.Warn("Dropping a peer that sent a malformed frame (peer=" + name + ")");
                        peer.Close();
                        break;
                    }
                }
                if (connection.TimeFromLastReceivedMessage > _options.SilenceLimit)
                {
                    _log.Info("Dropping a silent peer (peer=" + name + ")");
                    break;
                }
                wait = busy || !peer.Outbox.IsEmpty ? Step : TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, IdleStep.Ticks));
                await peer.WaitAsync(wait, _stop.Token).ConfigureAwait(false);
            }
            // What was answered before a close still goes out.
            var end = SystemMonotonicClock.Instance.Now;
            Drain(peer, connection, pacer, end);
            connection.Service();
        }
        catch (Exception e)
        {
            _log.Error("A peer's loop failed (peer=" + name + ")", e);
        }
        finally
        {
            peer.MarkClosed();
            connection.Disconnect();
            try
            {
                handler?.OnClosed();
            }
            catch (Exception e)
            {
                _log.Error("Closing a peer failed (peer=" + name + ")", e);
            }
        }
    }

    // Sends what the pacer allows; true when a frame went out.
    private static bool Drain(Peer peer, FrameConnection connection, FramePacer pacer, TimeSpan now)
    {
        bool sent = false;
        while (pacer.MaySend(now) && peer.Outbox.TryDequeue(out var frame))
        {
            connection.Send(frame);
            pacer.Spend();
            sent = true;
        }
        return sent;
    }

    private sealed class Peer(string name) : IPeer
    {
        private volatile bool _closed;
        private volatile bool _gone;

        public ConcurrentQueue<byte[]> Outbox { get; } = new();

        public string Name { get; } = name;

        public bool Closed => _closed;

        public bool IsConnected => !_gone && !_closed;

        private readonly SemaphoreSlim _wake = new(0, 1);

        public void Send(byte[] frame)
        {
            ArgumentNullException.ThrowIfNull(frame);
            if (!_gone)
            {
                Outbox.Enqueue(frame);
                Wake();
            }
        }

        public void Close()
        {
            _closed = true;
            Wake();
        }

        /// <summary>Waits up to <paramref name="wait"/>, or until a frame is queued or the peer is closed.</summary>
        public async Task WaitAsync(TimeSpan wait, CancellationToken stop)
        {
            try
            {
                await _wake.WaitAsync(wait, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // The listener stops; the loop sees it.
            }
        }

        private void Wake()
        {
            try
            {
                if (_wake.CurrentCount == 0)
                    _wake.Release();
            }
            catch (SemaphoreFullException)
            {
                // Woken already.
            }
        }

        public void MarkClosed() => _gone = true;
    }

    /// <summary>The link's own errors (a peer closing, a frame too large) are the peer's, logged as warnings.</summary>
    private sealed class PeerLog(ILog log, string name) : ILog
    {
        public bool IsDebugEnabled => log.IsDebugEnabled;

        public bool IsInfoEnabled => log.IsInfoEnabled;

        public void Debug(string message) => log.Debug(message);

        public void Info(string message) => log.Info(message);

        public void Warn(string message) => log.Warn(message + " (peer=" + name + ")");

        public void Error(string message) => log.Warn(message + " (peer=" + name + ")");

        public void Error(string message, Exception exception) => log.Warn(message + " (peer=" + name + "): " + exception.Message);
    }
}
