// The vork profile's widgets: the level block, a stat line, the rank strip with its three rank slots, and the action
// panel with its confirmation, its slot-required panel and the exchange tooltip.
using System.Globalization;
using System.Numerics;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>A rank slot of the profile's rank strip.</summary>
public enum ProfileVorkSlotState
{
    /// <summary>
    /// The slot whose rank equals the vork's current one. SetRankInfo picks the member by comparing
    /// the slot's rank with the current rank.
    /// </summary>
    Claimed = 0,
    /// <summary>
    /// Given to the slot right after the current rank while the strip's state is Confirmation; it
    /// is the state that shows the mask and its running light.
    /// </summary>
    Confirmation = 1,
    Locked = 2,
    /// <summary>
    /// A rank below the current one. It shares the overlay with Locked but keeps its own rank
    /// colour and an undarkened portrait.
    /// </summary>
    Passed = 3,
}

/// <summary>The colour of a stat's value.</summary>
public enum ProfileStatsText
{
    Default = 0,
    /// <summary>
    /// Set by SetDelta when the gain is positive; a zero or negative gain keeps Default.
    /// </summary>
    PreviewNewLevel = 1,
    /// <summary>
    /// Worn while the value counts up after a preview; the count's last callback puts Default back.
    /// </summary>
    LevelUp = 2,
}

/// <summary>The looks of the profile's big and confirm buttons.</summary>
public enum ProfileButton
{
    Choose = 0,
    Buy = 1,
    RankUp = 2,
    /// <summary>
    /// Used for the confirm button when the price can't be paid. It is a look: the panel does not
    /// touch the button's handlers with it.
    /// </summary>
    Disabled = 3,
}

/// <summary>An arrow between two rank slots: lit when the rank after it can be reached now.</summary>
public enum RankArrow
{
    /// <summary>
    /// Zero on purpose for readers of the strip: ProfileRanksWidget.Arrows turns a missing or
    /// negative style index into this member.
    /// </summary>
    Off = 0,
    On = 1,
}

/// <summary>Lookups of a widget's nodes: a missing node is a fault of the layout, named.</summary>
internal static class ProfileNodes
{
    /// <summary>
    /// The widgets resolve their nodes through Child and Part in their constructors, so a layout
    /// that lacks a required node fails when the widget is built and not at some later refresh.
    /// </summary>
    public static SceneNode Child(SceneNode node, string path) =>
        node.Find(path) ?? throw new TemplateException($"The profile layout's '{node.Name}' has no '{path}'.");

    public static T Part<T>(SceneNode node, string path)
        where T : NodeComponent =>
        Child(node, path).GetComponent<T>() ?? throw new TemplateException($"The profile layout's '{node.Name}/{path}' has no {typeof(T).Name}.");

    /// <summary>
    /// Unlike Child and Part this tolerates absence: a node without a style component keeps its
    /// look and nothing is thrown. The value is the style's key, passed as a boxed enum, an int or
    /// a string.
    /// </summary>
    public static void Style(SceneNode node, object value) => node.GetComponent<BaseStyleComponent>()?.ApplyStyle(value);

    /// <summary>The tween engine of the main frame host; none outside a running frame host (the change is then made at once).</summary>
    public static TweenEngine? Tweens => FrameHosts.Running is { } host ? TweenEngine.Of(host) : null;

    public static string Number(int value) => ProfileText.Number(value);
}

/// <summary>
/// The exchange tooltip: either the soft currency missing and the hard price of buying it ("NeedMoney", "ConvertPrice"
/// in the "CurrencyConversion" form, bought by "BuyCurrency"), or the way to the drop team to buy a slot first (the
/// "GoToDropteamForm" form and its "GoToDropteam" button). The owner sets the buttons' handlers.
/// </summary>
public sealed class ExchangeTooltip
{
    private readonly SceneNode _conversion;
    private readonly SceneNode _goToDropteam;
    private readonly UiText _needMoney;
    private readonly UiText _convertPrice;

    public ExchangeTooltip(SceneNode root)
    {
        Node = root ?? throw new ArgumentNullException(nameof(root));
        _conversion = ProfileNodes.Child(root, "CurrencyConversion");
        _goToDropteam = ProfileNodes.Child(root, "GoToDropteamForm");
        _needMoney = ProfileNodes.Part<UiText>(_conversion, "NeedMoney");
        _convertPrice = ProfileNodes.Part<UiText>(root, "CurrencyConversion/BuyCurrency/ConvertPrice");
        // Starts closed whatever the layout says, which agrees with Shown being null until the
        // first Open.
        root.SetActive(false);
    }

    public SceneNode Node { get; }

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>The form shown: the slot to buy first (0 for the conversion form) and the soft and hard figures.</summary>
    public (int DeltaSoft, int Hard, int Slot)? Shown { get; private set; }

    /// <summary>
    /// The number of arguments picks the form: one is the slot to buy first, two are the conversion
    /// figures. Both overloads switch both forms, so opening one after the other without a Close in
    /// between leaves no trace of the earlier form.
    /// </summary>
    public void Open(int slot)
    {
        _goToDropteam.SetActive(true);
        _conversion.SetActive(false);
        Shown = (0, 0, slot);
        Node.SetActive(true);
    }

