using System.Numerics;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.Behaviours;

/// <summary>
/// A popup that takes the selection when shown, scales in on unscaled time, and, with a positive duration, waits that
/// long, scales out and hides. Losing the selection hides it at once.
/// </summary>
public class AutoHidePopup : UiBehaviour, ISelectableTarget, IDeselectHandler
{
    private AutoHidePopupAnimation _animation;
    private float _duration = 5f;
    private TweenHandle _sequence;

    public bool IsInteractable => true;

    public float Duration => _duration;

    public void OnDeselect()
    {
        if (IsShown)
            Node.SetActive(false);
    }

    protected override void Load(ComponentReader reader)
    {
        _animation = reader.Enum("animation", AutoHidePopupAnimation.XYScale);
        _duration = UiRead.NonNegative(reader, "duration", 5f);
    }

    protected override void OnEnable()
    {
        Events?.SetSelected(this);
        _sequence.Kill();
        RectTransform rect = Rect;
        rect.Scale = _animation == AutoHidePopupAnimation.XYScale ? Vector2.Zero : new Vector2(0f, 1f);
        Sequence sequence = (Sequence)Tweens.Sequence().SetUpdate(true);
        sequence.Append(Tweens.DoScale(rect, Vector2.One, 0.2f).SetEase(Ease.OutBack));
        if (_duration > 0f)
        {
            sequence.AppendInterval(_duration)
                .Append(Tweens.DoScale(rect, Vector2.Zero, 0.15f).SetEase(Ease.InBack))
                .AppendCallback(() => Node.SetActive(false));
        }
        _sequence = sequence;
    }

    protected override void OnDestroyed() => _sequence.Kill();

    protected RectTransform Rect => Node.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The popup '{Node.Name}' has no RectTransform.");
}
