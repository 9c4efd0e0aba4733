namespace Vork.Benchmarks;

/// <summary>A server clock that moves one tick (50 ms) each time it is advanced: a frame per tick.</summary>
internal sealed class TickClock : global::Client.Scripts.Common.TimeService.ITime
{
    public double TimeScale { get; set; } = 1;

    public double UnscaledDeltaTime => 0.05;

    public double ScaledTime => UnscaledTime;

    public double UnscaledTime { get; private set; }

    public long ElapsedMilliseconds => (long)(UnscaledTime * 1000);

    public void Advance() => UnscaledTime += 0.05;

    public void ResetScaledTime()
    {
    }
}
