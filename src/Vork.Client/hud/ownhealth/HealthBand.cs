namespace Client.Scripts.View.Hud;

/// <summary>The colour state of the own health bar.</summary>
public enum HealthBand
{
    Normal,
    Low,
    LowHeal,
    Critical,
    CriticalHeal,
}
