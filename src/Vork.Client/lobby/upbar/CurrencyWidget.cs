using System.Globalization;
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One amount of the top bar ("text", with the optional "icon", "highlight" and "glare" parts). The first value is
/// shown at once; each later one counts from the amount stored before over 1 s, with the text and icon swelling
/// and a glare passing over; a repeated value changes nothing.
/// </summary>
public sealed class CurrencyWidget : UiBehaviour
{
    public const float CountSeconds = 1f;

    private static readonly Vector2 StartPosition = new(-40f, 40f);
    private UiText? _currency;
    private RectTransform? _icon;
    private UiImage? _highlight;
    private RectTransform? _glare;
    private TweenHandle _sequence;
    private int _value = -1;
    private double _lerpedDelta;
    private bool _isInitialized;

    /// <summary>The amount stored (what the text shows once counting ends); −1 before the first.</summary>
    public int Stored => _value;

    public string Shown => _currency?.Text ?? string.Empty;

    public int Value
    {
        set
        {
            if (value == _value)
                return;
            if (!_isInitialized)
            {
                _value = value;
                _isInitialized = true;
                Show(value);
                return;
            }
            Count(value);
        }
    }

    protected override void Load(ComponentReader reader)
    {
        _currency = reader.RequiredRef<UiText>("text");
        _icon = reader.Ref<RectTransform>("icon");
        _highlight = reader.Ref<UiImage>("highlight");
        _glare = reader.Ref<RectTransform>("glare");
    }

    protected override void OnDestroyed() => _sequence.Kill();

    private void Count(int value)
    {
        _sequence.Kill();
        _lerpedDelta = _value - (double)value;
        _value = value;
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        RectTransform text = _currency!.Rect!;
        s.Insert(0f, t.DoScale(text, 1.1f, 0.2f));
        if (_icon is not null)
            s.Insert(0f, t.DoScale(_icon, 1.1f, 0.2f));
        s.Insert(0f, t.DoFade(_currency, 0.8f, 0.2f));
        s.Insert(0f, t.To(() => (float)_lerpedDelta, d =>
        {
            _lerpedDelta = d;
            Show((int)Math.Round(_value + _lerpedDelta, MidpointRounding.ToEven));
        }, 0f, CountSeconds));
        if (_highlight is not null)
        {
            _highlight.Node.SetActive(true);
            s.Insert(0f, t.DoFade(_highlight, 0.25f, 0.6f));
            s.Insert(0.6f, t.DoFade(_highlight, 0f, 0.5f));
        }
        if (_glare is not null)
        {
            _glare.AnchoredPosition = StartPosition;
            _glare.Node.SetActive(true);
            s.Insert(0f, t.DoAnchorPos(_glare, -StartPosition, 1.2f));
        }
        s.Insert(1f, t.DoScale(text, 1f, 0.2f));
        if (_icon is not null)
            s.Insert(1f, t.DoScale(_icon, 1f, 0.2f));
        s.Insert(1f, t.DoFade(_currency, 0.5f, 0.2f));
        s.InsertCallback(1.2f, () =>
        {
            _highlight?.Node.SetActive(false);
            _glare?.Node.SetActive(false);
        });
        s.OnComplete(() => Show(_value));
        _sequence = s;
    }

    private void Show(int value)
    {
        if (_currency is not null)
            _currency.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
