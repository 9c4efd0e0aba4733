namespace Client.Scripts.View.Hud;

/// <summary>The box around the locked target.</summary>
public static class TargetBoxRules
{
    public const float MaxSize = 108f;
    public const float MinSize = 36f;

    /// <summary>The side of the box: full size within the weapon's range, shrinking with the distance beyond it.</summary>
    public static float Size(float weaponRange, float distance)
    {
        float scale = distance > 0f ? weaponRange / distance : float.PositiveInfinity;
        return Math.Clamp(scale * MaxSize, MinSize, MaxSize);
    }
}
