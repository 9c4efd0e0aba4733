using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// Records its rectangle's resting position when created and moves it away by an offset; each time it is enabled it
/// glides back to rest (ease out-back). The bottom tabs come up 200 units in 0.25 s, the pages in from 2,732 units to
/// the left in 0.3 s.
/// </summary>
public abstract class StoreSlideIn : UiBehaviour
{
    private RectTransform? _rect;
    private Vector2 _rectPos;
    private TweenHandle _sequence;

    protected abstract Vector2 Offset { get; }

    protected abstract float Duration { get; }

    /// <summary>The position the rectangle rests at.</summary>
    public Vector2 RestingPosition => _rectPos;

    protected override void Load(ComponentReader reader)
    {
    }

    protected override void OnEnable()
    {
        if (_rect is null)
        {
            _rect = Node.GetComponent<RectTransform>();
            if (_rect is null)
                return;
            _rectPos = _rect.AnchoredPosition;
        }
        _sequence.Kill();
        _rect.AnchoredPosition = _rectPos + Offset;
        _sequence = (Offset.X != 0f ? Tweens.DoAnchorPosX(_rect, _rectPos.X, Duration) : Tweens.DoAnchorPosY(_rect, _rectPos.Y, Duration)).SetEase(Ease.OutBack).Play();
    }

    protected override void OnDisable()
    {
        _sequence.Kill();
        if (_rect is not null)
            _rect.AnchoredPosition = _rectPos;
    }

    protected override void OnDestroyed() => _sequence.Kill();
}
