/*
 * Adapts ILogger to a single EngineConsole fixed at construction: text goes through Write with a
 * log type, exceptions through WriteException.
 */
using Engine.Diagnostics;

namespace Vork.Common.Logger;

/// <summary>Writes to the engine's console at the matching level. Uploading and disposing do nothing.</summary>
public class EngineConsoleLogger : ILogger
{
    private readonly EngineConsole _console;

    public EngineConsoleLogger()
        : this(EngineConsole.Standard)
    {
    }

    public EngineConsoleLogger(EngineConsole console)
    {
        ArgumentNullException.ThrowIfNull(console);
        _console = console;
    }

    public virtual void Info(string message) => _console.Write(EngineLogType.Message, message);

    public virtual void Warning(string message) => _console.Write(EngineLogType.Warning, message);

    public virtual void Error(string message) => _console.Write(EngineLogType.Error, message);

    public virtual void Exception(Exception exception)
    {
        // A null exception still produces an Exception-type write, with null as its text, and
        // returns before WriteException is reached.
        if (exception is null)
        {
            _console.Write(EngineLogType.Exception, null);
            return;
        }

        _console.WriteException(exception);
    }

    public virtual void UploadLog(LogSession logSession, string? playerName, string? build, string? profileId)
    {
    }

    /// <summary>
    /// Leaves the console untouched, since it may have other users; SuppressFinalize matters only
    /// to a subclass that adds a finalizer, as none is declared here.
    /// </summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
