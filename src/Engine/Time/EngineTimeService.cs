using System.Diagnostics;
using Engine.Frame;

namespace Client.Scripts.Common.TimeService;

/// <summary>
/// Follows real time through a monotonic stopwatch. Setting <see cref="TimeScale"/> also sets the frame host's
/// global time scale, so engine-driven work follows the same scale.
/// </summary>
public sealed class EngineTimeService : ITimeService
{
    private readonly Stopwatch _stopwatch;
    private readonly IEngineTimeScale _engine;
    private double _prevTime;
    private double _timeScale = 1.0;

    /// <summary>A clock whose scale drives the process's main frame host (<see cref="EngineTime"/>).</summary>
    public EngineTimeService()
        : this(EngineTime.Scale)
    {
    }

    /// <summary>A clock whose scale drives <paramref name="engine"/>.</summary>
    public EngineTimeService(IEngineTimeScale engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _stopwatch = Stopwatch.StartNew();
        _prevTime = Now();
    }

    public double TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value;
            _engine.TimeScale = value;
        }
    }

    /// <summary>Scaled length of the last frame.</summary>
    public double DeltaTime { get; private set; }

    public double UnscaledDeltaTime { get; private set; }

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>The stopwatch's whole milliseconds, read live.</summary>
    public long ElapsedMilliseconds => _stopwatch.ElapsedMilliseconds;

    public void UpdateCurrentTime()
    {
        double now = Now();
        UnscaledDeltaTime = now - _prevTime;
        DeltaTime = (now - _prevTime) * TimeScale;
        ScaledTime += DeltaTime;
        UnscaledTime = now;
        _prevTime = now;
    }

    public void ResetScaledTime() => ScaledTime = UnscaledTime;

    private double Now() => _stopwatch.ElapsedTicks / (double)Stopwatch.Frequency;
}
