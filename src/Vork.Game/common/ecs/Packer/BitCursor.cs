using System.Runtime.CompilerServices;

namespace Common.Packer;

/// <summary>
/// The cursor that <see cref="BitPacker"/> and <see cref="BitUnpacker"/> share: a window of a byte array and a
/// position in it, counted in bytes and bits from the window's start.
/// </summary>
public abstract class BitCursor
{
    private protected byte[] _buf = [];
    private protected int _startPos;
    private protected int _bytePos;
    private protected int _bitPos;
    private protected int _maxPos;

    private protected BitCursor()
    {
    }

    /// <summary>Binds to <c>buf[start, start + length)</c>, cursor at its first bit.</summary>
    public void Reset(byte[] buf, int start, int length)
    {
        Window.Check(buf, start, length);
        _buf = buf;
        _startPos = start;
        _bytePos = start;
        _bitPos = 0;
        _maxPos = start + length;
    }

    /// <summary>The cursor: absolute byte index and bits used in that byte.</summary>
    public BitPacker.Position CurrentPosition => new(_bytePos, _bitPos);

    /// <summary>Bytes since the window's start, a partly used last byte included.</summary>
    public int ByteCount => _bytePos + ((_bitPos + 7) >> 3) - _startPos;

    /// <summary>Bits since the window's start.</summary>
    public int BitCount => ((_bytePos - _startPos) * 8) + _bitPos;

    /// <summary>Bits left before the end of the window (inlined into every write's window check).</summary>
    public long RemainingBits
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ((long)(_maxPos - _bytePos) * 8) - _bitPos;
    }

    /// <summary>Moves a cursor inside a byte to the start of the next byte.</summary>
    public void PadToByte()
    {
        if (_bitPos != 0)
        {
            _bytePos++;
            _bitPos = 0;
        }
    }

    /// <summary>Moves the cursor on by <paramref name="bits"/> that end inside the current byte or exactly at its end.</summary>
    private protected void AdvanceInByte(int bits)
    {
        _bitPos += bits;
        if (_bitPos == 8)
        {
            _bytePos++;
            _bitPos = 0;
        }
    }
}
