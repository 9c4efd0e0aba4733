namespace Engine.Raylib.Audio;

/// <summary>The fade-out of a sound or music stopped "letting it fade": linear from its volume to silence.</summary>
public static class AudioFade
{
    /// <summary>How long a fade-out lasts, seconds.</summary>
    public const double OutSeconds = 1.5;

    /// <summary>The volume <paramref name="elapsed"/> seconds into a fade-out that started at <paramref name="from"/>.</summary>
    public static float Volume(float from, double elapsed)
    {
        if (!(elapsed > 0))
            return from;
        return elapsed >= OutSeconds ? 0f : from * (float)(1.0 - (elapsed / OutSeconds));
    }
}
