// The rules of the HUD's lists and boards: kill log, kill-streak notices, minimap, scoreboard records and order,
// match result; and the HUD's once-only bookkeeping (warnings per missing row kind, the tutorial view).
using System.Numerics;
using Engine.Frame;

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

/// <summary>The minimap.</summary>
public static class MinimapRules
{
    public const float MapSize = 500f;
    public const int PlayerPoolCapacity = 12;
    public const int PointPoolCapacity = 8;
    public const float SelfMarkerSize = 55f;
    public const float OtherMarkerSize = 46f;

    /// <summary>A world position (metres from the map's centre) on a map picture of <paramref name="size"/>: 500 m fill it; y is ignored.</summary>
    public static Vector2 Project(Vector3 world, Vector2 size) => new(world.X / MapSize * size.X, world.Z / MapSize * size.Y);

    /// <summary>The marker's turn for a yaw in degrees.</summary>
    public static float MarkerRotation(float yawDegrees) => 180f - yawDegrees;
}

/// <summary>Who holds a scoreboard record.</summary>
public enum RecordHolder
{
    None,
    Local,
    Ally,
    Enemy,
}

/// <summary>One of the scoreboard's four records (damage, streak, tower damage, towers destroyed).</summary>
public struct BoardRecord
{
    public float Value;
    public string Name;
    public RecordHolder Holder;

    /// <summary>
    /// Offers one player's value: the local player takes the record on a tie, another player only with more; zero
    /// values never make a record.
    /// </summary>
    public void Offer(float value, string name, bool isSelf, bool isSelfTeam)
    {
        if (isSelf && value > 0f && value >= Value)
            (Value, Name, Holder) = (value, name, RecordHolder.Local);
        else if (value > 0f && value > Value)
            (Value, Name, Holder) = (value, name, isSelfTeam ? RecordHolder.Ally : RecordHolder.Enemy);
    }

    public void Reset() => (Value, Name, Holder) = (0f, string.Empty, RecordHolder.None);
}

/// <summary>The scoreboard's rows.</summary>
public static class ScoreboardRules
{
    public const int RecordCount = 4;

    /// <summary>A row's score: kills + 0.5 × assists − 0.01 × deaths, in single precision.</summary>
    public static float Score(int kills, int assists, int deaths) => kills + (0.5f * assists) - (0.01f * deaths);

    /// <summary>The row order, lowest first: by score, ties by damage.</summary>
    public static int Compare(int killsA, int assistsA, int deathsA, float damageA, int killsB, int assistsB, int deathsB, float damageB)
    {
        int byScore = Score(killsA, assistsA, deathsA).CompareTo(Score(killsB, assistsB, deathsB));
        return byScore != 0 ? byScore : damageA.CompareTo(damageB);
    }
}

/// <summary>The match's result banner.</summary>
public enum MatchResult
{
    Draw,
    Victory,
    Defeat,
}

public static class ResultRules
{
    /// <summary>A score truncated to an unsigned whole number; a negative one is 0.</summary>
    public static uint Truncate(float score) => score > 0f && float.IsFinite(score) ? (uint)Math.Min(score, uint.MaxValue) : 0u;

    public static MatchResult Result(uint ally, uint enemy) => ally == enemy ? MatchResult.Draw : ally > enemy ? MatchResult.Victory : MatchResult.Defeat;

    public static (string Header, string Text) Keys(MatchResult result) => result switch
    {
        MatchResult.Victory => ("postcombat.win.header", "postcombat.win.text"),
        MatchResult.Defeat => ("postcombat.lose.header", "postcombat.lose.text"),
        _ => ("postcombat.draw.header", "postcombat.draw.text"),
    };
}

/// <summary>The banner plays once per widget: a second start after it has played changes nothing.</summary>
public sealed class OnceLatch
{
    public bool Done { get; private set; }

    /// <summary>True the first time only.</summary>
    public bool TryFire()
    {
        if (Done)
            return false;
        Done = true;
        return true;
    }
}

/// <summary>
/// The warnings of a HUD widget that skips a frame for a missing row: one warning per kind of row for the battle,
/// however many frames lack it.
/// </summary>
public sealed class MissingRowWarnings(IFrameLog? log)
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Reports that <paramref name="widget"/> skipped its frame for want of a <paramref name="row"/> row.</summary>
    public void Missing(string widget, string row)
    {
        if (_warned.Add(row))
            log?.Warning(widget + " skips its frames while the " + row + " row is missing.");
    }

    public int Kinds => _warned.Count;
}
