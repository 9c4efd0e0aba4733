namespace Scripts.Common.WorldState.Utility;

/// <summary>
/// Conversions between seconds and ticks (20 per second), in single precision with the constants 20 and 0.05, so
/// that the server and every client get the same numbers.
/// </summary>
public static class TimeUtils
{
    private const float TicksPerSecond = 20f;
    private const float SecondsPerTick = 0.05f;

    /// <summary>Seconds × 20, truncated toward zero (0.07 s is 1 tick, −0.07 s is −1).</summary>
    public static int GetTimeInTicks(float timeInS) => (int)(timeInS * TicksPerSecond);

    /// <summary>A per-second rate as a per-tick rate.</summary>
    public static float GetValuePerTick(float valuePerS) => valuePerS * SecondsPerTick;

    /// <summary>The share of a phase of <paramref name="progressDurationS"/> seconds that one tick completes.</summary>
    public static float GetProgressPerTick(float progressDurationS) => SecondsPerTick / progressDurationS;

    /// <summary>Seconds from <paramref name="currentTick"/> to <paramref name="finalTick"/>.</summary>
    public static float GetTimeInSeconds(int finalTick, int currentTick) => unchecked(finalTick - currentTick) * SecondsPerTick;

    /// <summary>How far a phase of <paramref name="durationTicks"/> ending at <paramref name="endTick"/> has run.</summary>
    public static float GetProgress(int currentTick, int endTick, int durationTicks) =>
        1f - ((float)unchecked(endTick - currentTick) / durationTicks);

    /// <summary>How far a phase of <paramref name="durationTicks"/> with <paramref name="remainingTicks"/> left has run.</summary>
    public static float GetProgress(int remainingTicks, int durationTicks) => 1f - ((float)remainingTicks / durationTicks);
}
