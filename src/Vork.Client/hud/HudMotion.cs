// The HUD's small animations that run by hand on the frame time: the ability hit markers, the spawn-point selector
// ring and the two-sided tower health bar. Each is a plain state machine over its nodes, so a frame allocates nothing.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>One frame of an ability hit marker's animation: its alpha, its scale and how far it has risen (world heights).</summary>
public readonly record struct HitmarkerPose(float Alpha, Vector2 Scale, float Rise);

/// <summary>
/// The four hit-marker animations, one per <see cref="HitmarkerType"/>, as a function of the time since the marker
/// started. Every marker starts invisible; it is hidden again once <see cref="Length"/> has passed.
/// </summary>
public static class HitmarkerTimeline
{
    /// <summary>How long a marker plays, in seconds.</summary>
    public static float Length(HitmarkerType type) => type switch
    {
        HitmarkerType.Kus => 1.4f,
        HitmarkerType.Aoe => 1.25f,
        _ => 1.1f,
    };

    /// <summary>The marker at <paramref name="t"/> seconds into its animation (held at its end pose past the end).</summary>
    public static HitmarkerPose At(HitmarkerType type, float t)
    {
        t = Math.Max(0f, t);
        switch (type)
        {
            case HitmarkerType.Kus:
            {
                // Pops in (x to 1, y over-stretched to 1.1), settles y to 0.95, holds 1 s, then grows to 2 while fading.
                if (t < 0.1f)
                {
                    float k = t / 0.1f;
                    return new HitmarkerPose(0.7f * k, new Vector2(Lerp(0.95f, 1f, k), Lerp(0.9f, 1.1f, k)), 0f);
                }
                if (t < 0.2f)
                    return new HitmarkerPose(0.7f, new Vector2(1f, Lerp(1.1f, 0.95f, (t - 0.1f) / 0.1f)), 0f);
                if (t < 1.2f)
                    return new HitmarkerPose(0.7f, new Vector2(1f, 0.95f), 0f);
                float e = Math.Min(1f, (t - 1.2f) / 0.2f);
                return new HitmarkerPose(0.7f * (1f - e), new Vector2(Lerp(1f, 2f, e), Lerp(0.95f, 2f, e)), 0f);
            }
            case HitmarkerType.Aoe:
            {
                // Fades in while growing from 0.9 to 1, holds 0.4 s, fades out over 0.75 s.
                if (t < 0.1f)
                {
                    float k = t / 0.1f;
                    return new HitmarkerPose(0.7f * k, Vector2.One * Lerp(0.9f, 1f, k), 0f);
                }
                if (t < 0.5f)
                    return new HitmarkerPose(0.7f, Vector2.One, 0f);
                return new HitmarkerPose(0.7f * (1f - Math.Min(1f, (t - 0.5f) / 0.75f)), Vector2.One, 0f);
            }
            default:
            {
                // Fades in over 0.1 s and out over the next second while it grows to 3 in one second; the tyrant's
                // marker also rises by six heights over that second.
                float alpha = t < 0.1f ? t / 0.1f : 1f - Math.Min(1f, (t - 0.1f) / 1f);
                float grow = Math.Min(1f, t);
                float rise = type == HitmarkerType.TrexAbility ? 6f * grow : 0f;
                return new HitmarkerPose(alpha, Vector2.One * Lerp(1f, 3f, grow), rise);
            }
        }
    }

    private static float Lerp(float a, float b, float k) => a + ((b - a) * k);
}

/// <summary>
/// The hit markers of the HUD, one image per <see cref="HitmarkerType"/>. A play restarts its own image from the start
/// pose; a play of another kind cuts the running one off where it stands (that image stays as it was), and a marker
/// that runs to its end is hidden.
/// </summary>
public sealed class HitmarkerPlayer
{
    /// <summary>Canvas units the tyrant's marker rises per world height.</summary>
    public const float RiseUnits = 10f;

    private readonly UiImage?[] _images;
    private readonly Vector2[] _rest;
    private float _time = -1f;

    /// <param name="images">The images in the order of <see cref="HitmarkerType"/>; a missing one plays nothing.</param>
    public HitmarkerPlayer(UiImage?[] images)
    {
        _images = images ?? throw new ArgumentNullException(nameof(images));
        _rest = new Vector2[images.Length];
        for (int i = 0; i < images.Length; i++)
        {
            if (images[i]?.Rect is { } rect)
                _rest[i] = rect.AnchoredPosition;
            images[i]?.Node.SetActive(false);
        }
    }

    /// <summary>The kind that plays now, if any.</summary>
    public HitmarkerType? Playing { get; private set; }

    /// <summary>Seconds into the running marker, −1 when none runs.</summary>
    public float Time => _time;

