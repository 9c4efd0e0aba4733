/*
 * Covers the two layers of the process log: StampedLines, which gathers written text into whole
 * lines, stamps them and passes them to a console and a file, and LogFile, which owns the file on
 * disk. The LogFile tests check replacement of links and FIFOs, rotation by size, appending and
 * owner-only modes. Each test works in its own temporary folder, deleted by Dispose, and checks
 * Unix modes only off Windows.
 */
namespace Vork.Tests;

/// <summary>The process's log lines: stamped in UTC, never blank, and kept in a rotated, owner-only file.</summary>
public sealed class LogLinesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Each_line_gets_the_utc_stamp_of_its_end_and_blank_lines_are_dropped_on_the_console_and_in_the_file()
    {
        // The offset of two hours shows the conversion: 03:04:05.678 local time must be stamped as
        // 01:04:05.678Z.
        var clock = new StoppedClock(new DateTimeOffset(2026, 1, 2, 3, 4, 5, 678, TimeSpan.FromHours(2)));
        var console = new StringWriter();
        using var file = new LogFile(Path.Combine(_folder, "Player.log"));
        using var lines = new StampedLines(console, clock) { File = file };

        // No line end yet, so this text waits until the next write completes it as "first half"
        // under one stamp.
        lines.Write("first ");
        lines.Write("half\n\n   \r\n");
        lines.WriteLine();
        // A line break inside one call still makes two lines, each with a stamp; the indent of the
        // second is kept after the space that follows the stamp.
        lines.WriteLine("an exception\n   at its frame");

        string[] expected = ["2026-01-02T01:04:05.678Z first half", "2026-01-02T01:04:05.678Z an exception", "2026-01-02T01:04:05.678Z    at its frame"];
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Read while the LogFile is still open, so its lines must have reached the file without
        // waiting for Dispose.
        Assert.Equal(expected, File.ReadAllLines(file.Path));
        Assert.All(expected, l => Assert.True(StampedLines.IsStamped(l)));
        Assert.Equal("an exception", StampedLines.WithoutStamp(expected[1]));
        Assert.False(StampedLines.IsStamped("Server listens on UDP port 2345"));
    }

    // A link in the log's place (to another's file) or a FIFO (whose open waits for a reader) is replaced by a file of
    // the log's own: the linked file is left as it was and start-up goes on.
    [Theory]
    [InlineData("link")]
    [InlineData(Vork.Testing.UnreadableFiles.Fifo)]
    public void A_link_or_a_fifo_in_the_logs_place_is_replaced_and_nothing_is_written_through_it(string kind)
    {
        if (OperatingSystem.IsWindows())
            return;
        string victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "untouched\n");
        string path = Path.Combine(_folder, "Player.log");
        if (kind == "link")
            File.CreateSymbolicLink(path, victim);
        else
            Vork.Testing.UnreadableFiles.Make(path, kind);

        using (var file = Vork.Testing.UnreadableFiles.Within(TimeSpan.FromSeconds(30), path, () => new LogFile(path)))
            file.WriteLine("a line");

        Assert.Equal("untouched\n", File.ReadAllText(victim));
        // Reading the text would follow a link, so the path itself is checked to be no link any
        // more.
        Assert.Null(new FileInfo(path).LinkTarget);
        string[] lines = File.ReadAllLines(path);
        // The warning about the replacement comes first in the new file, ahead of the caller's own
        // lines. It has no stamp because LogFile is used here without StampedLines.
        Assert.StartsWith("Warning: The log file " + path + " was a link or no regular file", lines[0], StringComparison.Ordinal);
        Assert.Equal("a line", lines[1]);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void The_file_rotates_by_size_keeps_its_last_three_and_stays_owner_only()
    {
        // The "logs" folder does not exist yet: LogFile has to create it, and its mode is checked
        // at the end.
        string path = Path.Combine(_folder, "logs", "Player.log");
        using (var file = new LogFile(path, maxBytes: 1024, keep: 3))
        {
            // Each line is 98 characters, 99 or 100 bytes with its line end, so at most 10 fit
            // into 1,024 bytes. The 60 lines therefore need at least six files, while only the
            // current one and three older ones may stay.
            for (int i = 0; i < 60; i++)
                file.WriteLine("line " + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture) + new string('.', 90));
        }

        string[] kept = [path, path + ".1", path + ".2", path + ".3"];
        Assert.All(kept, p => Assert.True(File.Exists(p), p + " is missing"));
        Assert.False(File.Exists(path + ".4"));
        // The limit holds for every file, so rotation must come before the line that would pass
        // it, not after.
        Assert.All(kept, p => Assert.InRange(new FileInfo(p).Length, 1, 1024));
        // Whole lines only, the newest last in the current file, none lost between the kept files.
        string[] all = [.. kept.Reverse().SelectMany(File.ReadAllLines)];
        Assert.All(all, l => Assert.Equal(98, l.Length));
        Assert.EndsWith("line 059" + new string('.', 90), File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        // Characters 5 to 7 hold the number. The kept lines must be an unbroken run ending at 59;
        // with 40 lines kept, that is 20 to 59.
        Assert.Equal(Enumerable.Range(60 - all.Length, all.Length), all.Select(l => int.Parse(l[5..8], System.Globalization.CultureInfo.InvariantCulture)));
        if (!OperatingSystem.IsWindows())
        {
            foreach (string p in kept)
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(p));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
        }
    }

    [Fact]
    public void A_file_already_there_is_appended_to_and_made_owner_only()
    {
        string path = Path.Combine(_folder, "Player.log");
        File.WriteAllText(path, "an earlier run\n");
        // Group and others may read the file at first, so the mode checked below can only come
        // from LogFile tightening an existing file.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using (var file = new LogFile(path))
            file.WriteLine("this run");

        Assert.Equal(["an earlier run", "this run"], File.ReadAllLines(path));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// TimeProvider promises a UTC value with offset zero, hence the conversion.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    }
}
