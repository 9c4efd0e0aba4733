using System.Diagnostics;

namespace Engine.Frame;

/// <summary>A monotonic clock in ticks of <see cref="Frequency"/> per second, and a way to wait for a moment of it.</summary>
public interface IFrameClock
{
    /// <summary>Ticks per second.</summary>
    long Frequency { get; }

    /// <summary>Now, in ticks; never goes back.</summary>
    long Timestamp { get; }

    /// <summary>Returns once <see cref="Timestamp"/> has reached <paramref name="timestamp"/> (at once when it has).</summary>
    void SleepUntil(long timestamp);
}

/// <summary>The machine's monotonic clock (<see cref="Stopwatch"/>); waits sleep, then yield for the last moment.</summary>
public sealed class MonotonicClock : IFrameClock
{
    public static MonotonicClock Instance { get; } = new();

    public long Frequency => Stopwatch.Frequency;

    public long Timestamp => Stopwatch.GetTimestamp();

    public void SleepUntil(long timestamp)
    {
        while (true)
        {
            long left = timestamp - Stopwatch.GetTimestamp();
            if (left <= 0)
                return;
            double ms = left * 1000.0 / Stopwatch.Frequency;
            if (ms > 2)
                Thread.Sleep((int)(ms - 1));
            else
                Thread.Yield();
        }
    }
}
