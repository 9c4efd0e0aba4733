namespace Vork.Common.Logger;

/// <summary>
/// The UDP library's log, routed into <see cref="Log"/>. What the library calls errors and exceptions are
/// logged and counted as warnings: a peer's trouble is not the server's error.
/// </summary>
public sealed class StaticLoggerWrapper : ILogger, Varereze.DebugTools.ILogger
{
    public void UploadLog(LogSession logSession, string? playerName, string? build, string? profileId) => Log.UploadLog(logSession);

    public void Dispose()
    {
    }

    public void Info(string message) => Log.Info(message);

    public void Warning(string message) => Log.Warning(message);

    public void Error(string message) => Log.Warning(message);

    public void Exception(Exception exception) => Log.Warning(exception?.ToString()!);
}
