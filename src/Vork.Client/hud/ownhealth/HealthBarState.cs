namespace Client.Scripts.View.Hud;

/// <summary>The colour state of the own health bar.</summary>
public enum HealthBarState
{
    Normal,
    Low,
    LowHeal,
    Critical,
    CriticalHeal,
}
