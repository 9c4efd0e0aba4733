using Engine.Frame;

namespace Vork.Testing.Window;

/// <summary>
/// A window's clock that the test owns: it moves only when the window paces to its next frame, and then straight to that
/// frame's start, so a window at 60 frames a second lives exactly a sixtieth of a second per frame however fast or slow
/// the machine draws. Tweens, openings and timers on the frame host's clock then pass by the frames the test runs.
/// </summary>
public sealed class FrameStepClock : IFrameClock
{
    private long _now;

    public long Frequency => 1_000_000_000;

    public long Timestamp => Interlocked.Read(ref _now);

    /// <summary>Moves the clock to <paramref name="timestamp"/> at once (never back), as a frame's wait for its start.</summary>
    public void SleepUntil(long timestamp)
    {
        long now = Interlocked.Read(ref _now);
        while (timestamp > now)
        {
            long seen = Interlocked.CompareExchange(ref _now, timestamp, now);
            if (seen == now)
                return;
            now = seen;
        }
    }
}
