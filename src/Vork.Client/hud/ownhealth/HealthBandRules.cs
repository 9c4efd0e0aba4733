namespace Client.Scripts.View.Hud;

public static class HealthBandRules
{
    public const float LowPercent = 25f;
    public const float CriticalPercent = 10f;

    /// <summary>The pulse of the critical band loops for as long as the band lasts.</summary>
    public const int CriticalPulseLoops = int.MaxValue;

    /// <summary>The band of a health ratio; healing (a rising health) picks the healing variant of the low bands.</summary>
    public static HealthBand Band(float ratio, bool healing)
    {
        float percent = ratio * 100f;
        if (percent <= CriticalPercent)
            return healing ? HealthBand.CriticalHeal : HealthBand.Critical;
        if (percent <= LowPercent)
            return healing ? HealthBand.LowHeal : HealthBand.Low;
        return HealthBand.Normal;
    }

    /// <summary>Only the critical band without healing pulses.</summary>
    public static bool Pulses(HealthBand band) => band == HealthBand.Critical;
}
