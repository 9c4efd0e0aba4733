/*
 * Collects the warnings and errors that backend code logs, from whatever thread, and drops debug
 * and info messages.
 */
using Vantor.Common.Logging;

namespace Vork.Testing.Backend;

/// <summary>A backend log that keeps its failures: a test fails on any.</summary>
public sealed class RecordingLog : ILog
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _failures = new();

    public bool IsDebugEnabled => false;

    /// <summary>
    /// Callers that check this flag still build their info messages, although Info discards them.
    /// </summary>
    public bool IsInfoEnabled => true;

    /// <summary>
    /// This is the live queue, not a copy, so failures logged later show up in it too.
    /// </summary>
    public IReadOnlyCollection<string> Failures => _failures;

    public void Debug(string message)
    {
    }

    public void Info(string message)
    {
    }

    public void Warn(string message) => _failures.Enqueue("warn: " + message);

    public void Error(string message) => _failures.Enqueue("error: " + message);

    public void Error(string message, Exception exception) => _failures.Enqueue("error: " + message + ": " + exception);
}
