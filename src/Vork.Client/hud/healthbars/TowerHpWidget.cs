using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A tower's health bar in two halves that grow out of its middle: shown, it opens (both halves from no width to
/// 1.1 of their width in 0.2 s, then to their width in 0.05 s); hidden, it closes (to 1.1 in 0.05 s, then to no width
/// in 0.05 s) and then goes inactive. Both halves fill to the tower's health in the capture colour.
/// </summary>
[BindsLayout("battlehud", "CapturePoint/TowerHp")]
[BindsLayout("movingpointscontainerwidget", "TowerMarker/TowerHp")]
public sealed class TowerHpWidget
{
    private readonly SceneNode _bar;

    [Node("**/TowerHp1")]
    private RectTransform _half1 = null!;

    [Node("**/TowerHp2")]
    private RectTransform _half2 = null!;

    [Node("**/TowerHp1/**/Fill")]
    private UiImage _fill1 = null!;

    [Node("**/TowerHp2/**/Fill")]
    private UiImage _fill2 = null!;

    private readonly Vector2 _size;
    private float _time = -1f;
    private bool _opening;

    /// <param name="bar">The bar's node with the halves "TowerHp1" and "TowerHp2", each with a fill image "Fill" below it.</param>
    public TowerHpWidget(SceneNode bar)
    {
        _bar = bar ?? throw new ArgumentNullException(nameof(bar));
        LayoutBinding.Bind(this, bar);
        _size = _half1.SizeDelta;
        bar.SetActive(false);
    }

    /// <summary>Whether the bar is shown (or opening), as last set.</summary>
    public bool BarIsShowed { get; set; }

    /// <summary>The halves' width as a part of their full width now.</summary>
    public float Width => _size.X > 0f ? _half1.SizeDelta.X / _size.X : 0f;

    public float Fill => _fill1.FillAmount;

    public bool Active => _bar.ActiveSelf;

    /// <summary>The tower's health 0 to 1; a change of <paramref name="show"/> opens or closes the bar.</summary>
    public void SetTowerHp(float towerHp, bool show, Vector4 color)
    {
        if (show != BarIsShowed)
        {
            if (show)
                Show();
            else
                Hide();
            BarIsShowed = show;
        }
        if (!show)
            return;
        float hp = Math.Clamp(towerHp, 0f, 1f);
        _fill1.FillAmount = hp;
        _fill2.FillAmount = hp;
        _fill1.Color = color;
        _fill2.Color = color;
    }

    public void Show()
    {
        _bar.SetActive(true);
        _opening = true;
        _time = 0f;
        SetWidth(0f);
    }

    public void Hide()
    {
        _opening = false;
        _time = 0f;
    }

    public void Step(float deltaTime)
    {
        if (_time < 0f)
            return;
        _time += deltaTime;
        float w = WidthAt(_opening, _time, out bool done);
        SetWidth(w);
        if (!done)
            return;
        _time = -1f;
        if (!_opening)
            _bar.SetActive(false);
    }

    /// <summary>The halves' width part at <paramref name="t"/> seconds into an opening or a closing.</summary>
    public static float WidthAt(bool opening, float t, out bool done)
    {
        if (opening)
        {
            done = t >= 0.25f;
            return t < 0.2f ? 1.1f * t / 0.2f : done ? 1f : 1.1f - (0.1f * (t - 0.2f) / 0.05f);
        }
        done = t >= 0.1f;
        return t < 0.05f ? 1f + (0.1f * t / 0.05f) : done ? 0f : 1.1f * (1f - ((t - 0.05f) / 0.05f));
    }

    private void SetWidth(float part)
    {
        var size = new Vector2(_size.X * part, _size.Y);
        _half1.SizeDelta = size;
        _half2.SizeDelta = size;
    }}