    /// <summary>
    /// Takes the missing soft first and the hard price second. Open(120, 3) writes "120" and "3"
    /// and leaves Shown at (120, 3, 0), where slot 0 marks the conversion form.
    /// </summary>
    public void Open(int deltaSoft, int hard)
    {
        _needMoney.Text = ProfileNodes.Number(deltaSoft);
        _convertPrice.Text = ProfileNodes.Number(hard);
        _conversion.SetActive(true);
        _goToDropteam.SetActive(false);
        Shown = (deltaSoft, hard, 0);
        Node.SetActive(true);
    }

    /// <summary>
    /// Hides the root and leaves the two forms as they were; the next Open sets them again before
    /// it shows the root.
    /// </summary>
    public void Close()
    {
        Shown = null;
        Node.SetActive(false);
    }
}

/// <summary>
/// The action panel: the "BigButton" (description, price with its currency, the full-experience mark), the
/// "Confirmation" with "Cancel" and "Confirm", the "MaxRank" note and the "SlotRequired" panel with its "Required"
/// button. Each comes in from below (54 units, 0.25 s, out-back) when shown.
/// </summary>
public sealed class ProfileActionPanelWidget
{
    /// <summary>
    /// The start offset of a rise, relative to the resting place. Rise treats (0, 0) as that place,
    /// so the big button and the confirmation must be laid out with a zero anchored position.
    /// </summary>
    public const float RiseFrom = -54f;

    private readonly SceneNode _bigButton;
    private readonly RectTransform _bigButtonRect;
    private readonly UiText _bigButtonPrice;
    private readonly UiText _bigButtonDescription;
    private readonly SceneNode _bigButtonCurrency;
    private readonly SceneNode _notify;
    private readonly SceneNode _confirmation;
    private readonly RectTransform _confirmationRect;
    private readonly SceneNode _darkConfirmLayout;
    private readonly SceneNode _activeDecor;
    private readonly SceneNode _lockedDecor;
    private readonly SceneNode _confirmNode;
    private readonly UiText _confirmPrice;
    private readonly SceneNode _confirmCurrency;
    private readonly SceneNode _maxRank;
    private readonly SceneNode _slotRequired;
    private readonly UiText _requiredSlotText;
    /// <summary>
    /// One handle serves both the big button and the confirmation, because SetState shows at most
    /// one of them; starting a rise of one ends a rise of the other.
    /// </summary>
    private TweenHandle _sequence;

    public ProfileActionPanelWidget(SceneNode root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _bigButton = ProfileNodes.Child(root, "BigButton");
        BigButton = ProfileNodes.Part<UiButton>(root, "BigButton");
        _bigButtonRect = _bigButton.GetComponent<RectTransform>()!;
        _bigButtonPrice = ProfileNodes.Part<UiText>(_bigButton, "BigButtonPrice");
        _bigButtonDescription = ProfileNodes.Part<UiText>(_bigButton, "BigButtonDescription");
        _bigButtonCurrency = ProfileNodes.Child(_bigButton, "BigButtonCurrency");
        _notify = ProfileNodes.Child(_bigButton, "BigButtonNotify");
        _confirmation = ProfileNodes.Child(root, "Confirmation");
        _confirmationRect = _confirmation.GetComponent<RectTransform>()!;
        _darkConfirmLayout = ProfileNodes.Child(root, "DarkConfirmLayout");
        Cancel = ProfileNodes.Part<UiButton>(_confirmation, "Cancel");
        Confirm = ProfileNodes.Part<UiButton>(_confirmation, "Confirm");
        _confirmNode = Confirm.Node;
        _activeDecor = ProfileNodes.Child(_confirmNode, "ActiveDecor");
        _lockedDecor = ProfileNodes.Child(_confirmNode, "LockedDecor");
        _confirmPrice = ProfileNodes.Part<UiText>(_confirmNode, "ConfirmPrice");
        _confirmCurrency = ProfileNodes.Child(_confirmNode, "ConfirmCurrency");
        _maxRank = ProfileNodes.Child(root, "MaxRank");
        _slotRequired = ProfileNodes.Child(root, "SlotRequired");
        _requiredSlotText = ProfileNodes.Part<UiText>(_slotRequired, "RequiredSlotText");
        Required = ProfileNodes.Part<UiButton>(_slotRequired, "Required");
        ActionTooltip = new ExchangeTooltip(ProfileNodes.Child(root, "Exchange"));
    }

    /// <summary>
    /// The arguments of the last SetState, compared as a whole. It is null before the first call,
    /// so that call is written even when its arguments are all defaults.
    /// </summary>
    private (ProfileVorkState, int, float, PriceColor, bool, int, int)? _shown;

    public UiButton BigButton { get; }

    public UiButton Cancel { get; }

    public UiButton Confirm { get; }

    public UiButton Required { get; }

    public ExchangeTooltip ActionTooltip { get; }

    /// <summary>The state shown last.</summary>
    public ProfileVorkState State { get; private set; } = ProfileVorkState.Default;

    public string Description => _bigButtonDescription.Text;

    public string Price => _bigButtonPrice.Text;

    public string ConfirmPrice => _confirmPrice.Text;

    public string RequiredSlotText => _requiredSlotText.Text;

    public bool CurrencyShown => _bigButtonCurrency.ActiveSelf;

