using Engine.Frame;

namespace Client.Scripts.Common.TimeService;

/// <summary>
/// Follows real time through the monotonic clock: a frame host's own clock when it drives one (a test's stepped clock
/// then steps it too), else the machine's. Setting <see cref="TimeScale"/> also sets the frame host's global time scale,
/// so engine-driven work follows the same scale.
/// </summary>
public sealed class EngineTimeService : ITimeService
{
    private readonly IFrameClock _clock;
    private readonly long _start;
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
        _clock = (engine as FrameHost)?.Clock ?? MonotonicClock.Instance;
        _start = _clock.Timestamp;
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

    /// <summary>The clock's whole milliseconds since the service was made, read live.</summary>
    public long ElapsedMilliseconds => (long)((_clock.Timestamp - _start) * 1000.0 / _clock.Frequency);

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

    private double Now() => (_clock.Timestamp - _start) / (double)_clock.Frequency;
}
