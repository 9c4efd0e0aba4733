namespace Vantor.Common.Logging;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>Anything that can describe itself as one name/value pair of a log entry.</summary>
public interface ILoggable
{
    LogPair ToLogPair();
}

/// <summary>One name/value pair of a structured log entry.</summary>
public class LogPair : ILoggable
{
    public LogPair(string name, string value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    public string Value { get; }

    public LogPair ToLogPair() => this;
}
