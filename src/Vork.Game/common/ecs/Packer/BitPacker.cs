using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Common.Packer;

/// <summary>
/// Writes values into a window of a byte array, most significant bit first, with no padding between values.
/// Each byte is set completely when its first bit is written, so the buffer needs no clearing. Created once by
/// its owner and rebound with <see cref="BitCursor.Reset"/> for every message. A write that does not fit the window fails
/// with <see cref="InvalidOperationException"/> before touching the buffer.
/// </summary>
public sealed partial class BitPacker : BitCursor
{
    /// <summary>A place in a buffer: the absolute byte index and the bits already used in that byte.</summary>
    public readonly record struct Position(int Bytes, int Bits)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Bytes}.{Bits}");
    }

    /// <summary>Writes the low <paramref name="bits"/> (0 to 8) bits of <paramref name="value"/>.</summary>
    public void PackByte(byte value, int bits)
    {
        Width.Check(bits, 8);
        Require(bits);
        if (bits > 0)
        {
            WriteSmall((uint)(value & ((1 << bits) - 1)), bits);
        }
    }

    /// <summary>Writes the low <paramref name="bits"/> (0 to 32) bits of <paramref name="value"/>; 0 bits write nothing.</summary>
    public void PackUInt32(uint value, int bits)
    {
        Width.Check(bits, 32);
        Require(bits);
        WriteBits(value, bits);
    }

    /// <summary>Writes the low <paramref name="bits"/> (0 to 64) bits of <paramref name="value"/>.</summary>
    public void PackUInt64(ulong value, int bits)
    {
        Width.Check(bits, 64);
        Require(bits);
        WriteBits(value, bits);
    }

    /// <summary>Writes the two's complement of <paramref name="value"/> truncated to <paramref name="bits"/> (1 to 32) bits.</summary>
    public void PackSInt32(int value, int bits)
    {
        Width.CheckSigned(bits, 32);
        Require(bits);
        WriteBits((uint)value, bits);
    }

    /// <summary>Writes the two's complement of <paramref name="value"/> truncated to <paramref name="bits"/> (1 to 64) bits.</summary>
    public void PackSInt64(long value, int bits)
    {
        Width.CheckSigned(bits, 64);
        Require(bits);
        WriteBits((ulong)value, bits);
    }

    /// <summary>
    /// <paramref name="bits"/> zero bits (any number), the same bits as that many <see cref="PackBool"/>(false), a word
    /// at a time; when they do not all fit the window, none is written.
    /// </summary>
    public void PackZeros(int bits)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bits);
        Require(bits);
        while (bits > 0)
        {
            int word = Math.Min(bits, WordBits);
            WriteBits(0, word);
            bits -= word;
        }
    }

    /// <summary>One bit: 1 for true.</summary>
    public void PackBool(bool value)
    {
        Require(1);
        WriteSmall(value ? 1u : 0u, 1);
    }

    /// <summary>The 32 raw IEEE-754 bits.</summary>
    public void PackFloat(float value)
    {
        Require(32);
        WriteBits(BitConverter.SingleToUInt32Bits(value), 32);
    }

    /// <summary>x, y as raw floats.</summary>
    public void PackVector2(Vector2 value)
    {
        Require(64);
        WriteBits(BitConverter.SingleToUInt32Bits(value.X), 32);
        WriteBits(BitConverter.SingleToUInt32Bits(value.Y), 32);
    }

    /// <summary>x, y, z as raw floats.</summary>
    public void PackVector3(Vector3 value)
    {
        Require(96);
        WriteBits(BitConverter.SingleToUInt32Bits(value.X), 32);
        WriteBits(BitConverter.SingleToUInt32Bits(value.Y), 32);
        WriteBits(BitConverter.SingleToUInt32Bits(value.Z), 32);
    }

    /// <summary>x, y, z, w as raw floats.</summary>
    public void PackQuaternion(Quaternion value)
    {
        Require(128);
        WriteBits(BitConverter.SingleToUInt32Bits(value.X), 32);
        WriteBits(BitConverter.SingleToUInt32Bits(value.Y), 32);
        WriteBits(BitConverter.SingleToUInt32Bits(value.Z), 32);
        WriteBits(BitConverter.SingleToUInt32Bits(value.W), 32);
    }

    /// <summary>
    /// Rewrites <paramref name="bits"/> (0 to 32) bits at <paramref name="pos"/> with the low bits of
    /// <paramref name="value"/>, keeping every other bit of the bytes it touches; the cursor stays where it was.
    /// </summary>
    public void OverrideUInt32(Position pos, uint value, int bits)
    {
        Width.Check(bits, 32);
        if (pos.Bytes < _startPos || (uint)pos.Bits > 7 || ((long)(_maxPos - pos.Bytes) * 8) - pos.Bits < bits)
        {
            throw new ArgumentOutOfRangeException(nameof(pos), pos, $"{bits} bits at {pos} are outside the window [{_startPos}, {_maxPos}).");
        }

        int savedByte = _bytePos;
        int savedBit = _bitPos;
        _bytePos = pos.Bytes;
        _bitPos = pos.Bits;
        int remaining = bits;
        while (remaining >= 8)
        {
            remaining -= 8;
            OverrideSmall((value >> remaining) & 0xFF, 8);
        }

        if (remaining > 0)
        {
            OverrideSmall(value & ((1u << remaining) - 1), remaining);
        }

        _bytePos = savedByte;
        _bitPos = savedBit;
    }

    // Inlined into every write.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Require(long bits)
    {
        if (bits > RemainingBits)
        {
            ThrowFull(bits);
        }
    }

    // Out of line, so that every write inlines its window check.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowFull(long bits) =>
        throw new InvalidOperationException(
            $"Bit packer window full: {bits} bits do not fit at {CurrentPosition}, {RemainingBits} left before byte {_maxPos}.");

    /// <summary>The widest value one write places as a single word, where eight bytes of the window lie ahead.</summary>
    public const int WordBits = 56;

    // The low `bits` bits of value, most significant first. Where eight bytes of the window lie ahead, one
    // big-endian word is rewritten: the bits before the cursor are kept and every bit after the value is 0,
    // exactly what writing the value 8 bits at a time leaves behind.
    private void WriteBits(ulong value, int bits)
    {
        if (bits == 0)
        {
            return;
        }

        if (bits <= WordBits && _maxPos - _bytePos >= sizeof(ulong))
        {
            Span<byte> word = _buf.AsSpan(_bytePos, sizeof(ulong));
            int used = _bitPos;
            ulong kept = used == 0 ? 0 : BinaryPrimitives.ReadUInt64BigEndian(word) & (ulong.MaxValue << (64 - used));
            ulong placed = (value << (64 - bits)) >> used;
            BinaryPrimitives.WriteUInt64BigEndian(word, kept | placed);
            int end = used + bits;
            _bytePos += end >> 3;
            _bitPos = end & 7;
            return;
        }

        int remaining = bits;
        while (remaining >= 8)
        {
            remaining -= 8;
            WriteSmall((uint)(value >> remaining) & 0xFF, 8);
        }

        if (remaining > 0)
        {
            WriteSmall((uint)value & ((1u << remaining) - 1), remaining);
        }
    }

    // 1 to 8 bits of an already masked value.
    private void WriteSmall(uint value, int bits)
    {
        int free = 8 - _bitPos;
        if (bits <= free)
        {
            int shift = free - bits;
            if (_bitPos == 0)
            {
                _buf[_bytePos] = (byte)(value << shift);
            }
            else
            {
                _buf[_bytePos] |= (byte)(value << shift);
            }

            AdvanceInByte(bits);
            return;
        }

        int spill = bits - free;
        _buf[_bytePos] |= (byte)(value >> spill);
        _bytePos++;
        _buf[_bytePos] = (byte)(value << (8 - spill));
        _bitPos = spill;
    }

    // Like WriteSmall, but clears exactly the target bits and keeps the others.
    private void OverrideSmall(uint value, int bits)
    {
        int free = 8 - _bitPos;
        if (bits <= free)
        {
            int shift = free - bits;
            int mask = ((1 << bits) - 1) << shift;
            _buf[_bytePos] = (byte)((_buf[_bytePos] & ~mask) | (int)(value << shift));
            AdvanceInByte(bits);
            return;
        }

        int spill = bits - free;
        int firstMask = (1 << free) - 1;
        _buf[_bytePos] = (byte)((_buf[_bytePos] & ~firstMask) | (int)(value >> spill));
        _bytePos++;
        int secondMask = ((1 << spill) - 1) << (8 - spill);
        _buf[_bytePos] = (byte)((_buf[_bytePos] & ~secondMask) | (int)((value << (8 - spill)) & 0xFF));
        _bitPos = spill;
    }
}
