namespace Client.Scripts.View.Hud;

/// <summary>The timings of a spawn point's ring and of its "captured" text.</summary>
public static class SpawnPointRules
{
    public const float RingSeconds = 1f;
    public const float CapturedSeconds = 1.2f;
    public const float CapturedNear = 0.05f;

    /// <summary>The ring fades in to half over 0.3 s and out from 0.7 s, once a second.</summary>
    public static float RingAlpha(float t) => t < 0.3f ? 0.5f * t / 0.3f : t < 0.7f ? 0.5f : 0.5f * Math.Max(0f, 1f - ((t - 0.7f) / 0.3f));

    /// <summary>The ring grows to twice its size over each second.</summary>
    public static float RingScale(float t) => 1f + Math.Clamp(t / RingSeconds, 0f, 1f);

    /// <summary>The text rises once as the capture comes within 5 % of full (not when it jumps straight to full).</summary>
    public static bool StartsCapturedText(float progress, bool shown) => !shown && Math.Abs(progress - 1f) < CapturedNear && progress != 1f;

    /// <summary>The text fades in over 0.1 s, stays while it rises, and fades out over its last 0.1 s.</summary>
    public static float CapturedAlpha(float t) => t < 0.1f ? t / 0.1f : t < 1.1f ? 1f : Math.Max(0f, (CapturedSeconds - t) / 0.1f);

    /// <summary>From 50 to 90 units over its first second, overshooting a little before it settles.</summary>
    public static float CapturedHeight(float t)
    {
        float k = Math.Clamp(t, 0f, 1f) - 1f;
        const float Back = 1.70158f;
        return 50f + (40f * (1f + (k * k * (((Back + 1f) * k) + Back))));
    }
}
