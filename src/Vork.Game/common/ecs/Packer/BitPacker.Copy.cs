// Copying bits already packed elsewhere: a stretch of one message written again into another.
namespace Common.Packer;

public sealed partial class BitPacker
{
    /// <summary>Bits from the start of the underlying array to the cursor (where the next bit goes).</summary>
    internal long AbsoluteBit => ((long)_bytePos * 8) + _bitPos;

    /// <summary>The underlying array.</summary>
    internal byte[] UnderlyingArray => _buf;

    /// <summary>
    /// Appends <paramref name="count"/> bits of <paramref name="source"/> starting at bit <paramref name="sourceBit"/>
    /// of the array (most significant bit of each byte first), leaving exactly what packing them one by one would.
    /// </summary>
    internal void PackBitsFrom(byte[] source, long sourceBit, int count)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (sourceBit < 0 || sourceBit + count > (long)source.Length * 8)
        {
            throw new ArgumentOutOfRangeException(nameof(sourceBit), sourceBit, $"{count} bits at bit {sourceBit} are outside the source.");
        }

        Require(count);
        while (count > 0)
        {
            int n = Math.Min(count, 56);
            WriteBits(ReadBits(source, sourceBit, n), n);
            sourceBit += n;
            count -= n;
        }
    }

    // The n (1 to 56) bits at bit `bit` of `source`, the first one most significant.
    private static ulong ReadBits(byte[] source, long bit, int n)
    {
        long at = bit >> 3;
        int skip = (int)(bit & 7);
        if (at + sizeof(ulong) <= source.Length)
        {
            return (System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(source.AsSpan((int)at, sizeof(ulong))) << skip) >> (64 - n);
        }

        ulong word = 0;
        int have = 0;
        while (have < skip + n)
        {
            word = (word << 8) | source[at++];
            have += 8;
        }

        return (word >> (have - skip - n)) & ((1UL << n) - 1);
    }
}
