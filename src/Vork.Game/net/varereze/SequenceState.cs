using System.Net;

namespace Varereze;

/// <summary>
/// The state of one connection of a <see cref="SmartSock"/>: session, outgoing counters, reliable datagrams
/// waiting for acknowledgement, acknowledgements still to send, the window of received sequence numbers
/// and the reassembly of fragmented messages. Used by the one thread that drives its socket.
/// </summary>
/// <remarks>
/// The received window remembers every sequence number registered among the last <see cref="ReceivedWindow"/>
/// numbers, so a reliable datagram resent after a lost acknowledgement is recognised however much traffic
/// came in between, as long as the sender has not moved on by half the sequence space (where numbers become
/// ambiguous anyway). Numbers older than the window count as already received. A number more than
/// <see cref="MaxJumpAhead"/> ahead of the highest one is no honest sender's next: it must not move the window.
/// Nor may several smaller steps: within one <see cref="AdvanceSpan"/> the window moves at most
/// <see cref="MaxJumpAhead"/> past where it stood when the span began, so a forger that guesses the session
/// cannot walk the window away from the honest sender, whose datagrams then still fall inside it.
/// The window's bitmap is made on the first registered number, so a connection that never carried a
/// sequenced datagram (a bare connect request) stays small.
/// </remarks>
public sealed partial class SequenceState : IPoolable
{
    /// <summary>How far behind the most recent number a received number is still told apart.</summary>
    public const int ReceivedWindow = 32000;

    /// <summary>
    /// How far ahead of the highest received number a datagram may be. A sender moves on by one number per
    /// datagram, and a connection that hears nothing for its time-out ends, so an honest gap stays far below this.
    /// </summary>
    public const int MaxJumpAhead = 8192;

    /// <summary>
    /// Milliseconds over which the window moves at most <see cref="MaxJumpAhead"/> numbers; an honest sender
    /// sends far fewer datagrams in that time.
    /// </summary>
    public const int AdvanceSpan = 1000;

    private const int InOrderWindow = 32000;
    private const int BitmapWords = 65536 / 64;

    private readonly List<NotAckedPacket> _notAcked = [];
    private readonly List<ushort> _ackQueue = [];

    // One bit per sequence number; valid for the numbers within the window behind _highestReceived. Made on the
    // first registered number and dropped when the state is stripped.
    private ulong[]? _received;

    public int LastActive;
    public ushort SessionId;

    private bool _connected;
    private ushort _nextSeqNum;
    private ushort _nextFragId;
    private int _lastReceivedSeqNum = -1;
    private bool _anyReceived;
    private ushort _highestReceived;

    // Where the window stood when the current advance span began, and when that was.
    private ushort _spanStart;
    private int _spanStartTicks;

    private BufferPoolBase _buffersPool = null!;
    private Pool<FragmentedPacket> _fragPacketsPool = null!;
    private Pool<PacketHeader> _headersPool = null!;
    private IMillisecondClock _clock = null!;

    /// <summary>Bytes the acknowledgements of the next outgoing header take (count byte not included).</summary>
    public int AckLoad => Math.Min(_ackQueue.Count, PacketHeader.MaxAcks) * 2;

    /// <summary>Bytes all queued acknowledgements take.</summary>
    public int FullAckLoad => _ackQueue.Count * 2;

    public bool IsConnected => SessionId != PacketHeader.EmptySessionId;

    /// <summary>Whether a sequenced datagram (data or fragment) was registered on this connection.</summary>
    public bool HasCarriedPayload => _anyReceived;

    /// <summary>Bytes of the received window's bitmap: 0 until the first sequenced datagram.</summary>
    public int WindowBytes => _received is null ? 0 : _received.Length * sizeof(ulong);

    /// <summary>Whether the connection has been reported connected.</summary>
    public bool Connected
    {
        get => _connected;
        set => _connected = value;
    }

    // The links of a listener's list of connections that have not carried a sequenced datagram yet; kept by
    // the smart socket.
    internal SequenceState? UnprovenPrevious { get; set; }

    internal SequenceState? UnprovenNext { get; set; }

    internal IPEndPoint? UnprovenEndPoint { get; set; }

    /// <summary>Whether this side asked for the connection and waits for the connect response.</summary>
    public bool ConnectRequested { get; set; }

