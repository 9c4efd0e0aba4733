/*
 * Collects log lines in memory with their level and exception, so a test can run code and then
 * assert on what was logged. Writers only append to a concurrent queue, which lets several threads
 * log at once, and the reading members work on copies of it.
 */
using System.Collections.Concurrent;
using Vantor.Common.Logging;

namespace Vantor.Tests.Gateway;

/// <summary>A log that keeps every line; a test states which error lines it expects, any other fails it.</summary>
public sealed class CapturingLog(bool debug = false) : ILog
{
    private readonly ConcurrentQueue<(LogLevel Level, string Text, Exception? Error)> _lines = new();

    public bool IsDebugEnabled => debug;

    public bool IsInfoEnabled => true;

    /// <summary>
    /// Each read copies the queue, so lines logged later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Text, Exception? Error)> Lines => _lines.ToList();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>Every text written, errors' messages and inner messages included.</summary>
    public string AllText => string.Join("\n", Lines.Select(l => l.Text + " " + l.Error));

    public void Debug(string message) => _lines.Enqueue((LogLevel.Debug, message, null));

    public void Info(string message) => _lines.Enqueue((LogLevel.Info, message, null));

    public void Warn(string message) => _lines.Enqueue((LogLevel.Warning, message, null));

    public void Error(string message) => _lines.Enqueue((LogLevel.Error, message, null));

    public void Error(string message, Exception exception) => _lines.Enqueue((LogLevel.Error, message, exception));

    /// <summary>
    /// Fails when no error line starts with the text, and also when more than one does.
    /// </summary>
    public (LogLevel Level, string Text, Exception? Error) Single(string errorText) =>
        Assert.Single(Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(errorText, StringComparison.Ordinal));

    /// <summary>Fails unless every error line starts with one of the expected texts.</summary>
    public void AssertOnlyErrors(params string[] expected)
    {
        // An expected text that never appears is not a failure. Without arguments, any error
        // fails.
        var unexpected = Errors.Where(e => !expected.Any(x => e.StartsWith(x, StringComparison.Ordinal))).ToList();
        Assert.True(unexpected.Count == 0, "Unexpected error lines: " + string.Join(" | ", unexpected));
        // Warnings are held to the same list as errors, so an expected warning must be passed in
        // too.
        var warnings = Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)
            .Where(w => !expected.Any(x => w.StartsWith(x, StringComparison.Ordinal))).ToList();
        Assert.True(warnings.Count == 0, "Unexpected warnings: " + string.Join(" | ", warnings));
    }
}
