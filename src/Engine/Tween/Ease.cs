// Easing curves of the tweens: the position within a tween (0 to 1) mapped to the share of the change applied.
namespace Engine.Tweening;

/// <summary>How a tween's value moves over its duration. <see cref="Default"/> is the engine's default curve.</summary>
public enum Ease
{
    /// <summary>The default curve: <see cref="OutQuad"/>.</summary>
    Default = 0,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InQuart,
    OutBack,
    InBack,
    InQuint,
    OutQuint,
    OutQuart,
    InCubic,

    /// <summary>A flash without overshoot: fast at first, settling at the end (the curve of <see cref="OutQuad"/>).</summary>
    OutFlash,

    /// <summary>Arrives with three shrinking bounces.</summary>
    OutBounce,

    /// <summary>Starts slowest of all and ends at full speed (2 to the power 10 (t − 1); 0 at the start).</summary>
    InExpo,
}

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Plays backward, then forward again.</summary>
    Yoyo,
}

/// <summary>The easing functions; <see cref="Evaluate"/> takes the position in [0, 1].</summary>
public static class Easing
{
    // The overshoot of the back curves.
    private const float Back = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.Default:
            case Ease.OutQuad:
                return -t * (t - 2f);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutBack:
                float u = t - 1f;
                return 1f + (u * u * (((Back + 1f) * u) + Back));
            case Ease.InBack:
                return t * t * (((Back + 1f) * t) - Back);
            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutQuint:
                float v = t - 1f;
                return 1f + (v * v * v * v * v);
            case Ease.OutQuart:
                float w = t - 1f;
                return 1f - (w * w * w * w);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutFlash:
                return -t * (t - 2f);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InExpo:
                return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing.");
        }
    }

    // Four parabolas of falling height that meet 1 at 4/11, 8/11, 10/11 and 1.
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
