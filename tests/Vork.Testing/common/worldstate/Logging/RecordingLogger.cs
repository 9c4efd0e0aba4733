using Vork.Common.Logger;

namespace Vork.Game.Tests.Common.Logging;

/// <summary>Tests that install a logger behind the static facade run one at a time: the name of their collection,
/// which each test project defines (xunit reads a collection's definition from the test assembly only).</summary>
public static class LogCollection
{
    public const string Name = "Log facade";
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

    public static Scope Install(out RecordingLogger logger)
    {
        logger = new RecordingLogger();
        return new Scope(Log.Install(logger));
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

    public sealed class Scope(ILogger? previous) : IDisposable
    {
        public void Dispose() => Log.Install(previous);
    }
}
