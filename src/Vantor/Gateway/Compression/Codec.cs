using K4os.Compression.LZ4;
using Vantor.Common;

namespace Vantor.Compression;

/// <summary>
/// The LZ4 block codec of both gateway clients: one raw block, no frame header, no checksum. Encoding
/// compresses into one 2 MiB buffer shared by every client of the process (under one lock) and allocates
/// only the exact-size result; decoding refuses a peer-given size before it allocates.
/// </summary>
public static class Codec
{
    public const int EncodeBufferSize = 2 * 1024 * 1024;

    /// <summary>The largest uncompressed envelope a peer may announce unless a caller says otherwise.</summary>
    public const int DefaultMaxDecodedSize = 16 * 1024 * 1024;

    private static readonly Lock EncodeLock = new();
    private static byte[]? _encodeBuffer;

    public static byte[] Encode(byte[] source) => Encode((ReadOnlySpan<byte>)Ensure.NotNull(source, nameof(source)));

    public static byte[] Encode(ReadOnlySpan<byte> source)
    {
        lock (EncodeLock)
        {
            _encodeBuffer ??= new byte[EncodeBufferSize];
            var length = LZ4Codec.Encode(source, _encodeBuffer);
            if (length < 0)
                throw new VantorException("Compressed block does not fit into the encode buffer (source_size=" + source.Length + ")");
            return _encodeBuffer.AsSpan(0, length).ToArray();
        }
    }

    public static byte[] Decode(byte[] source, int uncompressedSize, int maxDecodedSize = DefaultMaxDecodedSize) =>
        Decode((ReadOnlySpan<byte>)Ensure.NotNull(source, nameof(source)), uncompressedSize, maxDecodedSize);

    public static byte[] Decode(ReadOnlySpan<byte> source, int uncompressedSize, int maxDecodedSize = DefaultMaxDecodedSize)
    {
        if (uncompressedSize < 0 || uncompressedSize > maxDecodedSize)
            throw new VantorException("Refused uncompressed size (size=" + uncompressedSize + ";max=" + maxDecodedSize + ")");
        if (uncompressedSize == 0)
            return [];
        var target = new byte[uncompressedSize];
        // The decoder never writes past the target; a block that would, or that ends early, decodes to -1
        // or to fewer bytes.
        var decoded = LZ4Codec.Decode(source, target);
        if (decoded != uncompressedSize)
            throw new VantorException("LZ4 block does not decode to the announced size (size=" + uncompressedSize + ";decoded=" + decoded + ")");
        return target;
    }
}
