/*
 * Each showing restarts a quarter-second scale tween on the node's own RectTransform, and hiding
 * cancels it and restores full scale; _sequence carries the running tween from one to the other.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Tweening;

namespace Client.Scripts.View.Animations;

/// <summary>Its own object scales in from nothing when shown; hidden, it is whole again.</summary>
public sealed class OpenWidgetAnimation : UiBehaviour
{
    private TweenHandle _sequence;

    protected override void OnEnable()
    {
        RectTransform rect = Node.GetComponent<RectTransform>()!;
        _sequence.Kill();
        rect.Scale = Vector2.Zero;
        _sequence = Tweens.Sequence().Append(Tweens.DoScale(rect, Vector2.One, 0.25f).SetEase(Ease.OutBack)).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        // A node without a RectTransform just skips the reset here, whereas OnEnable needs one.
        if (Node.GetComponent<RectTransform>() is { } rect)
            rect.Scale = Vector2.One;
        _sequence.Kill();
    }

    protected override void OnDestroyed() => _sequence.Kill();
}
