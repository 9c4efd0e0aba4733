using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Common.Packer;

/// <summary>
/// Reads what <see cref="BitPacker"/> wrote from the window of a received message. Every read is checked against
/// the end of the window first: bytes past it are never read, and a message too short for what it claims fails
/// with <see cref="DecodeException"/>, which receivers turn into dropping the message.
/// </summary>
public sealed partial class BitUnpacker : BitCursor
{
    private readonly byte[] _tmp = new byte[BitPacker.MaxCount];

    /// <summary><paramref name="bits"/> (0 to 8) bits as an unsigned value.</summary>
    public byte UnpackByte(int bits)
    {
        Width.Check(bits, 8);
        Require(bits);
        return bits == 0 ? (byte)0 : (byte)ReadSmall(bits);
    }

    /// <summary><paramref name="bits"/> (0 to 32) bits as an unsigned value; 0 bits read nothing and give 0.</summary>
    public uint UnpackUInt32(int bits)
    {
        Width.Check(bits, 32);
        Require(bits);
        return (uint)ReadBits(bits);
    }

    /// <summary><paramref name="bits"/> (0 to 64) bits as an unsigned value.</summary>
    public ulong UnpackUInt64(int bits)
    {
        Width.Check(bits, 64);
        Require(bits);
        return ReadBits(bits);
    }

    /// <summary><paramref name="bits"/> (1 to 32) bits, sign-extended from the top bit read.</summary>
    public int UnpackSInt32(int bits)
    {
        Width.CheckSigned(bits, 32);
        Require(bits);
        int shift = 32 - bits;
        return (int)((uint)ReadBits(bits) << shift) >> shift;
    }

    /// <summary><paramref name="bits"/> (1 to 64) bits, sign-extended from the top bit read.</summary>
    public long UnpackSInt64(int bits)
    {
        Width.CheckSigned(bits, 64);
        Require(bits);
        int shift = 64 - bits;
        return (long)(ReadBits(bits) << shift) >> shift;
    }

    /// <summary>One bit; true only for 1.</summary>
    public bool UnpackBool()
    {
        Require(1);
        return ReadSmall(1) == 1;
    }

    /// <summary>32 bits reinterpreted as an IEEE-754 float.</summary>
    public float UnpackFloat()
    {
        Require(32);
        return ReadFloat();
    }

    /// <summary>Two raw floats, x first.</summary>
    public Vector2 UnpackVector2()
    {
        Require(64);
        float x = ReadFloat();
        return new Vector2(x, ReadFloat());
    }

    /// <summary>Three raw floats, x first.</summary>
    public Vector3 UnpackVector3()
    {
        Require(96);
        float x = ReadFloat();
        float y = ReadFloat();
        return new Vector3(x, y, ReadFloat());
    }

    /// <summary>Four raw floats x, y, z, w, normalised (a zero rotation becomes the identity).</summary>
    public Quaternion UnpackQuaternion()
    {
        Require(128);
        float x = ReadFloat();
        float y = ReadFloat();
        float z = ReadFloat();
        return Normalised(x, y, z, ReadFloat());
    }

    private void Require(long bits)
    {
        if (bits > RemainingBits)
        {
            ThrowShort(bits);
        }
    }

    // Out of line, so that every read inlines its window check.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowShort(long bits) =>
        throw new DecodeException(
            $"Message too short: {bits} bits needed at {CurrentPosition}, {RemainingBits} left in the window [{_startPos}, {_maxPos}).");

    private float ReadFloat() => BitConverter.UInt32BitsToSingle((uint)ReadBits(32));

    // `bits` bits, most significant first; the caller has checked the window. Where eight bytes of the window
    // lie ahead, one big-endian word is read at once.
    private ulong ReadBits(int bits)
    {
        if (bits == 0)
        {
            return 0;
        }

        if (bits <= 56 && _maxPos - _bytePos >= sizeof(ulong))
        {
            ulong word = BinaryPrimitives.ReadUInt64BigEndian(_buf.AsSpan(_bytePos, sizeof(ulong)));
            int end = _bitPos + bits;
            ulong value = (word << _bitPos) >> (64 - bits);
            _bytePos += end >> 3;
            _bitPos = end & 7;
            return value;
        }

        ulong result = 0;
        int remaining = bits;
        while (remaining >= 8)
        {
            result = (result << 8) | ReadSmall(8);
            remaining -= 8;
        }

        if (remaining > 0)
        {
            result = (result << remaining) | ReadSmall(remaining);
        }

        return result;
    }

    // 1 to 8 bits; the caller has checked the window.
    private uint ReadSmall(int bits)
    {
        int free = 8 - _bitPos;
        uint current = (uint)(_buf[_bytePos] & (0xFF >> _bitPos));
        if (bits <= free)
        {
            AdvanceInByte(bits);
            return current >> (free - bits);
        }

        int spill = bits - free;
        _bytePos++;
        _bitPos = spill;
        return (current << spill) | ((uint)_buf[_bytePos] >> (8 - spill));
    }

    private static Quaternion Normalised(float x, float y, float z, float w)
    {
        float sum = (x * x) + (y * y);
        sum += z * z;
        sum += w * w;
        float length = MathF.Sqrt(sum);
        if (length < float.Epsilon)
        {
            return Quaternion.Identity;
        }

        return new Quaternion(x / length, y / length, z / length, w / length);
    }
}