    /// <summary>Tick count of the last connect request sent for this connection.</summary>
    public int ConnectRequestTicks { get; set; }

    /// <summary>Reliable datagrams waiting for acknowledgement.</summary>
    public int NotAckedCount => _notAcked.Count;

    /// <summary>Acknowledgements waiting to go out.</summary>
    public int AckQueueCount => _ackQueue.Count;

    /// <summary>A new connection of a listener with a drawn session id.</summary>
    public void Init(BufferPoolBase buffersPool, Pool<FragmentedPacket> fragPacketsPool, Pool<PacketHeader> headersPool, IMillisecondClock clock, ISessionIdSource sessionIds)
    {
        ArgumentNullException.ThrowIfNull(sessionIds);
        Init(buffersPool, fragPacketsPool, headersPool, clock, sessionIds.NextSessionId());
    }

    /// <summary>A connection with a given session id (0: not known yet).</summary>
    public void Init(BufferPoolBase buffersPool, Pool<FragmentedPacket> fragPacketsPool, Pool<PacketHeader> headersPool, IMillisecondClock clock, ushort sessionId)
    {
        ArgumentNullException.ThrowIfNull(buffersPool);
        ArgumentNullException.ThrowIfNull(fragPacketsPool);
        ArgumentNullException.ThrowIfNull(headersPool);
        ArgumentNullException.ThrowIfNull(clock);
        _buffersPool = buffersPool;
        _fragPacketsPool = fragPacketsPool;
        _headersPool = headersPool;
        _clock = clock;
        LastActive = clock.TickCount;
        SessionId = sessionId;
    }

    /// <summary>True exactly once: the first time it is asked while a session is known.</summary>
    public bool CheckConnected()
    {
        if (_connected || !IsConnected)
        {
            return false;
        }

        _connected = true;
        return true;
    }

    public ushort NextSeqNum() => _nextSeqNum++;

    public ushort NextFragId() => _nextFragId++;

    /// <summary>Moves up to 255 queued acknowledgements, oldest first, into <paramref name="header"/>.</summary>
    public void AddAcks(PacketHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        int count = Math.Min(_ackQueue.Count, PacketHeader.MaxAcks);
        for (int i = 0; i < count; i++)
        {
            header.AddAck(_ackQueue[i]);
        }

        _ackQueue.RemoveRange(0, count);
    }

    public void EnqueueAck(ushort seqNum) => _ackQueue.Add(seqNum);

    /// <summary>Each acknowledgement removes the first waiting datagram of its number and frees its buffer.</summary>
    public void ReceiveAck(List<ushort> acks)
    {
        ArgumentNullException.ThrowIfNull(acks);
        foreach (ushort ack in acks)
        {
            for (int i = 0; i < _notAcked.Count; i++)
            {
                if (_notAcked[i].SeqNum == ack)
                {
                    _buffersPool.Put(_notAcked[i].Buffer);
                    _notAcked.RemoveAt(i);
                    break;
                }
            }
        }
    }

    public void AddNotAcked(NotAckedPacket packet) => _notAcked.Add(packet);

    /// <summary>Records <paramref name="seqNum"/> as received and as the most recent number.</summary>
    public void RegisterIncoming(ushort seqNum)
    {
        _lastReceivedSeqNum = seqNum;
        _received ??= new ulong[BitmapWords];
        if (!_anyReceived)
        {
            _anyReceived = true;
            _highestReceived = seqNum;
            _spanStart = seqNum;
            _spanStartTicks = _clock.TickCount;
        }
        else
        {
            int ahead = (ushort)(seqNum - _highestReceived);
            if (ahead is > 0 and < 32768)
            {
                // The numbers passed over last stood for numbers 65536 back: forget them.
                ClearBits((ushort)(_highestReceived + 1), ahead);
                _highestReceived = seqNum;
            }
        }

        _received[seqNum >> 6] |= 1UL << (seqNum & 63);
    }

    /// <summary>Whether <paramref name="seqNum"/> was received already (or lies behind the window).</summary>
    public bool IsDuplicate(ushort seqNum)
    {
        if (!_anyReceived)
        {
            return false;
        }

        int d = (short)(ushort)(seqNum - _highestReceived);
        if (d > 0)
        {
            return false;
        }

        if (d <= -ReceivedWindow)
        {
            return true;
        }

        return (_received![seqNum >> 6] & (1UL << (seqNum & 63))) != 0;
    }

