using Vantor.Gateway.Framing;

namespace Vantor.Tests.Gateway;

/// <summary>A monotonic clock that moves only when the test moves it.</summary>
public sealed class ManualClock : IMonotonicClock
{
    private long _ticks = TimeSpan.FromHours(1).Ticks;

    public TimeSpan Now => TimeSpan.FromTicks(Interlocked.Read(ref _ticks));

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}
