// How the battle's controls look: the ability button's cooldown fill, its normal and rage-mode icons, the glare that
// runs over it when the ability becomes ready and the pulse while the vork is in rage mode; and the hints' stick
// animations.
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui;

/// <summary>What one call of the ability state changes on the button.</summary>
public readonly record struct AbilityButtonLook(bool NormalIcon, bool RageIcon, float Fill, bool Glare, AbilityPulse Pulse);

/// <summary>What happens to the rage-mode pulse.</summary>
public enum AbilityPulse
{
    /// <summary>It goes on as it was.</summary>
    Unchanged,

    /// <summary>The looping pulse starts (rage mode began).</summary>
    Start,

    /// <summary>The pulse stops and the button takes its plain look (rage mode ended).</summary>
    Stop,
}

/// <summary>
/// The ability button's rules over the frames: in the rage stages the rage icon shows with no fill; otherwise the normal
/// icon with the cooldown left as its fill. The glare plays when the cooldown has just run out and each time the vork
/// enters or leaves rage mode, which also starts or stops the pulse.
/// </summary>
public sealed class AbilityButtonState
{
    private float _oldCooldown;
    private bool _isFirstStage = true;

    /// <summary>The look for <paramref name="stage"/> and the fraction of the cooldown left (1 at its start, 0 when ready).</summary>
    public AbilityButtonLook Next(AbilityStage stage, float cooldown)
    {
        if (!float.IsFinite(cooldown))
            cooldown = 0f;
        bool glare = false;
        bool rageIcon = stage > AbilityStage.RageModeActivated;
        float fill = 0f;
        if (!rageIcon)
        {
            fill = cooldown;
            if (MathF.Abs(cooldown) < 1e-6f && cooldown != _oldCooldown)
                glare = true;
        }
        var pulse = AbilityPulse.Unchanged;
        bool first = stage < AbilityStage.RageMode;
        if (first != _isFirstStage)
        {
            glare = true;
            _isFirstStage = first;
            pulse = first ? AbilityPulse.Stop : AbilityPulse.Start;
        }
        _oldCooldown = cooldown;
        return new AbilityButtonLook(!rageIcon, rageIcon, fill, glare, pulse);
    }
}

/// <summary>
/// The parts of the controls' layout that the ability's state moves, all set on the layout: the "abilityButton"
/// (scaled by the glare), its "cooldownFill", "icon" and "rageIcon", the "glare" stripe, the "blurRing" and "glow" of
/// the pulse, and the "layout" image coloured "activeColor" in rage mode and "notActiveColor" otherwise; the glare
/// takes "glareDuration" seconds, one pulse "loopDuration".
/// </summary>
public sealed class PlayerControlMainWidget : UiBehaviour
{
    /// <summary>Where the glare starts, from the button's centre; it ends mirrored.</summary>
    public static readonly Vector2 GlareStart = new(-126f, 126f);

    private TweenHandle _glareSequence;
    private TweenHandle _activeSequence;

    public RectTransform AbilityButton { get; private set; } = null!;

    public UiImage AbilityCooldownFill { get; private set; } = null!;

    public UiImage AbilityIcon { get; private set; } = null!;

    public UiImage AbilityIcon2 { get; private set; } = null!;

    public RectTransform Glare { get; private set; } = null!;

    public UiImage BlurRing { get; private set; } = null!;

    public UiImage Glow { get; private set; } = null!;

    public UiImage Layout { get; private set; } = null!;

    public float GlareDuration { get; private set; }

    public float LoopDuration { get; private set; }

    public Vector4 NotActiveColor { get; private set; }

    public Vector4 ActiveColor { get; private set; }

    /// <summary>The pulse of rage mode is running.</summary>
    public bool IsPulsing => _activeSequence.IsActive;

    /// <summary>The glare is running.</summary>
    public bool IsGlaring => _glareSequence.IsActive;

    /// <summary>Shows <paramref name="look"/>: icons, fill, and the glare and pulse it asks for.</summary>
    public void Apply(in AbilityButtonLook look)
    {
        AbilityIcon.Enabled = look.NormalIcon;
        AbilityIcon2.Enabled = look.RageIcon;
        AbilityCooldownFill.FillAmount = look.Fill;
        if (look.Glare)
            GlarePlay();
        if (look.Pulse == AbilityPulse.Start)
            ActivePlay();
        else if (look.Pulse == AbilityPulse.Stop)
            SetNotActive();
    }

    public void GlarePlay()
    {
        _glareSequence.Kill();
        Glare.AnchoredPosition = GlareStart;
        TweenEngine t = Tweens;
        float half = GlareDuration * 0.5f;
        Sequence s = t.Sequence();
        s.Append(t.DoScale(AbilityButton, 1.1f, half));
        s.Append(t.DoScale(AbilityButton, 1f, half));
        s.Insert(0f, t.DoAnchorPos(Glare, -GlareStart, GlareDuration));
        _glareSequence = s.Play();
    }

