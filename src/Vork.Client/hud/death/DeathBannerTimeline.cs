namespace Client.Scripts.View.Hud;

/// <summary>
/// The death banner's timeline on real time: the group fades in over 0.5 s while the text slides in from the left;
/// the text drifts to the right until 2.0 s, then grows, leaves to the right and the group fades out by 2.2 s.
/// </summary>
public static class DeathBannerTimeline
{
    public const float Length = 2.2f;

    /// <summary>The group's alpha, the text's local x and scale at <paramref name="t"/> seconds.</summary>
    public static (float Alpha, float X, float Scale) At(float t)
    {
        float alpha = t < 0.5f ? t / 0.5f : t < 2f ? 1f : Math.Max(0f, 1f - ((t - 2f) / 0.2f));
        float x;
        float scale = 1f;
        if (t < 0.2f)
            x = -700f;
        else if (t < 0.4f)
        {
            float k = (t - 0.2f) / 0.2f;
            x = -700f + ((1f - ((1f - k) * (1f - k))) * 650f);
        }
        else if (t < 0.5f)
            x = -50f;
        else if (t < 2f)
            x = -50f + ((1f - MathF.Cos(MathF.PI * (t - 0.5f) / 1.5f)) * 0.5f * 100f);
        else
        {
            float k = Math.Min(1f, (t - 2f) / 0.2f);
            x = 50f + (k * k * 650f);
            scale = 1f + (2f * k * k * k * k * k);
        }
        return (alpha, x, scale);
    }
}
