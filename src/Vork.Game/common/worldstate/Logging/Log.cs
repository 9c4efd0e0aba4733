using Client.Scripts.Common.TimeService;
using Engine.Diagnostics;
using Zel.NativeServices.Extensions.Crashlytics;

namespace Vork.Common.Logger;

/// <summary>
/// The one logging facade of the program, callable from any thread. It forwards Info, Warning, Error and
/// Exception to the installed logger (the engine console's), counts warnings and errors into the server's
/// telemetry counters once they are installed, sends logged exceptions to the crash-report service, and routes
/// the engine's own messages into the installed logger.
/// </summary>
public static class Log
{
    private static readonly Lock DisposeLock = new();
    private static readonly AsyncLocal<Sink?> Scoped = new();
    private static volatile Sink _global = new(new EngineConsoleLogger());

    static Log()
    {
        EngineLog.MessageReceivedThreaded += OnEngineMessage;
    }

    // The process's logger and counters, unless the running flow has a scope of its own.
    private static Sink Current => Scoped.Value ?? _global;

    /// <summary>Player name to attach to a log upload.</summary>
    public static string? PlayerName { get; set; }

    /// <summary>Build description to attach to a log upload.</summary>
    public static string? Build { get; set; }

    /// <summary>Backend profile id to attach to a log upload.</summary>
    public static string? ProfileId { get; set; }

    public static void Info(string message) => Current.Logger?.Info(message);

    /// <summary>Counts a warning, then logs it.</summary>
    public static void Warning(string message)
    {
        Sink sink = Current;
        if (sink.Logger is not { } logger)
        {
            return;
        }

        Counters? counters = sink.Counters;
        counters?.Warnings.Add(counters.Time.UnscaledTime);
        logger.Warning(message);
    }

    /// <summary>Counts an error, then logs it.</summary>
    public static void Error(string message)
    {
        Sink sink = Current;
        if (sink.Logger is not { } logger)
        {
            return;
        }

        sink.CountError();
        logger.Error(message);
    }

    /// <summary>Counts an error, then logs the exception's text: type, message, inner exceptions and stack trace.</summary>
    public static void Error(Exception exception)
    {
        Sink sink = Current;
        if (sink.Logger is not { } logger)
        {
            return;
        }

        sink.CountError();
        logger.Error(exception?.ToString()!);
    }

    /// <summary>
    /// Counts an error, logs the exception and reports it to the crash-report service. A failing report never
    /// escapes: the exception is logged a second time, and the report's own failure is logged the first time
    /// one happens in the process.
    /// </summary>
    public static void Exception(Exception exception)
    {
        Sink sink = Current;
        if (sink.Logger is not { } logger)
        {
            return;
        }

        sink.CountError();
        logger.Exception(exception);
        if (exception is null)
        {
            return;
        }

        try
        {
            Crashlytics.RecordCustomException(exception.GetType().Name, exception.Message, exception.StackTrace ?? string.Empty);
        }
        catch (Exception failure)
        {
            logger.Exception(exception);
            if (Interlocked.Exchange(ref sink.CrashReportFailureLogged, 1) == 0)
            {
                logger.Error("The crash report of an exception failed; later failures are not logged. " + failure);
            }
        }
    }

    /// <summary>Asks the installed logger to upload a log with the player name, build and profile id.</summary>
    public static void UploadLog(LogSession logSession) => Current.Logger?.UploadLog(logSession, PlayerName, Build, ProfileId);

    /// <summary>Installs the clock and the two counters (the server's telemetry hands in its own), for the running
    /// flow's scope when it has one, else for the process.</summary>
    public static void InitializeCounters(ITime time, IEventCounter warningsCounter, IEventCounter errorsCounter)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(warningsCounter);
        ArgumentNullException.ThrowIfNull(errorsCounter);
        Current.Counters = new Counters(time, warningsCounter, errorsCounter);
    }

    /// <summary>Stops routing the engine's messages, then disposes the installed logger, which stays installed.</summary>
    public static void Dispose()
    {
        EngineLog.MessageReceivedThreaded -= OnEngineMessage;
        lock (DisposeLock)
        {
            _global.Logger?.Dispose();
        }
    }

    /// <summary>Replaces the process's logger and drops its counters; for tests of the facade and benchmarks.</summary>
    internal static ILogger? Install(ILogger? logger)
    {
        ILogger? previous = _global.Logger;
        _global = new Sink(logger);
        return previous;
    }

    /// <summary>
    /// Sends what the running flow logs (its code, and the threads and tasks it starts from now on) to
    /// <paramref name="logger"/>, with no counters, until the scope is disposed; other flows keep theirs. Tests
    /// that read what a match or a server logged run side by side this way.
    /// </summary>
    internal static IDisposable BeginScope(ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        var scope = new FlowScope(Scoped.Value);
        Scoped.Value = new Sink(logger);
        return scope;
    }

    /// <summary>Routes the engine's messages back in after <see cref="Dispose"/>; for tests of the facade.</summary>
    internal static void RouteEngineMessages()
    {
        EngineLog.MessageReceivedThreaded -= OnEngineMessage;
        EngineLog.MessageReceivedThreaded += OnEngineMessage;
    }

    // The engine's messages go to the installed logger directly: not counted, not crash-reported.
    private static void OnEngineMessage(string message, string stackTrace, EngineLogType type)
    {
        if (Current.Logger is not { } logger)
        {
            return;
        }

        string text = string.IsNullOrEmpty(stackTrace) ? message : message + Environment.NewLine + stackTrace;
        switch (type)
        {
            case EngineLogType.Warning:
                logger.Warning(text);
                break;
            case EngineLogType.Message:
                logger.Info(text);
                break;
            default:
                logger.Error(text);
                break;
        }
    }

    private sealed record Counters(ITime Time, IEventCounter Warnings, IEventCounter Errors);

    // Where a flow's messages go: the logger, the telemetry's counters once installed, and whether a failing crash
    // report has been logged yet.
    private sealed class Sink(ILogger? logger)
    {
        public readonly ILogger? Logger = logger;
        public volatile Counters? Counters;
        public int CrashReportFailureLogged;

        public void CountError()
        {
            Counters? counters = Counters;
            counters?.Errors.Add(counters.Time.UnscaledTime);
        }
    }

    private sealed class FlowScope(Sink? previous) : IDisposable
    {
        public void Dispose() => Scoped.Value = previous;
    }
}