    public void Play(HitmarkerType type)
    {
        Playing = type;
        _time = 0f;
        Apply();
    }

    public void Step(float deltaTime)
    {
        if (Playing is not { } type)
            return;
        _time += deltaTime;
        if (_time >= HitmarkerTimeline.Length(type))
        {
            _images[(int)type]?.Node.SetActive(false);
            Playing = null;
            _time = -1f;
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (Playing is not { } type || (int)type >= _images.Length || _images[(int)type] is not { } image || image.Rect is not { } rect)
            return;
        HitmarkerPose pose = HitmarkerTimeline.At(type, _time);
        image.Node.SetActive(true);
        image.Alpha = pose.Alpha;
        rect.Scale = pose.Scale;
        rect.AnchoredPosition = _rest[(int)type] + new Vector2(0f, pose.Rise * RiseUnits);
    }
}

/// <summary>
/// The ring of a selected spawn-point button: on a selection it starts invisible at twice its current scale, turned
/// half a turn, and fades in over 0.5 s while it shrinks to its size in 0.15 s and turns back to rest in 0.7 s
/// (quadratic ease-out). A deselection hides it at once.
/// </summary>
public sealed class SelectorRing(RectTransform rect, UiImage image)
{
    public const float FadeSeconds = 0.5f;
    public const float ShrinkSeconds = 0.15f;
    public const float TurnSeconds = 0.7f;

    private float _time = -1f;
    private float _startScale = 1f;

    public RectTransform Rect { get; } = rect ?? throw new ArgumentNullException(nameof(rect));

    public UiImage Image { get; } = image ?? throw new ArgumentNullException(nameof(image));

    /// <summary>Seconds into the selection animation, −1 when the ring rests or is hidden.</summary>
    public float Time => _time;

    public bool Shown => Image.Node.ActiveSelf;

    public void Select()
    {
        _startScale = Rect.Scale.X * 2f;
        _time = 0f;
        Image.Node.SetActive(true);
        Apply();
    }

    public void Deselect()
    {
        _time = -1f;
        Image.Node.SetActive(false);
    }

    public void Step(float deltaTime)
    {
        if (_time < 0f)
            return;
        _time += deltaTime;
        Apply();
        if (_time >= TurnSeconds)
            _time = -1f;
    }

    /// <summary>Alpha, scale and turn (degrees) at <paramref name="t"/> seconds after a selection from <paramref name="startScale"/>.</summary>
    public static (float Alpha, float Scale, float Rotation) At(float t, float startScale)
    {
        float fade = Math.Clamp(t / FadeSeconds, 0f, 1f);
        float shrink = Math.Clamp(t / ShrinkSeconds, 0f, 1f);
        float turn = Math.Clamp(t / TurnSeconds, 0f, 1f);
        float eased = 1f - ((1f - turn) * (1f - turn));
        return (fade, startScale + ((1f - startScale) * shrink), 180f * (1f - eased));
    }

    private void Apply()
    {
        var (alpha, scale, rotation) = At(_time, _startScale);
        Image.Alpha = alpha;
        Rect.Scale = new Vector2(scale, scale);
        Rect.Rotation = rotation;
    }
}

/// <summary>
/// A tower's health bar in two halves that grow out of its middle: shown, it opens (both halves from no width to
/// 1.1 of their width in 0.2 s, then to their width in 0.05 s); hidden, it closes (to 1.1 in 0.05 s, then to no width
/// in 0.05 s) and then goes inactive. Both halves fill to the tower's health in the capture colour.
/// </summary>
public sealed class TowerHpBar
{
    private readonly SceneNode _bar;
    private readonly RectTransform _half1;
    private readonly RectTransform _half2;
    private readonly UiImage _fill1;
    private readonly UiImage _fill2;
    private readonly Vector2 _size;
    private float _time = -1f;
    private bool _opening;

    /// <param name="bar">The bar's node with the halves "TowerHp1" and "TowerHp2", each with a fill image "Fill" below it.</param>
    public TowerHpBar(SceneNode bar)
    {
        _bar = bar ?? throw new ArgumentNullException(nameof(bar));
        _half1 = Find(bar, "TowerHp1").GetComponent<RectTransform>()!;
        _half2 = Find(bar, "TowerHp2").GetComponent<RectTransform>()!;
        _fill1 = Find(_half1.Node, "Fill").GetComponent<UiImage>()!;
        _fill2 = Find(_half2.Node, "Fill").GetComponent<UiImage>()!;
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
    }

    private static SceneNode Find(SceneNode root, string name) =>
        root.FindDescendant(name) ?? throw new ArgumentException("The tower bar has no part '" + name + "'.", nameof(root));
}
