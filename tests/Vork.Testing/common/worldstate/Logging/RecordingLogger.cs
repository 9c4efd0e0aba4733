using Vork.Common.Logger;

namespace Vork.Testing.Common.WorldState.Logging;

/// <summary>Tests of the facade's process-wide logger, and tests that read what Kestrel's own threads log (they do
/// not carry a test's log scope), run one at a time: the name of their collection, which each test project defines
/// (xunit reads a collection's definition from the test assembly only).</summary>
public static class LogCollection
{
    public const string Name = "Log facade";
}

/// <summary>
/// Tests that read what the whole process shares (a count of all worlds, the content a test keeps across its awaits,
/// which may resume it on another thread than its per-thread fixtures) run one at a time: the name of their
/// collection, which each test project defines.
/// </summary>
public static class ProcessWideStateCollection
{
    public const string Name = "Process-wide state";
}

/// <summary>An installed logger that records every call; disposing the scope puts the previous logger back.</summary>
internal sealed class RecordingLogger : ILogger
{
    private readonly Lock _lock = new();
    private readonly List<(string Level, string? Text)> _entries = [];

    public List<(string Level, string? Text)> Entries
    {
        get
        {
            lock (_lock)
            {
                return [.. _entries];
            }
        }
    }

    public int Disposals { get; private set; }

    /// <summary>Fails the test when anything was logged as an error or an exception, naming each such line in full.</summary>
    public void AssertNoFailures()
    {
        List<string> failures = [.. Entries.Where(e => e.Level is "Error" or "Exception").Select(e => e.Level + ": " + e.Text)];
        Assert.True(failures.Count == 0, "The run logged " + failures.Count + " failure(s):\n    " + string.Join("\n    ", failures));
    }

    /// <summary>Records what the running test logs (its code and the threads and tasks it starts), beside other tests
    /// that run at the same time with recorders of their own.</summary>
    public static Scope Install(out RecordingLogger logger)
    {
        logger = new RecordingLogger();
        return new Scope(Log.BeginScope(logger));
    }

    /// <summary>Records what the whole process logs: for tests of the facade's own process-wide behaviour, which run
    /// one at a time (<see cref="LogCollection"/>).</summary>
    public static Scope InstallForProcess(out RecordingLogger logger)
    {
        logger = new RecordingLogger();
        ILogger? previous = Log.Install(logger);
        return new Scope(new Restore(previous));
    }

    public void Info(string message) => Add("Info", message);

    public void Warning(string message) => Add("Warning", message);

    public void Error(string message) => Add("Error", message);

    public void Exception(Exception exception) => Add("Exception", exception?.Message);

    public void UploadLog(LogSession logSession, string? playerName, string? build, string? profileId) =>
        Add("Upload", $"{logSession} {playerName} {build} {profileId}");

    public void Dispose() => Disposals++;

    private void Add(string level, string? text)
    {
        lock (_lock)
        {
            _entries.Add((level, text));
        }
    }

    public sealed class Scope(IDisposable installed) : IDisposable
    {
        public void Dispose() => installed.Dispose();
    }

    private sealed class Restore(ILogger? previous) : IDisposable
    {
        public void Dispose() => Log.Install(previous);
    }
}
