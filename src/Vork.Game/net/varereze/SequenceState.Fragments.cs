// Reassembly of fragmented messages, bounded in count, size and buffered bytes per connection.
using System.Net;

namespace Varereze;

/// <summary>What became of a received fragment.</summary>
public enum FragmentResult
{
    /// <summary>Stored in its reassembly.</summary>
    Added = 0,

    /// <summary>Its number was stored already; its buffer went back to the pool.</summary>
    Repeated = 1,

    /// <summary>
    /// Not stored and its buffer went back to the pool: it contradicts its reassembly, or no room was left.
    /// It must be neither registered nor acknowledged, so that a reliable sender tries again.
    /// </summary>
    Refused = 2,
}

public sealed partial class SequenceState
{
    /// <summary>Most fragments of one message.</summary>
    public const int MaxFragmentCount = 64;

    /// <summary>Longest message, reassembled or not.</summary>
    public const int MaxMessageLength = 65536;

    /// <summary>Most messages reassembled at once per connection.</summary>
    public const int MaxReassemblies = 8;

    /// <summary>Most datagram-buffer bytes reserved by the reassemblies of one connection.</summary>
    public const int MaxReassemblyBytes = 512 * 1024;

    private readonly List<FragmentedPacket> _frags = [];
    private readonly List<ushort> _combinedSeqNums = [];
    private int _reservedBytes;

    /// <summary>
    /// The sequence numbers of the fragments of the message <see cref="CombineIfFull"/> delivered last: they are
    /// registered only once the message is accepted.
    /// </summary>
    public IReadOnlyList<ushort> CombinedSeqNums => _combinedSeqNums;

    /// <summary>Datagram-buffer bytes reserved by the running reassemblies.</summary>
    public int ReassemblyBytes => _reservedBytes;

    /// <summary>Datagram-buffer bytes held by the running reassemblies.</summary>
    public int HeldFragmentBytes
    {
        get
        {
            int held = 0;
            foreach (FragmentedPacket frag in _frags)
            {
                held += frag.HeldBytes;
            }

            return held;
        }
    }

    public int ReassemblyCount => _frags.Count;

    /// <summary>Whether the fragment fields of a header can describe a message at all.</summary>
    public static bool IsValidFragment(PacketHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        return header.FragCount is > 0 and <= MaxFragmentCount && header.FragNum < header.FragCount;
    }

    /// <summary>The running reassembly of the header's fragment id, or none.</summary>
    public FragmentedPacket? GetFragmentedPacket(PacketHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        foreach (FragmentedPacket frag in _frags)
        {
            if (frag.FragId == header.FragId)
            {
                return frag;
            }
        }

        return null;
    }

    /// <summary>
    /// Stores the fragment carried by the datagram (<paramref name="buffer"/> from <paramref name="offset"/>,
    /// <paramref name="length"/> bytes, header included). A new reassembly reserves room for all the
    /// fragments its count announces; when the connection's reassemblies leave no room, the oldest unreliable
    /// ones are dropped, and if that is not enough the fragment is refused. A fragment whose count or
    /// reliability differs from its reassembly's is refused; one that would make the message longer than
    /// <see cref="MaxMessageLength"/> drops the whole reassembly.
    /// </summary>
    public FragmentResult AddFragment(byte[] buffer, int offset, int length, PacketHeader header)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(header);
        bool reliable = header.GetNeedAck();
        FragmentedPacket? frag = GetFragmentedPacket(header);
        if (frag is null)
        {
            frag = StartReassembly(header, buffer.Length, reliable);
            if (frag is null)
            {
                _buffersPool.Put(buffer);
                return FragmentResult.Refused;
            }
        }
        else if (frag.FragCount != header.FragCount || frag.Reliable != reliable)
        {
            _buffersPool.Put(buffer);
            return FragmentResult.Refused;
        }

        int headerLength = header.HeaderLength;
        var part = new FragmentBuffer
        {
            Buffer = buffer,
            Offset = offset + headerLength,
            Length = length - headerLength,
            FragNum = header.FragNum,
            SeqNum = header.SeqNum,
        };

