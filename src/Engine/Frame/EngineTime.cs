namespace Engine.Frame;

/// <summary>
/// The process's engine time: frame counter, real time since start and the global time scale of the main frame
/// host (<see cref="FrameHost.Main"/>). Before a main host exists the counter reads 0 and the scale is kept here and
/// handed to the main host when it starts.
/// </summary>
public static class EngineTime
{
    private static volatile int _frameCount;
    private static double _realtimeSinceStartup;

    /// <summary>The global time scale as a settable service (what the engine time service drives).</summary>
    public static IEngineTimeScale Scale { get; } = new MainScale();

    /// <summary>Frames begun on the main host since it started; readable from any thread.</summary>
    public static int FrameCount => _frameCount;

    /// <summary>Real seconds since the main host started, as of the current frame; readable from any thread.</summary>
    public static double RealtimeSinceStartup => Volatile.Read(ref _realtimeSinceStartup);

    internal static double PendingScale { get; private set; } = 1.0;

    internal static void Publish(int frameCount, double realtime)
    {
        _frameCount = frameCount;
        Volatile.Write(ref _realtimeSinceStartup, realtime);
    }

    private sealed class MainScale : IEngineTimeScale
    {
        public double TimeScale
        {
            get => FrameHost.Main?.TimeScale ?? PendingScale;
            set
            {
                PendingScale = value;
                if (FrameHost.Main is { } host)
                    host.TimeScale = value;
            }
        }
    }
}
