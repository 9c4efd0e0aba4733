using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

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
