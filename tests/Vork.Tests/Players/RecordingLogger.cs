using Vork.Common.Logger;

namespace Vork.Tests.Players;

/// <summary>A logger installed behind the static facade for one test; disposing it puts the previous one back.</summary>
internal sealed class RecordingLogger : ILogger
{
    private readonly Lock _lock = new();
    private readonly List<(string Level, string Text)> _entries = [];
    public List<(string Level, string Text)> Entries
    {
        get
        {
            lock (_lock)
                return [.. _entries];
        }
    }

    /// <summary>The errors and exceptions logged so far.</summary>
    public IEnumerable<string> Failures => Entries.Where(e => e.Level is "Error" or "Exception").Select(e => e.Text);

    /// <summary>Installs a new recorder; disposing the scope puts the previous logger back.</summary>
    public static Scope Install(out RecordingLogger logger)
    {
        logger = new RecordingLogger();
        return new Scope(Log.Install(logger));
    }

    public void Info(string message) => Add("Info", message);

    public void Warning(string message) => Add("Warning", message);

    public void Error(string message) => Add("Error", message);

    public void Exception(Exception exception) => Add("Exception", exception?.ToString() ?? string.Empty);

    public void UploadLog(LogSession logSession, string? playerName, string? build, string? profileId)
    {
    }

    public void Dispose()
    {
    }

    private void Add(string level, string text)
    {
        lock (_lock)
            _entries.Add((level, text));
    }

    public sealed class Scope(ILogger? previous) : IDisposable
    {
        public void Dispose() => Log.Install(previous);
    }
}
