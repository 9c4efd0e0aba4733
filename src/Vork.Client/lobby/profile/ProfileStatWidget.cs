using System.Numerics;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// One stat line: its name, a bar of the value against the stat's top figure, the "Value" and the next level's gain
/// "Delta" ("+0.#", shown only while the next level is previewed). A value reached by a level-up is counted up.
/// </summary>
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Stats/Health")]
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Stats/Damage")]
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Stats/Capacity")]
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Stats/Speed")]
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Stats/Range")]
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Stats/ReloadTime")]
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Stats/HeatTime")]
[BindsLayout(ProfileWindow.Template, "ProfilePanel/Stats/CoolTime")]
public sealed class ProfileStatWidget
{
    public const float DeltaMargin = -36f;

    [Node("Value")]
    private UiText _value = null!;

    [Node("Delta")]
    private UiText _delta = null!;

    [Node("Value")]
    private RectTransform _valueRect = null!;

    [Node("Delta")]
    private RectTransform _deltaRect = null!;

    [Node("Bar/BarFill")]
    private UiImage _barFill = null!;

    [Node("Info")]
    private UiButton _tooltipButton = null!;

    private readonly RectTransform _rect;
    private readonly RectTransform _tooltip;
    private readonly UiText _tooltipText;

    private readonly float _deltaHome;
    private float _shown;
    private readonly TweenEngine _tweens;
    private TweenHandle _sequence;

    /// <param name="tooltip">The lines' shared "StatTooltip" with its "StatTooltipText", a popup that ignores their stack.</param>
    /// <param name="localization">The key of what this stat's tooltip says.</param>
    /// <param name="offset">Where the tooltip stands from the line's own place.</param>
    public ProfileStatWidget(SceneNode root, TweenEngine tweens, float barMax, SceneNode tooltip, string localization, Vector2 offset)
    {
        Node = root ?? throw new ArgumentNullException(nameof(root));
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        ArgumentNullException.ThrowIfNull(tooltip);
        ArgumentException.ThrowIfNullOrEmpty(localization);
        BarMax = barMax;
        Localization = localization;
        Offset = offset;
        LayoutBinding.Bind(this, root);
        _rect = root.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The stat line '{root.Name}' has no RectTransform.");
        _tooltip = tooltip.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The stat tooltip '{tooltip.Name}' has no RectTransform.");
        _tooltipText = tooltip.FindDescendant("StatTooltipText")?.GetComponent<UiText>() ?? throw new InvalidOperationException($"The stat tooltip '{tooltip.Name}' has no StatTooltipText.");
        _tooltipButton.Clicked += ShowTooltip;
        _deltaHome = _deltaRect.AnchoredX;
        _delta.Node.SetActive(false);
    }

    public SceneNode Node { get; }

    /// <summary>The figure that fills the bar.</summary>
    public float BarMax { get; }

    public float Value { get; private set; }

    public float Delta { get; private set; }

    /// <summary>A next-level preview is shown.</summary>
    public bool DeltaSet { get; private set; }

    public string ValueText => _value.Text;

    public string DeltaText => _delta.Node.ActiveSelf ? _delta.Text : string.Empty;

    public float BarValue => _barFill.FillAmount;

    public void SetActive(bool active) => Node.SetActive(active);

    public void SetValue(float value, float delta)
    {
        if (delta != Delta)
        {
            _delta.Text = ProfileText.Delta(delta);
            Delta = delta;
        }
        if (value != Value)
            CountUp(value);
        else
            Cancel();
    }

    private void CountUp(float value)
    {
        if (!DeltaSet)
        {
            Value = value;
            Write(value);
            return;
        }
        ProfileNodes.Style(_value.Node, ProfileStatsText.LevelUp);
        _sequence.Kill();
        TweenEngine t = _tweens;
        float from = Value;
        bool whole = Delta == MathF.Round(Delta);
        _shown = from;
        Sequence s = t.Sequence();
        s.Insert(0f, t.To(() => _deltaRect.AnchoredX - _deltaHome, m => _deltaRect.AnchoredX = _deltaHome + m, DeltaMargin, 0.15f));
        s.Insert(0f, t.To(() => _shown, v =>
        {
            _shown = v;
            Write(whole ? MathF.Round(v) : v);
        }, value, 0.3f));
        s.Insert(0f, t.DoFade(_delta, 0f, 0.15f));
        s.Insert(0f, t.DoScale(_valueRect, 1.1f, 0.5f).SetEase(Ease.OutQuad));
        s.Insert(0.7f, t.DoScale(_valueRect, 1f, 0.5f).SetEase(Ease.InQuad));
        s.AppendCallback(() =>
        {
            _delta.Node.SetActive(false);
            ProfileNodes.Style(_value.Node, ProfileStatsText.Default);
            Value = value;
            Write(value);
        });
        Value = value;
        DeltaSet = false;
        _sequence = s;
    }

    private void Write(float value)
    {
        _value.Text = ProfileText.Value(value);
        _barFill.FillAmount = BarMax > 0f ? value / BarMax : 0f;
    }

    /// <summary>Shows the next level's gain (only a positive one), sliding in from the left.</summary>
    public void SetDelta()
    {
        bool shown = Delta > 0f;
        _delta.Node.SetActive(shown);
        ProfileNodes.Style(_value.Node, shown ? ProfileStatsText.PreviewNewLevel : ProfileStatsText.Default);
        if (shown)
        {
            _sequence.Kill();
            _delta.Alpha = 0f;
            _deltaRect.AnchoredX = _deltaHome + DeltaMargin;
            TweenEngine t = _tweens;
            Sequence s = t.Sequence();
            s.Insert(0f, t.DoAnchorPosX(_deltaRect, _deltaHome, 0.15f).SetEase(Ease.OutBack));
            s.Insert(0f, t.DoFade(_delta, 1f, 0.15f));
            _sequence = s;
        }
        DeltaSet = true;
    }

    /// <summary>Ends a shown preview: the gain fades out in 0.1 s.</summary>
    public void Cancel()
    {
        if (!DeltaSet)
            return;
        ProfileNodes.Style(_value.Node, ProfileStatsText.Default);
        DeltaSet = false;
        _sequence.Kill();
        if (_delta.Node.ActiveSelf)
        {
            TweenEngine t = _tweens;
            Sequence s = t.Sequence();
            s.Append(t.DoFade(_delta, 0f, 0.1f));
            s.AppendCallback(() => _delta.Node.SetActive(false));
            _sequence = s;
        }
        else
        {
            _delta.Node.SetActive(false);
        }
    }

    /// <summary>The key of what the stat's tooltip says.</summary>
    public string Localization { get; }

    public Vector2 Offset { get; }

    /// <summary>The shared tooltip takes this stat's text and, from its place plus the offset, its anchors and place.</summary>
    public void ShowTooltip()
    {
        _tooltipText.Text = KeyTexts.Localize(Localization);
        _tooltip.AnchorMin = _rect.AnchorMin;
        _tooltip.AnchorMax = _rect.AnchorMax;
        _tooltip.AnchoredPosition = _rect.AnchoredPosition + Offset;
        _tooltip.Node.SetActive(true);
    }

    public void Dispose() => _sequence.Kill();
}
