using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Frame;

/// <summary>
/// The machine's monotonic clock (<see cref="Stopwatch"/>). A wait sleeps the thread until the moment without
/// spinning: on Linux with the kernel's nanosecond sleep on the monotonic clock (it wakes within the timer slack,
/// some 50 µs), elsewhere in whole milliseconds rounded up (waking up to a millisecond late). A sleep that ends
/// early (a signal) sleeps again for what is left.
/// </summary>
public sealed class MonotonicClock : IFrameClock
{
    private const long NanosecondsPerSecond = 1_000_000_000;
    private const int ClockMonotonic = 1;

    private static bool _nanoSleepFailed;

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
            long nanoseconds = (long)Math.Ceiling(left * ((double)NanosecondsPerSecond / Stopwatch.Frequency));
            if (!OperatingSystem.IsLinux() || _nanoSleepFailed || !NanoSleep(nanoseconds))
                Thread.Sleep((int)Math.Min(int.MaxValue, (nanoseconds + 999_999) / 1_000_000));
        }
    }

    // One relative sleep on CLOCK_MONOTONIC; false when the call cannot be made here (the millisecond sleep takes over).
    private static bool NanoSleep(long nanoseconds)
    {
        var request = new TimeSpec { Seconds = nanoseconds / NanosecondsPerSecond, Nanoseconds = nanoseconds % NanosecondsPerSecond };
        try
        {
            // 0 or EINTR: either way the caller looks at the clock again.
            _ = ClockNanoSleep(ClockMonotonic, 0, ref request, IntPtr.Zero);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            _nanoSleepFailed = true;
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int ClockNanoSleep(int clock, int flags, ref TimeSpec request, IntPtr remain);
}
