/*
 * Each showing displaces the window's parts and plays one staggered sequence that brings them to
 * their recorded places. Hiding kills it without finishing, so parts may stay displaced until the
 * next OnEnable sets them again. That works because the homes are captured once, before the first
 * displacement, and Drop and RiseIn start from them and not from the current positions.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A window's open animation: "rect" grows from "startScale", then the optional "header" and "text" drop 54 units
/// into place while fading in, and the optional "button1" and "button2" rise 18 units into place. The places are
/// those recorded when it first became active, so an interrupted opening never shifts them.
/// </summary>
public sealed class WindowOpenAnimation : UiBehaviour
{
    /// <summary>
    /// PopupOpenAnimation uses this height too, so a change here alters both animations.
    /// </summary>
    public const float DropHeight = 54f;
    public const float Rise = 18f;

    private RectTransform? _rect;
    private UiText? _header;
    private UiText? _text;
    private RectTransform? _button1;
    private RectTransform? _button2;
    private float _startScale = 0.8f;
    private TweenHandle _sequence;
    private Vector2 _headerPos;
    private Vector2 _textPos;
    private Vector2 _button1Pos;
    private Vector2 _button2Pos;
    private float _textAlpha = 1f;
    private bool _recorded;

    public bool IsPlaying => _sequence.IsActive;

    protected override void Load(ComponentReader reader)
    {
        _rect = reader.RequiredRef<RectTransform>("rect");
        _header = reader.Ref<UiText>("header");
        _text = reader.Ref<UiText>("text");
        _button1 = reader.Ref<RectTransform>("button1");
        _button2 = reader.Ref<RectTransform>("button2");
        _startScale = reader.Float("startScale", _startScale);
    }

    protected override void OnEnable()
    {
        if (!_recorded)
        {
            // Reading the places again on a later showing could take a half-dropped position as
            // home. An absent part records a default that goes unused, since the helpers return
            // early for it.
            _recorded = true;
            _headerPos = _header?.Rect?.AnchoredPosition ?? default;
            _textPos = _text?.Rect?.AnchoredPosition ?? default;
            _button1Pos = _button1?.AnchoredPosition ?? default;
            _button2Pos = _button2?.AnchoredPosition ?? default;
            _textAlpha = _text?.Alpha ?? 1f;
        }
        _rect!.Scale = new Vector2(_startScale, _startScale);
        _sequence.Kill();
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(_rect, 1f, 0.2f).SetEase(Ease.OutBack));
        // The header fades to full alpha, the text only to the alpha it had when recorded.
        Drop(t, s, _header, _headerPos, 1f, 0.1f);
        Drop(t, s, _text, _textPos, _textAlpha, 0.15f);
        RiseIn(t, s, _button1, _button1Pos, 0.2f);
        // This is the last part to settle, at 0.25 + 0.25 = 0.5 s.
        RiseIn(t, s, _button2, _button2Pos, 0.25f);
        _sequence = s;
    }

    protected override void OnDisable() => _sequence.Kill();

    private static void Drop(TweenEngine t, Sequence s, UiText? label, Vector2 home, float alpha, float at)
    {
        if (label?.Rect is not { } rect)
            return;
        // With a home Y of 100 the label starts at 154. X is put straight at home, as only Y is
        // tweened.
        rect.AnchoredPosition = home + new Vector2(0f, WindowOpenAnimation.DropHeight);
        label.Alpha = 0f;
        s.Insert(at, t.DoAnchorPosY(rect, home.Y, 0.2f));
        s.Insert(at, t.DoFade(label, alpha, 0.1f));
    }

    private static void RiseIn(TweenEngine t, Sequence s, RectTransform? rect, Vector2 home, float at)
    {
        if (rect is null)
            return;
        // The offset is subtracted here, so a home Y of 100 starts at 82 and moves up.
        rect.AnchoredPosition = home - new Vector2(0f, Rise);
        s.Insert(at, t.DoAnchorPosY(rect, home.Y, 0.25f).SetEase(Ease.OutBack));
    }
}
