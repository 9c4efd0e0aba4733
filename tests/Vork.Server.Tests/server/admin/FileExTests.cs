/*
 * Exercises reading the last lines of a log file, and the whole of it, while a writer may still
 * hold the file open. xUnit builds a new instance of the class for each test case, so each case
 * works on its own temp file and Dispose removes it.
 */
using System.Text;
using Server.Tool;

namespace Vork.Server.Tests.Server.Admin;

public sealed class FileExTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "vork-tail-" + Guid.NewGuid().ToString("N") + ".log");

    public void Dispose() => File.Delete(_file);

    /// <summary>
    /// The size counts line feeds from the end. With "a\nb\nc\n" and 2, the feeds after c and b fit
    /// and the one after a is the third, so the tail is "b\nc\n". An unfinished last line comes on
    /// top: "a\nb\nc" with 1 gives "b\nc".
    /// </summary>
    [Theory]
    [InlineData("a\nb\nc\n", 2, "b\nc\n")]
    [InlineData("a\nb\nc\n", 3, "a\nb\nc\n")]
    [InlineData("a\nb\nc\n", 9, "a\nb\nc\n")]
    [InlineData("a\nb\nc", 1, "b\nc")]
    [InlineData("a\nb\nc", 0, "c")]
    [InlineData("a\nb\nc\n", 0, "")]
    [InlineData("a\nb\nc\n", -7, "")]
    [InlineData("", 5, "")]
    [InlineData("\n\n\n", 1, "\n")]
    public void The_tail_is_what_follows_the_line_feed_that_exceeds_the_size(string text, int size, string tail)
    {
        File.WriteAllText(_file, text);

        Assert.Equal(tail, Encoding.UTF8.GetString(FileEx.WriteSafeReadTailBytes(_file, size)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(700)]
    [InlineData(2999)]
    [InlineData(3000)]
    public void A_tail_across_read_chunks_holds_exactly_its_lines_while_a_writer_keeps_the_file_open(int size)
    {
        using var writer = new StreamWriter(new FileStream(_file, FileMode.Create, FileAccess.Write, FileShare.ReadWrite));
        var whole = new StringBuilder();
        for (int line = 1; line <= 3000; line++)
        {
            whole.Append("a log line of some length, number ").Append(line).Append('\n');
        }

        writer.Write(whole.ToString());
        writer.Flush();

        string[] lines = Encoding.UTF8.GetString(FileEx.WriteSafeReadTailBytes(_file, size)).Split('\n');
        // The closing line feed makes Split return an empty last element, hence size + 1 parts and
        // the last line at [^2]. With 700 the first line is number 2301.
        Assert.Equal(size + 1, lines.Length);
        Assert.Equal("a log line of some length, number " + (3001 - size), lines[0]);
        Assert.Equal("a log line of some length, number 3000", lines[^2]);
        Assert.Equal(whole.ToString(), FileEx.WriteSafeReadAllText(_file));
    }
}
