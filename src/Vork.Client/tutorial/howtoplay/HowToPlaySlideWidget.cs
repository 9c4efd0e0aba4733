using System.Numerics;
using Engine.Scene;

namespace Client.Scripts.View.Tutorial;

/// <summary>
/// A how-to-play page: the page's own animations on top of a plain page's. Each time it comes in it fires its trigger
/// (<see cref="Triggered"/>, answered by the page's parts that animate on it) and moves its vork picture again from
/// the start, on real time whatever the drag's speed.
/// </summary>
public sealed class HowToPlaySlideWidget(SceneNode node, HowToPlaySlide settings) : SlideWidget(node)
{
    private float _vorkTime = -1f;

    public HowToPlaySlide Settings { get; } = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Raised with the trigger's name each time the page comes in.</summary>
    public event Action<string>? Triggered;

    /// <summary>The triggers fired so far.</summary>
    public int TriggerCount { get; private set; }

    /// <summary>Where the vork picture stands <paramref name="seconds"/> after the page came in (the tweens' default easing).</summary>
    public static Vector2 VorkAt(float seconds, float startTime, float duration, Vector2 from, Vector2 to)
    {
        if (seconds <= startTime)
            return from;
        float k = duration <= 0f ? 1f : Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.Default, (seconds - startTime) / duration);
        return Vector2.Lerp(from, to, k);
    }

    public override void SwipeToSlide(bool isChangeTo, bool onDrag, int direction)
    {
        base.SwipeToSlide(isChangeTo, onDrag, direction);
        TriggerCount++;
        Triggered?.Invoke(Settings.AnimatorParameter);
        _vorkTime = 0f;
        MoveVork();
    }

    public override void Advance(float seconds)
    {
        base.Advance(seconds);
        if (_vorkTime < 0f)
            return;
        _vorkTime += seconds;
        MoveVork();
        if (_vorkTime >= Settings.StartTime + Settings.Duration)
            _vorkTime = -1f;
    }

    private void MoveVork()
    {
        if (Settings.Vork is { } vork)
            vork.AnchoredPosition = VorkAt(Math.Max(0f, _vorkTime), Settings.StartTime, Settings.Duration, Settings.StartPos, Settings.EndPos);
    }
}