        int at = frag.Buffers.Count;
        while (at > 0 && frag.Buffers[at - 1].FragNum >= part.FragNum)
        {
            if (frag.Buffers[at - 1].FragNum == part.FragNum)
            {
                _buffersPool.Put(buffer);
                return FragmentResult.Repeated;
            }

            at--;
        }

        if (frag.PayloadBytes + part.Length > MaxMessageLength || frag.HeldBytes + buffer.Length > frag.ReservedBytes)
        {
            _buffersPool.Put(buffer);
            RemoveFragment(frag);
            return FragmentResult.Refused;
        }

        frag.Buffers.Insert(at, part);
        frag.PayloadBytes += part.Length;
        frag.HeldBytes += buffer.Length;
        frag.LastActive = _clock.TickCount;
        return FragmentResult.Added;
    }

    /// <summary>
    /// When the header's reassembly holds all its fragments, copies them in order into one pool buffer, gives
    /// the fragments' buffers back, ends the reassembly and delivers the message (always in order).
    /// </summary>
    public bool CombineIfFull(PacketHeader header, IPEndPoint endPoint, out ReceivedSmartPacket receivedPacket)
    {
        receivedPacket = default;
        FragmentedPacket? frag = GetFragmentedPacket(header);
        if (frag is null || frag.Buffers.Count < frag.FragCount)
        {
            return false;
        }

        byte[] message = _buffersPool.Get(frag.PayloadBytes);
        int pos = 0;
        _combinedSeqNums.Clear();
        foreach (FragmentBuffer part in frag.Buffers)
        {
            Buffer.BlockCopy(part.Buffer, part.Offset, message, pos, part.Length);
            pos += part.Length;
            _combinedSeqNums.Add(part.SeqNum);
        }

        RemoveFragment(frag);
        receivedPacket = new ReceivedSmartPacket
        {
            EndPoint = endPoint,
            Buffer = message,
            Offset = 0,
            Length = pos,
            InOrder = true,
        };
        return true;
    }

    private FragmentedPacket? StartReassembly(PacketHeader header, int bufferLength, bool reliable)
    {
        int reserve = header.FragCount * bufferLength;
        while (_frags.Count >= MaxReassemblies || _reservedBytes + reserve > MaxReassemblyBytes)
        {
            FragmentedPacket? oldest = null;
            foreach (FragmentedPacket candidate in _frags)
            {
                if (!candidate.Reliable && (oldest is null || candidate.LastActive - oldest.LastActive < 0))
                {
                    oldest = candidate;
                }
            }

            // Reliable fragments have been acknowledged: dropping them would lose the message.
            if (oldest is null)
            {
                return null;
            }

            RemoveFragment(oldest);
        }

        FragmentedPacket frag = _fragPacketsPool.Get();
        frag.FragId = header.FragId;
        frag.FragCount = header.FragCount;
        frag.Reliable = reliable;
        frag.ReservedBytes = reserve;
        frag.LastActive = _clock.TickCount;
        _reservedBytes += reserve;
        _frags.Add(frag);
        return frag;
    }

    private void ExpireFragments(int now, int fragmentTimeout)
    {
        for (int i = _frags.Count - 1; i >= 0; i--)
        {
            if (SmartSock.TimeDelta(_frags[i].LastActive, now) > fragmentTimeout)
            {
                RemoveFragment(_frags[i]);
            }
        }
    }

    private void RemoveFragment(FragmentedPacket frag)
    {
        _frags.Remove(frag);
        ReleaseFragment(frag);
    }

    private void ReleaseFragment(FragmentedPacket frag)
    {
        foreach (FragmentBuffer part in frag.Buffers)
        {
            _buffersPool.Put(part.Buffer);
        }

        _reservedBytes -= frag.ReservedBytes;
        _fragPacketsPool.Put(frag);
    }

    private void ReleaseAllFragments()
    {
        foreach (FragmentedPacket frag in _frags)
        {
            ReleaseFragment(frag);
        }

        _frags.Clear();
        _combinedSeqNums.Clear();
        _reservedBytes = 0;
    }
}
