using Engine.Diagnostics;

namespace Engine.Frame;

/// <summary>The default frame log: exceptions go to the engine's log; nothing to dispose.</summary>
public sealed class EngineFrameLog : IFrameLog
{
    public static EngineFrameLog Instance { get; } = new();

    public void Exception(Exception exception) => EngineLog.Report(EngineLogType.Exception, exception.ToString());

    public void Warning(string message) => EngineLog.Report(EngineLogType.Warning, message);

    public void Error(string message) => EngineLog.Report(EngineLogType.Error, message);

    public void Dispose()
    {
    }
}
