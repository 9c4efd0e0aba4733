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
public sealed class FusePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<FusePopupWidget>(templates, uiRoot, Template, log), IFusePopup
{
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
    public bool LackTooltipShown => Widget?.LackTooltip?.ActiveSelf ?? false;

    /// <summary>The gem icons' sprite entries: the gems used up and the one made.</summary>
    public (int Fused, int Crafted) Icons { get; private set; }

    /// <summary>The pictures of the gem used up and the one made.</summary>
    public (string? Fused, string? Crafted) Pictures => (Widget?.FusedItemImage?.Image, Widget?.CraftedItemImage?.Image);

    /// <summary>The power and bonus figures the gem tooltip shows; none while it is closed.</summary>
    public (string Power, string Hp, string Dps)? Tooltip => Widget?.InfoTooltip is { Node.ActiveSelf: true }
        ? (Widget!.TooltipPower.Text, Row(Widget!.TooltipHp), Row(Widget!.TooltipDps))
        : null;

    /// <summary>The fuse animation runs.</summary>
    public bool IsFusing => _sequenceFuse.IsActive;

    /// <summary>The blocker over the popup takes every tap.</summary>
    public bool IsBlocked => Widget?.Blocker?.ActiveSelf ?? false;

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
        // The two gems' pictures from the gem sheet (FusedItemPictures, CraftedItemPictures).
        GemRules.ShowPicture(Widget!.FusedItemImage, _kind, _size);
        GemRules.ShowPicture(Widget!.CraftedItemImage, _kind, Math.Min(_size + 1, Math.Max(_maxGemSize, 1)));
        Widget?.InfoTooltip?.Node.SetActive(false);
        Widget?.LackTooltip?.SetActive(false);
        UiText count = Widget!.GemsCount;
        count.Text = CountText;
        FuseCountColor look = IsShort ? FuseCountColor.Short : FuseCountColor.Enough;
        count.Node.GetComponent<BaseStyleComponent>()?.ApplyStyle(look);
        Widget!.FuseStyle.ApplyStyle(look);
        Widget!.FuseLabel.Alpha = IsShort ? 0.4f : 0.9f;
        Widget!.FuseButton.IsInteractable = true;
        UiImage fused = Widget!.FusedItemImage;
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
        Widget!.Bind();
        Widget!.CloseButton.Clicked += () => Close.Set();
        Widget!.FuseButton.Clicked += PressFuse;
        Widget!.FusedGemButton.Clicked += () => ToggleTooltip(Widget!.FusedGemRect, _current);
        Widget!.CraftedGemButton.Clicked += () => ToggleTooltip(Widget!.CraftedGemRect, _next);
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
            Widget!.LackTooltip.SetActive(true);
            return;
        }
        FuseSuccess();
        Fuse.Set(_kind, _size);
        FuseInteractable = false;
        Widget!.FuseButton.IsInteractable = false;
    }

    // The power and bonuses of a gem, shown over it; a second tap hides them.
    private void ToggleTooltip(RectTransform at, (int Power, GemStats Stats) figures)
    {
        RectTransform rect = Widget!.InfoTooltip;
        SceneNode tip = rect.Node;
        bool open = !(tip.ActiveSelf && rect.AnchoredX == at.AnchoredX);
        tip.SetActive(open);
        if (!open)
            return;
        rect.AnchoredX = at.AnchoredX;
        Widget!.TooltipPower.Text = figures.Power.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetRow(Widget!.TooltipHp, figures.Stats.AdditionalHp);
        SetRow(Widget!.TooltipDps, figures.Stats.AdditionalDps);
    }

    // A bonus line of the tooltip (the figure's row), shown only for a bonus the gem has.
    private static void SetRow(UiText figure, int value)
    {
        figure.Node.Parent!.SetActive(value != 0);
        figure.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The idle glint while a fuse is possible: every 3 s a flash over the source gem, then over the result.
    private void FuseLoopConfirmation()
    {
        _sequence.Kill();
        UiImage highlightFused = Widget!.FusedHighlight, highlightCrafted = Widget!.CraftedHighlight;
        RectTransform glareFused = Widget!.FusedGlare.Rect!, glareCrafted = Widget!.CraftedGlare.Rect!;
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
        UiImage glareFusedImage = Widget!.FusedGlare, glareCraftedImage = Widget!.CraftedGlare;
        glareFusedImage.Alpha = 0f;
        glareCraftedImage.Alpha = 0f;
        Widget!.CraftedItemImage.Color = new Vector4(1f, 1f, 1f, 0.5f);
        TweenEngine t = Tweens;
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
        SceneNode blocker = Widget!.Blocker;
        blocker.SetActive(true);
        UiImage crafted = Widget!.CraftedItemImage;
        crafted.Color = new Vector4(1f, 1f, 1f, 0.5f);
        RectTransform craftedRect = crafted.Rect!, fusedRect = Widget!.FusedItemImage.Rect!;
        craftedRect.AnchoredPosition = Vector2.Zero;
        craftedRect.Scale = Vector2.One;
        fusedRect.AnchoredPosition = Vector2.Zero;
        RectTransform sparkle = Widget!.Sparkle, trail = Widget!.Trail.Rect!, arrow = Widget!.Arrow.Rect!, plusOne = Widget!.PlusOne.Rect!;
        UiText arrowText = Widget!.Arrow, plusText = Widget!.PlusOne;
        UiImage trailImage = Widget!.Trail;
        float sparkleHome = Widget!.FusedGemRect.AnchoredX, craftedHome = Widget!.CraftedGemRect.AnchoredX, arrowHome = arrow.AnchoredX;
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
        TweenEngine t = Tweens;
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
        Widget?.PlusOne?.Node.SetActive(false);
        Widget?.Trail?.Node.SetActive(false);
        Widget?.Sparkle?.Node.SetActive(false);
        Widget?.Blocker?.SetActive(false);
        if (Widget?.Arrow is { } arrow)
            arrow.Color = ColorWaiting;
        if (Widget?.CraftedItemImage is { } crafted)
            crafted.Alpha = 1f;
        _isFuseActive = false;
    }

    private void HideHighlights()
    {
        foreach (UiImage? image in new[] { Widget!.FusedHighlight, Widget!.CraftedHighlight, Widget!.FusedGlare, Widget!.CraftedGlare })
            image?.Node.SetActive(false);
    }

    // What a closed popup leaves behind: nothing running, nothing lit, the blocker off.
    private void Reset()
    {
        _sequence.Kill();
        _sequenceFuse.Kill();
        HideHighlights();
        EndFuse();
        if (Widget?.FusedItemImage is { } fused)
            fused.Color = Vector4.One;
        Widget?.LackTooltip?.SetActive(false);
        Widget?.InfoTooltip?.Node.SetActive(false);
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

    // A bonus line's figure as shown; empty while its row is hidden.
    private static string Row(UiText figure) => figure.Node.Parent is { ActiveSelf: true } ? figure.Text : string.Empty;
}
