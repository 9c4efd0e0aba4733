/*
 * Writes small zip archives, damages chosen bytes and checks that the readers return exact
 * contents or fail with the expected error. Archive builds the bytes and Save puts them in a
 * temporary folder for BundleArchive, which takes a path, while ZipHeaderReader is fed from
 * memory. The byte patches rely on the zip layout: without a comment the end record is the last 22
 * bytes, and it points to the central directory. Path rules and the file hash are checked at the
 * end.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Content;
using Zel.Common.Utils;

namespace Engine.Tests.Content;

public sealed class BundleArchiveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own folder, which
    /// Dispose removes with its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-zip-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The long run of one letter compresses well and the short entry hardly at all. Tests that
    /// patch bytes from the end must pass no comment, because a comment would move the end record
    /// away from the last 22 bytes.
    /// </summary>
    private static byte[] Archive(string? comment = null) => BundleWriter.Write(new Dictionary<string, byte[]>
    {
        ["content/a.json"] = Encoding.UTF8.GetBytes(new string('a', 5000)),
        ["b.txt"] = Encoding.UTF8.GetBytes("small"),
    }, comment);

    private string Save(byte[] bytes, string name = "x.zip")
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Entries_read_back_exactly_with_a_comment_or_data_in_front()
    {
        // The three layouts are a plain archive, one with 100 characters after the end record, and
        // one behind 1000 foreign bytes. In the last, the stored offsets still count from the
        // archive's own start, so the reader has to add the 1000.
        foreach (byte[] bytes in (byte[][])[Archive(), Archive(new string('c', 100)), [.. new byte[1000], .. Archive()]])
        {
            var archive = new BundleArchive(Save(bytes));
            Assert.Equal(["b.txt", "content/a.json"], archive.Names);
            Assert.Equal(new string('a', 5000), Encoding.UTF8.GetString(archive.Read("content/a.json")));
            Assert.Equal("small", Encoding.UTF8.GetString(archive.Read("b.txt")));
        }
        Assert.Equal(Archive(), Archive());
    }

    [Fact]
    public void An_end_record_further_back_than_the_longest_comment_is_not_found()
    {
        // The comment length is a 16-bit field, so the end record starts at most 65,535 + 22 bytes
        // before the end of the file. With 65,600 bytes appended it lies beyond that range.
        byte[] far = [.. Archive(), .. new byte[65_600]];
        Assert.Equal("Cannot find central directory", Assert.Throws<InvalidDataException>(() => new ZipHeaderReader(new MemoryStream(far))).Message);
    }

    // Offsets within the end record: 8 entries on disk, 10 total, 12 directory size, 16 directory offset, 20 comment length.
    public static TheoryData<string, int, uint, string> CraftedEnds => new()
    {
        { "huge entry count", 8, 0xFFFE, "Wrong Central Directory signature" },
        { "directory past the end", 16, 0x7FFFFFFF, "Invalid embedded zip archive" },
        { "directory size past the file", 12, 0x7FFFFFF0, "Invalid embedded zip archive" },
        { "comment past the end", 20, 0xFFFF, "End of stream" },
    };

    /// <summary>
    /// The huge entry count fails on the signature because only two entries exist, so a further
    /// read meets something that is not an entry header.
    /// </summary>
    [Theory]
    [MemberData(nameof(CraftedEnds))]
    public void Crafted_end_records_fail_with_their_error(string what, int offset, uint value, string message)
    {
        byte[] bytes = Archive();
        int end = bytes.Length - 22;
        // Fields 8 and 20 are 16 bits wide, the others 32. A 32-bit write at 8 would spill into
        // the total count at 10, and at 20 it would run past the 22-byte record.
        if (offset is 8 or 20)
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(end + offset), (ushort)value);
        else
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(end + offset), value);
        Exception error = Assert.ThrowsAny<Exception>(() => new ZipHeaderReader(new MemoryStream(bytes)));
        Assert.True(error is InvalidDataException or EndOfStreamException, what);
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_crafted_entry_name_length_offset_or_crc_is_refused()
    {
        byte[] bytes = Archive();
        // Offset 16 of the end record holds the start of the directory, which is also its first
        // entry. Within that entry, 16 is the CRC, 28 the name length and 42 the offset of the
        // local header. Each case patches its own clone, so the faults do not mix.
        int directory = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 22 + 16));
        byte[] longName = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(longName.AsSpan(directory + 28), 60000);
        Assert.Equal("End of stream", Assert.Throws<EndOfStreamException>(() => new ZipHeaderReader(new MemoryStream(longName))).Message);
        byte[] farOffset = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(farOffset.AsSpan(directory + 42), 0x7FFFFFF0);
        Assert.Contains("outside the archive", Assert.Throws<InvalidDataException>(() => new BundleArchive(Save(farOffset))).Message, StringComparison.Ordinal);
        byte[] badCrc = (byte[])bytes.Clone();
        // XOR with 0xFF is certain to change the byte, whatever the CRC was. The first directory
        // entry is b.txt, the one read below.
        badCrc[directory + 16] ^= 0xFF;
        Assert.Contains("CRC", Assert.Throws<InvalidDataException>(() => new BundleArchive(Save(badCrc)).Read("b.txt")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_entry_name_that_would_leave_the_folder_is_refused()
    {
        byte[] bytes = Archive();
        // The name is stored before the entry's data and again in the directory, and the last
        // match is the directory's copy. ASCII decoding gives one character per byte, so the index
        // is also a byte offset. The replacement has the same five bytes, which keeps the stored
        // lengths valid.
        int at = Encoding.ASCII.GetString(bytes).LastIndexOf("b.txt", StringComparison.Ordinal);
        Encoding.ASCII.GetBytes("../xx").CopyTo(bytes, at);
        Assert.Contains("not a plain relative path", Assert.Throws<InvalidDataException>(() => new BundleArchive(Save(bytes))).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Fuzzed_archives_fail_cleanly_and_quickly()
    {
        byte[] original = Archive();
        // The fixed seed repeats the same damage on each run, so a failing round can be
        // reproduced.
        var random = new Random(1234);
        for (int round = 0; round < 300; round++)
        {
            byte[] bytes = (byte[])original.Clone();
            // Overwrites 1 to 7 bytes, since the upper bound of Next is exclusive.
            for (int flips = random.Next(1, 8); flips > 0; flips--)
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            string path = Save(bytes, "fuzz.zip");
            // A damaged archive may still read without error. Only the three exception types named
            // in the filter are accepted; another one escapes and fails the test.
            try
            {
                var archive = new BundleArchive(path);
                foreach (string name in archive.Names)
                    archive.Read(name);
            }
            catch (Exception error) when (error is InvalidDataException or EndOfStreamException or KeyNotFoundException)
            {
            }
        }
    }

    /// <summary>
    /// The rule looks at the form of the name, not at where it ends up: "a/./b" would stay inside
    /// the folder and is refused all the same.
    /// </summary>
    [Theory]
    [InlineData("a/b.json", true)]
    [InlineData("../x", false)]
    [InlineData("/abs", false)]
    [InlineData("c:x", false)]
    [InlineData("a\\b", false)]
    [InlineData("a/./b", false)]
    [InlineData("", false)]
    public void The_path_rule_keeps_names_inside_their_folder(string name, bool safe)
    {
        Assert.Equal(safe, ContentPath.IsSafeRelative(name));
        if (!safe && name.Length > 0)
            Assert.Contains("'" + name + "'", Assert.Throws<ArgumentException>(() => ContentPath.Combine("/tmp", name, name)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_md5_of_any_file_is_32_lower_case_hex_digits()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", MD5.CalculateFileMD5(Save([], "empty")));
        // A missing file gives null instead of an exception.
        Assert.Null(MD5.CalculateFileMD5(Path.Combine(_folder, "none")));
    }
}
