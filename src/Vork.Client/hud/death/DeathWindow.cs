/*
 * Plays the death banner and keeps the killer's line on it. Show restarts the time, a
 * HudFrameClock on the widget's node calls Step, and Apply turns the time into alpha, position and
 * scale through DeathBannerTimeline. Time and killer text live in fields, so both can be set
 * before the widget exists; OnWidgetInstantiate then applies them.
 */
using System.Numerics;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

public sealed class DeathWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<DeathWidget>(templates, uiRoot, "deathscreen", log), IDeathWindow
{

    private UiGroup? _group;

    private RectTransform? _header;

    private UiText? _killer;

    private string _killerName = string.Empty;
    private string? _killerRaw;
    private string? _killerVork;
    /// <summary>
    /// Tells a first call with a null name from a repeat, as _killerRaw starts out null too.
    /// </summary>
    private bool _killerSet;
    private float _time = -1f;

    /// <summary>Seconds into the banner, −1 when it is not playing.</summary>
    public float BannerTime => _time;

    public override void Show()
    {
        base.Show();
        Initialize();
    }

    public void Initialize()
    {
        _time = 0f;
        Apply();
    }

    public void SetKiller(string? name, string? vork = null)
    {
        // The death state names the killer every frame: only a new name is turned into the line again.
        if (_killerSet && string.Equals(name, _killerRaw, StringComparison.Ordinal) && string.Equals(vork, _killerVork, StringComparison.Ordinal))
            return;
        _killerRaw = name;
        _killerVork = vork;
        _killerSet = true;
        string plain = PlayerNames.Plain(name);
        // A name that is empty once made plain clears the line, a missing vork gives the text with
        // the name alone, otherwise both are named.
        _killerName = plain.Length == 0 ? string.Empty
            : string.IsNullOrEmpty(vork) ? Localization.KeyTexts.Localize("battle.killedby", plain)
            : Localization.KeyTexts.Localize("battle.killedby.vork", plain, vork);
        if (_killer is not null)
            _killer.Text = _killerName;
    }

    /// <summary>Moves the banner on (the window's clock calls it every frame on real time).</summary>
    public void Step(float deltaTime)
    {
        if (_time < 0f)
            return;
        _time += deltaTime;
        // Time stops at 2.2 s, where the alpha is 0, so a finished banner stays hidden and
        // BannerTime reads 2.2, not −1, until Initialize restarts it.
        if (_time >= DeathBannerTimeline.Length)
            _time = DeathBannerTimeline.Length;
        Apply();
    }

    protected override void OnWidgetInstantiate()
    {
        DeathWidget w = Widget!;
        LayoutBinding.Bind(w, w.Node);
        _group = w.Banner;
        _header = w.Header;
        _killer = w.Killer;
        _killer!.Text = _killerName;
        w.Node.AddComponent(new HudFrameClock { Tick = Step });
        Apply();
    }

    private void Apply()
    {
        if (_group is null || _header is null)
            return;
        var (alpha, x, scale) = DeathBannerTimeline.At(Math.Max(0f, _time));
        _group.Alpha = _time < 0f ? 0f : alpha;
        // Only x is driven; the header keeps its own y.
        _header.AnchoredPosition = new Vector2(x, _header.AnchoredPosition.Y);
        _header.Scale = new Vector2(scale, scale);
    }
}
