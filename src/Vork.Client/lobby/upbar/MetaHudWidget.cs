using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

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
