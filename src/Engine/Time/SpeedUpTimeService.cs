namespace Client.Scripts.Common.TimeService;

/// <summary>
/// Advances by one fixed step of 0.05 s per frame, whatever the real time: dedicated servers and load-test bots
/// run as fast as the machine allows while their simulation still sees 20 steps per simulated second.
/// </summary>
public sealed class SpeedUpTimeService : ITimeService
{
    /// <summary>The step: the single-precision 0.05 widened to double (0.05000000074505806).</summary>
    public const double Step = 0.05f;

    private double _prevTime;

    /// <summary>Only stored; this clock drives no engine scale.</summary>
    public double TimeScale { get; set; } = 1.0;

    /// <summary>Scaled length of the last frame.</summary>
    public double DeltaTime { get; private set; }

    public double UnscaledDeltaTime { get; private set; }

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Simulated milliseconds, truncated; moves only in <see cref="UpdateCurrentTime"/>.</summary>
    public long ElapsedMilliseconds => (long)(_prevTime * 1000);

    public void UpdateCurrentTime()
    {
        DeltaTime = TimeScale * Step;
        UnscaledDeltaTime = Step;
        _prevTime += Step;
        ScaledTime += DeltaTime;
        UnscaledTime = _prevTime;
    }

    public void ResetScaledTime() => ScaledTime = UnscaledTime;
}
