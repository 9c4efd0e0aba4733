namespace Vantor.Common.Logging;

/// <summary>
/// Hands out logs from the process-wide factory. A log taken before the factory is installed stays a null
/// log for good, so the application installs its factory at start, before any backend class takes a log.
/// </summary>
public static class LogManager
{
    public static ILogFactory? Factory { get; internal set; }

    public static ILog Create(string logName) => Factory?.Create(logName) ?? NullLog.Instance;

    public static ILog Create<T>() => Create(NameOf(typeof(T)));

    internal static string NameOf(Type type) => type.Namespace is { } ns ? ns + "." + type.Name : type.Name;
}

public static class LogSetup
{
    public static void SetLogFactory(ILogFactory factory) =>
        LogManager.Factory = Ensure.NotNull(factory, nameof(factory));
}

public static class LogCompanion
{
    /// <summary>Writes at a level chosen at run time; debug and info only when the log has them enabled.</summary>
    public static void Message(ILog log, LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Debug:
                if (log.IsDebugEnabled)
                    log.Debug(message);
                break;
            case LogLevel.Info:
                if (log.IsInfoEnabled)
                    log.Info(message);
                break;
            case LogLevel.Warning:
                log.Warn(message);
                break;
            case LogLevel.Error:
                log.Error(message);
                break;
        }
    }
}
