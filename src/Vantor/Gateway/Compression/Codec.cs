using System.Buffers;
using System.Numerics;
using K4os.Compression.LZ4;
using Vantor.Common;

namespace Vantor.Compression;

/// <summary>
/// The LZ4 block codec of both gateway clients: one raw block, no frame header, no checksum. Encoding
/// compresses into one 2 MiB buffer shared by every client of the process (under one lock) and allocates
/// only the exact-size result; decoding refuses a peer-given size before it allocates.
/// <para>A server decodes what its peers send with <see cref="Decode{T}"/>: into a reused buffer that is given
/// back as soon as the envelope is read, and within the <see cref="DecodePool"/> of bytes its group of links shares
/// (<see cref="DecodePool.Shared"/> unless told), so blocks that announce a large size (a few bytes that expand to
/// the cap) cost neither a fresh large array each nor more memory together than the pool. Each link decodes within
/// its own <see cref="DecodeShare"/> first, so one link that sends such blocks one after another is refused (and
/// dropped) long before it takes the pool from the others; a decode that finds the pool held waits a moment for it
/// instead of failing.</para>
/// </summary>
public static class Codec
{
    public const int EncodeBufferSize = 2 * 1024 * 1024;

    /// <summary>The largest uncompressed envelope a peer may announce unless a caller says otherwise.</summary>
    public const int DefaultMaxDecodedSize = 16 * 1024 * 1024;

    /// <summary>Bytes that the decodes in flight of one <see cref="DecodePool"/> may hold together unless told otherwise.</summary>
    public const long DecodeBudget = 2L * DefaultMaxDecodedSize;

    /// <summary>How long a decode waits for the budget that decodes of other links hold before it is refused.</summary>
    public static readonly TimeSpan BudgetWait = TimeSpan.FromSeconds(1);

    // Decoded sizes up to this go to the shared array pool; larger ones to the few large buffers kept here.
    private const int SharedPoolLimit = 1024 * 1024;
    private const int KeptLargeBuffers = 1;

    private static readonly Lock EncodeLock = new();
    private static readonly Lock LargeBuffersLock = new();
    private static readonly List<byte[]> LargeBuffers = [];
    private static byte[]? _encodeBuffer;

    /// <summary>Bytes held by decodes in flight now in <see cref="DecodePool.Shared"/>.</summary>
    public static long DecodingBytes => DecodePool.Shared.Held;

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

    /// <summary>
    /// Decodes a block into a pooled buffer and hands the decoded bytes to <paramref name="read"/>, whose answer
    /// this returns; the bytes are valid only during that call. Fails like <see cref="Decode(ReadOnlySpan{byte}, int, int)"/>,
    /// when the link's <paramref name="share"/> has not that many bytes left, and when the decodes in flight of
    /// <paramref name="pool"/> (none: <see cref="DecodePool.Shared"/>) still hold too much of it after
    /// <paramref name="budgetWait"/> (none: <see cref="BudgetWait"/>).
    /// </summary>
    public static T Decode<T>(ReadOnlySpan<byte> source, int uncompressedSize, Func<ReadOnlySpan<byte>, T> read, int maxDecodedSize = DefaultMaxDecodedSize,
        DecodeShare? share = null, TimeSpan? budgetWait = null, DecodePool? pool = null)
    {
        var budget = pool ?? DecodePool.Shared;
        Ensure.NotNull(read, nameof(read));
        var wait = budgetWait ?? BudgetWait;
        if (wait < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(budgetWait), wait, "The wait for the decode budget cannot be negative.");
        if (uncompressedSize < 0 || uncompressedSize > maxDecodedSize)
            throw new VantorException("Refused uncompressed size (size=" + uncompressedSize + ";max=" + maxDecodedSize + ")");
        if (uncompressedSize == 0)
            return read([]);
        if (share is not null && !share.TryTake(uncompressedSize))
            throw new VantorException("Refused uncompressed size: the link decoded more than its share (size=" + uncompressedSize + ";share=" + share.BytesPerSecond + "/s)");
        budget.Take(uncompressedSize, wait);
        var buffer = uncompressedSize <= SharedPoolLimit ? ArrayPool<byte>.Shared.Rent(uncompressedSize) : TakeLargeBuffer(uncompressedSize);
        try
        {
            var target = buffer.AsSpan(0, uncompressedSize);
            var decoded = LZ4Codec.Decode(source, target);
            if (decoded != uncompressedSize)
                throw new VantorException("LZ4 block does not decode to the announced size (size=" + uncompressedSize + ";decoded=" + decoded + ")");
            return read(target);
        }
        finally
        {
            if (uncompressedSize <= SharedPoolLimit)
                ArrayPool<byte>.Shared.Return(buffer);
            else
                GiveLargeBufferBack(buffer);
            budget.Give(uncompressedSize);
        }
    }

    // A kept large buffer that fits, or a new one sized to the next power of two (so that it fits later sizes).
    private static byte[] TakeLargeBuffer(int size)
    {
        lock (LargeBuffersLock)
        {
            for (var i = 0; i < LargeBuffers.Count; i++)
            {
                if (LargeBuffers[i].Length >= size)
                {
                    var kept = LargeBuffers[i];
                    LargeBuffers.RemoveAt(i);
                    return kept;
                }
            }
        }
        return new byte[Math.Min((int)BitOperations.RoundUpToPowerOf2((uint)size), Array.MaxLength)];
    }

    private static void GiveLargeBufferBack(byte[] buffer)
    {
        lock (LargeBuffersLock)
        {
            if (LargeBuffers.Count < KeptLargeBuffers)
                LargeBuffers.Add(buffer);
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
