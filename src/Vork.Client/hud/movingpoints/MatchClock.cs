namespace Client.Scripts.View.Hud;

/// <summary>The match clock of the score bar.</summary>
public sealed class MatchClock
{
    public const float RedrawChange = 0.4f;
    public const float FinalSeconds = 15f;

    /// <summary>The clock's text size before the final seconds and in them.</summary>
    public const float FontSize = 50f;
    public const float FinalFontSize = 65f;

    private float _lastSeconds;

    /// <summary>True when the seconds left differ from the last drawn by more than 0.4 (then they count as drawn).</summary>
    public bool Changed(float secondsToEnd)
    {
        if (!(Math.Abs(secondsToEnd - _lastSeconds) > RedrawChange))
            return false;
        _lastSeconds = secondsToEnd;
        return true;
    }

    /// <summary>The final seconds: the clock turns red, larger and pulses.</summary>
    public static bool IsFinal(float secondsToEnd) => secondsToEnd <= FinalSeconds;

    /// <summary>"mm:ss" above 15 s, "ss" in the final seconds; no time left (or a negative one) is 00:00 or 00.</summary>
    public static string Text(float secondsToEnd)
    {
        var (minutes, seconds) = Split(secondsToEnd);
        return IsFinal(secondsToEnd) ? Two(seconds) : Two(minutes) + ":" + Two(seconds);
    }

    /// <summary>The large timer before combat: the seconds part alone.</summary>
    public static string LargeText(float secondsToEnd) => Two(Split(secondsToEnd).Seconds);

    public static (int Minutes, int Seconds) Split(float secondsToEnd)
    {
        int whole = secondsToEnd > 0f && float.IsFinite(secondsToEnd) ? (int)Math.Min(secondsToEnd, int.MaxValue / 2) : 0;
        return (whole / 60, whole % 60);
    }

    private static string Two(int value) => value.ToString("d2", System.Globalization.CultureInfo.InvariantCulture);
}
