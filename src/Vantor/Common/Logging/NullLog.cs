namespace Vantor.Common.Logging;

/// <summary>The log that drops everything; handed out until a factory is installed.</summary>
public sealed class NullLog : ILog
{
    public static readonly ILog Instance = new NullLog();

    private NullLog()
    {
    }

    public bool IsDebugEnabled => false;

    public bool IsInfoEnabled => false;

    public void Debug(string message)
    {
    }

    public void Info(string message)
    {
    }

    public void Warn(string message)
    {
    }

    public void Error(string message)
    {
    }

    public void Error(string message, Exception exception)
    {
    }
}
