/*
 * Redirects descriptors 1 and 2 to a file around a callback, then restores them from duplicates
 * taken beforehand. The descriptors belong to the whole process, so other threads' output lands in
 * the file too and captures must not overlap.
 */
using System.Runtime.InteropServices;

namespace Vantor.Tests.Lua;

/// <summary>Sends the process's standard output and error (the C library's, which Lua writes to) to a file for a while.</summary>
internal static class StandardOutput
{
    public static T Capture<T>(string path, Func<T> action)
    {
        var target = Open(path, 0x41 | 0x200, 0x180); // O_WRONLY | O_CREAT | O_TRUNC, 0600
        Assert.True(target >= 0, "could not open " + path);
        var savedOut = Dup(1);
        var savedError = Dup(2);
        try
        {
            Assert.True(Dup2(target, 1) >= 0 && Dup2(target, 2) >= 0);
            return action();
        }
        finally
        {
            // A null stream flushes all of the C library's output streams. This has to precede the
            // restore, or text still buffered would go to the real output instead of the file.
            FlushAll(IntPtr.Zero);
            Dup2(savedOut, 1);
            Dup2(savedError, 2);
            Close(savedOut);
            Close(savedError);
            Close(target);
        }
    }

    [DllImport("libc", EntryPoint = "open", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Open(string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int fd2);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "fflush")]
    private static extern int FlushAll(IntPtr stream);
}
