/*
 * Records timed steps in a list and mirrors some of them to a log. Begin, End and Error each go
 * through RegisterStep, whose first call starts the clock that later steps are measured against.
 * Dump walks the same list without taking its lock, so it belongs after the last step has been
 * registered.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vantor.Common.Logging;

namespace Vantor.Common;

/// <summary>
/// The trace of one operation: named steps with the time since the first step, begin/end/error lines with
/// the operation's context, and a text dump once the operation has ended.
/// </summary>
public abstract class Lifecycle
{
    private readonly List<Step> _steps = [];
    /// <summary>
    /// Null until the first step is registered.
    /// </summary>
    private Stopwatch? _sw;

    protected Lifecycle(ILog log, LogEntry logEntry)
    {
        Log = Ensure.NotNull(log, nameof(log));
        LogEntry = Ensure.NotNull(logEntry, nameof(logEntry));
    }

    public ILog Log { get; }

    public LogEntry LogEntry { get; }

    public void RegisterStep(string description) => RegisterStep(description, Option<LogLevel>.None);

    public void RegisterStep(string description, Option<LogLevel> writeToLog)
    {
        lock (_steps)
        {
            if (_sw is null)
            {
                // The step that starts the clock is never written to the log.
                _sw = Stopwatch.StartNew();
                _steps.Add(new Step(TimeSpan.Zero, description));
                return;
            }
            _steps.Add(new Step(_sw.Elapsed, description));
        }
        // Reached only from the second step on, and outside the lock, so a slow log does not hold
        // up other threads registering steps.
        writeToLog.Just(level => LogCompanion.Message(Log, level, $"{description} ({LogEntry})"));
    }

    public void Begin()
    {
        RegisterStep("Begin");
        Log.Info($"Begin ({LogEntry})");
    }

    public void End()
    {
        RegisterStep("End");
        // RegisterStep has just made sure the clock exists, even if Begin was never called. Steps
        // registered after this all carry the stopped time.
        _sw!.Stop();
        Log.Info($"End ({LogEntry.And("elapsed_total", _sw.Elapsed)})");
    }

    public void Error(Exception exception)
    {
        // The clock keeps running, so End can still follow.
        RegisterStep("Error");
        Log.Error("Error", exception);
    }

    public string Dump(string title)
    {
        // With no steps registered the elapsed time is zero and only the title line is written.
        var elapsed = _sw?.Elapsed ?? TimeSpan.Zero;
        var text = new StringBuilder();
        text.Append(title).Append(" (").Append(LogEntry.And("elapsed", elapsed)).Append(')');
        foreach (var step in _steps)
        {
            // A step "Load" at 12.5 ms is written as "- Load (12.50ms)", whatever the machine's
            // culture.
            text.Append("\n- ").Append(step.Description).Append(" (")
                .Append(step.TimeFromFirstStep.TotalMilliseconds.ToString("0.00", CultureInfo.InvariantCulture))
                .Append("ms)");
        }
        return text.ToString();
    }

    private sealed class Step(TimeSpan timeFromFirstStep, string description)
    {
        public TimeSpan TimeFromFirstStep { get; } = timeFromFirstStep;

        public string Description { get; } = description;
    }
}
