// The zip file under a bundle: its checked directory and exact, bounded reads of its entries.
using System.Buffers.Binary;
using System.IO.Compression;
using Zel.Common.Utils;

namespace Engine.Content;

/// <summary>
/// A zip archive opened for reading entries by name. The directory comes from <see cref="ZipHeaderReader"/>;
/// every entry name must be a plain relative path and unique; an entry's local header and data must lie before
/// the central directory; only stored and deflated entries are read, each inflated to exactly its recorded size
/// (at most <see cref="MaxEntrySize"/>) and checked against its CRC. Reads open the file each time, so they may run on
/// any thread.
/// </summary>
public sealed class BundleArchive
{
    /// <summary>The largest entry read into memory.</summary>
    public const long MaxEntrySize = 256L * 1024 * 1024;

    private const int LocalHeaderSignature = 0x04034b50;
    private const int LocalHeaderSize = 30;

    private readonly Dictionary<string, ZipEntry> _entries = new(StringComparer.Ordinal);
    private readonly long _dataOffset;
    private readonly long _directoryStart;

    public BundleArchive(string path)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var reader = new ZipHeaderReader(stream);
        _dataOffset = reader.DataOffset;
        _directoryStart = reader.CentralDirectoryStart;
        var names = new List<string>(reader.Entries.Count);
        foreach (ZipEntry entry in reader.Entries)
        {
            if (!entry.IsFile)
                continue;
            if (!ContentPath.IsSafeRelative(entry.Name))
                throw new InvalidDataException($"Archive '{path}' holds the entry '{entry.Name}', which is not a plain relative path.");
            if (!_entries.TryAdd(entry.Name, entry))
                throw new InvalidDataException($"Archive '{path}' holds the entry '{entry.Name}' twice.");
            if (entry.Offset + _dataOffset + LocalHeaderSize > _directoryStart || entry.CompressedSize > (ulong)_directoryStart || entry.Size > MaxEntrySize)
                throw new InvalidDataException($"Archive '{path}': the entry '{entry.Name}' lies outside the archive or is too large.");
            names.Add(entry.Name);
        }
        Names = names;
        Comment = reader.Comment;
    }

    public string Path { get; }

    public string Comment { get; }

    /// <summary>The file entries, in directory order.</summary>
    public IReadOnlyList<string> Names { get; }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The entry's bytes. Missing, crafted or damaged entries throw <see cref="InvalidDataException"/>.</summary>
    public byte[] Read(string name)
    {
        if (!_entries.TryGetValue(name, out ZipEntry? entry))
            throw new KeyNotFoundException($"Archive '{Path}' holds no entry '{name}'.");
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long header = entry.Offset + _dataOffset;
        var local = new byte[LocalHeaderSize];
        stream.Position = header;
        stream.ReadExactly(local);
        if (BinaryPrimitives.ReadInt32LittleEndian(local) != LocalHeaderSignature)
            throw new InvalidDataException($"Archive '{Path}': the entry '{name}' has no local header.");
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(local.AsSpan(26));
        int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(local.AsSpan(28));
        long dataStart = header + LocalHeaderSize + nameLength + extraLength;
        long compressed = (long)entry.CompressedSize;
        if (dataStart + compressed > _directoryStart)
            throw new InvalidDataException($"Archive '{Path}': the data of '{name}' runs past the archive.");
        int size = (int)entry.Size;
        var data = new byte[size];
        stream.Position = dataStart;
        switch (entry.Method)
        {
            case CompressionMethod.Stored:
                if (compressed != size)
                    throw new InvalidDataException($"Archive '{Path}': the stored entry '{name}' has two sizes.");
                stream.ReadExactly(data);
                break;
            case CompressionMethod.Deflated:
                Inflate(new BoundedStream(stream, compressed), data, name);
                break;
            default:
                throw new InvalidDataException($"Archive '{Path}': the entry '{name}' uses the unsupported method {(int)entry.Method}.");
        }
        if (Crc32.Compute(data) != (uint)entry.Crc)
            throw new InvalidDataException($"Archive '{Path}': the entry '{name}' fails its CRC check.");
        return data;
    }

    private void Inflate(Stream compressed, byte[] into, string name)
    {
        using var inflater = new DeflateStream(compressed, CompressionMode.Decompress);
        int filled = 0;
        while (filled < into.Length)
        {
            int read = inflater.Read(into, filled, into.Length - filled);
            if (read <= 0)
                throw new InvalidDataException($"Archive '{Path}': the entry '{name}' is shorter than recorded.");
            filled += read;
        }
        Span<byte> probe = stackalloc byte[1];
        if (inflater.Read(probe) != 0)
            throw new InvalidDataException($"Archive '{Path}': the entry '{name}' is longer than recorded.");
    }

    // A read-only window of the next count bytes of a stream.
    private sealed class BoundedStream(Stream inner, long count) : Stream
    {
        private long _left = count;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (_left <= 0)
                return 0;
            int read = inner.Read(buffer, offset, (int)Math.Min(count, _left));
            _left -= read;
            return read;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
