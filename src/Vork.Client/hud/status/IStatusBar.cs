namespace Client.Scripts.View.Hud;

/// <summary>The HUD's row of status icons about the own vork, and its weak-spot heat.</summary>
public interface IStatusBar
{
    /// <summary>Shows an icon of a sprite (an image asset key) in a style; none before the layout is built.</summary>
    StatusEffectWidget? CreateStatusEffect(string? sprite, StatusEffectStyle style);

    /// <summary>Hides an icon and keeps it for reuse.</summary>
    void Release(StatusEffectWidget icon);

    /// <summary>The heat of the own weak spots, 0 to 1 (0 hides the indicator).</summary>
    void UpdateWeakSpot(float heat);
}
