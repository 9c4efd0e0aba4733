/*
 * A call to MoveToButton starts a 0.2-second horizontal slide of the deco and replaces one still
 * running; hiding or destruction stops it midway.
 */
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View;

/// <summary>The underline of a tab strip that slides to the selected tab.</summary>
public sealed class TabDecoSliderAnimation : UiBehaviour
{
    private RectTransform? _deco;
    private TweenHandle _sequence;

    public void MoveToButton(RectTransform button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _sequence.Kill();
        // The inner tween is linear so that InOutQuad on the sequence alone shapes the motion; the
        // button's X is read once, at the call.
        _sequence = Tweens.Sequence().Append(Tweens.DoAnchorPosX(_deco!, button.AnchoredX, 0.2f).SetEase(Ease.Linear)).SetEase(Ease.InOutQuad);
    }

    protected override void Load(ComponentReader reader) => _deco = reader.RequiredRef<RectTransform>("deco");

    protected override void OnDisable() => _sequence.Kill();

    protected override void OnDestroyed() => _sequence.Kill();
}
