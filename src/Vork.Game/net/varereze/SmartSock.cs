using System.Net;

namespace Varereze;

/// <summary>
/// Connections over a plain datagram socket, one per remote endpoint: the connect handshake and session ids,
/// reliable (kept and resent until acknowledged) and unreliable payloads, fragmentation and reassembly,
/// acknowledgements, and the end of connections that fall silent. Not thread-safe: one thread drives it,
/// calling <see cref="Receive"/> until it returns false, sending, and calling <see cref="Tick"/> regularly.
/// </summary>
/// <remarks>
/// A reliable payload is delivered once while its connection lasts; payloads may arrive in another order than
/// sent, since a resent one comes late. Every received byte is checked: a datagram that is malformed, of the
/// wrong length, of an unknown endpoint or of another session is dropped.
/// </remarks>
public sealed partial class SmartSock
{
    /// <summary>While connecting, the connect request goes out again after this many milliseconds.</summary>
    public const int ConnectRetryInterval = 250;

    /// <summary>Free connection states kept for reuse; past them a closed connection's state is let go.</summary>
    public const int MaxFreeStates = 64;

    private readonly Dictionary<IPEndPoint, SequenceState> _seqStates = [];
    private readonly SmartReceiverBase _callbacks;
    private readonly BufferPoolBase _buffersPool;
    private readonly Pool<FragmentedPacket> _fragPacketsPool = new();
    private readonly Pool<SequenceState> _seqStatesPool = new(MaxFreeStates);
    private readonly Pool<PacketHeader> _headersPool = new();
    private readonly List<KeyValuePair<IPEndPoint, SequenceState>> _toDelete = [];
    private readonly IMillisecondClock _clock;
    private readonly ISessionIdSource _sessionIds;

    // A listener's connections that have not carried a sequenced datagram yet, oldest first.
    private SequenceState? _unprovenOldest;
    private SequenceState? _unprovenNewest;

    public SmartSock(BufferPoolBase buffersPool, SockBase subSock, SmartReceiverBase? callbacks)
        : this(buffersPool, subSock, callbacks, SystemMillisecondClock.Instance, RandomSessionIdSource.Instance)
    {
    }

    public SmartSock(BufferPoolBase buffersPool, SockBase subSock, SmartReceiverBase? callbacks, IMillisecondClock clock, ISessionIdSource sessionIds)
    {
        ArgumentNullException.ThrowIfNull(buffersPool);
        ArgumentNullException.ThrowIfNull(subSock);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(sessionIds);
        _buffersPool = buffersPool;
        SubSock = subSock;
        _callbacks = callbacks ?? new NullSmartReceiver();
        _clock = clock;
        _sessionIds = sessionIds;
    }

    /// <summary>The default of <see cref="ConnectionTimeout"/>.</summary>
    public const int DefaultConnectionTimeout = 3000;

    /// <summary>Milliseconds of silence after which a connection is dropped.</summary>
    public int ConnectionTimeout { get; set; } = DefaultConnectionTimeout;

    /// <summary>Milliseconds after which an unacknowledged reliable datagram goes out again.</summary>
    public int AckTimeout { get; set; } = 2000;

    /// <summary>Payload plus acknowledgement bytes per datagram.</summary>
    public int MaxPayload { get; set; } = 1100;

    /// <summary>Milliseconds after its last fragment that an incomplete reassembly is discarded.</summary>
    public int FragmentTimeout { get; set; } = 30000;

    public SockBase SubSock { get; }

    public IPEndPoint? LocalEndPoint => SubSock.LocalEndPoint;

    public IPEndPoint? RemoteEndPoint => SubSock.RemoteEndPoint;

    /// <summary>Datagrams whose processing failed unexpectedly and that were dropped.</summary>
    public int FailedDatagrams { get; private set; }

    /// <summary>Connection entries, those still without a session included.</summary>
    public int ConnectionCount => _seqStates.Count;

