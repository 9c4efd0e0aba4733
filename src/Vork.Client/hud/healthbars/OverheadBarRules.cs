namespace Client.Scripts.View.Hud;

/// <summary>The over-head health bars of other vorks.</summary>
public static class OverheadBarRules
{
    public const int VisibilityPeriod = 12;
    public const float NearDistance = 30f;
    public const float NearTop = -320f;
    public const float FullSizeDistance = 40f;
    public const float MinScale = 0.7f;
    public const float MaxScale = 1f;

    /// <summary>Each bar re-checks its visibility every 12th frame, the bars spread over the frames by id.</summary>
    public static bool ChecksVisibility(uint id, long frame) => ((ulong)id + (ulong)frame) % VisibilityPeriod == 0;

    /// <summary>
    /// The anchored y of a bar over a vork nearer than 30: lowered to −320 when its head lies above that, never below
    /// its low point. Farther vorks keep the head's y.
    /// </summary>
    public static float BarY(float distance, float lowY, float headY) =>
        distance >= NearDistance ? headY : Math.Max(lowY, Math.Min(NearTop, headY));

    /// <summary>Whether a near bar points down from above (the top pointer) rather than up from below.</summary>
    public static bool ShowsTopPointer(float distance, float barY, float lowY, float headY) =>
        distance < NearDistance && barY <= (lowY + headY) * 0.5f;

    /// <summary>The bar's scale: 40 / d within the limits; full size at distance 0.</summary>
    public static float Scale(float squaredDistance, float min = MinScale, float max = MaxScale)
    {
        float factor = squaredDistance == 0f ? 1f : FullSizeDistance / MathF.Sqrt(squaredDistance);
        return Math.Clamp(factor, min, max);
    }
}
