// The lobby's and the top bar's animated parts: the currency amounts, the lobby's open animation and the bar's layouts.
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

/// <summary>
/// The lobby's open animation over its "group" (the whole screen), its "play" button and its side "buttons" (each
/// with its group in "buttonsGroup", same order), moved by "delta" canvas units.
/// </summary>
public sealed class LobbyWidget : UiBehaviour
{
    public const float Delay = 3f;

    private UiGroup? _group;
    private RectTransform? _play;
    private RectTransform[] _buttons = [];
    private UiGroup[] _buttonsGroup = [];
    private float _delta = 100f;
    private Vector2 _playHome;
    private Vector2[] _buttonsHome = [];
    private TweenHandle _sequence;

    public UiGroup? Group => _group;

    protected override void Load(ComponentReader reader)
    {
        _group = reader.RequiredRef<UiGroup>("group");
        _play = reader.RequiredRef<RectTransform>("play");
        _buttons = reader.Refs<RectTransform>("buttons");
        _buttonsGroup = reader.Refs<UiGroup>("buttonsGroup");
        _delta = reader.Float("delta", _delta);
        if (_buttonsGroup.Length < _buttons.Length)
            throw reader.Error("'buttonsGroup' needs a group for each of 'buttons'");
    }

    /// <summary>Fades the screen in, the play button rising and the side buttons sliding in one after another; delayed, after 3 s without input.</summary>
    public void Open(bool isDelayed)
    {
        _sequence.Kill(complete: true);
        if (_buttonsHome.Length != _buttons.Length)
        {
            _playHome = _play!.AnchoredPosition;
            _buttonsHome = [.. _buttons.Select(b => b.AnchoredPosition)];
        }
        TweenEngine t = Tweens;
        float interval = isDelayed ? Delay : 0f;
        _group!.Alpha = 0f;
        _group.Interactable = false;
        _play!.AnchoredPosition = _playHome - new Vector2(0f, _delta);
        Sequence s = t.Sequence();
        s.AppendInterval(interval);
        s.AppendCallback(() => _group.Interactable = true);
        s.Insert(interval, t.DoAnchorPos(_play, _playHome, 0.25f).SetEase(Ease.OutBack));
        s.Insert(interval, t.To(() => _group.Alpha, a => _group.Alpha = a, 1f, 0.15f));
        for (int i = 0; i < _buttons.Length; i++)
        {
            RectTransform button = _buttons[i];
            UiGroup group = _buttonsGroup[i];
            button.AnchoredPosition = _buttonsHome[i] - new Vector2(_delta, 0f);
            group.Alpha = 0f;
            float at = interval + (0.05f * i);
            s.Insert(at, t.DoAnchorPos(button, _buttonsHome[i], 0.25f).SetEase(Ease.OutBack));
            s.Insert(at, t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.15f));
        }
        _sequence = s;
    }

    protected override void OnDestroyed() => _sequence.Kill();
}

/// <summary>
/// The top bar's two forms ("profileBox" in the lobby, "navigation" on the other screens, each with its "icon") and
/// its slot-bought animation, which lifts the "bar" out of view for a while. Switching forms reshapes the bar's
/// "layout" plate over 0.2 s: to "lobbySize" at full width in the lobby, to "screenSize" at half width elsewhere, while
/// the form's button ("buttonProfile" or "buttonNavigation") takes its height ("profileHeight" or "navigationHeight")
/// and its icon swells back to full size.
/// </summary>
public sealed class MetaHudWidget : UiBehaviour
{
    public const float LayoutSeconds = 0.2f;

    private SceneNode? _profileBox;
    private SceneNode? _navigation;
    private RectTransform? _iconProfile;
    private RectTransform? _iconNavigation;
    private RectTransform? _rectBar;
    private RectTransform? _rectLayout;
    private RectTransform? _rectButtonProfile;
    private RectTransform? _rectButtonNavigation;
    private Vector2 _lobbySize = new(231f, 87f);
    private Vector2 _screenSize = new(432f, 14f);
    private float _profileHeight = 175f;
    private float _navigationHeight = 100f;
    private TweenHandle _sequence;
    private TweenHandle _buySlotSequence;

    public bool IsReshaping => _sequence.IsActive;

    protected override void Load(ComponentReader reader)
    {
        _profileBox = reader.Node("profileBox") ?? throw reader.Error("needs 'profileBox'");
        _navigation = reader.Node("navigation") ?? throw reader.Error("needs 'navigation'");
        _iconProfile = reader.Ref<RectTransform>("iconProfile");
        _iconNavigation = reader.Ref<RectTransform>("iconNavigation");
        _rectBar = reader.RequiredRef<RectTransform>("bar");
        _rectLayout = reader.Ref<RectTransform>("layout");
        _rectButtonProfile = reader.Ref<RectTransform>("buttonProfile");
        _rectButtonNavigation = reader.Ref<RectTransform>("buttonNavigation");
        _lobbySize = Size(reader, "lobbySize", _lobbySize);
        _screenSize = Size(reader, "screenSize", _screenSize);
        _profileHeight = reader.Float("profileHeight", _profileHeight);
        _navigationHeight = reader.Float("navigationHeight", _navigationHeight);
    }

    public void SetLobbyState(bool isLobby)
    {
        _sequence.Kill();
        _profileBox!.SetActive(isLobby);
        _navigation!.SetActive(!isLobby);
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        if (_rectLayout is { } plate)
        {
            RectTransform layout = plate;
            Vector2 size = isLobby ? _lobbySize : _screenSize;
            s.Insert(0f, t.To(() => new Vector4(layout.SizeDelta, 0f, 0f), v => layout.SizeDelta = new Vector2(v.X, v.Y), new Vector4(size, 0f, 0f), LayoutSeconds));
            s.Insert(0f, t.DoScaleX(layout, isLobby ? 1f : 0.5f, LayoutSeconds));
        }
        if ((isLobby ? _rectButtonProfile : _rectButtonNavigation) is { } button)
        {
            float height = isLobby ? _profileHeight : _navigationHeight;
            s.Insert(0f, t.To(() => button.SizeDelta.Y, h => button.SizeDelta = new Vector2(button.SizeDelta.X, h), height, LayoutSeconds));
        }
        if ((isLobby ? _iconProfile : _iconNavigation) is { } icon)
        {
            icon.Scale = new Vector2(0.6f, 0.6f);
            s.Insert(0f, t.DoScale(icon, 1f, LayoutSeconds).SetEase(Ease.OutBack));
        }
        _sequence = s;
    }

    private static Vector2 Size(ComponentReader reader, string name, Vector2 fallback)
    {
        float[] v = reader.Floats(name);
        if (v.Length == 0)
            return fallback;
        if (v.Length != 2 || v[0] < 0f || v[1] < 0f)
            throw reader.Error($"'{name}' must be a width and a height of at least 0");
        return new Vector2(v[0], v[1]);
    }

    /// <summary>Lifts the bar up out of view in 0.1 s, keeps it there 2.75 s and brings it back in 0.25 s.</summary>
    public void BuySlot()
    {
        _buySlotSequence.Kill();
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.Append(t.DoAnchorPosY(_rectBar!, 250f, 0.1f));
        s.AppendInterval(2.75f);
        s.Append(t.DoAnchorPosY(_rectBar!, 0f, 0.25f));
        _buySlotSequence = s;
    }

    protected override void OnDestroyed()
    {
        _sequence.Kill();
        _buySlotSequence.Kill();
    }
}
