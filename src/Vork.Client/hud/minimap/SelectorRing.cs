using System.Numerics;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Hud;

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
