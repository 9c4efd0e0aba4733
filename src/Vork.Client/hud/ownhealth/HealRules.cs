using System.Globalization;

namespace Client.Scripts.View.Hud;

/// <summary>The heal numbers of the own health bar.</summary>
public static class HealRules
{
    public const float BatchSeconds = 0.2f;
    public const int PoolCapacity = 10;

    /// <summary>"+" and the summed heal rounded to the nearest whole number, halves to even.</summary>
    public static string Text(float accumulated) =>
        "+" + Math.Round((double)accumulated, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A bar at full health shows no heal.</summary>
    public static bool Shows(float ratio) => !(Math.Abs(ratio - 1f) <= float.Epsilon);
}
