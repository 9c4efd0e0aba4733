namespace Vork.Common.Logger;

/// <summary>Which run's log an upload is about.</summary>
public enum LogSession
{
    /// <summary>The log of this run.</summary>
    Current = 0,

    /// <summary>The log of the previous run.</summary>
    Previous = 1,
}

/// <summary>The logger installed behind <see cref="Log"/>.</summary>
public interface ILogger : IDisposable
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);

    void Exception(Exception exception);

    void UploadLog(LogSession logSession, string? playerName, string? build, string? profileId);
}
