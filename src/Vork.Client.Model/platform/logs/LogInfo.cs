// The framework's log record and level.
namespace Zel.Logs.Infrastructure;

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
