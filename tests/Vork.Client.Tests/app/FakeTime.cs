/*
 * A clock that stands still until Advance moves it; scaled time equals unscaled time whatever
 * TimeScale holds.
 */
using Client.Scripts.Common.TimeService;

namespace Vork.Client.Tests.App;

/// <summary>The view's clock, moved by the fixture's frames.</summary>
internal sealed class FakeTime : ITime
{
    public double TimeScale { get; set; } = 1;

    public double UnscaledDeltaTime { get; private set; }

    public double ScaledTime => UnscaledTime;

    public double UnscaledTime { get; private set; }

    /// <summary>
    /// Rounded, because summed frame steps can land just under a whole millisecond, which a bare
    /// cast would cut.
    /// </summary>
    public long ElapsedMilliseconds => (long)Math.Round(UnscaledTime * 1000);

    public void Advance(double seconds)
    {
        UnscaledDeltaTime = seconds;
        UnscaledTime += seconds;
    }

    public void ResetScaledTime()
    {
    }
}
