namespace Zel.NativeServices.Extensions.Crashlytics;

/// <summary>Where non-fatal exception reports go: a crash-report service's client, or nothing.</summary>
public interface ICrashReporter
{
    /// <summary>Records one non-fatal report; may throw.</summary>
    void RecordCustomException(string name, string reason, string stackTraceString);
}

/// <summary>The reporter of a process that has no crash-report service: reports go nowhere.</summary>
public sealed class NullCrashReporter : ICrashReporter
{
    public static NullCrashReporter Instance { get; } = new();

    public void RecordCustomException(string name, string reason, string stackTraceString)
    {
    }
}

/// <summary>
/// The crash-report call of the logging facade. It forwards to the installed <see cref="Reporter"/>, which the
/// composition root sets once at start-up; until then reports go to <see cref="NullCrashReporter"/>.
/// </summary>
public static class Crashlytics
{
    private static volatile ICrashReporter _reporter = NullCrashReporter.Instance;

    /// <summary>The installed reporter (never null).</summary>
    public static ICrashReporter Reporter
    {
        get => _reporter;
        set => _reporter = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The user the reports are about (the signed-in player's id); none before a sign-in.</summary>
    public static string? UserId { get; set; }

    /// <summary>Records a non-fatal exception: its type's name, its message and its stack-trace text. May throw.</summary>
    public static void RecordCustomException(string name, string reason, string stackTraceString) =>
        _reporter.RecordCustomException(name, reason, stackTraceString);
}
