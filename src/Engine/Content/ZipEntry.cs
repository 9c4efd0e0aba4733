// One entry of a zip archive's central directory.
namespace Zel.Common.Utils;

/// <summary>The compression methods an entry may name.</summary>
public enum CompressionMethod
{
    Stored = 0,
    Deflated = 8,
    Deflate64 = 9,
    BZip2 = 12,
    WinZipAES = 99,
}

/// <summary>One central-directory entry: name, methods, sizes, CRC, times, attributes and where its data lies.</summary>
public sealed class ZipEntry
{
    [Flags]
    public enum Known : byte
    {
        None = 0,
        Size = 1,
        CompressedSize = 2,
        Crc = 4,
        Time = 8,
        ExternalAttributes = 16,
    }

    private long _crc;
    private Known _known;

    public ZipEntry(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int VersionToExtract { get; set; }

    /// <summary>The high byte is the host system (0 MS-DOS, 3 Unix, 10 Windows NTFS).</summary>
    public int VersionMadeBy { get; set; }

    public int HostSystem => (VersionMadeBy >> 8) & 0xFF;

    public CompressionMethod Method { get; set; }

    public int Flags { get; set; }

    public uint DosTime { get; set; }

    /// <summary>Position of the entry in the central directory, from 0.</summary>
    public long ZipFileIndex { get; set; }

    /// <summary>Offset of the entry's local header as recorded.</summary>
    public long Offset { get; set; }

    public ulong Size { get; set; }

    public ulong CompressedSize { get; set; }

    /// <summary>The CRC-32 of the data; only values that fit in 32 bits are taken.</summary>
    public long Crc
    {
        get => _crc;
        set
        {
            if ((value & ~0xFFFFFFFFL) != 0)
                throw new ArgumentOutOfRangeException(nameof(Crc));
            _crc = value;
            _known |= Known.Crc;
        }
    }

    public int ExternalFileAttributes { get; set; }

    public byte CryptoCheckValue { get; set; }

    public byte[]? ExtraData { get; set; }

    public string? Comment { get; set; }

    /// <summary>Which of the values were read.</summary>
    public Known KnownValues
    {
        get => _known;
        set => _known = value;
    }

    public bool IsDirectory =>
        Name.EndsWith('/') || Name.EndsWith('\\')
        || ((_known & Known.ExternalAttributes) != 0 && HostSystem is 0 or 10 && (ExternalFileAttributes & 0x10) != 0);

    public bool IsFile =>
        !IsDirectory && !((_known & Known.ExternalAttributes) != 0 && HostSystem is 0 or 10 && (ExternalFileAttributes & 0x08) != 0);
}
