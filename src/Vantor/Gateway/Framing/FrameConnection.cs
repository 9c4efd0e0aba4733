using System.Buffers.Binary;
using System.Net.Sockets;
using Vantor.Common;
using Vantor.Common.Logging;

namespace Vantor.Gateway.Framing;

/// <summary>
/// One TCP link cut into frames of a 4-byte big-endian length (at most 2,000,000) and a body. Both ends of
/// both gateways use it: a client connects through <see cref="Connect"/>, a server wraps each accepted socket.
/// It has no lock of its own; its owner calls it from one thread at a time.
/// </summary>
public sealed class FrameConnection : IFrameConnection
{
    private readonly FramingOptions _options;
    private readonly ILog _log;
    private readonly IMonotonicClock _clock;
    private readonly Socket _socket;
    private readonly NetworkStream? _stream;
    private readonly int _timeoutMs;
    private readonly byte[] _receiveLength = new byte[4];
    private readonly List<byte[]> _toSend = [];
    private readonly Queue<byte[]> _received = new();
    private byte[] _sendCache = new byte[10];
    private TimeSpan _lastReceived;

    /// <summary>Wraps a socket that is already connected (a client's, or one a listener accepted).</summary>
    public FrameConnection(Socket socket, TimeSpan timeout, FramingOptions options, ILog log, IMonotonicClock? clock = null)
    {
        _socket = Ensure.NotNull(socket, nameof(socket));
        _options = Ensure.NotNull(options, nameof(options));
        _log = Ensure.NotNull(log, nameof(log));
        _clock = clock ?? SystemMonotonicClock.Instance;
        _timeoutMs = TimeoutMilliseconds(timeout);
        _lastReceived = _clock.Now;
        _socket.SendTimeout = _timeoutMs;
        _socket.ReceiveTimeout = _timeoutMs;
        _socket.NoDelay = true;
        if (_socket.Connected)
        {
            _stream = new NetworkStream(_socket, ownsSocket: false) { ReadTimeout = _timeoutMs, WriteTimeout = _timeoutMs };
            ConnectionState = GatewayConnectionState.Connected;
        }
    }

    public GatewayConnectionState ConnectionState { get; private set; }

    /// <summary>How the link cuts its byte stream into frames.</summary>
    public FramingOptions Options => _options;

    public TimeSpan TimeFromLastReceivedMessage => _clock.Now - _lastReceived;

    /// <summary>The socket of the link (for the owner's own shutdown and diagnostics).</summary>
    internal Socket Socket => _socket;

    /// <summary>Capacity of the reusable frame buffer: the largest frame written so far.</summary>
    internal int SendCacheLength => _sendCache.Length;

    /// <summary>
    /// Resolves the host and connects, bounded by the time-out: a peer that never answers fails the attempt
    /// instead of holding the connecting thread for the operating system's own limit.
    /// </summary>
    public static FrameConnection Connect(string host, int port, TimeSpan timeout, FramingOptions options, ILog log, IMonotonicClock? clock = null)
    {
        Ensure.NotBlank(host, nameof(host));
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                socket.ConnectAsync(host, port, cancel.Token).AsTask().GetAwaiter().GetResult();
            }
            catch (OperationCanceledException e)
            {
                throw new TimeoutException("Connect timeout (host=" + host + ";port=" + port + ")", e);
            }
            return new FrameConnection(socket, timeout, options, log, clock);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    public static int TimeoutMilliseconds(TimeSpan timeout)
    {
        Ensure.That(timeout > TimeSpan.Zero, nameof(timeout), "Time out should be greater then zero");
        return (int)Math.Min(int.MaxValue, (long)timeout.TotalMilliseconds);
    }

    public byte[]? DequeueNextMessage() => _received.TryDequeue(out var message) ? message : null;

    public void Send(byte[] message) => _toSend.Add(Ensure.NotNull(message, nameof(message)));

    public void Disconnect()
    {
        ConnectionState = GatewayConnectionState.Disconnected;
        _stream?.Dispose();
        _socket.Dispose();
    }

    public void Service()
    {
        if (ConnectionState != GatewayConnectionState.Connected || _stream is null)
            return;
        if (!Receive(_stream))
            return;
        if (PeerClosed())
        {
            // An orderly close leaves nothing to read; the socket itself would go on reporting itself connected.
            Disconnect();
            return;
        }
        if (!Write(_stream))
            return;
        if (!_socket.Connected)
            Disconnect();
    }

    private bool Receive(NetworkStream stream)
    {
        try
        {
            // One step takes at most one frame limit of bodies: a peer that streams without pause would otherwise
            // hold the step (and the owner's lock) for ever while the queue of frames grows without bound.
            long taken = 0;
            while (_socket.Connected && stream.DataAvailable && taken < FramingOptions.MaxFrameLength)
            {
                ReadExactly(stream, _receiveLength);
                taken += _receiveLength.Length;
                if (_options.KeepAliveMarker && KeepAlive.IsPacket(_receiveLength))
                {
                    _lastReceived = _clock.Now;
                }
                else
                {
                    var length = BinaryPrimitives.ReadUInt32BigEndian(_receiveLength);
                    if (length > FramingOptions.MaxFrameLength)
                        throw new VantorException("Received very big size of message = " + length);
                    var body = new byte[length];
                    ReadExactly(stream, body);
                    _received.Enqueue(body);
                    taken += length;
                    _lastReceived = _clock.Now;
                }
                if (!_options.ReadAllAvailable)
                    break;
            }
            return true;
        }
        catch (Exception e)
        {
            _log.Error("An error occured in Update loop.", e);
            Disconnect();
            return false;
        }
    }

    private bool PeerClosed()
    {
        try
        {
            return _socket.Poll(0, SelectMode.SelectRead) && _socket.Available == 0;
        }
        catch (Exception)
        {
            return true;
        }
    }

    private bool Write(NetworkStream stream)
    {
        if (!_socket.Connected)
            return true;
        foreach (var message in _toSend)
        {
            if (_options.KeepAliveMarker && KeepAlive.IsPacket(message))
            {
                try
                {
                    stream.Write(message);
                }
                catch (Exception e)
                {
                    _toSend.Clear();
                    _log.Error("An error occured on write keep-alive message.", e);
                    Disconnect();
                    return false;
                }
                continue;
            }
            try
            {
                var frameLength = message.Length + 4;
                if (_sendCache.Length < frameLength)
                    _sendCache = new byte[frameLength];
                BinaryPrimitives.WriteUInt32BigEndian(_sendCache, (uint)message.Length);
                message.CopyTo(_sendCache, 4);
                stream.Write(_sendCache, 0, frameLength);
            }
            catch (Exception e)
            {
                _toSend.Clear();
                _log.Error("An error occured on write message.", e);
                Disconnect();
                return false;
            }
        }
        _toSend.Clear();
        return true;
    }

    /// <summary>
    /// Reads one frame part, failing when it is not complete within the time-out. A peer that closed its
    /// side ends the part at once rather than spinning on empty reads until the deadline.
    /// </summary>
    private void ReadExactly(NetworkStream stream, byte[] buffer)
    {
        var started = _clock.Now;
        var offset = 0;
        while (offset < buffer.Length)
        {
            var read = stream.Read(buffer, offset, buffer.Length - offset);
            if (read == 0)
                throw new VantorException("Connection closed by the peer (read=" + offset + ";expected=" + buffer.Length + ")");
            offset += read;
            if ((_clock.Now - started).TotalMilliseconds > _timeoutMs)
                throw new TimeoutException("Reading timeout");
        }
    }
}
