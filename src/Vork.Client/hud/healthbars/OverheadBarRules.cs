using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A bar's box in its container's units: where its pivot stands (y up), its scaled size, and its pivot as a share of
/// that size.
/// </summary>
public record struct BarBox(Vector2 At, Vector2 Size, Vector2 Pivot)
{
    public readonly float Left => At.X - (Pivot.X * Size.X);

    public readonly float Right => Left + Size.X;

    public readonly float Bottom => At.Y - (Pivot.Y * Size.Y);

    public readonly float Top => Bottom + Size.Y;
}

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

    /// <summary>Container units kept between two bars stacked over one another.</summary>
    public const float StackGap = 2f;

    /// <summary>
    /// Stacks bars that would lie over one another: <paramref name="nearestFirst"/> holds first
    /// <paramref name="fixedCount"/> boxes that stay where they are (what the bars keep off), then the bars nearest
    /// first; each bar is lifted just above every box before it that it would overlap, until it overlaps none, so the
    /// nearest bar not kept off anything keeps its place. A crowd's names then read as a column instead of one pile.
    /// </summary>
    public static void Unstack(Span<BarBox> nearestFirst, int fixedCount = 0)
    {
        for (int i = Math.Max(1, fixedCount); i < nearestFirst.Length; i++)
        {
            ref BarBox bar = ref nearestFirst[i];
            // Each lift puts the bar above one nearer bar for good, so i passes settle it.
            for (int pass = 0; pass < i; pass++)
            {
                bool lifted = false;
                for (int j = 0; j < i; j++)
                {
                    BarBox near = nearestFirst[j];
                    if (bar.Right <= near.Left || bar.Left >= near.Right || bar.Top <= near.Bottom || bar.Bottom >= near.Top)
                        continue;
                    bar.At = bar.At with { Y = near.Top + StackGap + (bar.Pivot.Y * bar.Size.Y) };
                    lifted = true;
                }
                if (!lifted)
                    break;
            }
        }
    }
}
