using System.Runtime.InteropServices;

namespace Vork.Testing;

/// <summary>
/// Files that no reader may take whole: a link to a device that never ends, and a FIFO no one writes to (its open
/// waits for a writer for good). A read is given a bounded time; one that waits on a FIFO is let go by a writer
/// that opens and closes it, so a test that meets the fault fails instead of hanging.
/// </summary>
public static class UnreadableFiles
{
    public const string DeviceLink = "a link to /dev/zero";
    public const string Fifo = "a FIFO";

    /// <summary>Makes <paramref name="path"/> the kind of file <paramref name="kind"/> names.</summary>
    public static void Make(string path, string kind)
    {
        if (kind == DeviceLink)
            File.CreateSymbolicLink(path, "/dev/zero");
        else if (kind == Fifo)
            Assert.True(MakeFifo(path, 0x180) == 0, "mkfifo " + path + " failed");
        else
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such kind of file");
    }

    /// <summary>Runs <paramref name="read"/>, which must come back within <paramref name="patience"/>.</summary>
    public static T Within<T>(TimeSpan patience, string path, Func<T> read)
    {
        var task = Task.Run(read);
        if (task.Wait(patience))
            return task.Result;
        // Lets a reader that waits for a writer (or a writer that waits for a reader) go: a FIFO opened for both never waits.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
        {
        }
        task.Wait(patience);
        Assert.Fail("the read of " + path + " did not come back within " + patience.TotalSeconds + " s");
        return default!;
    }

    [DllImport("libc", EntryPoint = "mkfifo", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int MakeFifo(string path, uint mode);
}
