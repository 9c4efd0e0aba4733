using System.Numerics;
using Client.Scripts.Settings.Db;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The four hit-marker animations, one per <see cref="HitmarkerType"/>, as a function of the time since the marker
/// started. Every marker starts invisible; it is hidden again once <see cref="Length"/> has passed.
/// </summary>
public static class HitmarkerTimeline
{
    /// <summary>How long a marker plays, in seconds.</summary>
    public static float Length(HitmarkerType type) => type switch
    {
        HitmarkerType.Kus => 1.4f,
        HitmarkerType.Aoe => 1.25f,
        _ => 1.1f,
    };

    /// <summary>The marker at <paramref name="t"/> seconds into its animation (held at its end pose past the end).</summary>
    public static HitmarkerPose At(HitmarkerType type, float t)
    {
        t = Math.Max(0f, t);
        switch (type)
        {
            case HitmarkerType.Kus:
            {
                // Pops in (x to 1, y over-stretched to 1.1), settles y to 0.95, holds 1 s, then grows to 2 while fading.
                if (t < 0.1f)
                {
                    float k = t / 0.1f;
                    return new HitmarkerPose(0.7f * k, new Vector2(Lerp(0.95f, 1f, k), Lerp(0.9f, 1.1f, k)), 0f);
                }
                if (t < 0.2f)
                    return new HitmarkerPose(0.7f, new Vector2(1f, Lerp(1.1f, 0.95f, (t - 0.1f) / 0.1f)), 0f);
                if (t < 1.2f)
                    return new HitmarkerPose(0.7f, new Vector2(1f, 0.95f), 0f);
                float e = Math.Min(1f, (t - 1.2f) / 0.2f);
                return new HitmarkerPose(0.7f * (1f - e), new Vector2(Lerp(1f, 2f, e), Lerp(0.95f, 2f, e)), 0f);
            }
            case HitmarkerType.Aoe:
            {
                // Fades in while growing from 0.9 to 1, holds 0.4 s, fades out over 0.75 s.
                if (t < 0.1f)
                {
                    float k = t / 0.1f;
                    return new HitmarkerPose(0.7f * k, Vector2.One * Lerp(0.9f, 1f, k), 0f);
                }
                if (t < 0.5f)
                    return new HitmarkerPose(0.7f, Vector2.One, 0f);
                return new HitmarkerPose(0.7f * (1f - Math.Min(1f, (t - 0.5f) / 0.75f)), Vector2.One, 0f);
            }
            default:
            {
                // Fades in over 0.1 s and out over the next second while it grows to 3 in one second; the tyrant's
                // marker also rises by six heights over that second.
                float alpha = t < 0.1f ? t / 0.1f : 1f - Math.Min(1f, (t - 0.1f) / 1f);
                float grow = Math.Min(1f, t);
                float rise = type == HitmarkerType.TrexAbility ? 6f * grow : 0f;
                return new HitmarkerPose(alpha, Vector2.One * Lerp(1f, 3f, grow), rise);
            }
        }
    }

    private static float Lerp(float a, float b, float k) => a + ((b - a) * k);
}
