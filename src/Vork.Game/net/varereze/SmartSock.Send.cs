// The send path: one datagram or fragments, each in a new pool buffer, reliable ones kept for resending.
using System.Net;

namespace Varereze;

public sealed partial class SmartSock
{
    /// <summary>
    /// Sends a payload of up to <see cref="SequenceState.MaxMessageLength"/> bytes to a connection; the bytes
    /// are copied. Before the handshake has given the connection a session the payload is dropped.
    /// </summary>
    public void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool reliable)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        SendCore(endPoint, buffer, offset, length, reliable, connected: false);
    }

    /// <summary>The same to the sub-socket's remote endpoint, through its connected send.</summary>
    public void Send(byte[] buffer, int offset, int length, bool reliable)
    {
        IPEndPoint? remote = RemoteEndPoint;
        if (remote is null)
        {
            CheckRange(buffer, offset, length);
            return;
        }

        SendCore(remote, buffer, offset, length, reliable, connected: true);
    }

    private static void CheckRange(byte[] buffer, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, buffer.Length - offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, SequenceState.MaxMessageLength);
    }

    private void SendCore(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool reliable, bool connected)
    {
        CheckRange(buffer, offset, length);
        SequenceState state = GetOrCreateState(endPoint);
        if (!state.IsConnected)
        {
            return;
        }

        if (MaxPayload - state.AckLoad >= length)
        {
            byte[] single = Wrap(state, buffer, offset, length, reliable, 0, 0, 0, fragment: false, out int total);
            Transmit(endPoint, single, total, reliable, connected);
            return;
        }

        int count = FragmentCount(state, length);
        if (count > SequenceState.MaxFragmentCount)
        {
            // So many acknowledgements wait that they would stretch the message: send them on their own first.
            state.FlushAcks(endPoint, SubSock);
            count = FragmentCount(state, length);
        }

        ushort fragId = state.NextFragId();
        int pos = offset;
        int left = length;
        for (int fragNum = 0; fragNum < count; fragNum++)
        {
            int part = Math.Min(MaxPayload - state.AckLoad, left);
            byte[] datagram = Wrap(state, buffer, pos, part, reliable, fragId, (ushort)fragNum, (ushort)count, fragment: true, out int total);
            Transmit(endPoint, datagram, total, reliable, connected);
            pos += part;
            left -= part;
        }
    }

    private int FragmentCount(SequenceState state, int length) => (state.FullAckLoad + length + MaxPayload - 1) / MaxPayload;

    // Builds one datagram, header then a copy of the payload, in a new pool buffer; a reliable one is kept.
    private byte[] Wrap(SequenceState state, byte[] payload, int offset, int length, bool reliable, ushort fragId, ushort fragNum, ushort fragCount, bool fragment, out int total)
    {
        ushort seqNum = state.NextSeqNum();
        PacketHeader header = _headersPool.Get();
        header.SetSessionId(state.SessionId);
        if (reliable)
        {
            header.SetNeedAck();
        }

        header.SetSeqNum(seqNum);
        if (fragment)
        {
            header.SetFrag(fragId, fragNum, fragCount);
        }

        state.AddAcks(header);
        total = header.HeaderLength + length;
        header.Length = (ushort)total;
        byte[] datagram = _buffersPool.Get(total);
        int at = header.WriteTo(datagram, 0);
        Buffer.BlockCopy(payload, offset, datagram, at, length);
        _headersPool.Put(header);
        if (reliable)
        {
            state.AddNotAcked(new NotAckedPacket
            {
                Offset = 0,
                Length = total,
                Buffer = datagram,
                SendTicks = _clock.TickCount,
                SeqNum = seqNum,
            });
        }

        return datagram;
    }

    private void Transmit(IPEndPoint endPoint, byte[] datagram, int length, bool reliable, bool connected)
    {
        if (connected)
        {
            SubSock.Send(datagram, 0, length, !reliable);
        }
        else
        {
            SubSock.Send(endPoint, datagram, 0, length, !reliable);
        }
    }
}
