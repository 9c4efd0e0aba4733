// What ties the framework's log records to the engine: the engine's log type of a level, and the frame counter and
// real time published for readers on other threads.
using Engine.Diagnostics;
using Engine.Frame;
using Zel.Common.Engine;
using Zel.Logs.Infrastructure;

namespace Zel.Logs.Engine;

public static class EngineLogTypeHelper
{
    /// <summary>The engine's log type by level: Debug and Info the plain log, Warning the warning, Error the error.</summary>
    public static readonly IReadOnlyList<EngineLogType> LogLevelMap = [EngineLogType.Message, EngineLogType.Message, EngineLogType.Warning, EngineLogType.Error];

    public static EngineLogType GetEngineLogType(LogLevel level) => LogLevelMap[(int)level];
}

/// <summary>Copies the engine's frame count and real time each frame into statics any thread may read.</summary>
public sealed class EngineTimeSingletoneBehavior : SingletonBehavior<EngineTimeSingletoneBehavior>
{
    private static volatile int _frameCount;
    private static float _realTimeSinceStartup;

    public static int FrameCount => _frameCount;

    /// <summary>Seconds since start-up, as of the last frame.</summary>
    public static float RealTimeSinceStartup => Volatile.Read(ref _realTimeSinceStartup);

    protected override void Update()
    {
        _frameCount = EngineTime.FrameCount;
        Volatile.Write(ref _realTimeSinceStartup, (float)EngineTime.RealtimeSinceStartup);
    }
}
