/*
 * Turns a level state, a level, a rank and experience figures into the texts, styles and tweens of
 * one block. SetLevel is the entry: it drops a repeated call, writes the level figure, and hands
 * the Default state to SetProgress, while the other states write their nodes directly. SetProgress
 * compares its arguments with what the previous call left in _expState and _currentLevel to decide
 * what to animate. Swipe clears that memory, and Dispose ends the tweens, one of which loops until
 * killed.
 */
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The level block: the "LevelValue" (two digits at least), the "LevelHeader" and "LevelSubheader", the experience
/// "ExpBar" with its "ExpFill", "PreviewBar" and "Glow", and the "CurrentExp" and "MaxExp" figures, and
/// the "LevelInfo" button that opens the "LevelTooltip". A level gained
/// since the last call fills the bar to the end (0.7 s) and, after 0.5 s, shows the new share.
/// </summary>
[BindsLayout(ProfileWindow.Template, "ProfilePanel/ProfileLevel")]
public sealed class ProfileLevelWidget
{
    private readonly SceneNode _root;

    [Node("LevelBadge")]
    private SceneNode _badge = null!;

    [Node("LevelBadge/LevelValue")]
    private UiText _level = null!;

    [Node("LevelHeader")]
    private UiText _header = null!;

    [Node("LevelSubheader")]
    private UiText _subheader = null!;

    [Node("ExpBar")]
    private SceneNode _bar = null!;

    [Node("ExpBar/ExpFill")]
    private UiImage _fill = null!;

    [Node("ExpBar/PreviewBar")]
    private UiImage _preview = null!;

    [Node("Glow")]
    private SceneNode _glow = null!;

    [Node("CurrentExp")]
    private UiText _currentExp = null!;

    [Node("CurrentExp")]
    private RectTransform _currentExpRect = null!;

    [Node("MaxExp")]
    private UiText _maxExp = null!;

    [Node("LevelInfo")]
    private UiButton _tooltipButton = null!;

    [Node("LevelTooltip")]
    private SceneNode _tooltip = null!;
    /// <summary>
    /// Together with _currentLevel this is the previous call's input, which SetProgress needs to
    /// tell a change from a repeat.
    /// </summary>
    private ExpState _expState;
    private int _currentLevel;
    private TweenHandle _sequence;
    private TweenHandle _loopBarSequence;
    private TweenHandle _bump;

    private readonly TweenEngine _tweens;

