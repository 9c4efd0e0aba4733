// The crash-report bridge: stack-trace parsing into frames, the reports and the handling of the process's own errors.
using System.Text;
using System.Text.RegularExpressions;
using Zel.NativeServices.Core;
using Zel.NativeServices.Extensions.Crashlytics;

namespace Zel.NativeServices.Extensions.CrashReports;

/// <summary>
/// The crash-report bridge. A report's stack trace is parsed into frames on the caller's thread and the report goes,
/// on the native-services worker, to the installed reporter (<see cref="Crashlytics.Crashlytics.Reporter"/>; the
/// desktop's keeps a local file). Custom keys, log lines and user details need the service's SDK, which this build
/// does not carry: they are dropped.
/// </summary>
public static class CrashReporter
{
    /// <summary>An optional space and a parenthesised argument list.</summary>
    public const string FrameArgsRegex = @"\s?\(.*\)";

    public const string FrameRegexWithoutFileInfo = @"(?<class>[^\s]+)\.(?<method>[^\s\.]+)\s?\(.*\)";

    public const string FrameRegexWithFileInfo = @"(?<class>[^\s]+)\.(?<method>[^\s\.]+)\s?\(.*\) .*\(at\s(?<file>.+):(?<line>\d+)";

    /// <summary>The runtime's placeholder for an unknown file name.</summary>
    public const string UnknownFileName = "<filename unknown>";

    private static readonly string[] StringDelimiters = [Environment.NewLine];
    private static readonly Regex WithFileInfo = new(FrameRegexWithFileInfo, RegexOptions.CultureInvariant);
    private static readonly Regex WithoutFileInfo = new(FrameRegexWithoutFileInfo, RegexOptions.CultureInvariant);
    private static volatile ICrashReporter? _service;
    private static volatile JniDispatcher? _worker;

    /// <summary>
    /// The crash-report service the reports go to, once start-up resolved it (the desktop's is its crash log); none
    /// sends them to the logging facade's reporter as it stands.
    /// </summary>
    public static ICrashReporter? Service
    {
        get => _service;
        set => _service = value;
    }

    /// <summary>
    /// The native services the reports are written on, once start-up handed them over; until then a report is
    /// written on the caller's thread.
    /// </summary>
    public static JniDispatcher? Worker
    {
        get => _worker;
        set => _worker = value;
    }

    /// <summary>The logging facade's reporter once start-up registered the handlers: every logged exception goes through the parser.</summary>
    public static ICrashReporter Parsed { get; } = new ParsedReports();

    /// <summary>Setting it only logs: there is no debug mode on this platform.</summary>
    public static bool DebugMode
    {
        get => false;
        set => Vork.Common.Logger.Log.Info("Crash reports: a debug mode is not available on this platform (asked: " + value + ")");
    }

    /// <summary>The player the reports are about.</summary>
    public static void SetUserId(string? userId) => Queue(() => Crashlytics.Crashlytics.UserId = userId);

    /// <summary>Parses the trace now and queues the report.</summary>
    public static void RecordCustomException(string name, string reason, string? stackTrace)
    {
        IReadOnlyList<IReadOnlyDictionary<string, string>> frames = ParseStackTraceString(stackTrace ?? string.Empty);
        Queue(() =>
        {
            ICrashReporter target = _service ?? Crashlytics.Crashlytics.Reporter;
            if (target is not ParsedReports)
                target.RecordCustomException(name, reason, FramesText(frames));
        });
    }

    /// <summary>Reports <paramref name="exception"/> with its trace rewritten into the frame form the parser reads.</summary>
    public static void ThrowNonFatal(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        RecordCustomException(exception.GetType().Name, exception.Message, FrameForm(new System.Diagnostics.StackTrace(exception, true).ToString()));
    }

    /// <summary>
    /// A runtime stack trace rewritten into the frame form the parser reads with file information: ":line " becomes
    /// ":", each line break followed by "   at " becomes ")" and a line break, " in " becomes " (at ".
    /// </summary>
    public static string FrameForm(string? stackTrace) =>
        (stackTrace ?? string.Empty)
            .Replace(":line ", ":", StringComparison.Ordinal)
            .Replace(Environment.NewLine + "   at ", ")" + Environment.NewLine, StringComparison.Ordinal)
            .Replace(" in ", " (at ", StringComparison.Ordinal);

    /// <summary>
    /// The frames of a trace: the pattern with file information when the first line matches it exactly once, else
    /// the one without when that matches the first line exactly once, else no frames. Each line matching the chosen
    /// pattern exactly once is a frame ("class", "method", "file" — the class when unknown — and "line", "0" when unknown).
    /// </summary>
    public static IReadOnlyList<IReadOnlyDictionary<string, string>> ParseStackTraceString(string stackTrace)
    {
        ArgumentNullException.ThrowIfNull(stackTrace);
        string[] lines = stackTrace.Split(StringDelimiters, StringSplitOptions.None);
        Regex? pattern = WithFileInfo.Matches(lines[0]).Count == 1 ? WithFileInfo
            : WithoutFileInfo.Matches(lines[0]).Count == 1 ? WithoutFileInfo
            : null;
        var frames = new List<IReadOnlyDictionary<string, string>>();
        if (pattern is null)
            return frames;
        foreach (string line in lines)
        {
            MatchCollection matches = pattern.Matches(line);
            if (matches.Count != 1)
                continue;
            Match match = matches[0];
            if (!match.Groups["class"].Success || !match.Groups["method"].Success)
                continue;
            string type = match.Groups["class"].Value;
            string file = match.Groups["file"].Success ? match.Groups["file"].Value : type;
            string number = match.Groups["line"].Success ? match.Groups["line"].Value : "0";
            if (file == UnknownFileName)
            {
                file = type;
                number = "0";
            }

            frames.Add(new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["class"] = type, ["method"] = match.Groups["method"].Value, ["file"] = file, ["line"] = number,
            });
        }

        return frames;
    }

    /// <summary>Dropped: no service to keep log lines.</summary>
    public static void Log(string message)
    {
    }

    /// <summary>Dropped: no service to keep custom keys.</summary>
    public static void SetProperty(string key, object? value)
    {
    }

    /// <summary>Dropped: no service to keep user details.</summary>
    public static void SetUserEmail(string? email)
    {
    }

    /// <summary>Dropped: no service to keep user details.</summary>
    public static void SetUserName(string? name)
    {
    }

    private static void Queue(Action report)
    {
        if (_worker is { } worker)
            worker.Dispatch(report);
        else
            report();
    }

    private static string FramesText(IReadOnlyList<IReadOnlyDictionary<string, string>> frames)
    {
        var text = new StringBuilder();
        foreach (IReadOnlyDictionary<string, string> frame in frames)
            text.Append("at ").Append(frame["class"]).Append('.').Append(frame["method"]).Append(" (").Append(frame["file"]).Append(':').Append(frame["line"]).AppendLine(")");
        return text.ToString();
    }

    // The facade's exceptions: their runtime traces in the frame form, then parsed and queued like every report.
    private sealed class ParsedReports : ICrashReporter
    {
        public void RecordCustomException(string name, string reason, string stackTraceString) =>
            CrashReporter.RecordCustomException(name, reason, FrameForm(stackTraceString));
    }
}
