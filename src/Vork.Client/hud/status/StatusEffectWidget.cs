using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>One status icon: its frame, its picture and its fill of the time left.</summary>
[Engine.Scene.BindsLayout("battlehud", "StatusIcon")]
public sealed class StatusEffectWidget : HudWidget
{
    private static readonly Vector4[] Frames = [new(0.2f, 0.45f, 0.3f, 1f), new(0.5f, 0.18f, 0.16f, 1f), new(0.45f, 0.3f, 0.6f, 1f)];

    public StatusEffectWidget(Engine.Scene.SceneNode node)
        : base(node)
    {
        Engine.Scene.LayoutBinding.Bind(this, node);
    }

    [Engine.Scene.Node("")]
    public Engine.Raylib.Ui.UiImage Frame { get; private set; } = null!;

    [Engine.Scene.Node("**/StatusImage")]
    public Engine.Raylib.Ui.UiImage Icon { get; private set; } = null!;

    public StatusEffectStyle Style { get; private set; }

    public void SetStyle(string? sprite, StatusEffectStyle style)
    {
        Style = style;
        Frame.Color = Frames[(int)style];
        Icon.Image = sprite;
        Icon.FillAmount = 1f;
        Icon.Node.SetActive(sprite is not null);
    }

    /// <summary>The time or stage left, 0 to 1.</summary>
    public void Update(float progress) => Icon.FillAmount = progress;

    /// <summary>Seconds an icon swells to 1.1 as it shows or hides, then the seconds it settles to 1 or shrinks to 0.</summary>
    public const float SwellSeconds = 0.2f;
    public const float SettleSeconds = 0.05f;

    /// <summary>The icon is on its way out (back to its pool once its animation ends).</summary>
    public bool Hiding { get; private set; }

    private float _from;
    private float _timer = -1f;

    /// <summary>Starts the icon's show (from nothing) or its hide (from its size now).</summary>
    public void Play(bool show)
    {
        Hiding = !show;
        _from = show ? 0f : Rect.Scale.X;
        _timer = 0f;
        Scale(_from);
    }

    /// <summary>Moves the animation on; true once it has ended.</summary>
    public bool Step(float deltaTime)
    {
        if (_timer < 0f)
            return true;
        _timer += deltaTime;
        float end = Hiding ? 0f : 1f;
        Scale(_timer < SwellSeconds ? _from + ((1.1f - _from) * (_timer / SwellSeconds)) : 1.1f + ((end - 1.1f) * Math.Min(1f, (_timer - SwellSeconds) / SettleSeconds)));
        if (_timer < SwellSeconds + SettleSeconds)
            return false;
        _timer = -1f;
        return true;
    }

    private void Scale(float scale) => Rect.Scale = new Vector2(scale, scale);
}
