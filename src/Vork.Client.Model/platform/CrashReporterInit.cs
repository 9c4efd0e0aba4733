using Engine.Diagnostics;
using Vork.Common.Logger;
using Zel.NativeServices.Core;
using Zel.NativeServices.Extensions.Crashlytics;

namespace Zel.NativeServices.Extensions.CrashReports;

/// <summary>Hands the process's unhandled exceptions and the engine's logged exceptions to the crash reports.</summary>
public static class CrashReporterInit
{
    /// <summary>How long an unhandled exception waits for its report to be written before the process ends.</summary>
    public static readonly TimeSpan FatalReportPatience = TimeSpan.FromSeconds(5);

    private static int _subscribed;

    /// <summary>
    /// Once after the first scene loaded: takes <paramref name="service"/> as the crash-report service (none: a line
    /// says so and reports stay where they went) and <paramref name="native"/>'s worker as the thread reports are
    /// written on, routes the logging facade's exceptions through the parser, and
    /// reports every exception the process does not handle and every exception the engine logs. Subscribes once per
    /// process; a later call only takes the new service.
    /// </summary>
    public static void RegisterExceptionHandlers(ICrashReporter? service, JniDispatcher native)
    {
        ArgumentNullException.ThrowIfNull(native);
        Log.Info("Crash reports: registering the exception handlers");
        CrashReporter.Worker = native;
        if (service is null)
        {
            Log.Info("Crash reports: the crash-report service's class was not found");
        }
        else
        {
            CrashReporter.Service = service;
            Crashlytics.Crashlytics.Reporter = CrashReporter.Parsed;
        }

        if (Interlocked.Exchange(ref _subscribed, 1) != 0)
            return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => OnUnhandledException(e.ExceptionObject);
        EngineLog.MessageReceivedThreaded += OnEngineLogMessage;
    }

    // An unhandled exception goes on as an engine exception message; the process ends after this returns, so the
    // report queued on the native-services thread is waited for (bounded).
    private static void OnUnhandledException(object? thrown)
    {
        string message = thrown is Exception exception ? exception.GetType().Name + ": " + exception.Message : "UnhandledException: " + thrown;
        string trace = thrown is Exception e ? CrashReporter.FrameForm(e.StackTrace) : string.Empty;
        EngineLog.Report(EngineLogType.Exception, message, trace);
        CrashReporter.Worker?.WaitForQueued(FatalReportPatience);
    }

    // The engine logs most exceptions as their whole text (type, message, then the runtime's trace): the trace is
    // then taken from the text's later lines.
    private static void OnEngineLogMessage(string message, string stackTrace, EngineLogType type)
    {
        if (type != EngineLogType.Exception || CrashReporter.Service is null)
            return;
        int lineEnd = message.IndexOf(Environment.NewLine, StringComparison.Ordinal);
        if (stackTrace.Length == 0 && lineEnd >= 0)
            HandleLogMessage(message[..lineEnd], CrashReporter.FrameForm(message[(lineEnd + Environment.NewLine.Length)..]));
        else
            HandleLogMessage(message, stackTrace);
    }

    /// <summary>
    /// Reports one exception message: the text before the first ":" is the name and the rest the reason (each
    /// trimmed); a text without ":" is reported whole as the reason of an "Exception".
    /// </summary>
    public static void HandleLogMessage(string message, string stackTrace)
    {
        ArgumentNullException.ThrowIfNull(message);
        Log.Info("Crash reports: a new exception is handled");
        Log.Info(message);
        Log.Info(stackTrace);
        string[] parts = message.Split(':', 2);
        (string name, string reason) = parts.Length == 2 ? (parts[0].Trim(), parts[1].Trim()) : ("Exception", message.Trim());
        CrashReporter.RecordCustomException(name, reason, stackTrace);
    }
}
