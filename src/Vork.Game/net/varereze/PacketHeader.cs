namespace Varereze;

/// <summary>
/// The header that begins every datagram: length, flags, session id and, as the flags say, a sequence number,
/// acknowledged sequence numbers and the fields of one fragment. Every 16-bit field is little-endian; the
/// optional parts always stand in the order sequence, acknowledgements, fragment.
/// </summary>
public sealed class PacketHeader : IPoolable
{
    public const int MinHeaderLength = 5;
    public const ushort EmptySessionId = 0;
    public const int MaxAcks = 255;

    public const byte ContainsSeq = 0x01;
    public const byte ContainsAck = 0x02;
    public const byte ContainsFrag = 0x04;
    public const byte Connect = 0x08;
    public const byte NeedsAck = 0x10;
    public const byte ShouldBeZero = 0xE0;

    /// <summary>The longest header: sequence, 255 acknowledgements and the fragment fields.</summary>
    public const int MaxHeaderLength = MinHeaderLength + 2 + 1 + (2 * MaxAcks) + 6;

    public byte Flags;
    public ushort Length;
    public ushort SeqNum;
    public readonly List<ushort> Acks = new(MaxAcks);
    public ushort FragId;
    public ushort FragNum;
    public ushort FragCount;
    public ushort SessionId;

    /// <summary>5, plus 2 with a sequence number, plus 1 + 2 × n with n acknowledgements, plus 6 with a fragment.</summary>
    public int HeaderLength
    {
        get
        {
            int length = MinHeaderLength;
            if ((Flags & ContainsSeq) != 0)
            {
                length += 2;
            }

            if ((Flags & ContainsAck) != 0)
            {
                length += 1 + (2 * Acks.Count);
            }

            if ((Flags & ContainsFrag) != 0)
            {
                length += 6;
            }

            return length;
        }
    }

    /// <summary>
    /// Parses the header of a datagram of <paramref name="count"/> received bytes at <paramref name="offset"/>
    /// into this (stripped) header. Reads nothing past the received bytes. A header with a
    /// <see cref="ShouldBeZero"/> bit, or one longer than the received bytes, is left zeroed and false is
    /// returned; no datagram has length 0, so the receive path drops it.
    /// </summary>
    public bool Init(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (offset < 0 || count < 0 || offset > buffer.Length - count || !TryRead(buffer, offset, count))
        {
            Zero();
            return false;
        }

        return true;
    }

    /// <summary>Writes the header at <paramref name="offset"/>; the caller has set <see cref="Length"/> and made room.</summary>
    public int WriteTo(byte[] buffer, int offset)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int pos = WriteUInt16(Length, buffer, offset);
        buffer[pos++] = Flags;
        pos = WriteUInt16(SessionId, buffer, pos);
        if ((Flags & ContainsSeq) != 0)
        {
            pos = WriteUInt16(SeqNum, buffer, pos);
        }

        if ((Flags & ContainsAck) != 0)
        {
            if (Acks.Count > MaxAcks)
            {
                throw new InvalidOperationException($"A header holds at most {MaxAcks} acknowledgements, not {Acks.Count}");
            }

            buffer[pos++] = (byte)Acks.Count;
            foreach (ushort ack in Acks)
            {
                pos = WriteUInt16(ack, buffer, pos);
            }
        }

        if ((Flags & ContainsFrag) != 0)
        {
            pos = WriteUInt16(FragId, buffer, pos);
            pos = WriteUInt16(FragNum, buffer, pos);
            pos = WriteUInt16(FragCount, buffer, pos);
        }

        return pos;
    }

    /// <summary>Formats the header in a scratch array and writes it to a stream; headers of at most 64 bytes.</summary>
    public void WriteTo(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        int length = HeaderLength;
        if (length > 64)
        {
            throw new InvalidOperationException($"Only headers of at most 64 bytes go to a stream, not {length}");
        }

        byte[] scratch = new byte[64];
        WriteTo(scratch, 0);
        stream.Write(scratch, 0, length);
    }

    public void SetSeqNum(ushort seqNum)
    {
        SeqNum = seqNum;
        Flags |= ContainsSeq;
    }

    public void AddAck(ushort seqNum)
    {
        Acks.Add(seqNum);
        Flags |= ContainsAck;
    }

    public void SetNeedAck() => Flags |= NeedsAck;

    public void SetConnect() => Flags |= Connect;

    public void SetSessionId(ushort sessionId) => SessionId = sessionId;

    public bool GetNeedAck() => (Flags & NeedsAck) != 0;

    public void SetFrag(ushort fragId, ushort fragNum, ushort fragCount)
    {
        FragId = fragId;
        FragNum = fragNum;
        FragCount = fragCount;
        Flags |= ContainsFrag;
    }

    public void Strip()
    {
        Flags = 0;
        SessionId = 0;
        Acks.Clear();
    }

    public static int WriteUInt16(ushort value, byte[] buffer, int pos)
    {
        buffer[pos] = (byte)value;
        buffer[pos + 1] = (byte)(value >> 8);
        return pos + 2;
    }

    private static ushort ReadUInt16(byte[] buffer, int pos) => (ushort)(buffer[pos] | (buffer[pos + 1] << 8));

    private bool TryRead(byte[] buffer, int offset, int count)
    {
        int end = offset + count;
        if (count < MinHeaderLength)
        {
            return false;
        }

        Length = ReadUInt16(buffer, offset);
        Flags = buffer[offset + 2];
        SessionId = ReadUInt16(buffer, offset + 3);
        int pos = offset + MinHeaderLength;
        if ((Flags & ContainsSeq) != 0)
        {
            if (end - pos < 2)
            {
                return false;
            }

            SeqNum = ReadUInt16(buffer, pos);
            pos += 2;
        }

        if ((Flags & ContainsAck) != 0)
        {
            if (end - pos < 1)
            {
                return false;
            }

            int acks = buffer[pos++];
            if (end - pos < 2 * acks)
            {
                return false;
            }

            for (int i = 0; i < acks; i++, pos += 2)
            {
                Acks.Add(ReadUInt16(buffer, pos));
            }
        }

        if ((Flags & ContainsFrag) != 0)
        {
            if (end - pos < 6)
            {
                return false;
            }

            FragId = ReadUInt16(buffer, pos);
            FragNum = ReadUInt16(buffer, pos + 2);
            FragCount = ReadUInt16(buffer, pos + 4);
        }

        // A wrong header format: the test comes after the fields; the caller zeroes them again.
        return (Flags & ShouldBeZero) == 0;
    }

    private void Zero()
    {
        Length = 0;
        SeqNum = 0;
        Flags = 0;
        FragId = 0;
        FragNum = 0;
        FragCount = 0;
        SessionId = 0;
        Acks.Clear();
    }
}
