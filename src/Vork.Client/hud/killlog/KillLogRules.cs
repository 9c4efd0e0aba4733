namespace Client.Scripts.View.Hud;

/// <summary>The kill log and the kill and assist notices.</summary>
public static class KillLogRules
{
    public const int TicksPerSecond = 20;

    /// <summary>One line's life: grow 0.3 s, pop in 0.3 s, hold 3 s, shrink 0.8 s.</summary>
    public const float LineSeconds = 0.3f + 0.3f + 3f + 0.8f;

    /// <summary>Initial capacity of each of the two line pools (kills, captures).</summary>
    public const int PoolCapacity = 10;

    public const string AssistKey = "common.assist";

    /// <summary>A life time in whole ticks (seconds × 20, truncated).</summary>
    public static int LifeTicks(float seconds) => (int)(seconds * TicksPerSecond);

    /// <summary>An event of <paramref name="eventTime"/> gets a line when it is new and still within a line's life.</summary>
    public static bool AddsLine(int eventTime, int lastTick, int now, int lifeTicks) => eventTime > lastTick && eventTime >= now - lifeTicks;

    /// <summary>The notice of a kill streak: the keys of 1 to 5 kills; from six on the top key with the count n − 4; none for 0.</summary>
    public static (string Key, int Count)? KillStreakNotice(int streak) => streak switch
    {
        <= 0 => null,
        <= 5 => (KillStreakKeys[streak - 1], 0),
        _ => (KillStreakKeys[^1], streak - 4),
    };

    private static readonly string[] KillStreakKeys = ["common.killstreak.1", "common.killstreak.2", "common.killstreak.3", "common.killstreak.4", "common.killstreak.5"];
}
