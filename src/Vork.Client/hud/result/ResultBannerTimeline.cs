namespace Client.Scripts.View.Hud;

/// <summary>
/// The result banner's opening on real time: hidden for 2 s, then fading in over 0.5 s while the header slides in
/// from the left and shrinks from 3 to 1, then glides to the middle.
/// </summary>
public static class ResultBannerTimeline
{
    public const float Start = 2f;

    public static (float Alpha, float X, float Scale) At(float t)
    {
        if (t < Start)
            return (0f, -700f, 3f);
        float u = t - Start;
        float alpha = Math.Min(1f, u / 0.5f);
        float x;
        float scale;
        if (u < 0.2f)
            (x, scale) = (-700f, 3f);
        else if (u < 0.4f)
        {
            float k = (u - 0.2f) / 0.2f;
            x = -700f + ((1f - ((1f - k) * (1f - k))) * 650f);
            scale = 3f - (2f * (1f - MathF.Pow(1f - k, 5f)));
        }
        else
        {
            float k = Math.Min(1f, (u - 0.5f) / 5f);
            x = u < 0.5f ? -50f : -50f + ((1f - MathF.Pow(1f - k, 5f)) * 50f);
            scale = 1f;
        }
        return (alpha, x, scale);
    }
}
