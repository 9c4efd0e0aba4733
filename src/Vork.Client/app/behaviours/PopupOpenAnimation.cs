using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A popup's open animation: "rect" widens from a width of −500 back to its own, "header" and "text" drop 54 units
/// from where they stand while fading in, "button1" and "button2" grow from nothing. Hidden halfway, it is played
/// to its end at once, so that the next opening starts from the parts' real places.
/// </summary>
public sealed class PopupOpenAnimation : UiBehaviour
{
    public const float StartWidth = -500f;

    private RectTransform? _rect;
    private UiText? _header;
    private UiText? _text;
    private RectTransform? _button1;
    private RectTransform? _button2;
    private TweenHandle _sequence;

    public bool IsPlaying => _sequence.IsActive;

    protected override void Load(ComponentReader reader)
    {
        _rect = reader.RequiredRef<RectTransform>("rect");
        _header = reader.RequiredRef<UiText>("header");
        _text = reader.RequiredRef<UiText>("text");
        _button1 = reader.RequiredRef<RectTransform>("button1");
        _button2 = reader.RequiredRef<RectTransform>("button2");
    }

    protected override void OnEnable()
    {
        _sequence.Kill(complete: true);
        RectTransform rect = _rect!;
        float width = rect.SizeDelta.X;
        rect.SizeDelta = new Vector2(StartWidth, rect.SizeDelta.Y);
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.Insert(0f, t.To(() => rect.SizeDelta.X, w => rect.SizeDelta = new Vector2(w, rect.SizeDelta.Y), width, 0.2f));
        Drop(t, s, _header!, 0.1f);
        Drop(t, s, _text!, 0.15f);
        _button1!.Scale = Vector2.Zero;
        _button2!.Scale = Vector2.Zero;
        s.Insert(0.2f, t.DoScale(_button1, 1f, 0.2f).SetEase(Ease.OutBack));
        s.Insert(0.3f, t.DoScale(_button2, 1f, 0.2f).SetEase(Ease.OutBack));
        _sequence = s;
    }

    protected override void OnDisable() => _sequence.Kill(complete: true);

    protected override void OnDestroyed() => _sequence.Kill();

    private static void Drop(TweenEngine t, Sequence s, UiText label, float at)
    {
        RectTransform rect = label.Rect!;
        float home = rect.AnchoredY;
        rect.AnchoredY = home + WindowOpenAnimation.DropHeight;
        label.Alpha = 0f;
        s.Insert(at, t.DoAnchorPosY(rect, home, 0.2f));
        s.Insert(at, t.DoFade(label, 1f, 0.1f));
    }
}
