// Exact reads from a stream.
namespace Zel.Common.Utils;

public static class StreamUtils
{
    public static void ReadFully(Stream stream, byte[] buffer) => ReadFully(stream, buffer, 0, buffer?.Length ?? 0);

    /// <summary>Reads exactly <paramref name="count"/> bytes; an early end of the stream is an end-of-stream error.</summary>
    public static void ReadFully(Stream stream, byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(buffer);
        if (offset < 0 || offset > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(offset));
        if (count < 0 || offset + count > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(count));
        while (count > 0)
        {
            int read = stream.Read(buffer, offset, count);
            if (read <= 0)
                throw new EndOfStreamException("End of stream");
            offset += read;
            count -= read;
        }
    }
}