    public bool NotifyShown => _notify.ActiveSelf;

    /// <summary>The name the big button's taps are reported by.</summary>
    public string BigButtonName => _bigButton.Name;

    /// <summary>
    /// Shows one block per state: the big button for Default, VorkNotBought and NewRankAvailable,
    /// otherwise the confirmation with its dark layer, the slot panel or the max-rank note. The
    /// nextLevel figure is used in the Default description and requiredSlot in the SlotNotBought
    /// text; in other states a change in them still counts as a change and replays the rise of a
    /// shown button.
    /// </summary>
    public void SetState(ProfileVorkState state, int price, float exp, PriceColor moneyStyle, bool isSoftCurrency, int nextLevel, int requiredSlot)
    {
        // A refresh that changes nothing writes nothing (and does not replay the panel's rise).
        var shown = (state, price, exp, moneyStyle, isSoftCurrency, nextLevel, requiredSlot);
        if (_shown == shown)
            return;
        _shown = shown;
        State = state;
        bool big = state is ProfileVorkState.Default or ProfileVorkState.VorkNotBought or ProfileVorkState.NewRankAvailable;
        _bigButton.SetActive(big);
        if (big)
            SetBigButton(state, price, exp, moneyStyle, isSoftCurrency, nextLevel);
        bool confirming = state == ProfileVorkState.Confirmation;
        _confirmation.SetActive(confirming);
        _darkConfirmLayout.SetActive(confirming);
        if (confirming)
            SetConfirmation(price, moneyStyle, isSoftCurrency);
        _slotRequired.SetActive(state == ProfileVorkState.SlotNotBought);
        if (state == ProfileVorkState.SlotNotBought)
            _requiredSlotText.Text = KeyTexts.Localize("dropteam.vorkslot.1", new SlotNumber(requiredSlot).Name);
        _maxRank.SetActive(state == ProfileVorkState.MaxRank);
    }

    private void SetBigButton(ProfileVorkState state, int price, float exp, PriceColor moneyStyle, bool isSoftCurrency, int nextLevel)
    {
        // A price of 0 is written as "free" by WritePrice, so the currency icon has to go with it.
        _bigButtonCurrency.SetActive(price != 0);
        // 0 of 0 experience is not full.
        bool full = Math.Abs(exp - 1f) < float.Epsilon;
        // The tolerance is the smallest positive float, so this is in effect an exact test: 50 of
        // 50 gives 1 and shows the mark, 49 of 50 gives 0.98 and does not.
        _notify.SetActive(full);
        WritePrice(_bigButtonPrice, _bigButtonCurrency, price, moneyStyle, isSoftCurrency);
        (ProfileButton Look, string Description) shown = state switch
        {
            ProfileVorkState.NewRankAvailable => (ProfileButton.RankUp, KeyTexts.Localize("profile.button.rank")),
            ProfileVorkState.VorkNotBought => (ProfileButton.Buy, KeyTexts.Localize("dropteam.button.buy")),
            _ => (ProfileButton.Choose, KeyTexts.Localize(exp < 1f ? "profile.buy.xp" : "profile.button.level", nextLevel)),
        };
        ProfileNodes.Style(_bigButton, shown.Look);
        _bigButtonDescription.Text = shown.Description;
        // The node's name carries the reported tap name, which BigButtonName reads back. The
        // constructor has already resolved the node by its layout name, so this widget is not
        // affected by the renaming; a new lookup of "BigButton" under the same root would be.
        _bigButton.Name = ProfileText.BigButtonName(state);
        Rise(_bigButtonRect);
    }

    private void SetConfirmation(int price, PriceColor haveMoney, bool isSoftCurrency)
    {
        _confirmCurrency.SetActive(price != 0);
        // The two decors are driven by opposite values of the same argument, so they swap as soon
        // as the price becomes payable or stops being so.
        _activeDecor.SetActive(haveMoney == PriceColor.HaveMoney);
        _lockedDecor.SetActive(haveMoney == PriceColor.HaveNoMoney);
        ProfileNodes.Style(_confirmNode, haveMoney == PriceColor.HaveNoMoney ? ProfileButton.Disabled : ProfileButton.Choose);
        WritePrice(_confirmPrice, _confirmCurrency, price, haveMoney, isSoftCurrency);
        Rise(_confirmationRect);
    }

    // A price: the number with its currency's icon and the colour of whether it can be paid, or "free".
    private static void WritePrice(UiText label, SceneNode currency, int price, PriceColor moneyStyle, bool isSoftCurrency)
    {
        // Zero means free and is coloured as payable whatever moneyStyle says. The currency icon
        // is not hidden here: both callers switch it by the same price test before they call.
        if (price != 0)
        {
            label.Text = ProfileNodes.Number(price);
            currency.GetComponent<BaseStyleComponent>()?.ApplyStyle(isSoftCurrency ? "soft" : "hard");
            ProfileNodes.Style(label.Node, moneyStyle);
        }
        else
        {
            label.Text = KeyTexts.Localize("common.free");
            ProfileNodes.Style(label.Node, PriceColor.HaveMoney);
        }
    }

