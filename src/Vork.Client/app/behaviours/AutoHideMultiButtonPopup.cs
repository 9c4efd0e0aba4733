/*
 * Shows a popup that takes the selection, scales in and closes by timer or by loss of selection.
 * OnDeselect only clears a flag; OnUpdate reads it and closes the popup later, so that a click on
 * one of the popup's own buttons does not shut it.
 */
using System.Numerics;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.Behaviours;

/// <summary>
/// A popup with buttons of its own (a language list): it closes one frame after it lost the selection, unless the
/// selection went to one of its buttons.
/// </summary>
public sealed class AutoHideMultiButtonPopup : UiBehaviour, ISelectableTarget, IDeselectHandler
{
    private AutoHidePopupAnimation _animation;
    private float _duration = 5f;
    private bool _isSelected;
    /// <summary>
    /// Carries the loss of selection over to the next update, when the buttons are checked.
    /// </summary>
    private bool _needClose;
    private TweenHandle _sequence;

    public UiButton[] Buttons { get; private set; } = [];

    public bool IsInteractable => true;

    public void OnDeselect() => _isSelected = false;

    protected override void Load(ComponentReader reader)
    {
        _animation = reader.Enum("animation", AutoHidePopupAnimation.XYScale);
        _duration = UiRead.NonNegative(reader, "duration", 5f);
        Buttons = reader.Refs<UiButton>("buttons");
    }

    protected override void OnEnable()
    {
        // Set even when Events is null, so a popup that could not take the selection is not closed
        // by OnUpdate.
        _isSelected = true;
        _needClose = false;
        Events?.SetSelected(this);
        RectTransform rect = Node.GetComponent<RectTransform>()!;
        rect.Scale = _animation == AutoHidePopupAnimation.XYScale ? Vector2.Zero : new Vector2(0f, 1f);
        _sequence.Kill();
        Sequence sequence = (Sequence)Tweens.Sequence().SetUpdate(true);
        sequence.Append(Tweens.DoScale(rect, Vector2.One, 0.25f).SetEase(Ease.OutBack));
        // With 5 s the popup hides after 0.25 + 5 + 0.25 = 5.5 s, even if a button is selected;
        // with 0 only losing the selection closes it.
        if (_duration > 0f)
        {
            sequence.AppendInterval(_duration)
                .Append(Tweens.DoScale(rect, Vector2.Zero, 0.25f).SetEase(Ease.InBack))
                .AppendCallback(() => Node.SetActive(false));
        }
        _sequence = sequence;
    }

    protected override void OnUpdate()
    {
        if (_needClose)
        {
            foreach (UiButton button in Buttons)
            {
                if (button.IsSelected)
                    return;
            }
            Node.SetActive(false);
        }
        _needClose = !_isSelected;
    }

    protected override void OnDestroyed() => _sequence.Kill();
}
