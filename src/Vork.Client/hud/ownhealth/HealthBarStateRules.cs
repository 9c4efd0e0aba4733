namespace Client.Scripts.View.Hud;

public static class HealthBarStateRules
{
    public const float LowPercent = 25f;
    public const float CriticalPercent = 10f;

    /// <summary>The pulse of the critical band loops for as long as the band lasts.</summary>
    public const int CriticalPulseLoops = int.MaxValue;

    /// <summary>The band of a health ratio; healing (a rising health) picks the healing variant of the low bands.</summary>
    public static HealthBarState Band(float ratio, bool healing)
    {
        float percent = ratio * 100f;
        if (percent <= CriticalPercent)
            return healing ? HealthBarState.CriticalHeal : HealthBarState.Critical;
        if (percent <= LowPercent)
            return healing ? HealthBarState.LowHeal : HealthBarState.Low;
        return HealthBarState.Normal;
    }

    /// <summary>Only the critical band without healing pulses.</summary>
    public static bool Pulses(HealthBarState band) => band == HealthBarState.Critical;
}