    private void Rise(RectTransform rect)
    {
        // A rise still under way must end first, or two tweens would write the same position.
        _sequence.Kill();
        // The tween below moves Y alone, so X is put at its resting 0 here.
        rect.AnchoredPosition = new Vector2(0f, RiseFrom);
        // Without a running frame host nothing would advance a tween, so the panel is placed at
        // rest at once instead of being left 54 units low.
        if (ProfileNodes.Tweens is not { } t)
        {
            rect.AnchoredPosition = Vector2.Zero;
            return;
        }
        _sequence = t.DoAnchorPosY(rect, 0f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Stops a rise that would otherwise go on moving a rect whose panel is being discarded.
    /// </summary>
    public void Dispose() => _sequence.Kill();
}

/// <summary>
/// The level block: the "LevelValue" (two digits at least), the "LevelHeader" and "LevelSubheader", the experience
/// "ExpBar" with its "ExpFill", "PreviewBar" and "Glow", and the "CurrentExp" and "MaxExp" figures. A level gained
/// since the last call fills the bar to the end (0.7 s) and, after 0.5 s, shows the new share.
/// </summary>
public sealed class ProfileLevelWidget
{
    private readonly SceneNode _root;
    private readonly UiText _level;
    private readonly UiText _header;
    private readonly UiText _subheader;
    private readonly SceneNode _bar;
    private readonly UiImage _fill;
    private readonly UiImage _preview;
    private readonly SceneNode _glow;
    private readonly UiText _currentExp;
    private readonly UiText _maxExp;
    /// <summary>
    /// The preview state and level of the previous SetLevel. SetProgress compares them with the new
    /// arguments to tell entering a preview, or gaining a level, from a plain refresh.
    /// </summary>
    private ExpState _expState;
    private int _currentLevel;
    private TweenHandle _sequence;
    /// <summary>
    /// The endless breathing of the preview bar. It has its own handle so that it can be stopped
    /// without touching the fill or the figure's bump.
    /// </summary>
    private TweenHandle _loopBarSequence;
    private TweenHandle _bump;

    public ProfileLevelWidget(SceneNode root)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _level = ProfileNodes.Part<UiText>(root, "LevelBadge/LevelValue");
        _header = ProfileNodes.Part<UiText>(root, "LevelHeader");
        _subheader = ProfileNodes.Part<UiText>(root, "LevelSubheader");
        _bar = ProfileNodes.Child(root, "ExpBar");
        _fill = ProfileNodes.Part<UiImage>(_bar, "ExpFill");
        _preview = ProfileNodes.Part<UiImage>(_bar, "PreviewBar");
        _glow = ProfileNodes.Child(root, "Glow");
        _currentExp = ProfileNodes.Part<UiText>(root, "CurrentExp");
        _maxExp = ProfileNodes.Part<UiText>(root, "MaxExp");
        // The resting height is taken once, before any bump can have moved the figure; later bumps
        // are measured from it and so cannot drift.
        _figureHome = _currentExp.Node.GetComponent<RectTransform>()!.AnchoredY;
    }

    private readonly float _figureHome;

    public string Level => _level.Text;

    public string Header => _header.Text;

    public string Subheader => _subheader.Node.ActiveSelf ? _subheader.Text : string.Empty;

    public bool BarShown => _bar.ActiveSelf;

    public float BarValue => _fill.FillAmount;

    public bool GlowShown => _glow.ActiveSelf;

    /// <summary>
    /// Null while the figures are hidden, which is the case in each level state but Default; their
    /// texts may then still hold old numbers.
    /// </summary>
    public (string Current, string Max)? Exp => _currentExp.Node.ActiveSelf ? (_currentExp.Text, _maxExp.Text) : null;

    public float PreviewAlpha => _preview.Alpha;

    /// <summary>
    /// Writes the badge, then the block for the state: a full bar without figures for MaxGrade, the
    /// live bar for Default, and a header with a subheader in place of the bar for the rest. The
    /// previous level and preview state are replaced at the very end, because SetProgress still
    /// needs them.
    /// </summary>
    public void SetLevel(ProfileLevelState state, int level, int rank, ExpState expState, int currentProgress, int maxProgress)
    {
        // A refresh that changes nothing writes nothing.
        var shown = (state, level, rank, expState, currentProgress, maxProgress);
        if (_shown == shown)
            return;
        _shown = shown;
        // A preview shows the level to come: level 7 is written as "08" while previewed and "07"
        // otherwise.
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
                // StyleAll covers the badge and the header, so the fill is styled apart.
                // SetProgress sets it back to Progress when the block returns to a live bar.
                ProfileNodes.Style(_fill.Node, XpProgressColor.Done);
                StopPreview();
                break;
            case ProfileLevelState.Default:
                SetProgress(level, expState, currentProgress, maxProgress);
                break;
            default:
                // The rank-up and not-bought states have no progress to show. Their subheader
                // takes the state itself as its style key. The confirmation text counts ten levels
                // per rank: rank 1 announces (1 * 10) + 10 = 20. The clamp keeps the rank cast for
                // the header between 1 and 3.
                _bar.SetActive(false);
                _subheader.Node.SetActive(true);
                _currentExp.Node.SetActive(false);
                _maxExp.Node.SetActive(false);
                _glow.SetActive(false);
                StyleAll(XpProgressColor.Progress);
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
        // Must stay after the switch: stored earlier, both would equal the new arguments and
        // SetProgress would never see a change.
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
        // In a preview the figure reads as if the level were already full, while the fill keeps
        // the real share: 30 of 50 shows "50 / 50" over a bar at 0.6, with the preview bar
        // switched on beside it.
        _currentExp.Text = ProfileNodes.Number(preview ? maxProgress : currentProgress);
        _header.Text = KeyTexts.Localize(preview ? "profile.level_up" : "profile.level");
        StyleAll(expState);
        _glow.SetActive(preview || currentProgress == maxProgress);
        ProfileNodes.Style(_fill.Node, XpProgressColor.Progress);
        TweenEngine? t = ProfileNodes.Tweens;
        // True on entering a preview, not on a refresh inside one, so new figures do not restart
        // the bump or the breathing.
        if (preview && _expState != expState)
        {
            RectTransform figure = _currentExp.Node.GetComponent<RectTransform>()!;
            _bump.Kill();
            // A bump cut off half way leaves the figure off its place, so it is put home before
            // the next one starts and also when no tween engine is there to move it.
            figure.AnchoredY = _figureHome;
            if (t is not null)
            {
                Sequence bump = t.Sequence();
                bump.Append(t.DoAnchorPosY(figure, _figureHome - 9f, 0.05f));
                bump.Append(t.DoAnchorPosY(figure, _figureHome, 0.15f).SetEase(Ease.OutBack));
                _bump = bump;
            }
            _preview.Node.SetActive(true);
            // Starts at the low end of the loop below (0.18 to 0.36 and back, 1 s each way), so
            // that neither the start nor a repeat makes the bar jump.
            _preview.Alpha = 0.18f;
            _loopBarSequence.Kill();
            if (t is not null)
            {
                Sequence loop = t.Sequence();
                loop.Append(t.DoFade(_preview, 0.36f, 1f));
                loop.Append(t.DoFade(_preview, 0.18f, 1f));
                // The loop has no end of its own; it runs until its handle is killed by
                // StopPreview, a level gain or Dispose.
                loop.SetLoops(-1);
                _loopBarSequence = loop;
            }
        }
        else if (!preview)
        {
            StopPreview();
        }
        // The guard keeps a level without experience from dividing by zero and leaves its bar
        // empty. 20 of 80 gives 0.25.
        float share = maxProgress > 0 ? (float)currentProgress / maxProgress : 0f;
        // The fill animation needs three things at once: another level than last time, a changed
        // preview state and a running tween engine. That is what a level-up confirmed from its
        // preview looks like; anything else writes the share directly.
        if (level == _currentLevel || expState == _expState || t is null)
        {
            _fill.FillAmount = share;
            return;
        }
        // A level was gained: the bar runs to its end, then shows the new level's share.
        _sequence.Kill();
        _loopBarSequence.Kill();
        Sequence fill = t.Sequence();
        // The tween starts from wherever the fill stands. Going from 0.6 to a new level at 20 of
        // 80, the bar runs from 0.6 to 1 in 0.7 s, waits 0.5 s and then jumps to 0.25.
        fill.Append(t.To(() => _fill.FillAmount, v => _fill.FillAmount = v, 1f, 0.7f).SetEase(Ease.OutQuad));
        fill.AppendInterval(0.5f);
        fill.AppendCallback(() => _fill.FillAmount = share);
        _sequence = fill;
    }

    /// <summary>
    /// Leaves the bar's alpha where the loop stopped; entering the next preview sets it again.
    /// </summary>
    private void StopPreview()
    {
        _loopBarSequence.Kill();
        _preview.Node.SetActive(false);
    }

    private void StyleAll(object value)
    {
        foreach (SceneNode node in new[] { _level.Node.Parent!, _header.Node })
            ProfileNodes.Style(node, value);
    }

    /// <summary>Forgets the last state and level: the next <see cref="SetLevel"/> does not animate.</summary>
    public void Swipe()
    {
        // With the remembered state back at Default, a following call in that state meets the
        // "same preview state" test in SetProgress and writes its share at once, whatever its
        // level.
        _expState = ExpState.Default;
        _currentLevel = 0;
        // Without this a following call with the same arguments would be taken for an unchanged
        // refresh and skipped.
        _shown = null;
    }

    private (ProfileLevelState, int, int, ExpState, int, int)? _shown;

    public void Dispose()
    {
        _sequence.Kill();
        _loopBarSequence.Kill();
        _bump.Kill();
    }

    internal SceneNode Node => _root;
}

/// <summary>
/// One stat line: its name, a bar of the value against the stat's top figure, the "Value" and the next level's gain
/// "Delta" ("+0.#", shown only while the next level is previewed). A value reached by a level-up is counted up.
/// </summary>
public sealed class ProfileStatWidget
{
    /// <summary>
    /// The distance to the left of the gain's home. The gain slides in from there when a preview
    /// starts and back out to it when the value counts up.
    /// </summary>
    public const float DeltaMargin = -36f;

