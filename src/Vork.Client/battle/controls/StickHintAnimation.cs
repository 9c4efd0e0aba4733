// The base of the hints' stick animations.
// runs over it when the ability becomes ready and the pulse while the vork is in rage mode; and the hints' stick
// animations.
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>The base of the hints' stick animations: each plays while its object is shown, on the layout's "rect" (or its own).</summary>
public abstract class StickHintAnimation : UiBehaviour
{
    /// <summary>How far the knob travels from its place to either side.</summary>
    public const float Travel = 42f;

    /// <summary>One move of the knob, and the pause after it.</summary>
    public const float MoveSeconds = 0.35f;
    public const float PauseSeconds = 0.25f;

    private TweenHandle _sequence;

    /// <summary>The animated rectangle.</summary>
    public RectTransform Rect { get; private set; } = null!;

    public bool IsPlaying => _sequence.IsActive;

    protected override void Load(ComponentReader reader) =>
        Rect = reader.Ref<RectTransform>("rect") ?? Node.GetComponent<RectTransform>() ?? throw reader.Error("needs a rectangle to animate");

    protected sealed override void OnEnable()
    {
        _sequence.Kill();
        _sequence = Build(Tweens).Play();
    }

    protected sealed override void OnDisable() => _sequence.Kill();

    protected sealed override void OnDestroyed() => _sequence.Kill();

    protected abstract Tween Build(TweenEngine tweens);

    /// <summary>From its place p, jump to p − <paramref name="away"/>, then for ever: to p + away, wait, back to p − away, wait.</summary>
    protected Tween Swing(TweenEngine t, Vector2 away)
    {
        Vector2 p = Rect.AnchoredPosition;
        Rect.AnchoredPosition = p - away;
        Sequence s = t.Sequence();
        s.Append(t.DoAnchorPos(Rect, p + away, MoveSeconds).SetEase(Ease.InOutQuad));
        s.AppendInterval(PauseSeconds);
        s.Append(t.DoAnchorPos(Rect, p - away, MoveSeconds).SetEase(Ease.InOutQuad));
        s.AppendInterval(PauseSeconds);
        return s.SetLoops(-1, LoopType.Restart);
    }
}
