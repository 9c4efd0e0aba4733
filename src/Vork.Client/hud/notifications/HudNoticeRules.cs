namespace Client.Scripts.View.Hud;

/// <summary>The bad-connection blink and the kill or assist notice.</summary>
public static class HudNoticeRules
{
    /// <summary>The tick difference above which the connection counts as bad.</summary>
    public const int BadConnectionTicks = 3;

    /// <summary>How long one kill or assist notice is on screen: slide in, hold, slide out.</summary>
    public const float NoticeSeconds = 0.2f + 3f + 0.2f;

    public static bool IsBadConnection(int diff) => diff > BadConnectionTicks;

    /// <summary>The notice's one argument: nothing under 1, else "x{count}".</summary>
    public static string NoticeArgument(int count) => count < 1 ? string.Empty : "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