    private readonly UiText _value;
    private readonly UiText _delta;
    private readonly RectTransform _valueRect;
    private readonly RectTransform _deltaRect;
    private readonly UiImage _barFill;
    private readonly float _deltaHome;
    /// <summary>
    /// The number on screen during a count, between the old value and the new one. Value already
    /// holds the target then.
    /// </summary>
    private float _shown;
    private TweenHandle _sequence;

    public ProfileStatWidget(SceneNode root, float barMax)
    {
        Node = root ?? throw new ArgumentNullException(nameof(root));
        BarMax = barMax;
        _value = ProfileNodes.Part<UiText>(root, "Value");
        _delta = ProfileNodes.Part<UiText>(root, "Delta");
        _valueRect = _value.Node.GetComponent<RectTransform>()!;
        _deltaRect = _delta.Node.GetComponent<RectTransform>()!;
        // The resting place is read before anything moves the gain. Both slides are computed from
        // it, so an interrupted one does not shift the next.
        _deltaHome = _deltaRect.AnchoredX;
        _barFill = ProfileNodes.Part<UiImage>(root, "Bar/BarFill");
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

    /// <summary>
    /// Stores the gain first, because CountUp reads it to choose its rounding. An unchanged value
    /// ends a running preview, so a caller that wants a preview has to call SetDelta after this
    /// method, not before it.
    /// </summary>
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
        // Counting up is kept for a value that follows a preview. A first value, or one for
        // another vork without a preview, is written at once, as is any value when no tween engine
        // runs.
        if (!DeltaSet || ProfileNodes.Tweens is not { } t)
        {
            Value = value;
            Write(value);
            return;
        }
        ProfileNodes.Style(_value.Node, ProfileStatsText.LevelUp);
        _sequence.Kill();
        float from = Value;
        // Decides how the numbers in between look. With a whole gain, 13.4 on the way from 12 to
        // 15 is shown as 13; with a fractional one the step is written to two decimals.
        bool whole = Delta == MathF.Round(Delta);
        _shown = from;
        Sequence s = t.Sequence();
        // Tweens the offset from home rather than the position itself, so it ends 36 units left of
        // home even if the slide-in had not finished.
        s.Insert(0f, t.To(() => _deltaRect.AnchoredX - _deltaHome, m => _deltaRect.AnchoredX = _deltaHome + m, DeltaMargin, 0.15f));
        s.Insert(0f, t.To(() => _shown, v =>
        {
            _shown = v;
            Write(whole ? MathF.Round(v) : v);
        }, value, 0.3f));
        s.Insert(0f, t.DoFade(_delta, 0f, 0.15f));
        s.Insert(0f, t.DoScale(_valueRect, 1.1f, 0.5f).SetEase(Ease.OutQuad));
        // The value grows to 1.1 by 0.5 s, holds until 0.7 s and is back to its size at 1.2 s,
        // well after the count itself has ended at 0.3 s.
        s.Insert(0.7f, t.DoScale(_valueRect, 1f, 0.5f).SetEase(Ease.InQuad));
        // Comes after the inserted tweens, the longest of which ends at 1.2 s. It hides the faded
        // gain, restores the colour and writes the exact target without the rounding used on the
        // way.
        s.AppendCallback(() =>
        {
            _delta.Node.SetActive(false);
            ProfileNodes.Style(_value.Node, ProfileStatsText.Default);
            Value = value;
            Write(value);
        });
        // Set at once and not when the count ends: a refresh with the same value during the count
        // then goes to Cancel, which returns early because DeltaSet is false, and the count runs
        // on undisturbed.
        Value = value;
        DeltaSet = false;
        _sequence = s;
    }

