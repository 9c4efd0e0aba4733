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
    private static volatile ILogger? _logger;
    private static volatile Counters? _counters;
    private static int _crashReportFailureLogged;

    static Log()
    {
        EngineLog.MessageReceivedThreaded += OnEngineMessage;
        _logger = new EngineConsoleLogger();
    }

    /// <summary>Player name to attach to a log upload.</summary>
    public static string? PlayerName { get; set; }

    /// <summary>Build description to attach to a log upload.</summary>
    public static string? Build { get; set; }

    /// <summary>Backend profile id to attach to a log upload.</summary>
    public static string? ProfileId { get; set; }

    public static void Info(string message) => _logger?.Info(message);

    /// <summary>Counts a warning, then logs it.</summary>
    public static void Warning(string message)
    {
        ILogger? logger = _logger;
        if (logger is null)
        {
            return;
        }

        Counters? counters = _counters;
        counters?.Warnings.Add(counters.Time.UnscaledTime);
        logger.Warning(message);
    }

    /// <summary>Counts an error, then logs it.</summary>
    public static void Error(string message)
    {
        ILogger? logger = _logger;
        if (logger is null)
        {
            return;
        }

        CountError();
        logger.Error(message);
    }

    /// <summary>Counts an error, then logs the exception's text: type, message, inner exceptions and stack trace.</summary>
    public static void Error(Exception exception)
    {
        ILogger? logger = _logger;
        if (logger is null)
        {
            return;
        }

        CountError();
        logger.Error(exception?.ToString()!);
    }

    /// <summary>
    /// Counts an error, logs the exception and reports it to the crash-report service. A failing report never
    /// escapes: the exception is logged a second time, and the report's own failure is logged the first time
    /// one happens in the process.
    /// </summary>
    public static void Exception(Exception exception)
    {
        ILogger? logger = _logger;
        if (logger is null)
        {
            return;
        }

        CountError();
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
            if (Interlocked.Exchange(ref _crashReportFailureLogged, 1) == 0)
            {
                logger.Error("The crash report of an exception failed; later failures are not logged. " + failure);
            }
        }
    }

    /// <summary>Asks the installed logger to upload a log with the player name, build and profile id.</summary>
    public static void UploadLog(LogSession logSession) => _logger?.UploadLog(logSession, PlayerName, Build, ProfileId);

    /// <summary>Installs the clock and the two counters (the server's telemetry hands in its own).</summary>
    public static void InitializeCounters(ITime time, IEventCounter warningsCounter, IEventCounter errorsCounter)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(warningsCounter);
        ArgumentNullException.ThrowIfNull(errorsCounter);
        _counters = new Counters(time, warningsCounter, errorsCounter);
    }

    /// <summary>Stops routing the engine's messages, then disposes the installed logger, which stays installed.</summary>
    public static void Dispose()
    {
        EngineLog.MessageReceivedThreaded -= OnEngineMessage;
        lock (DisposeLock)
        {
            _logger?.Dispose();
        }
    }

    /// <summary>Replaces the installed logger and drops the counters; for tests of the facade.</summary>
    internal static ILogger? Install(ILogger? logger)
    {
        ILogger? previous = _logger;
        _logger = logger;
        _counters = null;
        _crashReportFailureLogged = 0;
        return previous;
    }

    /// <summary>Routes the engine's messages back in after <see cref="Dispose"/>; for tests of the facade.</summary>
    internal static void RouteEngineMessages()
    {
        EngineLog.MessageReceivedThreaded -= OnEngineMessage;
        EngineLog.MessageReceivedThreaded += OnEngineMessage;
    }

    private static void CountError()
    {
        Counters? counters = _counters;
        counters?.Errors.Add(counters.Time.UnscaledTime);
    }

    // The engine's messages go to the installed logger directly: not counted, not crash-reported.
    private static void OnEngineMessage(string message, string stackTrace, EngineLogType type)
    {
        ILogger? logger = _logger;
        if (logger is null)
        {
            return;
        }

        string text = message + Environment.NewLine + stackTrace;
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
}
