// Popups and a tooltip that open with a scale animation and close after a while or when they lose the selection.
using System.Numerics;
using Client.Scripts.View.Ui;
using Client.Utility;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.Behaviours;

/// <summary>How an auto-hide popup grows in.</summary>
public enum AutoHidePopupAnimation
{
    /// <summary>From nothing.</summary>
    XYScale = 0,

    /// <summary>From zero width at full height.</summary>
    XScale = 1,
}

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

/// <summary>An auto-hide popup whose styled controls look selected exactly while it is shown.</summary>
public sealed class AutoHideButtonPopup : AutoHidePopup
{
    private BaseStyleComponent[] _buttonColors = [];

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        _buttonColors = reader.Refs<BaseStyleComponent>("buttonColors");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (BaseStyleComponent style in _buttonColors)
            style.ApplyStyle(SelectionColor.Selected);
    }

    protected override void OnDisable()
    {
        foreach (BaseStyleComponent style in _buttonColors)
            style.ApplyStyle(SelectionColor.NotSelected);
    }
}

/// <summary>
/// A popup with buttons of its own (a language list): it closes one frame after it lost the selection, unless the
/// selection went to one of its buttons.
/// </summary>
public sealed class AutoHideMultiButtonPopup : UiBehaviour, ISelectableTarget, IDeselectHandler
{
    private AutoHidePopupAnimation _animation;
    private float _duration = 5f;
    private bool _isSelected;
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
        _isSelected = true;
        _needClose = false;
        Events?.SetSelected(this);
        RectTransform rect = Node.GetComponent<RectTransform>()!;
        rect.Scale = _animation == AutoHidePopupAnimation.XYScale ? Vector2.Zero : new Vector2(0f, 1f);
        _sequence.Kill();
        Sequence sequence = (Sequence)Tweens.Sequence().SetUpdate(true);
        sequence.Append(Tweens.DoScale(rect, Vector2.One, 0.25f).SetEase(Ease.OutBack));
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

/// <summary>
/// A tooltip that unfolds (frame, then header, then text), stays for its duration and folds away, then hides.
/// </summary>
public sealed class AutoHideTooltip : UiBehaviour
{
    private RectTransform? _rect;
    private UiText? _header;
    private UiText? _text;
    private float _duration = 5f;
    private Vector2 _textPos;
    private TweenHandle _sequence;

    protected override void Load(ComponentReader reader)
    {
        _rect = reader.RequiredRef<RectTransform>("rect");
        _header = reader.RequiredRef<UiText>("header");
        _text = reader.Ref<UiText>("text");
        _duration = UiRead.NonNegative(reader, "duration", 5f);
        if (_text?.Rect is { } textRect)
            _textPos = textRect.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        RectTransform rect = _rect!;
        UiText header = _header!;
        rect.Scale = Vector2.Zero;
        RectTransform? textRect = _text?.Rect;
        if (_text is not null && textRect is not null)
        {
            _text.Alpha = 0f;
            textRect.AnchoredPosition = _textPos + new Vector2(0f, 56f);
        }
        header.Alpha = 0f;
        SetHeaderTop(header, -36f);
        _sequence.Kill();
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScaleY(rect, 1f, 0.1f).SetEase(Ease.OutBack))
            .Join(t.DoScaleX(rect, 0.2f, 0.1f).SetEase(Ease.OutBack))
            .Insert(0.1f, t.DoScaleX(rect, 1f, 0.2f).SetEase(Ease.OutBack))
            .Insert(0.3f, t.DoFade(header, 1f, 0.2f))
            .Join(t.To(() => header.Margins.Top, v => SetHeaderTop(header, v), 0f, 0.2f));
        if (_text is not null && textRect is not null)
        {
            s.Insert(0.5f, t.DoFade(_text, 0.5f, 0.1f))
                .Join(t.DoAnchorPosY(textRect, _textPos.Y, 0.1f));
        }
        s.AppendInterval(_duration);
        float end = s.Duration;
        s.Insert(end, t.DoScaleX(rect, 0f, 0.2f).SetEase(Ease.InQuart))
            .Insert(end, t.DoFade(header, 0f, 0.1f));
        if (_text is not null)
            s.Insert(end, t.DoFade(_text, 0f, 0.1f));
        s.AppendCallback(() => Node.SetActive(false));
        _sequence = s;
    }

    protected override void OnDisable() => _sequence.Kill();

    protected override void OnDestroyed() => _sequence.Kill();

    // The header's margins are (0, m, 0, 0), rewritten on every step: a negative top margin lifts it above its place.
    private static void SetHeaderTop(UiText header, float top) => header.Margins = new UiMargins(0f, top, 0f, 0f);
}