    public ProfileLevelWidget(SceneNode root, TweenEngine tweens)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        LayoutBinding.Bind(this, root);
        // Must follow Bind, which fills _currentExpRect, and is read before any bump moves the
        // figure, so it holds the rest position.
        _figureHome = _currentExpRect.AnchoredY;
        _tooltipButton.Clicked += () => _tooltip.SetActive(true);
    }

    /// <summary>The "LevelTooltip" (what levels and ranks give) is up, after a tap on "LevelInfo".</summary>
    public bool TooltipShown => _tooltip.ActiveInHierarchy;

    private readonly float _figureHome;

    public string Level => _level.Text;

    public string Header => _header.Text;

    public string Subheader => _subheader.Node.ActiveSelf ? _subheader.Text : string.Empty;

    public bool BarShown => _bar.ActiveSelf;

    public float BarValue => _fill.FillAmount;

    public bool GlowShown => _glow.ActiveSelf;

    public (string Current, string Max)? Exp => _currentExp.Node.ActiveSelf ? (_currentExp.Text, _maxExp.Text) : null;

    public float PreviewAlpha => _preview.Alpha;

    public void SetLevel(ProfileLevelState state, int level, int rank, ExpState expState, int currentProgress, int maxProgress)
    {
        // A refresh that changes nothing writes nothing.
        // The texts' language is part of what shows: after a switch the texts are written again.
        var shown = (state, level, rank, expState, currentProgress, maxProgress, Client.Scripts.Localization.LocalizationWrapper.Texts);
        if (_shown == shown)
            return;
        _shown = shown;
        // During a preview the badge is one ahead of the level passed in: level 4 shows as 05.
        _level.Text = ProfileText.Level(expState == ExpState.NewLevelPreview ? level + 1 : level);
        switch (state)
        {
            case ProfileLevelState.MaxGrade:
                StyleAll(XpProgressColor.Progress);
                _header.Text = KeyTexts.Localize("profile.level_max.header");
                _bar.SetActive(true);
                _fill.FillAmount = 1f;
                _subheader.Node.SetActive(false);
                _currentExp.Node.SetActive(false);
                _maxExp.Node.SetActive(false);
                _glow.SetActive(false);
                ProfileNodes.Style(_fill.Node, XpProgressColor.Done);
                StopPreview();
                break;
            case ProfileLevelState.Default:
                SetProgress(level, expState, currentProgress, maxProgress);
                break;
            default:
                _bar.SetActive(false);
                _subheader.Node.SetActive(true);
                _currentExp.Node.SetActive(false);
                _maxExp.Node.SetActive(false);
                _glow.SetActive(false);
                StyleAll(XpProgressColor.Progress);
                // Both texts are then computed together: rank 1 puts 20 into the confirmation
                // subheader, and level 4 puts 14 into the purchase one. The clamp keeps the rank
                // in the last header within 1 to 3.
                ProfileNodes.Style(_subheader.Node, state);
                (_header.Text, _subheader.Text) = state switch
                {
                    ProfileLevelState.CanLevelUpAfterPurchase => (KeyTexts.Localize("profile.level"), KeyTexts.Localize("profile.level_up.prohibit", level + 10)),
                    ProfileLevelState.ConfirmationRankUp => (KeyTexts.Localize("profile.rank_up.header"), KeyTexts.Localize("profile.rank_up.subheader", (rank * 10) + 10)),
                    _ => (KeyTexts.Localize("profile.rank_max.header", ((VorkRank)Math.Clamp(rank, 1, 3)).ToString()), KeyTexts.Localize("profile.rank_max.subheader")),
                };
                StopPreview();
                break;
        }
        // Stored after the switch because SetProgress has to see the previous values; stored
        // earlier, each call would look like a repeat and neither the bump nor the gain animation
        // would start.
        _expState = expState;
        _currentLevel = level;
    }

    // The bar with its figures; entering the next level's preview bumps the figure and breathes the preview bar.
    private void SetProgress(int level, ExpState expState, int currentProgress, int maxProgress)
    {
        bool preview = expState == ExpState.NewLevelPreview;
        _bar.SetActive(true);
        _currentExp.Node.SetActive(true);
        _maxExp.Node.SetActive(true);
        _subheader.Node.SetActive(false);
        _maxExp.Text = " / " + ProfileNodes.Number(maxProgress);
        // A preview shows the experience as complete, so 80 of 120 reads 120 / 120, while the fill
        // still takes its share from currentProgress.
        _currentExp.Text = ProfileNodes.Number(preview ? maxProgress : currentProgress);
        _header.Text = KeyTexts.Localize(preview ? "profile.level_up" : "profile.level");
        StyleAll(expState);
        _glow.SetActive(preview || currentProgress == maxProgress);
        ProfileNodes.Style(_fill.Node, XpProgressColor.Progress);
        TweenEngine t = _tweens;
        // Only the step into the preview starts these tweens; a further preview call with other
        // figures leaves the running loop alone.
        if (preview && _expState != expState)
        {
            RectTransform figure = _currentExpRect;
            // A bump killed halfway leaves the figure off its place, so it is put back before the
            // new one starts.
            _bump.Kill();
            figure.AnchoredY = _figureHome;
            Sequence bump = t.Sequence();
            bump.Append(t.DoAnchorPosY(figure, _figureHome - 9f, 0.05f));
            bump.Append(t.DoAnchorPosY(figure, _figureHome, 0.15f).SetEase(Ease.OutBack));
            _bump = bump;
            _preview.Node.SetActive(true);
            _preview.Alpha = 0.18f;
            _loopBarSequence.Kill();
            Sequence loop = t.Sequence();
            // Alpha goes from 0.18 to 0.36 and back in 2 s, ending where it began, so the endless
            // repeat shows no jump.
            loop.Append(t.DoFade(_preview, 0.36f, 1f));
            loop.Append(t.DoFade(_preview, 0.18f, 1f));
            loop.SetLoops(-1);
            _loopBarSequence = loop;
        }
        else if (!preview)
        {
            StopPreview();
        }
        // The cast comes before the division, since whole numbers would give 0 for 30 of 120
        // instead of 0.25. A maximum of 0 gives an empty bar and avoids dividing by zero.
        float share = maxProgress > 0 ? (float)currentProgress / maxProgress : 0f;
        // Both the level and the experience state must differ from the last call for the animated
        // fill. With the same state, a step from level 4 to 5 sets the bar at once.
        if (level == _currentLevel || expState == _expState)
        {
            _fill.FillAmount = share;
            return;
        }
        // A level was gained: the bar runs to its end, then shows the new level's share.
        _sequence.Kill();
        _loopBarSequence.Kill();
        Sequence fill = t.Sequence();
        // The run goes from the current fill to 1 whatever the share is, while the figures already
        // show the new values. The callback uses the share captured by this call.
        fill.Append(t.To(() => _fill.FillAmount, v => _fill.FillAmount = v, 1f, 0.7f).SetEase(Ease.OutQuad));
        fill.AppendInterval(0.5f);
        fill.AppendCallback(() => _fill.FillAmount = share);
        _sequence = fill;
    }

    /// <summary>
    /// The loop does not end by itself, so hiding the bar alone would leave it changing a hidden
    /// image.
    /// </summary>
    private void StopPreview()
    {
        _loopBarSequence.Kill();
        _preview.Node.SetActive(false);
    }

    private void StyleAll(object value)
    {
        foreach (SceneNode node in new[] { _badge, _header.Node })
            ProfileNodes.Style(node, value);
    }

    /// <summary>Forgets the last state and level: the next <see cref="SetLevel"/> does not animate.</summary>
    public void Swipe()
    {
        // With Default remembered, a following Default call matches _expState and sets the fill
        // directly.
        _expState = ExpState.Default;
        _currentLevel = 0;
        _shown = null;
    }

    /// <summary>
    /// Null before the first call and after Swipe, so the next call is written whatever its
    /// arguments.
    /// </summary>
    private (ProfileLevelState, int, int, ExpState, int, int, object)? _shown;

    public void Dispose()
    {
        _sequence.Kill();
        _loopBarSequence.Kill();
        _bump.Kill();
    }

    internal SceneNode Node => _root;
}
