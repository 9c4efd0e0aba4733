namespace Vantor.Common.Logging;

/// <summary>One named log of the backend libraries. Warnings and errors are always passed on.</summary>
public interface ILog
{
    bool IsDebugEnabled { get; }
    bool IsInfoEnabled { get; }
    void Debug(string message);
    void Info(string message);
    void Warn(string message);
    void Error(string message);
    void Error(string message, Exception exception);
}

/// <summary>Creates the log a backend-library class writes to.</summary>
public interface ILogFactory
{
    ILog Create(string name);
}