    private void Write(float value)
    {
        _value.Text = ProfileText.Value(value);
        // A top figure of 0 or less gives an empty bar instead of a division by zero.
        _barFill.FillAmount = BarMax > 0f ? value / BarMax : 0f;
    }

    /// <summary>Shows the next level's gain (only a positive one), sliding in from the left.</summary>
    public void SetDelta()
    {
        // Uses the gain stored by the last SetValue. A stat that does not grow at the next level
        // shows neither the gain nor the preview colour.
        bool shown = Delta > 0f;
        _delta.Node.SetActive(shown);
        ProfileNodes.Style(_value.Node, shown ? ProfileStatsText.PreviewNewLevel : ProfileStatsText.Default);
        if (shown)
        {
            // A count or a fade still running would move the same rect, and its last callback
            // would hide the gain just shown.
            _sequence.Kill();
            _delta.Alpha = 0f;
            _deltaRect.AnchoredX = _deltaHome + DeltaMargin;
            if (ProfileNodes.Tweens is { } t)
            {
                Sequence s = t.Sequence();
                s.Insert(0f, t.DoAnchorPosX(_deltaRect, _deltaHome, 0.15f).SetEase(Ease.OutBack));
                s.Insert(0f, t.DoFade(_delta, 1f, 0.15f));
                _sequence = s;
            }
            else
            {
                _delta.Alpha = 1f;
                _deltaRect.AnchoredX = _deltaHome;
            }
        }
        // Set even when there was no gain to show: it records that a preview is on, which lets the
        // next changed value count up.
        DeltaSet = true;
    }