    /// <summary>
    /// Most connections a listener holds that have not carried a sequenced datagram yet (a bare connect request
    /// costs nothing else to send, and its sender need not even receive the answer). A connect request past it
    /// ends the oldest such connection; a client whose request was ended that way asks again.
    /// </summary>
    public int MaxUnprovenConnections { get; set; } = 1024;

    /// <summary>Connections of the listener that have not carried a sequenced datagram yet.</summary>
    public int UnprovenConnectionCount { get; private set; }

    /// <summary>Connections ended because more connect requests came than <see cref="MaxUnprovenConnections"/>.</summary>
    public long EvictedConnections { get; private set; }

    /// <summary>Datagrams dropped because their sequence number lay too far ahead of the connection's.</summary>
    public long FarAheadDatagrams { get; private set; }

    /// <summary>
    /// Sequenced payloads the layer above refused (<see cref="SmartReceiverBase.AcceptsPayload"/>): dropped
    /// unregistered and unacknowledged.
    /// </summary>
    public long RefusedPayloads { get; private set; }

    /// <summary>Connection states waiting for reuse.</summary>
    public int FreeStateCount => _seqStatesPool.FreeCount;

    /// <summary>Datagram-buffer bytes held by the reassemblies of every connection.</summary>
    public int HeldFragmentBytes
    {
        get
        {
            int held = 0;
            foreach (SequenceState state in _seqStates.Values)
            {
                held += state.HeldFragmentBytes;
            }

            return held;
        }
    }

    /// <summary>The state of the connection to the sub-socket's remote endpoint.</summary>
    public VarerezEtate State
    {
        get
        {
            IPEndPoint? remote = RemoteEndPoint;
            if (remote is null || !_seqStates.TryGetValue(remote, out SequenceState? state))
            {
                return VarerezEtate.NotConnected;
            }

            return state.IsConnected ? VarerezEtate.Connected : VarerezEtate.Connecting;
        }
    }

    /// <summary>The connection entry of an endpoint, if any; for tests and diagnostics.</summary>
    public SequenceState? FindState(IPEndPoint endPoint) => _seqStates.GetValueOrDefault(endPoint);

    /// <summary>
    /// The wrap-aware distance of two tick counts: the shorter way round the 32-bit counter.
    /// </summary>
    public static int TimeDelta(int t1, int t2)
    {
        int d = unchecked(t1 - t2);
        return d == int.MinValue ? int.MaxValue : Math.Abs(d);
    }

    /// <summary>Connects the sub-socket and sends the connect request; it is repeated while connecting.</summary>
    public void Connect(IPAddress address, int port)
    {
        SubSock.Connect(address, port);
        IPEndPoint remote = SubSock.RemoteEndPoint ?? new IPEndPoint(address, port);
        SequenceState state = GetOrCreateState(remote);
        state.ConnectRequested = true;
        SendConnectRequest(remote, state);
    }

    public void Listen(int port) => SubSock.Listen(port);

    /// <summary>Time-outs, connect retries, resends, reassembly expiry and acknowledgements.</summary>
    public void Tick() => Tick(_clock.TickCount);

    /// <summary>
    /// <see cref="Tick()"/> judged at <paramref name="now"/>, a reading of the clock taken by the caller, e.g. before
    /// it drained the socket, so that nothing that had arrived by then times out.
    /// </summary>
    public void Tick(int now)
    {
        foreach (KeyValuePair<IPEndPoint, SequenceState> entry in _seqStates)
        {
            SequenceState state = entry.Value;
            if (TimeDelta(state.LastActive, now) > ConnectionTimeout)
            {
                _toDelete.Add(entry);
                continue;
            }

            if (state.ConnectRequested && !state.IsConnected && TimeDelta(state.ConnectRequestTicks, now) >= ConnectRetryInterval)
            {
                SendConnectRequest(entry.Key, state);
            }

            state.Tick(entry.Key, SubSock, now, AckTimeout, FragmentTimeout);
        }

        foreach (KeyValuePair<IPEndPoint, SequenceState> entry in _toDelete)
        {
            _seqStates.Remove(entry.Key);
            Unlink(entry.Value);
            _callbacks.OnDisconnect(entry.Key);
            _seqStatesPool.Put(entry.Value);
        }

        _toDelete.Clear();
    }

