namespace Engine.Diagnostics;

/// <summary>
/// Messages the engine layer itself logs. While someone listens to <see cref="MessageReceivedThreaded"/> (the
/// game's logging facade does), each message is handed to the listeners on the thread that logged it; otherwise,
/// or when a listener logs again from inside its handler, it goes straight to <see cref="EngineConsole.Standard"/>.
/// </summary>
public static class EngineLog
{
    [ThreadStatic]
    private static bool _dispatching;

    /// <summary>Where messages go that no listener takes.</summary>
    internal static EngineConsole Fallback { get; set; } = EngineConsole.Standard;

    /// <summary>Raised with (message, stack-trace text, type) for every message the engine logs, on any thread.</summary>
    public static event Action<string, string, EngineLogType>? MessageReceivedThreaded;

    /// <summary>Logs one engine message.</summary>
    public static void Report(EngineLogType type, string message, string stackTrace = "")
    {
        Action<string, string, EngineLogType>? handlers = MessageReceivedThreaded;
        if (handlers is null || _dispatching)
        {
            Fallback.Write(type, stackTrace.Length == 0 ? message : message + Environment.NewLine + stackTrace);
            return;
        }

        _dispatching = true;
        try
        {
            handlers(message, stackTrace, type);
        }
        finally
        {
            _dispatching = false;
        }
    }
}
