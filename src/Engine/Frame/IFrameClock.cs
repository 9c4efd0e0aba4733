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
