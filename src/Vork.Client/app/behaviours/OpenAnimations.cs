// The animations that window and popup layouts carry to open themselves, the tear and frame loops, and the toggle
// button of the vork preview's abilities.
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Input;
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
        Drop(t, s, _header, _headerPos, 1f, 0.1f);
        Drop(t, s, _text, _textPos, _textAlpha, 0.15f);
        RiseIn(t, s, _button1, _button1Pos, 0.2f);
        RiseIn(t, s, _button2, _button2Pos, 0.25f);
        _sequence = s;
    }

    protected override void OnDisable() => _sequence.Kill();

    private static void Drop(TweenEngine t, Sequence s, UiText? label, Vector2 home, float alpha, float at)
    {
        if (label?.Rect is not { } rect)
            return;
        rect.AnchoredPosition = home + new Vector2(0f, WindowOpenAnimation.DropHeight);
        label.Alpha = 0f;
        s.Insert(at, t.DoAnchorPosY(rect, home.Y, 0.2f));
        s.Insert(at, t.DoFade(label, alpha, 0.1f));
    }

    private static void RiseIn(TweenEngine t, Sequence s, RectTransform? rect, Vector2 home, float at)
    {
        if (rect is null)
            return;
        rect.AnchoredPosition = home - new Vector2(0f, Rise);
        s.Insert(at, t.DoAnchorPosY(rect, home.Y, 0.25f).SetEase(Ease.OutBack));
    }
}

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

/// <summary>A tear ("tear") that turns in from "startRotation" degrees while it grows from nothing.</summary>
public sealed class TearAnimation : UiBehaviour
{
    private UiImage? _tear;
    private float _startRotation;
    private TweenHandle _sequence;

    protected override void Load(ComponentReader reader)
    {
        _tear = reader.RequiredRef<UiImage>("tear");
        _startRotation = reader.Float("startRotation");
    }

    protected override void OnEnable()
    {
        _sequence.Kill();
        RectTransform rect = _tear!.Rect!;
        rect.Rotation = _startRotation;
        rect.Scale = Vector2.Zero;
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoRotate(rect, 0f, 0.3f));
        s.Insert(0f, t.DoScale(rect, 1f, 0.5f).SetEase(Ease.OutBack));
        _sequence = s;
    }

    protected override void OnDisable() => _sequence.Kill();

    protected override void OnDestroyed() => _sequence.Kill();
}

/// <summary>
/// A frame that pulses round a highlighted element, for ever: "rect" grows by 50 units and back while the "frame"
/// (its image "frameImage") springs out from 50 units inside and fades. Hidden, both sizes return to their own.
/// </summary>
public sealed class FrameAnimation : UiBehaviour
{
    private static readonly Vector2 Grow = new(50f, 50f);
    private RectTransform? _rect;
    private RectTransform? _frame;
    private UiImage? _frameImage;
    private TweenHandle _sequence;
    private Vector2 _rectSize;
    private Vector2 _frameSize;

    public bool IsPlaying => _sequence.IsActive;

    protected override void Load(ComponentReader reader)
    {
        _rect = reader.RequiredRef<RectTransform>("rect");
        _frame = reader.RequiredRef<RectTransform>("frame");
        _frameImage = reader.RequiredRef<UiImage>("frameImage");
    }

    protected override void OnEnable()
    {
        RectTransform rect = _rect!, frame = _frame!;
        UiImage image = _frameImage!;
        image.Color = new Vector4(1f, 1f, 1f, 0f);
        _rectSize = rect.SizeDelta;
        _frameSize = frame.SizeDelta;
        Vector2 r = _rectSize, f = _frameSize;
        _sequence.Kill();
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.InsertCallback(0f, () => image.Alpha = 0f);
        s.Insert(0f, Size(t, rect, r + Grow, 0.6f).SetEase(Ease.InOutQuad));
        s.InsertCallback(0.6f, () =>
        {
            frame.SizeDelta = f - Grow;
            image.Alpha = 0.4f;
        });
        s.Insert(0.6f, Size(t, rect, r, 0.45f).SetEase(Ease.InOutQuad));
        s.Insert(0.6f, Size(t, frame, f + Grow, 0.5f).SetEase(Ease.InOutQuad));
        s.Insert(0.6f, t.DoFade(image, 0f, 0.5f).SetEase(Ease.InQuart));
        s.SetLoops(int.MaxValue, LoopType.Restart);
        _sequence = s;
    }