    /// <summary>Ends a shown preview: the gain fades out in 0.1 s.</summary>
    public void Cancel()
    {
        // SetValue calls this on each refresh with an unchanged value, so the usual case must do
        // nothing; it also protects a count under way.
        if (!DeltaSet)
            return;
        ProfileNodes.Style(_value.Node, ProfileStatsText.Default);
        DeltaSet = false;
        _sequence.Kill();
        // A gain that was never shown has nothing to fade, so it takes the direct path along with
        // the case of no tween engine.
        if (ProfileNodes.Tweens is { } t && _delta.Node.ActiveSelf)
        {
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

    public void Dispose() => _sequence.Kill();
}

/// <summary>
/// One rank slot: the vork's "Portrait" at that rank on its coloured background, marked "Claimed", "Locked" (with the
/// "LockedOverlay" and a darkened portrait) or passed, and the next rank's "Mask" with a light running round it while
/// it is being confirmed.
/// </summary>
public sealed class ProfileRankWidget
{
    private static readonly System.Numerics.Vector4 Grey = new(0.45f, 0.45f, 0.45f, 1f);

    private readonly SceneNode _root;
    private readonly UiImage _portrait;
    private readonly SceneNode _locked;
    private readonly SceneNode _claimed;
    private readonly SceneNode _lockedOverlay;
    private readonly SceneNode _mask;
    private readonly RectTransform _fx;
    private readonly Vector2 _maskSize;
    private TweenHandle _sequence;

    public ProfileRankWidget(SceneNode root, VorkRank rank)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        Rank = rank;
        _portrait = ProfileNodes.Part<UiImage>(root, "Portrait");
        _locked = ProfileNodes.Child(root, "Locked");
        _claimed = ProfileNodes.Child(root, "Claimed");
        _lockedOverlay = ProfileNodes.Child(root, "LockedOverlay");
        _mask = ProfileNodes.Child(root, "Mask");
        _fx = ProfileNodes.Part<RectTransform>(_mask, "Fx");
        // The size is read once at construction; the light's path is computed from it and does not
        // follow a later resize of the mask.
        _maskSize = _mask.GetComponent<RectTransform>()!.SizeDelta;
    }

    public VorkRank Rank { get; }

    public ProfileVorkSlotState State { get; private set; } = ProfileVorkSlotState.Locked;

    public string? Portrait => _portrait.Image;

    /// <summary>
    /// The border light is the one tween kept in this handle, so an active handle means the light
    /// is running.
    /// </summary>
    public bool BorderLightRuns => _sequence.IsActive;

    /// <summary>
    /// An empty name is stored as null, so Portrait reports both in the same way.
    /// </summary>
    public void SetVorkImage(string? image) => _portrait.Image = string.IsNullOrEmpty(image) ? null : image;

    public void SetState(ProfileVorkSlotState state)
    {
        State = state;
        // Any state but Confirmation stops the endless light; without that it would go on running
        // under the hidden mask.
        if (state == ProfileVorkSlotState.Confirmation)
            StartBorderLight();
        else
            _sequence.Kill();
        _mask.SetActive(state == ProfileVorkSlotState.Confirmation);
        _locked.SetActive(state == ProfileVorkSlotState.Locked);
        _claimed.SetActive(state == ProfileVorkSlotState.Claimed);
        _lockedOverlay.SetActive(state is ProfileVorkSlotState.Locked or ProfileVorkSlotState.Passed);
        // Locked has one background for all ranks; otherwise the index is the rank's value less
        // one, so a rank of value 2 takes style 1. Both sides are ints, so the style is chosen by
        // index.
        ProfileNodes.Style(_root, state == ProfileVorkSlotState.Locked ? (int)RankSlotColor.Locked : (int)Rank - 1);
        _portrait.Color = state == ProfileVorkSlotState.Locked ? Grey : System.Numerics.Vector4.One;
    }

    // A light runs round the mask's edge: up, left, down and right, 0.5 s a side, for ever.
    private void StartBorderLight()
    {
        // A repeated Confirmation leaves the light where it is on its way instead of sending it
        // back to the first corner.
        if (_sequence.IsActive)
            return;
        // Half the size gives the corners around the mask's centre. A mask of 100 by 60 sends the
        // light from (50, 30) to (50, -30), (-50, -30), (-50, 30) and back to (50, 30); ending
        // where it began lets the loop repeat without a jump.
        float w = _maskSize.X / 2f, h = _maskSize.Y / 2f;
        _fx.AnchoredPosition = new Vector2(w, h);
        if (ProfileNodes.Tweens is not { } t)
            return;
        Sequence s = t.Sequence();
        s.Append(t.DoAnchorPosY(_fx, -h, 0.5f));
        s.Append(t.DoAnchorPosX(_fx, -w, 0.5f));
        s.Append(t.DoAnchorPosY(_fx, h, 0.5f));
        s.Append(t.DoAnchorPosX(_fx, w, 0.5f));
        s.SetLoops(-1);
        _sequence = s;
    }

    public void Dispose() => _sequence.Kill();
}

/// <summary>The rank strip: the three rank slots ("RankC", "RankB", "RankA") with the arrows between them and the texts above.</summary>
public sealed class ProfileRanksWidget
{
    private readonly UiText _header;
    private readonly UiText _subheader;
    private readonly UiText _rank;
    private readonly SceneNode _arrow1;
    private readonly SceneNode _arrow2;

