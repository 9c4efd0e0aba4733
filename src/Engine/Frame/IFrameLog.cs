using Engine.Diagnostics;

namespace Engine.Frame;

/// <summary>
/// Where the engine's frame host and services (preferences, build record) report, and the log the host disposes
/// once when the process quits.
/// The program installs one over its logging facade; the engine's own writes to <see cref="EngineLog"/>.
/// </summary>
public interface IFrameLog
{
    /// <summary>Logs an exception that a driver, action, routine or continuation threw.</summary>
    void Exception(Exception exception);

    /// <summary>Logs a warning line.</summary>
    void Warning(string message);

    /// <summary>Logs an error line.</summary>
    void Error(string message);

    /// <summary>Disposes the log; called once, after the last quit handler.</summary>
    void Dispose();
}
