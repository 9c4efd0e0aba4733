// The framework's log record and level.
namespace Zel.Logs.Infrastructure;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>One log record: level, tag bits, message and stack trace.</summary>
public sealed class LogInfo
{
    public LogLevel LogLevel { get; set; }

    public uint TagsMask { get; set; }

    public string? Message { get; set; }

    public string? StackTrace { get; set; }

    /// <summary>"[   Level : tags] message", the level right-aligned in eight characters.</summary>
    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0,8} : {1}] {2}", LogLevel, TagsMask, Message);
}

/// <summary>A log output.</summary>
public interface ILogTarget : IDisposable
{
}
