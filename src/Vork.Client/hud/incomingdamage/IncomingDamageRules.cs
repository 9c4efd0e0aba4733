namespace Client.Scripts.View.Hud;

/// <summary>The markers of damage coming in and the screen-edge vignette.</summary>
public static class IncomingDamageRules
{
    public const double SampleSeconds = 0.05;
    public const float HoldSeconds = 8f;
    public const float MinAlpha = 0.3f;
    public const int PoolCapacity = 10;

    /// <summary>The marker's alpha: a tenth of the vork's health or more is fully opaque, any damage at least 0.3.</summary>
    public static float Alpha(float damage, float maxHealth) =>
        maxHealth > 0f ? Math.Clamp(damage * 10f / maxHealth, MinAlpha, 1f) : 1f;

    /// <summary>The vignette's strength: 0 without damage, 1 when the last item is critical, else 0.5.</summary>
    public static float Vignette(bool anyDamage, bool lastCritical) => !anyDamage ? 0f : lastCritical ? 1f : 0.5f;

    /// <summary>Seconds a marker takes to fade in to its alpha, and later out.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Seconds a marker stays at its alpha between its fades.</summary>
    public const float ShowSeconds = 0.5f;

    /// <summary>Seconds the vignette takes to fade in or out.</summary>
    public const float VignetteFadeSeconds = 0.5f;

    /// <summary>Seconds from a marker's last hit until it goes back to its pool: both fades, the show and 8 s unseen.</summary>
    public const float LifeSeconds = FadeSeconds + ShowSeconds + FadeSeconds + HoldSeconds;

    /// <summary>
    /// A marker's alpha <paramref name="t"/> seconds after its last hit: from <paramref name="from"/> to
    /// <paramref name="alpha"/> over <see cref="FadeSeconds"/> (quartic ease-out), held for <see cref="ShowSeconds"/>,
    /// then down to 0 over <see cref="FadeSeconds"/> (quartic ease-out).
    /// </summary>
    public static float MarkerAlpha(float t, float from, float alpha)
    {
        static float Quart(float x)
        {
            float u = 1f - Math.Clamp(x, 0f, 1f);
            return 1f - (u * u * u * u);
        }

        if (t < FadeSeconds)
            return from + ((alpha - from) * Quart(t / FadeSeconds));
        if (t < FadeSeconds + ShowSeconds)
            return alpha;
        return alpha * (1f - Quart((t - FadeSeconds - ShowSeconds) / FadeSeconds));
    }

    /// <summary>Seconds a new marker takes to shrink into place.</summary>
    public const float OpenSeconds = 0.5f;

    /// <summary>A new marker opens from three times its size to its size in <see cref="OpenSeconds"/>.</summary>
    public static float OpenScale(float age) => 3f - (2f * Math.Clamp(age / OpenSeconds, 0f, 1f));
}
