// Popups and a tooltip that open with a scale animation and close after a while or when they lose the selection.
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.Behaviours;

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
