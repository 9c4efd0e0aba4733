// Copying bits already packed elsewhere: a stretch of one message written again into another.
using System.Buffers.Binary;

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

        // Bring the cursor to a byte boundary, then copy whole words while both arrays hold them: a byte copy when the
        // source is aligned too, else each word shifted once. The window holds them, Require said so.
        int head = Math.Min(count, (8 - _bitPos) & 7);
        if (head > 0)
        {
            WriteBits(ReadBits(source, sourceBit, head), head);
            sourceBit += head;
            count -= head;
        }

        if (count >= 64)
        {
            long at = sourceBit >> 3;
            int skip = (int)(sourceBit & 7);
            if (skip == 0)
            {
                int bytes = count >> 3;
                source.AsSpan((int)at, bytes).CopyTo(_buf.AsSpan(_bytePos, bytes));
                _bytePos += bytes;
                at += bytes;
                count -= bytes * 8;
            }
            else
            {
                while (count >= 64 && at + sizeof(ulong) < source.Length)
                {
                    ulong word = (BinaryPrimitives.ReadUInt64BigEndian(source.AsSpan((int)at, sizeof(ulong))) << skip) |
                        ((uint)source[at + sizeof(ulong)] >> (8 - skip));
                    BinaryPrimitives.WriteUInt64BigEndian(_buf.AsSpan(_bytePos, sizeof(ulong)), word);
                    _bytePos += sizeof(ulong);
                    at += sizeof(ulong);
                    count -= 64;
                }
            }

            sourceBit = (at * 8) + skip;
        }

        while (count > 0)
        {
            int n = Math.Min(count, WordBits);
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
            return (BinaryPrimitives.ReadUInt64BigEndian(source.AsSpan((int)at, sizeof(ulong))) << skip) >> (64 - n);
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
