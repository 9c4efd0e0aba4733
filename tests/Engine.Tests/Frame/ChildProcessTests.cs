/*
 * Starts a helper program as a separate process and watches it through its standard output, its
 * exit code and the file it writes. One test kills it in the middle of writing and then opens the
 * preferences in this process; the other sends a signal and checks the order of shutdown messages.
 * Both first wait for the child's "ready" lines, so that it is known to be running before it is
 * disturbed.
 */
using System.Diagnostics;
using Engine.Prefs;
using Engine.Testing.Frame;
using Engine.Testing.Prefs;

namespace Engine.Tests.Frame;

/// <summary>A real child process running a frame loop (tests/Engine.TestHost), killed or signalled from here.</summary>
public class ChildProcessTests
{
    /// <summary>
    /// Limits each single wait, not a whole test, so several waits can add up to more.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_child_killed_while_writing_preferences_leaves_a_whole_file()
    {
        using var f = new PrefsFixture();
        // The rounds share one folder, so the second and third child start on the file that a
        // killed one left behind.
        for (int round = 0; round < 3; round++)
        {
            using Process child = Start("prefs-writer", f.Folder);
            try
            {
                Assert.Equal("ready", ReadLine(child));
                WaitForFrameOnDisk(f, minimum: 10 + (round * 5));
            }
            finally
            {
                // Kill gives the child no chance to finish its write. Waiting for the exit ensures
                // that it no longer touches the file when the store is opened.
                child.Kill();
                child.WaitForExit();
            }

            var log = new RecordingLog();
            var store = new PrefsStore(f.Folder, log);
            Assert.Empty(log.Lines);
            int frame = store.GetInt("frame");
            Assert.True(frame > 0);
            // The blob starts with the number of the frame that wrote it, followed by 64 * 1024
            // characters. For frame 12 the prefix "12:" makes 65,539 in total; a cut file or
            // values from two different frames would fail here.
            Assert.StartsWith(frame + ":", store.GetString("blob"));
            Assert.Equal(64 * 1024, store.GetString("blob").Length - (frame + ":").Length);
        }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_runs_every_quit_handler_in_order_then_disposes_the_log_once(string signal)
    {
        using Process child = Start("signals");
        try
        {
            Assert.Equal("ready server", ReadLine(child));
            Assert.Equal("ready bots", ReadLine(child));
            // The kill command is used because Process.Kill would end the child without running
            // its handlers.
            using (Process kill = Process.Start("kill", ["-" + signal, child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();

            Assert.True(child.WaitForExit(Patience), "the child did not quit after SIG" + signal);
            Assert.Equal(0, child.ExitCode);
            // The child has exited, but its output is still in the pipe. Comparing the whole list
            // also shows that no handler ran twice.
            Assert.Equal(["quit server", "quit bots", "log disposed"], ReadRest(child));
        }
        finally
        {
            if (!child.HasExited)
                child.Kill();
        }
    }

    private static Process Start(params string[] args)
    {
        string testBin = AppContext.BaseDirectory;
        // The folder above the framework folder names the build configuration, for example Debug,
        // so the helper is taken from the same one. Four steps up lead from net10.0 past the
        // configuration, bin and the test project to the folder that holds both projects.
        string configuration = new DirectoryInfo(testBin).Parent!.Name;
        string dll = Path.GetFullPath(Path.Combine(testBin, "..", "..", "..", "..", "Engine.TestHost", "bin", configuration, "net10.0", "Engine.TestHost.dll"));
        // A runner started in the background of a script ignores SIGINT, and a child inherits that; the child
        // starts with the default handling, as it has when started from a terminal.
        var info = new ProcessStartInfo("env") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("--default-signal=INT");
        // env replaces itself with dotnet and keeps the process id, so signals sent to child.Id
        // reach the helper.
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(dll);
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }

    private static string? ReadLine(Process child)
    {
        // Read asynchronously so that the wait can be bounded; a silent child would block ReadLine
        // for good. If the child closes its output, the result is null and the caller's comparison
        // fails.
        Task<string?> line = child.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(Patience), "the child said nothing");
        return line.Result;
    }

    private static List<string> ReadRest(Process child)
    {
        var lines = new List<string>();
        // Reads until the output is closed, with no time limit, so call it only after the child
        // has exited.
        while (child.StandardOutput.ReadLine() is { } line)
            lines.Add(line);
        return lines;
    }

    // Polls the file the child rewrites until it holds a late enough frame; bounded in time.
    private static void WaitForFrameOnDisk(PrefsFixture f, int minimum)
    {
        var watch = Stopwatch.StartNew();
        string path = Path.Combine(f.Folder, PrefsStore.FileName);
        while (watch.Elapsed < Patience)
        {
            try
            {
                string text = File.ReadAllText(path);
                int at = text.IndexOf("\"frame\":{\"i\":", StringComparison.Ordinal);
                // The marker is 13 characters long, so the digits run from at + 13 up to the next
                // brace: in "frame":{"i":12} the brace is at 15 and 15 - 0 - 13 = 2 digits. A file
                // that is missing or busy raises IOException and is tried again.
                if (at >= 0 && int.Parse(text.AsSpan(at + 13, text.IndexOf('}', at) - at - 13), System.Globalization.CultureInfo.InvariantCulture) >= minimum)
                    return;
            }
            catch (IOException)
            {
            }
            Thread.Yield();
        }
        Assert.Fail("the child wrote no frame " + minimum);
    }
}
