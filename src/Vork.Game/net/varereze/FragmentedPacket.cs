namespace Varereze;

/// <summary>One fragment's payload within the datagram buffer it arrived in.</summary>
public struct FragmentBuffer
{
    public byte[] Buffer;
    public int Offset;
    public int Length;
    public ushort FragNum;

    /// <summary>The sequence number of the datagram it came in.</summary>
    public ushort SeqNum;
}

/// <summary>
/// A message being reassembled: its fragments sorted by number without repeats. Its count, reliability and
/// the buffer bytes it reserved are fixed by its first fragment.
/// </summary>
public sealed class FragmentedPacket : IPoolable, IEquatable<FragmentedPacket>
{
    public ushort FragId;
    public ushort FragCount;
    public readonly List<FragmentBuffer> Buffers = [];
    public int LastActive;

    /// <summary>Whether its fragments need acknowledgement: a reliable message is never evicted.</summary>
    public bool Reliable;

    /// <summary>Buffer bytes reserved for all its fragments.</summary>
    public int ReservedBytes;

    /// <summary>Payload bytes collected so far.</summary>
    public int PayloadBytes;

    /// <summary>Buffer bytes held by the collected fragments.</summary>
    public int HeldBytes;

    public void Strip()
    {
        Buffers.Clear();
        ReservedBytes = 0;
        PayloadBytes = 0;
        HeldBytes = 0;
        Reliable = false;
    }

    public bool Equals(FragmentedPacket? other) => other is not null && other.FragId == FragId;

    public override bool Equals(object? obj) => Equals(obj as FragmentedPacket);

    public override int GetHashCode() => FragId;
}