    protected override void OnDisable()
    {
        _sequence.Kill();
        _rect!.SizeDelta = _rectSize;
        _frame!.SizeDelta = _frameSize;
    }

    protected override void OnDestroyed() => _sequence.Kill();

    private static Tween Size(TweenEngine t, RectTransform rect, Vector2 to, float seconds) =>
        t.To(() => new Vector4(rect.SizeDelta, 0f, 0f), v => rect.SizeDelta = new Vector2(v.X, v.Y), new Vector4(to, 0f, 0f), seconds);
}

/// <summary>
/// A toggle button's look (the button on its node): selected it grows to "scaleFactorHighlight" and takes the
/// highlighted colours of "bgColors" and "contentColors" (normal, highlighted, pressed, disabled) on its optional
/// "bg" and "content"; deselected it returns to scale 1 and the normal colours, or the disabled ones when not
/// "interactable"; pressed it shrinks to "scaleFactor".
/// </summary>
public sealed class UniversalToggleWidget : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    private Vector4[] _bgColor = [];
    private UiGraphic? _bg;
    private Vector4[] _contentColor = [];
    private UiGraphic? _content;
    private bool _isInteractable = true;
    private float _scaleFactor = 0.875f;
    private float _scaleFactorHighlight = 1.14f;
    private float _duration = 0.15f;
    private TweenHandle _sequence;

    public bool IsPressed { get; private set; }

    public void Select()
    {
        IsPressed = true;
        Look(_scaleFactorHighlight, 1, Ease.OutBack);
    }

    public void Deselect()
    {
        IsPressed = false;
        Look(1f, _isInteractable ? 0 : 3, Ease.Default);
    }

    public void OnPointerDown(PointerEvent e) => Look(_scaleFactor, 2, Ease.Default);

    public void OnPointerUp(PointerEvent e)
    {
        if (Events?.Hovered is { } hovered && IsAtOrBelow(hovered.Node, Node))
            return;
        if (IsPressed)
            Select();
        else
            Deselect();
    }

    /// <summary>The colour of an optional graphic for look <paramref name="look"/> (0 normal, 1 highlighted, 2 pressed, 3 disabled).</summary>
    public Vector4? ColorOf(bool content, int look)
    {
        Vector4[] block = content ? _contentColor : _bgColor;
        return block.Length == 4 ? block[look] : null;
    }

    protected override void Load(ComponentReader reader)
    {
        _bg = reader.Ref<UiGraphic>("bg");
        _content = reader.Ref<UiGraphic>("content");
        _bgColor = Block(reader, "bgColors");
        _contentColor = Block(reader, "contentColors");
        _isInteractable = reader.Bool("interactable", true);
        _scaleFactor = reader.Float("scaleFactor", _scaleFactor);
        _scaleFactorHighlight = reader.Float("scaleFactorHighlight", _scaleFactorHighlight);
        _duration = UiRead.NonNegative(reader, "duration", _duration);
    }

    protected override void OnDestroyed() => _sequence.Kill();

    private static bool IsAtOrBelow(SceneNode? node, SceneNode top)
    {
        for (; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, top))
                return true;
        }
        return false;
    }

    private void Look(float scale, int look, Ease ease)
    {
        _sequence.Kill();
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(Node.GetComponent<RectTransform>()!, scale, _duration).SetEase(ease));
        Recolor(t, s, _bg, _bgColor, look);
        Recolor(t, s, _content, _contentColor, look);
        _sequence = s;
    }

    private void Recolor(TweenEngine t, Sequence s, UiGraphic? graphic, Vector4[] block, int look)
    {
        if (graphic is null || block.Length != 4)
            return;
        s.Insert(0f, t.To(() => graphic.Color, c => graphic.Color = c, block[look], _duration));
    }

    private static Vector4[] Block(ComponentReader reader, string key)
    {
        float[] flat = reader.Floats(key);
        if (flat.Length is not (0 or 16))
            throw reader.Error($"'{key}' needs four colours of four numbers (normal, highlighted, pressed, disabled)");
        return [.. Enumerable.Range(0, flat.Length / 4).Select(i => new Vector4(flat[4 * i], flat[(4 * i) + 1], flat[(4 * i) + 2], flat[(4 * i) + 3]))];
    }
}