    /// <summary>Closes the sub-socket and ends every connection.</summary>
    public void Close()
    {
        SubSock.Close();
        foreach (KeyValuePair<IPEndPoint, SequenceState> entry in _seqStates)
        {
            _toDelete.Add(entry);
        }

        _seqStates.Clear();
        foreach (KeyValuePair<IPEndPoint, SequenceState> entry in _toDelete)
        {
            Unlink(entry.Value);
            _callbacks.OnDisconnect(entry.Key);
            _seqStatesPool.Put(entry.Value);
        }

        _toDelete.Clear();
    }

    // A listener's new connection, counted among those without a sequenced datagram; past the cap the
    // oldest of them ends.
    private SequenceState OpenListenerConnection(IPEndPoint endPoint)
    {
        while (UnprovenConnectionCount >= Math.Max(1, MaxUnprovenConnections) && _unprovenOldest is { } oldest)
        {
            IPEndPoint oldEndPoint = oldest.UnprovenEndPoint!;
            _seqStates.Remove(oldEndPoint);
            Unlink(oldest);
            EvictedConnections++;
            _callbacks.OnDisconnect(oldEndPoint);
            _seqStatesPool.Put(oldest);
        }

        SequenceState state = _seqStatesPool.Get();
        state.Init(_buffersPool, _fragPacketsPool, _headersPool, _clock, _sessionIds);
        _seqStates.Add(endPoint, state);
        state.UnprovenEndPoint = endPoint;
        state.UnprovenPrevious = _unprovenNewest;
        state.UnprovenNext = null;
        if (_unprovenNewest is null)
        {
            _unprovenOldest = state;
        }
        else
        {
            _unprovenNewest.UnprovenNext = state;
        }

        _unprovenNewest = state;
        UnprovenConnectionCount++;
        return state;
    }

    // Takes a state off the list of connections without a sequenced datagram, if it is on it.
    private void Unlink(SequenceState state)
    {
        if (state.UnprovenEndPoint is null)
        {
            return;
        }

        if (state.UnprovenPrevious is null)
        {
            _unprovenOldest = state.UnprovenNext;
        }
        else
        {
            state.UnprovenPrevious.UnprovenNext = state.UnprovenNext;
        }

        if (state.UnprovenNext is null)
        {
            _unprovenNewest = state.UnprovenPrevious;
        }
        else
        {
            state.UnprovenNext.UnprovenPrevious = state.UnprovenPrevious;
        }

        state.UnprovenPrevious = null;
        state.UnprovenNext = null;
        state.UnprovenEndPoint = null;
        UnprovenConnectionCount--;
    }

    private SequenceState GetOrCreateState(IPEndPoint endPoint)
    {
        if (!_seqStates.TryGetValue(endPoint, out SequenceState? state))
        {
            state = _seqStatesPool.Get();
            state.Init(_buffersPool, _fragPacketsPool, _headersPool, _clock, PacketHeader.EmptySessionId);
            _seqStates.Add(endPoint, state);
        }

        return state;
    }

    private void SendConnectRequest(IPEndPoint endPoint, SequenceState state)
    {
        state.ConnectRequestTicks = _clock.TickCount;
        SendConnectDatagram(endPoint, PacketHeader.EmptySessionId, connected: true);
    }

    private void SendConnectDatagram(IPEndPoint endPoint, ushort sessionId, bool connected)
    {
        PacketHeader header = _headersPool.Get();
        header.SetConnect();
        header.SetSessionId(sessionId);
        header.Length = PacketHeader.MinHeaderLength;
        byte[] buffer = _buffersPool.Get(PacketHeader.MinHeaderLength);
        header.WriteTo(buffer, 0);
        _headersPool.Put(header);
        if (connected)
        {
            SubSock.Send(buffer, 0, PacketHeader.MinHeaderLength, true);
        }
        else
        {
            SubSock.Send(endPoint, buffer, 0, PacketHeader.MinHeaderLength, true);
        }
    }
}
