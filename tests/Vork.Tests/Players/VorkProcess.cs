using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Vork.Tests.Players;

/// <summary>
/// The built program as a child process: its output lines collected as they come, waits for a line bounded in
/// time, SIGTERM with a bounded wait for the exit, and a kill of whatever still runs when it is disposed.
/// </summary>
public sealed class VorkProcess : IDisposable
{
    private readonly System.Diagnostics.Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ConcurrentQueue<string> _unstamped = new();
    private readonly ConcurrentQueue<string> _stamped = new();

    private VorkProcess(System.Diagnostics.Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Take(e.Data);
        _process.ErrorDataReceived += (_, e) => Take(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The lines without their time stamps.</summary>
    public IReadOnlyCollection<string> Lines => _lines;

    /// <summary>Lines that came without a time stamp.</summary>
    public IReadOnlyCollection<string> Unstamped => _unstamped;

    public bool HasExited => _process.HasExited;

    /// <summary>The process id (for what /proc tells of it).</summary>
    public int Id => _process.Id;

    /// <summary>The process's resident memory now, in bytes; 0 once it has ended (it may end between two reads).</summary>
    public long ResidentBytes
    {
        get
        {
            _process.Refresh();
            try
            {
                return _process.WorkingSet64;
            }
            catch (InvalidOperationException) when (_process.HasExited)
            {
                return 0;
            }
        }
    }

    private void Take(string? line)
    {
        if (line is null)
            return;
        if (!StampedLines.IsStamped(line))
            _unstamped.Enqueue(line);
        _stamped.Enqueue(line);
        _lines.Enqueue(StampedLines.WithoutStamp(line));
    }

    /// <summary>Starts the program beside the tests with <paramref name="args"/>.</summary>
    public static VorkProcess Start(params string[] args) => StartWith(new Dictionary<string, string?>(), args);

    /// <summary>Starts the program beside the tests with <paramref name="args"/> and these environment variables (a null value removes one).</summary>
    public static VorkProcess StartWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach ((string name, string? value) in environment)
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vork.dll"));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return new VorkProcess(System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("The program did not start."));
    }

    /// <summary>The first line that <paramref name="match"/> accepts, waiting up to <paramref name="timeout"/>; a failure names the last lines.</summary>
    public string WaitFor(Func<string, bool> match, TimeSpan timeout, string what)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            string? line = _lines.FirstOrDefault(match);
            if (line is not null)
                return line;
            if (_process.HasExited)
            {
                // Its last lines may still be on their way from the pipes: the wait without a timeout returns once both
                // streams reached their end (within 10 s, should a child of it still hold them).
                Task.Run(_process.WaitForExit).Wait(TimeSpan.FromSeconds(10));
                break;
            }
            Thread.Sleep(20);
        }

        string? last = _lines.FirstOrDefault(match);
        return last ?? throw new Xunit.Sdk.XunitException("Waited in vain for " + what + (_process.HasExited ? " (the process exited)" : string.Empty) + ":\n" +
            string.Join("\n", _lines.Where(l => l.Contains("signed in", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal))) + "\n...\n" +
            string.Join("\n", _lines.Where(l => l.Length > 0 && !l.StartsWith('[') && !l.StartsWith("KessockClientPeer", StringComparison.Ordinal)).TakeLast(30)));
    }

    /// <summary>SIGTERM, then the exit code (the process must end within <paramref name="timeout"/>).</summary>
    public int Terminate(TimeSpan timeout)
    {
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]))
            kill?.WaitForExit();
        Assert.True(_process.WaitForExit((int)timeout.TotalMilliseconds), "the program did not quit on SIGTERM:\n" + NotEnded());
        _process.WaitForExit();
        // A quit that hung and was cut short by the program's own watchdog is no clean quit.
        Assert.DoesNotContain(_lines, l => l.Contains(" did not quit within ", StringComparison.Ordinal));
        return _process.ExitCode;
    }

    /// <summary>The exit code once the process ended by itself within <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        Assert.True(_process.WaitForExit((int)timeout.TotalMilliseconds), "the program did not end:\n" + NotEnded());
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Kills the process at once, as a crash would end it; it must have ended within a minute.</summary>
    public void Kill() => Assert.True(KillAndWait(), "the program did not end on SIGKILL:\n" + NotEnded());

    private bool KillAndWait()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        return _process.WaitForExit(60_000);
    }

    public string Tail(int count = 30) => string.Join("\n", _lines.TakeLast(count));

    // What a process that did not end was doing: its last lines with their times, and each of its threads with its
    // state and the kernel function it waits in (a zombie is one the test has not reaped).
    private string NotEnded()
    {
        var text = new System.Text.StringBuilder(string.Join("\n", _stamped.TakeLast(30)));
        text.Append("\nat ").Append(DateTime.UtcNow.ToString(StampedLines.StampFormat, CultureInfo.InvariantCulture)).Append(", its threads:");
        try
        {
            string folder = "/proc/" + _process.Id.ToString(CultureInfo.InvariantCulture);
            foreach (string line in File.ReadLines(Path.Combine(folder, "status")).Where(l => l.StartsWith("State:", StringComparison.Ordinal)))
                text.Append(' ').Append(line);
            foreach (string task in Directory.GetDirectories(Path.Combine(folder, "task")))
            {
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                string state = stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[0];
                text.Append("\n  ").Append(File.ReadAllText(Path.Combine(task, "comm")).Trim()).Append(' ').Append(state)
                    .Append(' ').Append(File.ReadAllText(Path.Combine(task, "wchan")));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            text.Append(" not to be read (").Append(exception.Message).Append(')');
        }
        return text.ToString();
    }

    public void Dispose()
    {
        // No assertion here: a test that failed already keeps its own failure.
        KillAndWait();
        _process.Dispose();
    }
}
