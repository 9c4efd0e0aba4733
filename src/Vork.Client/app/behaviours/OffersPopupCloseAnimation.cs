/*
 * Scales a popup's rectangle down over 0.15 s when Hide is called, keeping the tween's handle so
 * that a repeated call, disabling or destruction stops it.
 */
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View;

/// <summary>The closing animation of the offer popup: it shrinks to half its size.</summary>
public sealed class OffersPopupCloseAnimation : UiBehaviour
{
    private RectTransform? _rect;
    private TweenHandle _sequence;

    /// <summary>
    /// Only the scale changes here; the node stays active afterwards.
    /// </summary>
    public void Hide()
    {
        _sequence.Kill();
        _sequence = Tweens.DoScale(_rect!, 0.5f, 0.15f).SetEase(Ease.InBack);
    }

    protected override void Load(ComponentReader reader) => _rect = reader.RequiredRef<RectTransform>("rect");

    protected override void OnDisable() => _sequence.Kill();

    protected override void OnDestroyed() => _sequence.Kill();
}