    /// <summary>
    /// Whether <paramref name="seqNum"/> lies more than <see cref="MaxJumpAhead"/> ahead of the highest received
    /// number, or would move the window more than that within the current <see cref="AdvanceSpan"/>: such a
    /// datagram (forged, or of another connection) is dropped unregistered and unacknowledged.
    /// </summary>
    public bool IsTooFarAhead(ushort seqNum)
    {
        if (!_anyReceived)
        {
            return false;
        }

        int ahead = (short)(ushort)(seqNum - _highestReceived);
        if (ahead <= 0)
        {
            return false;
        }

        if (ahead > MaxJumpAhead)
        {
            return true;
        }

        int now = _clock.TickCount;
        if (now - _spanStartTicks >= AdvanceSpan || now - _spanStartTicks < 0)
        {
            _spanStart = _highestReceived;
            _spanStartTicks = now;
        }

        return (ushort)(seqNum - _spanStart) > MaxJumpAhead;
    }

    /// <summary>
    /// Whether <paramref name="seqNum"/> comes after the most recently registered number (not the highest):
    /// the first number always does; distances above 32000 count as behind, below −32000 as wrapped ahead.
    /// </summary>
    public bool IsInOrder(ushort seqNum)
    {
        if (_lastReceivedSeqNum == -1)
        {
            return true;
        }

        int d = seqNum - _lastReceivedSeqNum;
        if (d < -InOrderWindow)
        {
            d += 65536;
        }
        else if (d > InOrderWindow)
        {
            d = -1;
        }

        return d > 0;
    }

    /// <summary>Resends overdue reliable datagrams, expires idle reassemblies, sends the queued acknowledgements.</summary>
    public void Tick(IPEndPoint endPoint, SockBase sock, int now, int ackTimeout, int fragmentTimeout)
    {
        ArgumentNullException.ThrowIfNull(sock);
        for (int i = 0; i < _notAcked.Count; i++)
        {
            NotAckedPacket packet = _notAcked[i];
            if (now - packet.SendTicks > ackTimeout)
            {
                sock.Send(endPoint, packet.Buffer, packet.Offset, packet.Length, false);
                packet.SendTicks = now;
                _notAcked[i] = packet;
            }
        }

        ExpireFragments(now, fragmentTimeout);
        FlushAcks(endPoint, sock);
    }

    /// <summary>Sends every queued acknowledgement in acknowledgement-only datagrams of up to 255 each.</summary>
    public void FlushAcks(IPEndPoint endPoint, SockBase sock)
    {
        ArgumentNullException.ThrowIfNull(sock);
        while (_ackQueue.Count > 0)
        {
            PacketHeader header = _headersPool.Get();
            AddAcks(header);
            header.SetSessionId(SessionId);
            header.Length = (ushort)header.HeaderLength;
            byte[] buffer = _buffersPool.Get(header.Length);
            header.WriteTo(buffer, 0);
            int length = header.Length;
            _headersPool.Put(header);
            sock.Send(endPoint, buffer, 0, length, true);
        }
    }

    public void Strip()
    {
        foreach (NotAckedPacket packet in _notAcked)
        {
            _buffersPool?.Put(packet.Buffer);
        }

        _notAcked.Clear();
        _connected = false;
        _nextSeqNum = 0;
        _nextFragId = 0;
        ReleaseAllFragments();

        // A state reused for another endpoint must not acknowledge that connection's datagrams.
        _ackQueue.Clear();
        _lastReceivedSeqNum = -1;
        _anyReceived = false;
        _highestReceived = 0;
        _spanStart = 0;
        _spanStartTicks = 0;
        _received = null;
        SessionId = 0;
        ConnectRequested = false;
        ConnectRequestTicks = 0;
    }

    private void ClearBits(ushort first, int count)
    {
        int pos = first;
        while (count > 0)
        {
            int bit = pos & 63;
            int take = Math.Min(64 - bit, count);
            ulong mask = take == 64 ? ulong.MaxValue : ((1UL << take) - 1) << bit;
            _received![pos >> 6] &= ~mask;
            count -= take;
            pos = (pos + take) & 0xFFFF;
        }
    }
}
