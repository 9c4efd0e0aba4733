// Writes a zip archive of named entries, byte for byte the same for the same input.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Content;

/// <summary>
/// Writes entries (name → bytes) as a zip archive: names in ordinal order, a fixed time stamp, deflated where that
/// is smaller and stored otherwise, no data descriptors. The same entries always give the same bytes.
/// </summary>
public static class BundleWriter
{
    /// <summary>
    /// The upper 16 bits hold the date (years since 1980, month, day) and the lower 16 the time, so
    /// the value is 0x00210000. A clock reading here would make equal input give different bytes.
    /// </summary>
    private const uint FixedDosTime = (0u << 25 | 1u << 21 | 1u << 16) | 0; // 1980-01-01 00:00

    /// <summary>
    /// Builds the whole archive in memory in one pass over the sorted names. With no entries the
    /// result is just the 22-byte end record and the comment.
    /// </summary>
    public static byte[] Write(IReadOnlyDictionary<string, byte[]> entries, string? comment = null)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var names = new List<string>(entries.Keys);
        // A dictionary promises no enumeration order, so the sort is what makes the output
        // independent of how the entries were added.
        names.Sort(StringComparer.Ordinal);
        using var output = new MemoryStream();
        // The central directory must follow the data of the last entry, so its records gather here
        // while the entries go straight to the output.
        var central = new MemoryStream();
        Span<byte> local = stackalloc byte[30];
        Span<byte> header = stackalloc byte[46];
        foreach (string name in names)
        {
            ContentPath.Check(name, name);
            byte[] data = entries[name];
            byte[] packed = Deflate(data);
            // A tie is stored, and so is an empty entry, since nothing packs below zero bytes.
            bool deflate = packed.Length < data.Length;
            byte[] body = deflate ? packed : data;
            byte[] nameBytes = Encoding.UTF8.GetBytes(name);
            // Taken over the unpacked data, because BundleArchive.Read checks it after inflating.
            uint crc = Crc32.Compute(data);
            long offset = output.Position;
            // The buffer is reused for each entry. Bytes 28 and 29, the extra-field length, are
            // never written and must stay zero.
            local.Clear();
            BinaryPrimitives.WriteInt32LittleEndian(local, 0x04034b50);
            WriteCommon(local[4..], deflate, crc, body.Length, data.Length, nameBytes.Length);
            output.Write(local);
            output.Write(nameBytes);
            output.Write(body);

            header.Clear();
            BinaryPrimitives.WriteInt32LittleEndian(header, 0x02014b50);
            BinaryPrimitives.WriteUInt16LittleEndian(header[4..], 20);
            // Starts at 6, not 4, because a central header has one more version field in front of
            // the shared part.
            WriteCommon(header[6..], deflate, crc, body.Length, data.Length, nameBytes.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(header[42..], checked((uint)offset));
            central.Write(header);
            central.Write(nameBytes);
        }
        long directoryOffset = output.Position;
        // CopyTo starts at the current position, which is the end after the writes above.
        central.Position = 0;
        central.CopyTo(output);
        byte[] commentBytes = Encoding.UTF8.GetBytes(comment ?? string.Empty);
        Span<byte> end = stackalloc byte[22];
        BinaryPrimitives.WriteInt32LittleEndian(end, 0x06054b50);
        // More than 65535 entries throw an OverflowException instead of recording a wrapped count.
        BinaryPrimitives.WriteUInt16LittleEndian(end[8..], checked((ushort)names.Count));
        BinaryPrimitives.WriteUInt16LittleEndian(end[10..], checked((ushort)names.Count));
        BinaryPrimitives.WriteUInt32LittleEndian(end[12..], checked((uint)central.Length));
        BinaryPrimitives.WriteUInt32LittleEndian(end[16..], checked((uint)directoryOffset));
        BinaryPrimitives.WriteUInt16LittleEndian(end[20..], checked((ushort)commentBytes.Length));
        output.Write(end);
        output.Write(commentBytes);
        return output.ToArray();
    }

    // Version, flags (UTF-8 names), method, time, CRC, sizes and name length: the part local and central headers share.
    private static void WriteCommon(Span<byte> span, bool deflate, uint crc, int compressed, int size, int nameLength)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(span, 20);
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 0x800);
        // Lands at byte 8 of a local header (4 + 4) and byte 10 of a central one (6 + 4).
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], deflate ? (ushort)8 : (ushort)0);
        BinaryPrimitives.WriteUInt32LittleEndian(span[6..], FixedDosTime);
        BinaryPrimitives.WriteUInt32LittleEndian(span[10..], crc);
        BinaryPrimitives.WriteUInt32LittleEndian(span[14..], (uint)compressed);
        BinaryPrimitives.WriteUInt32LittleEndian(span[18..], (uint)size);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)nameLength);
    }

    private static byte[] Deflate(byte[] data)
    {
        using var packed = new MemoryStream();
        // The deflater writes its final block when disposed, so the bytes may be taken only after
        // this block ends.
        using (var deflater = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflater.Write(data);
        return packed.ToArray();
    }
}
