// Strings, arrays of small integers and byte blocks: a count, checked against the window, then the elements.
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Common.Packer;

public sealed partial class BitUnpacker
{
    /// <summary>
    /// An 8-bit count, then that many elements of <paramref name="bits"/> bits, each stored as min + value. The
    /// caller's array is reused when its length matches, else replaced; afterwards it is never null.
    /// </summary>
    public void UnpackUInt32Array([NotNull] ref uint[]? arr, int bits, uint min)
    {
        Width.Check(bits, 32);
        Require(8);
        int count = (int)ReadSmall(8);
        Require((long)count * bits);

        if (arr is null || arr.Length != count)
        {
            arr = count == 0 ? [] : new uint[count];
        }

        for (int i = 0; i < count; i++)
        {
            arr[i] = unchecked(min + (uint)ReadBits(bits));
        }
    }

    /// <summary>An 8-bit byte count, then that many bytes decoded as UTF-8 (invalid sequences become U+FFFD).</summary>
    public string UnpackString()
    {
        int count = ReadStringBytes();
        return count == 0 ? string.Empty : Encoding.UTF8.GetString(_tmp, 0, count);
    }

    /// <summary>
    /// The same string as <see cref="UnpackString()"/>, but when it equals <paramref name="current"/> (the value the
    /// row being filled holds) that instance is returned and nothing is allocated: a decoder that reads the same
    /// names every message keeps them.
    /// </summary>
    public string UnpackString(string? current)
    {
        int count = ReadStringBytes();
        if (count == 0)
        {
            return string.Empty;
        }

        // At most 255 bytes, so at most 255 characters.
        Span<char> chars = stackalloc char[byte.MaxValue];
        int length = Encoding.UTF8.GetChars(_tmp.AsSpan(0, count), chars);
        ReadOnlySpan<char> read = chars[..length];
        return current is not null && read.SequenceEqual(current) ? current : new string(read);
    }

    // A string's 8-bit count and its bytes, into the scratch buffer. Returns the count.
    private int ReadStringBytes()
    {
        Require(8);
        int count = (int)ReadSmall(8);
        Require(8L * count);
        for (int i = 0; i < count; i++)
        {
            _tmp[i] = (byte)ReadSmall(8);
        }

        return count;
    }

    /// <summary>
    /// A 16-bit count, padding to the next byte boundary, then that many bytes copied to <c>data[ofs]</c>.
    /// A count above <paramref name="len"/>, the room the caller offers, fails. Returns the count.
    /// </summary>
    public int UnpackBlock(byte[] data, int ofs, int len)
    {
        Window.Check(data, ofs, len);
        Require(16);
        int count = (int)ReadBits(16);
        if (count > len)
        {
            throw new DecodeException($"Block of {count} bytes at {CurrentPosition} is longer than the {len} bytes offered for it.");
        }

        PadToByte();
        Require(8L * count);
        Buffer.BlockCopy(_buf, _bytePos, data, ofs, count);
        _bytePos += count;
        return count;
    }
}
