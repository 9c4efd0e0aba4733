namespace Client.Scripts.View.Hud;

/// <summary>The markers where other vorks died and over damaged weak spots.</summary>
public static class MarkerRules
{
    /// <summary>The least damage of a weak spot (1 − health ratio) that makes a marker.</summary>
    public const float WeakSpotShowHeat = 0.1f;

    /// <summary>The heat above which a weak spot's marker takes its weak style.</summary>
    public const float CriticalHeat = 0.8f;

    /// <summary>A death marker shows for other vorks only, while their body is gone from the world.</summary>
    public static bool HasDeathMarker(bool isOwnVork, bool hasBody) => !isOwnVork && !hasBody;

    public static float Heat(float currentHealth, float maxHealth) => maxHealth > 0f ? 1f - (currentHealth / maxHealth) : 0f;

    public static bool MakesWeakSpotMarker(float heat) => heat >= WeakSpotShowHeat;

    /// <summary>A marker stays while its weak spot is damaged at all.</summary>
    public static bool KeepsWeakSpotMarker(float heat) => Math.Abs(heat) > 0.001f;

    public static bool IsWeak(float heat, float criticalHeat = CriticalHeat) => heat > criticalHeat;
}