    public void ActivePlay()
    {
        _activeSequence.Kill();
        BlurRing.Node.SetActive(true);
        Glow.Node.SetActive(true);
        BlurRing.Rect!.Scale = Vector2.One;
        BlurRing.Alpha = 1f;
        Glow.Alpha = 0f;
        Layout.Color = ActiveColor;
        TweenEngine t = Tweens;
        float half = LoopDuration * 0.5f;
        Sequence s = t.Sequence();
        s.Append(t.DoFade(Glow, 0.5f, half));
        s.Append(t.DoFade(Glow, 0f, half));
        s.Insert(0f, t.DoScale(BlurRing.Rect!, 3f, LoopDuration));
        s.Insert(0f, t.DoFade(BlurRing, 0f, LoopDuration));
        s.SetLoops(-1, LoopType.Restart);
        _activeSequence = s.Play();
    }

    public void SetNotActive()
    {
        _activeSequence.Kill();
        BlurRing.Node.SetActive(false);
        Glow.Node.SetActive(false);
        Layout.Color = NotActiveColor;
    }

    protected override void Load(ComponentReader reader)
    {
        AbilityButton = reader.RequiredRef<RectTransform>("abilityButton");
        AbilityCooldownFill = reader.RequiredRef<UiImage>("cooldownFill");
        AbilityIcon = reader.RequiredRef<UiImage>("icon");
        AbilityIcon2 = reader.RequiredRef<UiImage>("rageIcon");
        Glare = reader.RequiredRef<RectTransform>("glare");
        BlurRing = reader.RequiredRef<UiImage>("blurRing");
        Glow = reader.RequiredRef<UiImage>("glow");
        Layout = reader.RequiredRef<UiImage>("layout");
        GlareDuration = Positive(reader, "glareDuration");
        LoopDuration = Positive(reader, "loopDuration");
        NotActiveColor = UiRead.Color(reader, "notActiveColor", Layout.Color);
        ActiveColor = UiRead.Color(reader, "activeColor", Layout.Color);
    }

    protected override void OnDestroyed()
    {
        _glareSequence.Kill();
        _activeSequence.Kill();
    }

    private static float Positive(ComponentReader reader, string name)
    {
        float seconds = reader.RequiredFloat(name);
        if (!(seconds > 0f) || !float.IsFinite(seconds))
            throw reader.Error($"'{name}' must be a positive number of seconds");
        return seconds;
    }
}

/// <summary>The base of the hints' stick animations: each plays while its object is shown, on the layout's "rect" (or its own).</summary>
public abstract class StickHintAnimation : UiBehaviour
{
    /// <summary>How far the knob travels from its place to either side.</summary>
    public const float Travel = 42f;

    /// <summary>One move of the knob, and the pause after it.</summary>
    public const float MoveSeconds = 0.35f;
    public const float PauseSeconds = 0.25f;

    private TweenHandle _sequence;

    /// <summary>The animated rectangle.</summary>
    public RectTransform Rect { get; private set; } = null!;

    public bool IsPlaying => _sequence.IsActive;

    protected override void Load(ComponentReader reader) =>
        Rect = reader.Ref<RectTransform>("rect") ?? Node.GetComponent<RectTransform>() ?? throw reader.Error("needs a rectangle to animate");

    protected sealed override void OnEnable()
    {
        _sequence.Kill();
        _sequence = Build(Tweens).Play();
    }

    protected sealed override void OnDisable() => _sequence.Kill();

    protected sealed override void OnDestroyed() => _sequence.Kill();

    protected abstract Tween Build(TweenEngine tweens);

    /// <summary>From its place p, jump to p − <paramref name="away"/>, then for ever: to p + away, wait, back to p − away, wait.</summary>
    protected Tween Swing(TweenEngine t, Vector2 away)
    {
        Vector2 p = Rect.AnchoredPosition;
        Rect.AnchoredPosition = p - away;
        Sequence s = t.Sequence();
        s.Append(t.DoAnchorPos(Rect, p + away, MoveSeconds).SetEase(Ease.InOutQuad));
        s.AppendInterval(PauseSeconds);
        s.Append(t.DoAnchorPos(Rect, p - away, MoveSeconds).SetEase(Ease.InOutQuad));
        s.AppendInterval(PauseSeconds);
        return s.SetLoops(-1, LoopType.Restart);
    }
}

/// <summary>The fire hint: the rectangle grows by 113 on both sides over 0.6 s and back, for ever.</summary>
public sealed class FirestickAnimation : StickHintAnimation
{
    public const float Growth = 113f;
    public const float GrowSeconds = 0.6f;

    protected override Tween Build(TweenEngine t)
    {
        RectTransform rect = Rect;
        Vector2 to = rect.SizeDelta + new Vector2(Growth, Growth);
        return t.To(() => new Vector4(rect.SizeDelta, 0f, 0f), v => rect.SizeDelta = new Vector2(v.X, v.Y), new Vector4(to, 0f, 0f), GrowSeconds)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }
}

/// <summary>The stick hint swinging left and right.</summary>
public sealed class MovestickHorizontalAnimation : StickHintAnimation
{
    protected override Tween Build(TweenEngine t) => Swing(t, new Vector2(Travel, 0f));
}

/// <summary>The stick hint swinging up and down: it jumps up first, then moves down.</summary>
public sealed class MovestickVerticalAnimation : StickHintAnimation
{
    protected override Tween Build(TweenEngine t) => Swing(t, new Vector2(0f, -Travel));
}
