// A clock whose frame length the test sets.
using Client.Scripts.Common.TimeService;

namespace Vork.Client.Tests.Battle;

/// <summary>A clock whose frame length the test sets.</summary>
internal sealed class StepTime : ITime
{
    public double TimeScale { get; set; } = 1;

    public double UnscaledDeltaTime { get; set; } = 1.0 / 60;

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public long ElapsedMilliseconds => (long)(UnscaledTime * 1000);

    public void ResetScaledTime() => ScaledTime = UnscaledTime;

    /// <summary>Moves the clock on by one frame of the current length.</summary>
    public void Advance()
    {
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += UnscaledDeltaTime * TimeScale;
    }
}
