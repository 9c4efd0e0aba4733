// Strings, arrays of small integers and byte blocks: a count, then the elements.
using System.Buffers;
using System.Text.Unicode;
using Vork.Common.Logger;

namespace Common.Packer;

public sealed partial class BitPacker
{
    /// <summary>The most bytes of a string and the most elements of an array that the 8-bit count carries.</summary>
    public const int MaxCount = 255;

    /// <summary>The most bytes of a block that its 16-bit count carries.</summary>
    public const int MaxBlockBytes = ushort.MaxValue;

    /// <summary>
    /// 8-bit UTF-8 byte count, then the bytes. A string beyond 255 bytes is cut at the last whole character that
    /// fits, with a warning; null travels as the empty string.
    /// </summary>
    public void PackString(string? value)
    {
        Span<byte> bytes = stackalloc byte[MaxCount];
        ReadOnlySpan<char> chars = value;
        OperationStatus status = Utf8.FromUtf16(chars, bytes, out int charsRead, out int written);
        Require(8 + (8L * written));
        if (status == OperationStatus.DestinationTooSmall)
        {
            Log.Warning($"Bit packer: a string of {chars.Length} characters is longer than {MaxCount} UTF-8 bytes; sent cut to {charsRead} characters ({written} bytes).");
        }

        WriteSmall((uint)written, 8);
        for (int i = 0; i < written; i++)
        {
            WriteSmall(bytes[i], 8);
        }
    }

    /// <summary>
    /// 8-bit element count, then each element − <paramref name="min"/> (unsigned wrap-around) in
    /// <paramref name="bits"/> bits. More than 255 elements are refused; null travels as the empty array.
    /// </summary>
    public void PackUInt32Array(uint[]? array, int bits, uint min)
    {
        Width.Check(bits, 32);
        int count = array?.Length ?? 0;
        if (count > MaxCount)
        {
            throw new ArgumentOutOfRangeException(nameof(array), count, $"An array on the wire holds at most {MaxCount} elements.");
        }

        Require(8 + ((long)count * bits));
        WriteSmall((uint)count, 8);
        for (int i = 0; i < count; i++)
        {
            WriteBits(unchecked(array![i] - min), bits);
        }
    }

    /// <summary>16-bit <paramref name="count"/>, padding to the next byte boundary, then <c>data[ofs, ofs + count)</c>.</summary>
    public void PackBlock(byte[] data, int ofs, int count)
    {
        Window.Check(data, ofs, count);
        if (count > MaxBlockBytes)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, $"A block holds at most {MaxBlockBytes} bytes.");
        }

        int padding = _bitPos == 0 ? 0 : 8 - _bitPos;
        Require(16 + padding + (8L * count));
        WriteBits((uint)count, 16);
        PadToByte();
        Buffer.BlockCopy(data, ofs, _buf, _bytePos, count);
        _bytePos += count;
    }
}
