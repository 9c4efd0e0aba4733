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
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing.");
        }
    }
}
