using System.Buffers;
using Google.Protobuf;
using Vantor.Compression;

namespace Vantor.Gateway.Framing;

/// <summary>
/// Compresses an envelope for a gateway's compressed block: the envelope is written into a pooled buffer and
/// only the exact-size LZ4 block is allocated, which the message then wraps without another copy.
/// </summary>
public static class EnvelopeCompression
{
    public static ByteString Compress(IMessage envelope, out int uncompressedSize)
    {
        uncompressedSize = envelope.CalculateSize();
        var buffer = ArrayPool<byte>.Shared.Rent(uncompressedSize);
        try
        {
            var encoded = buffer.AsSpan(0, uncompressedSize);
            envelope.WriteTo(encoded);
            return UnsafeByteOperations.UnsafeWrap(Codec.Encode(encoded));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
