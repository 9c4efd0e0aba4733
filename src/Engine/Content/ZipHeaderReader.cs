// Lists the entries of a zip archive from its central directory, without extracting anything.
using System.Buffers.Binary;

namespace Zel.Common.Utils;

/// <summary>
/// Reads a zip archive's central directory into <see cref="Entries"/> and <see cref="Comment"/>. Everything read
/// from the file is checked against the file: the end record is searched in the last 65,557 bytes only, the
/// directory's offset, size and entry count must fit in the file, and every entry must lie inside the directory.
/// A crafted archive fails with an error; nothing is allocated beyond the file's own size.
/// </summary>
public sealed class ZipHeaderReader
{
    private const int EndOfCentralDirectorySignature = 0x06054b50;
    private const int Zip64LocatorSignature = 0x07064b50;
    private const int Zip64EndSignature = 0x06064b50;
    private const int CentralHeaderSignature = 0x02014b50;
    private const int EndRecordSize = 22;
    private const int MaxCommentSize = 0xFFFF;
    private const int CentralHeaderSize = 46;
    private const int Zip64LocatorSearch = 4096;

    /// <summary>
    /// The file is closed again before the constructor returns, since Read copies what it keeps
    /// into memory.
    /// </summary>
    public ZipHeaderReader(string zipPath)
    {
        if (string.IsNullOrEmpty(zipPath))
            throw new ArgumentNullException(nameof(zipPath));
        using var stream = new FileStream(zipPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        Read(stream);
    }

    /// <summary>
    /// The caller keeps ownership: the stream is left open, with its position moved by the reads.
    /// </summary>
    public ZipHeaderReader(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Read(stream);
    }

    /// <summary>The archive comment, empty when there is none.</summary>
    public string Comment { get; private set; } = string.Empty;

    public List<ZipEntry> Entries { get; } = [];

    /// <summary>Bytes of other data in front of the archive (local header offsets are recorded without them).</summary>
    public long DataOffset { get; private set; }

    /// <summary>Where the central directory starts in the file.</summary>
    public long CentralDirectoryStart { get; private set; }

    /// <summary>
    /// Works from the back of the file: the end record gives the directory's place, the Zip64
    /// record replaces those values when needed, then the directory is read in one block and
    /// parsed. Both constructors run it, so an error here means no reader object at all.
    /// </summary>
    private void Read(Stream stream)
    {
        if (!stream.CanSeek)
            throw new InvalidDataException("ZipFile stream must be seekable");
        long length = stream.Length;
        long endPosition = LocateEndRecord(stream, length);
        // Starts 4 bytes in, because the search has already matched the signature; the other 18
        // bytes are the fixed fields.
        byte[] end = ReadAt(stream, endPosition + 4, EndRecordSize - 4);
        var reader = new Reader(end);
        long thisDisk = reader.U16();
        long startDisk = reader.U16();
        long entriesOnDisk = reader.U16();
        long entriesTotal = reader.U16();
        long directorySize = reader.U32();
        long directoryOffset = reader.U32();
        int commentLength = reader.U16();
        // The comment has to fit in the file, but bytes after it are tolerated.
        if (endPosition + EndRecordSize + commentLength > length)
            throw new EndOfStreamException("End of stream");
        Comment = ZipConstants.ConvertToString(ReadAt(stream, endPosition + EndRecordSize, commentLength), commentLength);

        // A field with all bits set means the real value is in the Zip64 record. One such field is
        // enough, and a missing locator is then an error.
        bool zip64 = thisDisk == 0xFFFF || startDisk == 0xFFFF || entriesOnDisk == 0xFFFF || entriesTotal == 0xFFFF
            || directorySize == 0xFFFFFFFF || directoryOffset == 0xFFFFFFFF;
        long front = 0;
        if (zip64)
        {
            long locator = LocateZip64Locator(stream, endPosition);
            var loc = new Reader(ReadAt(stream, locator + 4, 16));
            _ = loc.U32();
            long zip64Offset = loc.I64();
            // The 56-byte record must end at or before the locator; the subtraction also keeps a
            // huge offset from overflowing the comparison.
            if (zip64Offset < 0 || zip64Offset > locator - 56)
                throw new InvalidDataException(string.Format(null, "Invalid Zip64 Central directory signature at {0:X}", zip64Offset));
            var record = new Reader(ReadAt(stream, zip64Offset, 56));
            if (record.I32() != Zip64EndSignature)
                throw new InvalidDataException(string.Format(null, "Invalid Zip64 Central directory signature at {0:X}", zip64Offset));
            // The skipped fields (record size, versions, disk numbers) still have to be read, to
            // bring the reader to the counts.
            _ = record.I64();
            _ = record.U16();
            _ = record.U16();
            _ = record.U32();
            _ = record.U32();
            entriesOnDisk = record.I64();
            entriesTotal = record.I64();
            directorySize = record.I64();
            directoryOffset = record.I64();
            // The directory must now end before the Zip64 record, not before the end record.
            endPosition = zip64Offset;
        }
        else
        {
            // The directory is taken to end right at the end record, so any surplus is data in
            // front. With the end record at 1100, size 200 and recorded offset 800, front is 100
            // and the directory starts at 900.
            front = endPosition - directorySize - directoryOffset;
            if (front < 0)
                throw new InvalidDataException("Invalid embedded zip archive");
        }

        long start = directoryOffset + front;
        // The size becomes an array length below, so it must fit in an int.
        if (directorySize < 0 || directorySize > int.MaxValue || directoryOffset < 0 || start < 0 || start + directorySize > endPosition)
            throw new InvalidDataException("Cannot find central directory");
        // Each entry takes at least 46 bytes, so a 460-byte directory can hold 10 at most. This
        // bounds the list capacity reserved below, whatever count the file claims.
        if (entriesOnDisk < 0 || entriesTotal < 0 || entriesOnDisk > directorySize / CentralHeaderSize)
            throw new InvalidDataException("Wrong Central Directory signature");
        DataOffset = front;
        CentralDirectoryStart = start;

        byte[] directory = ReadAt(stream, start, (int)directorySize);
        var entries = new Reader(directory);
        Entries.Capacity = (int)entriesOnDisk;
        for (long i = 0; i < entriesOnDisk; i++)
        {
            // Checking for 4 remaining bytes first makes a directory that ends too early report a
            // wrong signature instead of an end of stream.
            if (entries.Remaining < 4 || entries.I32() != CentralHeaderSignature)
                throw new InvalidDataException("Wrong Central Directory signature");
            int versionMadeBy = entries.U16();
            int versionToExtract = entries.U16();
            int flags = entries.U16();
            int method = entries.U16();
            uint dosTime = (uint)entries.U32();
            // Read as an unsigned 32-bit value, so it always passes the range check in the Crc
            // setter.
            long crc = entries.U32();
            long compressedSize = entries.U32();
            long size = entries.U32();
            int nameLength = entries.U16();
            int extraLength = entries.U16();
            int entryCommentLength = entries.U16();
            // Skips the starting disk and the internal attributes.
            _ = entries.U16();
            _ = entries.U16();
            int externalAttributes = (int)entries.U32();
            long offset = entries.U32();
            // Name, extra data and comment follow the fixed part in this order. All three must be
            // taken, even when unused, or the next header would be read from the wrong place.
            byte[] name = entries.Bytes(nameLength);
            byte[] extra = entries.Bytes(extraLength);
            byte[] comment = entries.Bytes(entryCommentLength);
            var entry = new ZipEntry(ZipConstants.ConvertToStringExt(flags, name, nameLength))
            {
                VersionMadeBy = versionMadeBy,
                VersionToExtract = versionToExtract,
                Flags = flags,
                Method = (CompressionMethod)method,
                DosTime = dosTime,
                Crc = crc,
                CompressedSize = (ulong)compressedSize,
                Size = (ulong)size,
                ExternalFileAttributes = externalAttributes,
                Offset = offset,
                ZipFileIndex = i,
                ExtraData = extraLength > 0 ? extra : null,
                Comment = entryCommentLength > 0 ? ZipConstants.ConvertToStringExt(flags, comment, entryCommentLength) : null,
            };
            // IsDirectory and IsFile look at the external attributes only when they are marked as
            // known here.
            entry.KnownValues = ZipEntry.Known.Size | ZipEntry.Known.CompressedSize | ZipEntry.Known.Crc | ZipEntry.Known.Time | ZipEntry.Known.ExternalAttributes;
            // With flag bit 3 the check byte is the second-lowest byte of the DOS time (0x5A2B7C40
            // gives 0x7C), otherwise the top byte of the CRC (0x12345678 gives 0x12).
            entry.CryptoCheckValue = (flags & 8) != 0 ? (byte)((dosTime >> 8) & 0xFF) : (byte)((crc >> 24) & 0xFF);
            Entries.Add(entry);
        }
    }

    // The end record: its signature at the last possible position, then backwards over at most a full comment.
    private static long LocateEndRecord(Stream stream, long length)
    {
        // The record cannot start later than 22 bytes before the end; a file of exactly 22 bytes
        // gives position 0.
        long last = length - EndRecordSize;
        if (last < 0)
            throw new InvalidDataException("Cannot find central directory");
        // For a file of 100,000 bytes, last is 99,978 and first is 34,443, so the tail is 65,557
        // bytes.
        long first = Math.Max(0, last - MaxCommentSize);
        byte[] tail = ReadAt(stream, first, (int)(length - first));
        for (long position = last; position >= first; position--)
        {
            if (BinaryPrimitives.ReadInt32LittleEndian(tail.AsSpan((int)(position - first))) == EndOfCentralDirectorySignature)
                return position;
        }
        throw new InvalidDataException("Cannot find central directory");
    }

    /// <summary>
    /// Searches backwards through at most 4096 bytes before the end record. The locator is 20 bytes
    /// long, so with less room than that the loop does not run and the error follows.
    /// </summary>
    private static long LocateZip64Locator(Stream stream, long endPosition)
    {
        long first = Math.Max(0, endPosition - Zip64LocatorSearch);
        byte[] window = ReadAt(stream, first, (int)(endPosition - first));
        for (long position = endPosition - 20; position >= first; position--)
        {
            if (BinaryPrimitives.ReadInt32LittleEndian(window.AsSpan((int)(position - first))) == Zip64LocatorSignature)
                return position;
        }
        throw new InvalidDataException("Cannot find Zip64 locator");
    }

    /// <summary>
    /// The range is checked before the buffer is allocated, so a count larger than the file fails
    /// without reserving memory. A count of zero gives an empty array.
    /// </summary>
    private static byte[] ReadAt(Stream stream, long position, int count)
    {
        if (position < 0 || count < 0 || position + count > stream.Length)
            throw new EndOfStreamException("End of stream");
        var buffer = new byte[count];
        stream.Position = position;
        stream.ReadExactly(buffer);
        return buffer;
    }

    // Little-endian reads from one buffer; reading past its end is the end-of-stream error.
    private ref struct Reader(byte[] data)
    {
        private readonly byte[] _data = data;
        /// <summary>
        /// Advances with each read, so fields must be read in file order. A copy of the struct
        /// would advance separately.
        /// </summary>
        private int _position;

        public readonly int Remaining => _data.Length - _position;

        public int U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        /// <summary>
        /// Returned as long so that 0xFFFFFFFF stays 4294967295 and can be compared with the Zip64
        /// marker, rather than becoming -1.
        /// </summary>
        public long U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        /// <summary>
        /// Signed, so a recorded value above the long range comes out negative; the checks for
        /// values below zero in Read catch it.
        /// </summary>
        public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

        /// <summary>
        /// Copies the bytes, so an entry's extra data does not keep the whole directory buffer
        /// alive.
        /// </summary>
        public byte[] Bytes(int count) => Take(count).ToArray();

        /// <summary>
        /// Every read goes through here; a read past the end throws before the position moves.
        /// </summary>
        private ReadOnlySpan<byte> Take(int count)
        {
            if (count > Remaining)
                throw new EndOfStreamException("End of stream");
            ReadOnlySpan<byte> span = _data.AsSpan(_position, count);
            _position += count;
            return span;
        }
    }
}
