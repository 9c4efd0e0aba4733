// The parts of the controls' layout that the ability's state moves, all set on the layout.
// runs over it when the ability becomes ready and the pulse while the vork is in rage mode; and the hints' stick
// animations.
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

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
