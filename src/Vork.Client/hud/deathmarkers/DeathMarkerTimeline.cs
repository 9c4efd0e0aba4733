namespace Client.Scripts.View.Hud;

/// <summary>
/// The one play of a death marker, 1.85 s: the icon pops in (to 1.1 over 0.2 s, settling to 1 by 0.3 s) while the
/// marker fades in over 0.15 s; after 0.8 s it rises 100 units over 0.8 s as its glow turns white and its pointer fades;
/// from 1.35 s the whole marker fades out over 0.5 s.
/// </summary>
public static class DeathMarkerTimeline
{
    public const float Length = 1.85f;
    public const float RiseStart = 1f;
    public const float RiseSeconds = 0.8f;
    public const float RiseHeight = 100f;
    public const float FadeOutStart = 1.35f;
    public const float FadeOutSeconds = 0.5f;

    /// <summary>The marker's look <paramref name="t"/> seconds into its play.</summary>
    public static DeathMarkerPose At(float t)
    {
        float scale = t < 0.2f ? 1.1f * Math.Max(0f, t) / 0.2f : t < 0.3f ? 1.1f - (0.1f * (t - 0.2f) / 0.1f) : 1f;
        float alpha = t < 0.15f ? Math.Max(0f, t) / 0.15f : t < FadeOutStart ? 1f : Math.Max(0f, 1f - ((t - FadeOutStart) / FadeOutSeconds));
        float rise = Math.Clamp((t - RiseStart) / RiseSeconds, 0f, 1f);
        return new DeathMarkerPose(scale, alpha, RiseHeight * rise, rise, 1f - rise);
    }
}
