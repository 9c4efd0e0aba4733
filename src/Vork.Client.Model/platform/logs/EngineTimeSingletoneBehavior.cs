using Engine.Frame;
using Zel.Common.Engine;

namespace Zel.Logs.Engine;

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
