using System.Numerics;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The fuse popup on its own layout: the gem used up ("FusedGem") and the one made ("CraftedGem"), each showing its
/// power and bonuses when tapped, the count held of the count one fuse takes, and "Fuse". Fuse raises
/// <see cref="Fuse"/> only with as many gems as one fuse takes, then plays the fuse (about 1.7 s, input blocked while
/// the sparkle flies) and stays off until the next <see cref="SetData"/>; short of gems it shows the lack tooltip,
/// without any it does nothing; the largest size never fuses. While a fuse is possible the two gems glint now and then.
/// </summary>
[BindsLayout("fusepopup")]
public sealed class FusePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), IFusePopup
{
    [Node("**/FusedGem")]
    private UiButton _fusedGemButton = null!;

    [Node("**/CraftedGem")]
    private UiButton _craftedGemButton = null!;

    public const string Template = "fusepopup";

    public const double FuseSeconds = 1.7;

    private static readonly Vector4 ColorWaiting = new(0.35f, 0.39f, 0.5f, 1f);
    private static readonly Vector4 ColorFusing = new(0.94f, 0.71f, 0.24f, 1f);
    private static readonly Vector2 StartPosition = new(-60f, 60f);

    private PerkGemKind _kind;
    private int _size;
    private int _count;
    private int _needed;
    private int _maxGemSize;
    private (int Power, GemStats Stats) _current;
    private (int Power, GemStats Stats) _next;
    private TweenHandle _sequence;
    private TweenHandle _sequenceFuse;
    private bool _isFuseActive;

    public UIMessage Close { get; } = new();

    public UIMessage<PerkGemKind, int> Fuse { get; } = new();

    /// <summary>The count text, such as "2 / 3".</summary>
    public string CountText { get; private set; } = string.Empty;

    /// <summary>Fewer gems are held than one fuse takes.</summary>
    public bool IsShort { get; private set; }

    /// <summary>The fuse button can be pressed.</summary>
    public bool FuseInteractable { get; private set; }

    /// <summary>The "not enough gems" tooltip is up.</summary>
    public bool LackTooltipShown => Find("LackTooltip")?.ActiveSelf ?? false;

    /// <summary>The gem icons' sprite entries: the gems used up and the one made.</summary>
    public (int Fused, int Crafted) Icons { get; private set; }

    /// <summary>The pictures of the gem used up and the one made.</summary>
    public (string? Fused, string? Crafted) Pictures => (Image("FusedItemImage")?.Image, Image("CraftedItemImage")?.Image);

    /// <summary>The power and bonus figures the gem tooltip shows; none while it is closed.</summary>
    public (string Power, string Hp, string Dps)? Tooltip => Find("InfoTooltip") is { ActiveSelf: true } tip
        ? (Label(tip, "TooltipPowerRow/TooltipPower"), Row(tip, "TooltipHpRow", "TooltipHp"), Row(tip, "TooltipDpsRow", "TooltipDps"))
        : null;

    /// <summary>The fuse animation runs.</summary>
    public bool IsFusing => _sequenceFuse.IsActive;

    /// <summary>The blocker over the popup takes every tap.</summary>
    public bool IsBlocked => Find("Blocker")?.ActiveSelf ?? false;

    public void SetData(PerkGemKind color, int currentSize, int craftedSize, int maxGemSize, int count, int currentPower, int newPower, GemStats currentStats,
        GemStats newStats, int gemsNeedToFuse)
    {
        (_kind, _size, _count, _needed, _maxGemSize) = (color, currentSize, count, gemsNeedToFuse, maxGemSize);
        (_current, _next) = ((currentPower, currentStats), (newPower, newStats));
        CountText = GemRules.CountText(count, gemsNeedToFuse);
        IsShort = count < gemsNeedToFuse;
        FuseInteractable = true;
        int crafted = Math.Min(craftedSize, maxGemSize);
        Icons = (GemRules.IconIndex(color, currentSize, maxGemSize), GemRules.IconIndex(color, crafted, maxGemSize));
        if (Widget is not null)
            Apply();
    }

