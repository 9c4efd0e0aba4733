using System.Numerics;

namespace Common.Packer;

/// <summary>
/// Reads what <see cref="BitPacker"/> wrote from the window of a received message. Every read is checked against
/// the end of the window first: bytes past it are never read, and a message too short for what it claims fails
/// with <see cref="DecodeException"/>, which receivers turn into dropping the message.
/// </summary>
public sealed partial class BitUnpacker
{
    private byte[] _buf = [];
    private int _bytePos;
    private int _bitPos;
    private int _startPos;
    private int _maxPos;
    private readonly byte[] _tmp = new byte[BitPacker.MaxCount];

    /// <summary>Binds the unpacker to the message <c>buf[start, start + length)</c>, cursor at its first bit.</summary>
    public void Reset(byte[] buf, int start, int length)
    {
        Window.Check(buf, start, length);
        _buf = buf;
        _startPos = start;
        _bytePos = start;
        _bitPos = 0;
        _maxPos = start + length;
    }

    /// <summary>The cursor.</summary>
    public BitPacker.Position CurrentPosition => new(_bytePos, _bitPos);

    /// <summary>Bytes read since the window's start, a partly read last byte included.</summary>
    public int ByteCount => _bytePos + ((_bitPos + 7) >> 3) - _startPos;

    /// <summary>Bits read since the window's start.</summary>
    public int BitCount => ((_bytePos - _startPos) * 8) + _bitPos;

    /// <summary>Bits left before the end of the window.</summary>
    public long RemainingBits => ((long)(_maxPos - _bytePos) * 8) - _bitPos;

    /// <summary>Moves a cursor inside a byte to the start of the next byte.</summary>
    public void PadToByte()
    {
        if (_bitPos != 0)
        {
            _bytePos++;
            _bitPos = 0;
        }
    }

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
        long remaining = RemainingBits;
        if (bits > remaining)
        {
            throw new DecodeException(
                $"Message too short: {bits} bits needed at {CurrentPosition}, {remaining} left in the window [{_startPos}, {_maxPos}).");
        }
    }

    private float ReadFloat() => BitConverter.UInt32BitsToSingle((uint)ReadBits(32));

    // Groups of 8 bits from the top, then the remainder.
    private ulong ReadBits(int bits)
    {
        ulong value = 0;
        int remaining = bits;
        while (remaining >= 8)
        {
            value = (value << 8) | ReadSmall(8);
            remaining -= 8;
        }

        if (remaining > 0)
        {
            value = (value << remaining) | ReadSmall(remaining);
        }

        return value;
    }

    // 1 to 8 bits; the caller has checked the window.
    private uint ReadSmall(int bits)
    {
        int free = 8 - _bitPos;
        uint current = (uint)(_buf[_bytePos] & (0xFF >> _bitPos));
        if (bits <= free)
        {
            int shift = free - bits;
            _bitPos += bits;
            if (_bitPos == 8)
            {
                _bytePos++;
                _bitPos = 0;
            }

            return current >> shift;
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
