using System.Diagnostics;

namespace Vantor.Gateway.Framing;

/// <summary>
/// A 64-bit monotonic time source for the gateways' timers (idle link, keep-alive, request time-outs, read
/// deadlines); tests hand in a clock they move by hand.
/// </summary>
public interface IMonotonicClock
{
    /// <summary>Time since an arbitrary fixed start; never goes back and never wraps.</summary>
    TimeSpan Now { get; }
}

public sealed class SystemMonotonicClock : IMonotonicClock
{
    public static readonly IMonotonicClock Instance = new SystemMonotonicClock();

    private SystemMonotonicClock()
    {
    }

    public TimeSpan Now => Stopwatch.GetElapsedTime(0);
}