    public ProfileRanksWidget(SceneNode root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _header = ProfileNodes.Part<UiText>(root, "RanksHeader");
        _subheader = ProfileNodes.Part<UiText>(root, "RanksSubheader");
        _rank = ProfileNodes.Part<UiText>(root, "NextRank");
        _arrow1 = ProfileNodes.Child(root, "Arrow1");
        _arrow2 = ProfileNodes.Child(root, "Arrow2");
        // Kept in the order C, B, A: SetVorkImages matches images to slots by index, so the first
        // image must be the one for rank C.
        RankedVorks = [new ProfileRankWidget(ProfileNodes.Child(root, "RankC"), VorkRank.C), new ProfileRankWidget(ProfileNodes.Child(root, "RankB"), VorkRank.B),
            new ProfileRankWidget(ProfileNodes.Child(root, "RankA"), VorkRank.A)];
    }

    private (int, ProfileVorkState)? _shown;

    public IReadOnlyList<ProfileRankWidget> RankedVorks { get; }

    public string Header => _header.Text;

    public string Subheader => _subheader.Text;

    /// <summary>The next rank's label; empty while hidden.</summary>
    public string NextRank => _rank.Node.ActiveSelf ? _rank.Text : string.Empty;

    /// <summary>
    /// Read back from the arrows' style components, not from a stored field, so it reflects the
    /// style actually applied.
    /// </summary>
    public (RankArrow First, RankArrow Second) Arrows =>
        ((RankArrow)Math.Max(0, _arrow1.GetComponent<BaseStyleComponent>()?.Current ?? 0), (RankArrow)Math.Max(0, _arrow2.GetComponent<BaseStyleComponent>()?.Current ?? 0));

    public void SetVorkImages(IReadOnlyList<string?> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        // Stops at the shorter of the two lists: extra images are ignored, and slots beyond a
        // short list keep the portrait they had.
        for (int i = 0; i < images.Count && i < RankedVorks.Count; i++)
            RankedVorks[i].SetVorkImage(images[i]);
    }

    /// <summary>
    /// Sets the slots, then the next-rank label, the arrows and the header. The subheader is
    /// written in the label's block, or in the switch for the two states that hide the label.
    /// RankState never yields SlotNotBought, for which the switch has no case.
    /// </summary>
    public void SetRankInfo(int currentRank, ProfileVorkState state)
    {
        // A refresh that changes nothing writes nothing.
        if (_shown == (currentRank, state))
            return;
        _shown = (currentRank, state);
        foreach (ProfileRankWidget slot in RankedVorks)
        {
            int rank = (int)slot.Rank;
            // With rank B current, C is passed, B is claimed and A is locked, or in confirmation
            // while the rank-up is being confirmed.
            slot.SetState(rank < currentRank ? ProfileVorkSlotState.Passed
                : rank == currentRank ? ProfileVorkSlotState.Claimed
                : state == ProfileVorkState.Confirmation && rank == currentRank + 1 ? ProfileVorkSlotState.Confirmation
                : ProfileVorkSlotState.Locked);
        }
        bool next = state is not (ProfileVorkState.VorkNotBought or ProfileVorkState.MaxRank);
        _rank.Node.SetActive(next);
        if (next)
        {
            _subheader.Text = KeyTexts.Localize("profile.rank_up");
            // Past rank A there is no letter left, so the plain number is written instead; the
            // style by letter below is then skipped as well.
            string letter = currentRank + 1 <= (int)VorkRank.A ? ((VorkRank)(currentRank + 1)).ToString() : ProfileNodes.Number(currentRank + 1);
            _rank.Text = KeyTexts.Localize("dropteam.vorkrank.1", letter);
            if (currentRank < (int)VorkRank.A)
                _rank.Node.GetComponent<BaseStyleComponent>()?.ApplyStyle(letter);
        }
        bool lit = state is ProfileVorkState.NewRankAvailable or ProfileVorkState.Confirmation;
        // The first arrow leads from C to B and the second from B to A, so at most one is lit, and
        // none once the current rank is A.
        ProfileNodes.Style(_arrow1, lit && currentRank == (int)VorkRank.C ? RankArrow.On : RankArrow.Off);
        ProfileNodes.Style(_arrow2, lit && currentRank == (int)VorkRank.B ? RankArrow.On : RankArrow.Off);
        switch (state)
        {
            case ProfileVorkState.Default:
                // Ten levels per rank: at rank 2 the header asks for level 20.
                _header.Text = KeyTexts.Localize("profile.levelrequired", currentRank * 10);
                break;
            case ProfileVorkState.VorkNotBought:
                _header.Text = KeyTexts.Localize("profile.rank_up.impossible.header");
                _subheader.Text = KeyTexts.Localize("profile.rank_up.impossible.text");
                break;
            case ProfileVorkState.NewRankAvailable:
                _header.Text = KeyTexts.Localize("profile.rank_up.possible");
                break;
            case ProfileVorkState.Confirmation:
                _header.Text = KeyTexts.Localize("profile.rank_up.confirm");
                break;
            case ProfileVorkState.MaxRank:
                _header.Text = KeyTexts.Localize("profile.vorkmaxed.subheader");
                _subheader.Text = KeyTexts.Localize("profile.rank_max");
                break;
        }
    }

    /// <summary>
    /// The strip starts no tweens of its own; what has to be stopped are the border lights of the
    /// slots it created.
    /// </summary>
    public void Dispose()
    {
        foreach (ProfileRankWidget slot in RankedVorks)
            slot.Dispose();
    }
}