    private void Apply()
    {
        Image("FusedItemImage")!.Image = GemRules.PictureKey(_kind, _size);
        Image("CraftedItemImage")!.Image = GemRules.PictureKey(_kind, Math.Min(_size + 1, Math.Max(_maxGemSize, 1)));
        Find("InfoTooltip")?.SetActive(false);
        Find("LackTooltip")?.SetActive(false);
        UiText count = Find("GemsCount")!.GetComponent<UiText>()!;
        count.Text = CountText;
        FuseCountColor look = IsShort ? FuseCountColor.Short : FuseCountColor.Enough;
        count.Node.GetComponent<BaseStyleComponent>()?.ApplyStyle(look);
        SceneNode fuse = Find(nameof(Fuse))!;
        fuse.GetComponent<BaseStyleComponent>()?.ApplyStyle(look);
        fuse.Find("FuseLabel")!.GetComponent<UiText>()!.Alpha = IsShort ? 0.4f : 0.9f;
        fuse.GetComponent<UiButton>()!.IsInteractable = true;
        UiImage fused = Image("FusedItemImage")!;
        fused.Color = Vector4.One;
        if (_count >= _needed && _count > 0 && GemRules.CanFuseSize(_size, _maxGemSize))
        {
            FuseLoopConfirmation();
        }
        else
        {
            _sequence.Kill();
            HideHighlights();
            // Nothing left to fuse: the source gem half seen.
            if (_count <= 0)
                fused.Color = new Vector4(1f, 1f, 1f, 0.5f);
        }
    }

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        WindowWidget widget = Widget!;
        widget.Button(nameof(Close)).Clicked += () => Close.Set();
        widget.Button(nameof(Fuse)).Clicked += PressFuse;
        _fusedGemButton.Clicked += () => ToggleTooltip("FusedGem", _current);
        _craftedGemButton.Clicked += () => ToggleTooltip("CraftedGem", _next);
        Reset();
        if (CountText.Length > 0)
            Apply();
    }

    private void PressFuse()
    {
        if (!FuseInteractable || IsBlocked || _count <= 0 || !GemRules.CanFuseSize(_size, _maxGemSize))
            return;
        if (_needed <= 0 || _count < _needed)
        {
            _sequence.Kill();
            Find("LackTooltip")!.SetActive(true);
            return;
        }
        FuseSuccess();
        Fuse.Set(_kind, _size);
        FuseInteractable = false;
        Find(nameof(Fuse))!.GetComponent<UiButton>()!.IsInteractable = false;
    }

    // The power and bonuses of a gem, shown over it; a second tap hides them.
    private void ToggleTooltip(string gem, (int Power, GemStats Stats) figures)
    {
        SceneNode tip = Find("InfoTooltip")!;
        RectTransform at = Find(gem)!.GetComponent<RectTransform>()!;
        RectTransform rect = tip.GetComponent<RectTransform>()!;
        bool open = !(tip.ActiveSelf && rect.AnchoredX == at.AnchoredX);
        tip.SetActive(open);
        if (!open)
            return;
        rect.AnchoredX = at.AnchoredX;
        tip.Find("TooltipPowerRow/TooltipPower")!.GetComponent<UiText>()!.Text = figures.Power.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetRow(tip, "TooltipHpRow", "TooltipHp", figures.Stats.AdditionalHp);
        SetRow(tip, "TooltipDpsRow", "TooltipDps", figures.Stats.AdditionalDps);
    }

    private static void SetRow(SceneNode tip, string row, string label, int value)
    {
        SceneNode line = tip.Find(row)!;
        line.SetActive(value != 0);
        line.Find(label)!.GetComponent<UiText>()!.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The idle glint while a fuse is possible: every 3 s a flash over the source gem, then over the result.
    private void FuseLoopConfirmation()
    {
        _sequence.Kill();
        UiImage highlightFused = Image("FusedHighlight")!, highlightCrafted = Image("CraftedHighlight")!;
        RectTransform glareFused = Rect("FusedGlare")!, glareCrafted = Rect("CraftedGlare")!;
        foreach (UiImage highlight in new[] { highlightFused, highlightCrafted })
        {
            highlight.Color = new Vector4(1f, 1f, 1f, 0f);
            highlight.Node.SetActive(true);
        }
        glareFused.Node.SetActive(true);
        glareCrafted.Node.SetActive(true);
        glareFused.AnchoredPosition = StartPosition;
        glareCrafted.AnchoredPosition = -StartPosition;
        // A glare shows only while it sweeps.
        UiImage glareFusedImage = glareFused.Node.GetComponent<UiImage>()!, glareCraftedImage = glareCrafted.Node.GetComponent<UiImage>()!;
        glareFusedImage.Alpha = 0f;
        glareCraftedImage.Alpha = 0f;
        Image("CraftedItemImage")!.Color = new Vector4(1f, 1f, 1f, 0.5f);
        if (FrameHosts.Running is not { } host)
            return;
        TweenEngine t = TweenEngine.Of(host);
        Sequence s = t.Sequence();
        s.AppendInterval(3f);
        s.Append(t.DoFade(highlightFused, 0.2f, 0.4f).SetEase(Ease.OutFlash));
        s.Join(t.DoAnchorPos(glareFused, -StartPosition, 0.5f));
        s.Join(t.DoFade(glareFusedImage, 0.6f, 0.5f).SetEase(Ease.OutFlash));
        s.AppendInterval(0.1f);
        s.Append(t.DoFade(highlightCrafted, 0.3f, 0.5f).SetEase(Ease.OutFlash));
        s.Join(t.DoAnchorPos(glareCrafted, StartPosition, 1f));
        s.Join(t.DoFade(glareCraftedImage, 0.6f, 1f).SetEase(Ease.OutFlash));
        s.AppendCallback(() =>
        {
            glareFusedImage.Alpha = 0f;
            glareCraftedImage.Alpha = 0f;
            glareFused.AnchoredPosition = StartPosition;
            glareCrafted.AnchoredPosition = -StartPosition;
            highlightFused.Alpha = 0f;
            highlightCrafted.Alpha = 0f;
        });
        s.SetLoops(-1);
        _sequence = s;
    }

    // The fuse: the source gem shakes while a sparkle gathers, then flies to the result with its trail; the result
    // lights up with a punch and a "+1" rises over it. Taps are blocked until the sparkle leaves.
    private void FuseSuccess()
    {
        _sequence.Kill();
        HideHighlights();
        SceneNode blocker = Find("Blocker")!;
        blocker.SetActive(true);
        UiImage crafted = Image("CraftedItemImage")!;
        crafted.Color = new Vector4(1f, 1f, 1f, 0.5f);
        RectTransform craftedRect = crafted.Rect!, fusedRect = Rect("FusedItemImage")!;
        craftedRect.AnchoredPosition = Vector2.Zero;
        craftedRect.Scale = Vector2.One;
        fusedRect.AnchoredPosition = Vector2.Zero;
        RectTransform sparkle = Rect("Sparkle")!, trail = Rect("Trail")!, arrow = Rect("Arrow")!, plusOne = Rect("PlusOne")!;
        UiText arrowText = arrow.Node.GetComponent<UiText>()!, plusText = plusOne.Node.GetComponent<UiText>()!;
        UiImage trailImage = trail.Node.GetComponent<UiImage>()!;
        float sparkleHome = Rect("FusedGem")!.AnchoredX, craftedHome = Rect("CraftedGem")!.AnchoredX, arrowHome = arrow.AnchoredX;
        sparkle.AnchoredX = sparkleHome;
        sparkle.Node.SetActive(true);
        trail.SizeDelta = new Vector2(0f, 14f);
        trailImage.Alpha = 1f;
        trail.Node.SetActive(false);
        arrowText.Color = ColorFusing;
        plusOne.Node.SetActive(true);
        plusText.Alpha = 0f;
        plusOne.AnchoredY = 50f;
        _sequenceFuse.Kill();
        if (FrameHosts.Running is not { } host)
        {
            EndFuse();
            return;
        }
        TweenEngine t = TweenEngine.Of(host);
        Sequence s = t.Sequence();
        float start = 0f;
        if (_isFuseActive)
        {
            // A fuse started while the last one's sparkle still flies: the last "+1" first, quickly.
            s.Insert(0f, t.To(() => plusText.Alpha, a => plusText.Alpha = a, 1f, 0.12f).SetEase(Ease.OutFlash));
            s.Insert(0f, t.DoAnchorPosY(plusOne, 120f, 0.12f));
            start = 0.12f;
        }
        s.InsertCallback(start, () =>
        {
            _isFuseActive = true;
            plusOne.AnchoredY = 50f;
            plusText.Alpha = 0f;
        });
        s.Insert(start, t.DoAnchorPosX(arrow, arrowHome - 24f, 0.5f));
        s.Insert(start, Shake(t, fusedRect, 0.5f));
        s.InsertCallback(start + 0.38f, () =>
        {
            trail.Node.SetActive(true);
            blocker.SetActive(false);
        });
        s.Insert(start + 0.38f, t.DoAnchorPosX(sparkle, craftedHome, 0.25f).SetEase(Ease.InOutQuad));
        s.Insert(start + 0.38f, t.To(() => trail.SizeDelta.X, w => trail.SizeDelta = new Vector2(w, 14f), craftedHome - sparkleHome, 0.25f).SetEase(Ease.InOutQuad));
        s.Insert(start + 0.38f, t.DoAnchorPosX(arrow, arrowHome + 16f, 0.05f).SetEase(Ease.InOutQuad));
        s.InsertCallback(start + 0.63f, () =>
        {
            sparkle.Node.SetActive(false);
            _isFuseActive = false;
        });
        s.Insert(start + 0.63f, t.DoFade(trailImage, 0f, 0.1f));
        s.Insert(start + 0.63f, t.DoFade(crafted, 1f, 0.05f));
        s.Insert(start + 0.63f, t.DoScale(craftedRect, 1.2f, 0.05f));
        s.Insert(start + 0.68f, t.DoScale(craftedRect, 1f, 0.05f));
        s.Insert(start + 0.63f, t.DoAnchorPosX(arrow, arrowHome, 0.3f).SetEase(Ease.InOutQuad));
        s.Insert(start + 0.7f, t.To(() => plusText.Alpha, a => plusText.Alpha = a, 1f, 1f).SetEase(Ease.OutFlash));
        s.Insert(start + 0.7f, t.DoAnchorPosY(plusOne, 120f, 1f));
        s.AppendCallback(EndFuse);
        _sequenceFuse = s;
    }

    // A shake about the rest position: strength 5, ten swings.
    private static Tween Shake(TweenEngine t, RectTransform rect, float duration)
    {
        float phase = 0f;
        return t.To(() => phase, v =>
        {
            phase = v;
            float fade = 1f - v;
            rect.AnchoredPosition = new Vector2(5f * fade * MathF.Sin(v * 20f * MathF.PI), 5f * fade * MathF.Cos(v * 14f * MathF.PI));
        }, 1f, duration).OnComplete(() => rect.AnchoredPosition = Vector2.Zero);
    }

    private void EndFuse()
    {
        Find("PlusOne")?.SetActive(false);
        Find("Trail")?.SetActive(false);
        Find("Sparkle")?.SetActive(false);
        Find("Blocker")?.SetActive(false);
        if (Find("Arrow")?.GetComponent<UiText>() is { } arrow)
            arrow.Color = ColorWaiting;
        if (Image("CraftedItemImage") is { } crafted)
            crafted.Alpha = 1f;
        _isFuseActive = false;
    }

    private void HideHighlights()
    {
        foreach (string name in new[] { "FusedHighlight", "CraftedHighlight", "FusedGlare", "CraftedGlare" })
            Find(name)?.SetActive(false);
    }

    // What a closed popup leaves behind: nothing running, nothing lit, the blocker off.
    private void Reset()
    {
        _sequence.Kill();
        _sequenceFuse.Kill();
        HideHighlights();
        EndFuse();
        if (Image("FusedItemImage") is { } fused)
            fused.Color = Vector4.One;
        Find("LackTooltip")?.SetActive(false);
        Find("InfoTooltip")?.SetActive(false);
    }

    public override void Hide()
    {
        Reset();
        base.Hide();
    }

    public override void Dispose()
    {
        _sequence.Kill();
        _sequenceFuse.Kill();
        base.Dispose();
    }

    private SceneNode? Find(string name) => Widget?.FindNode(name);

    private UiImage? Image(string name) => Find(name)?.GetComponent<UiImage>();

    private RectTransform? Rect(string name) => Find(name)?.GetComponent<RectTransform>();

    private static string Label(SceneNode tip, string path) => tip.Find(path)!.GetComponent<UiText>()!.Text;

    private static string Row(SceneNode tip, string row, string label) => tip.Find(row) is { ActiveSelf: true } line ? Label(line, label) : string.Empty;
}
