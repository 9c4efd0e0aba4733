/*
 * Runs an endless two-arrow hint while its node is enabled. Load binds the arrows, OnEnable resets
 * their alphas and starts one looping tween sequence, and disabling or destroying the node kills
 * that sequence through the handle kept in _sequence.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Animations;

/// <summary>Two arrows that bounce 49 units up while trading their alpha, back and forth for ever.</summary>
public sealed class ArrowsAnimation : UiBehaviour
{
    private UiImage? _arrow1;
    private UiImage? _arrow2;
    private RectTransform? _rect1;
    private RectTransform? _rect2;
    private TweenHandle _sequence;

    protected override void Load(ComponentReader reader)
    {
        _arrow1 = reader.RequiredRef<UiImage>("arrow1");
        _arrow2 = reader.RequiredRef<UiImage>("arrow2");
        _rect1 = reader.RequiredRef<RectTransform>("rect1");
        _rect2 = reader.RequiredRef<RectTransform>("rect2");
    }

    protected override void OnEnable()
    {
        _sequence.Kill();
        // Both arrows take the first one's colour, so only alpha tells them apart; the fades below
        // count on the second starting at 0.
        Vector4 c = _arrow1!.Color;
        _arrow2!.Color = c with { W = 0f };
        _arrow1.Color = c with { W = 1f };
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        // Targets are worked out once, here: a rect at 10 rises to 59 in 0.6 s, then Yoyo plays it
        // back down.
        s.Insert(0f, t.DoFade(_arrow2, 1f, 0.6f).SetEase(Ease.InOutQuad))
            .Insert(0f, t.DoFade(_arrow1, 0f, 0.6f).SetEase(Ease.InOutQuad))
            .Insert(0f, t.DoAnchorPosY(_rect1!, _rect1!.AnchoredY + 49f, 0.6f).SetEase(Ease.InOutQuad))
            .Insert(0f, t.DoAnchorPosY(_rect2!, _rect2!.AnchoredY + 49f, 0.6f).SetEase(Ease.InOutQuad))
            .SetLoops(-1, LoopType.Yoyo);
        _sequence = s;
    }

    protected override void OnDisable() => _sequence.Kill();

    protected override void OnDestroyed() => _sequence.Kill();
}
