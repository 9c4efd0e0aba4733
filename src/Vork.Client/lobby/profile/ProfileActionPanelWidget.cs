/*
 * Shows the profile's next step as one block at a time: the big button, the confirmation, the
 * required slot or the max-rank note. The constructor binds the fields to the layout, and after
 * that SetState is the only way in: it compares the request with the last one, switches the blocks
 * on or off and fills the one that shows. The big button and the confirmation share the price
 * writing and the rise from below, which runs on a single tween handle. Clicks are not handled
 * here; the buttons are exposed for the owner to subscribe to. The owner calls Dispose at the end
 * to stop a running rise.
 */
using System.Numerics;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The action panel: the "BigButton" (description, price with its currency, the full-experience mark), the
/// "Confirmation" with "Cancel" and "Confirm", the "MaxRank" note and the "SlotRequired" panel with its "Required"
/// button. Each comes in from below (54 units, 0.25 s, out-back) when shown.
/// </summary>
[BindsLayout(ProfileWindow.Template, "ProfilePanel/ActionPanel")]
public sealed class ProfileActionPanelWidget
{
    /// <summary>
    /// The y a block starts from; Rise moves it to 0, so the layout has to place these blocks for a
    /// resting y of 0.
    /// </summary>
    public const float RiseFrom = -54f;

    [Node("BigButton")]
    private SceneNode _bigButton = null!;

    [Node("BigButton")]
    private RectTransform _bigButtonRect = null!;

    [Node("BigButton/BigButtonPrice")]
    private UiText _bigButtonPrice = null!;

    [Node("BigButton/BigButtonDescription")]
    private UiText _bigButtonDescription = null!;

    [Node("BigButton/BigButtonCurrency")]
    private SceneNode _bigButtonCurrency = null!;

    [Node("BigButton/BigButtonNotify")]
    private SceneNode _notify = null!;

    [Node("Confirmation")]
    private SceneNode _confirmation = null!;

    [Node("Confirmation")]
    private RectTransform _confirmationRect = null!;

    [Node("DarkConfirmLayout")]
    private SceneNode _darkConfirmLayout = null!;

    [Node("Confirmation/Confirm/ActiveDecor")]
    private SceneNode _activeDecor = null!;

    [Node("Confirmation/Confirm/LockedDecor")]
    private SceneNode _lockedDecor = null!;

    [Node("Confirmation/Confirm")]
    private SceneNode _confirmNode = null!;

    [Node("Confirmation/Confirm/ConfirmPrice")]
    private UiText _confirmPrice = null!;

    [Node("Confirmation/Confirm/ConfirmCurrency")]
    private SceneNode _confirmCurrency = null!;

    [Node("MaxRank")]
    private SceneNode _maxRank = null!;

    [Node("SlotRequired")]
    private SceneNode _slotRequired = null!;

    [Node("SlotRequired/RequiredSlotText")]
    private UiText _requiredSlotText = null!;

    [Node("Exchange")]
    private SceneNode _exchange = null!;

    /// <summary>
    /// One handle serves both rising blocks, since the big button and the confirmation never show
    /// together. It holds a default value until the first rise, and Kill is called on it even then.
    /// </summary>
    private TweenHandle _sequence;

    private readonly TweenEngine _tweens;

    public ProfileActionPanelWidget(SceneNode root, TweenEngine tweens)
    {
        ArgumentNullException.ThrowIfNull(root);
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        // Has to run before the tooltip is made, because it is what fills _exchange.
        LayoutBinding.Bind(this, root);
        ActionTooltip = new ExchangeTooltip(_exchange);
    }

    /// <summary>
    /// The last request, null until the first SetState, so the first call writes everything. A new
    /// input that affects what is shown must be added here too, or a change in it alone would be
    /// skipped.
    /// </summary>
    private (ProfileVorkState, int, float, PriceColor, bool, int, int, object)? _shown;

    [Node("BigButton")]
    public UiButton BigButton { get; private set; } = null!;

    [Node("Confirmation/Cancel")]
    public UiButton Cancel { get; private set; } = null!;

    [Node("Confirmation/Confirm")]
    public UiButton Confirm { get; private set; } = null!;

    [Node("SlotRequired/Required")]
    public UiButton Required { get; private set; } = null!;

    /// <summary>
    /// Built on the Exchange node; SetState neither shows nor hides it.
    /// </summary>
    public ExchangeTooltip ActionTooltip { get; }

    /// <summary>The state shown last.</summary>
    public ProfileVorkState State { get; private set; } = ProfileVorkState.Default;

    /// <summary>
    /// Read back from the label, which is written only while the big button shows, so in other
    /// states it still gives the last text.
    /// </summary>
    public string Description => _bigButtonDescription.Text;

    public string Price => _bigButtonPrice.Text;

    public string ConfirmPrice => _confirmPrice.Text;

    public string RequiredSlotText => _requiredSlotText.Text;

    /// <summary>
    /// Tells the icon's own switch, which is not reset when the big button around it is hidden.
    /// </summary>
    public bool CurrencyShown => _bigButtonCurrency.ActiveSelf;

    public bool NotifyShown => _notify.ActiveSelf;

    /// <summary>The name the big button's taps are reported by.</summary>
    public string BigButtonName => _bigButton.Name;

    /// <summary>
    /// Takes exp as a fraction of the experience needed, where 1 is full. A state that matches none
    /// of the blocks below hides them all.
    /// </summary>
    public void SetState(ProfileVorkState state, int price, float exp, PriceColor moneyStyle, bool isSoftCurrency, int nextLevel, int requiredSlot)
    {
        // A refresh that changes nothing writes nothing (and does not replay the panel's rise).
        // The texts' language is part of what shows: after a switch the texts are written again.
        var shown = (state, price, exp, moneyStyle, isSoftCurrency, nextLevel, requiredSlot, Client.Scripts.Localization.LocalizationWrapper.Texts);
        // Compares element by element, so a difference in any one value, such as a price going
        // from 100 to 120, rewrites the panel and replays the rise.
        if (_shown == shown)
            return;
        _shown = shown;
        State = state;
        bool big = state is ProfileVorkState.Default or ProfileVorkState.VorkNotBought or ProfileVorkState.NewRankAvailable;
        _bigButton.SetActive(big);
        // A hidden block is not filled and keeps its old texts; they are rewritten when its state
        // comes back.
        if (big)
            SetBigButton(state, price, exp, moneyStyle, isSoftCurrency, nextLevel);
        bool confirming = state == ProfileVorkState.Confirmation;
        _confirmation.SetActive(confirming);
        // The dark layer is a sibling of the confirmation, not its child, so it has to be switched
        // separately.
        _darkConfirmLayout.SetActive(confirming);
        if (confirming)
            SetConfirmation(price, moneyStyle, isSoftCurrency);
        _slotRequired.SetActive(state == ProfileVorkState.SlotNotBought);
        if (state == ProfileVorkState.SlotNotBought)
            _requiredSlotText.Localize("dropteam.vorkslot.1", new SlotNumber(requiredSlot).Name);
        _maxRank.SetActive(state == ProfileVorkState.MaxRank);
    }

    /// <summary>
    /// The label depends on state first and experience second: a new rank or an unbought vork
    /// ignores exp, while otherwise 0.4 gives the text for buying experience and 1 the text for
    /// levelling up, both with nextLevel filled in.
    /// </summary>
    private void SetBigButton(ProfileVorkState state, int price, float exp, PriceColor moneyStyle, bool isSoftCurrency, int nextLevel)
    {
        _bigButtonCurrency.SetActive(price != 0);
        // 0 of 0 experience is not full.
        bool full = Math.Abs(exp - 1f) < float.Epsilon;
        // float.Epsilon is the smallest positive float, so only an exp of exactly 1 shows the
        // mark; 0.99 does not.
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
        // Taps are reported by this name, so it follows the state. Renaming the node does not
        // disturb the fields, which were bound by path in the constructor.
        _bigButton.Name = ProfileText.BigButtonName(state);
        Rise(_bigButtonRect);
    }

    /// <summary>
    /// Fills the confirmation; the two decors are tested separately, so a colour that is neither
    /// HaveMoney nor HaveNoMoney shows neither.
    /// </summary>
    private void SetConfirmation(int price, PriceColor haveMoney, bool isSoftCurrency)
    {
        _confirmCurrency.SetActive(price != 0);
        _activeDecor.SetActive(haveMoney == PriceColor.HaveMoney);
        _lockedDecor.SetActive(haveMoney == PriceColor.HaveNoMoney);
        ProfileNodes.Style(_confirmNode, haveMoney == PriceColor.HaveNoMoney ? ProfileButton.Disabled : ProfileButton.Choose);
        WritePrice(_confirmPrice, _confirmCurrency, price, haveMoney, isSoftCurrency);
        Rise(_confirmationRect);
    }

    // A price: the number with its currency's icon and the colour of whether it can be paid, or "free".
    private static void WritePrice(UiText label, SceneNode currency, int price, PriceColor moneyStyle, bool isSoftCurrency)
    {
        // Zero means free: the text replaces the number, the label takes the HaveMoney colour
        // whatever moneyStyle says, and the currency keeps its old style because both callers have
        // already hidden it.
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
        // Without this, a rise still running would go on writing its y, and two tweens would pull
        // at the same block when it is shown again within 0.25 s.
        _sequence.Kill();
        // Puts the block at its start before the tween is made, and also sets x to 0. OutBack
        // carries it slightly past 0 before it settles.
        rect.AnchoredPosition = new Vector2(0f, RiseFrom);
        _sequence = _tweens.DoAnchorPosY(rect, 0f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Stops the rise so that it does not go on moving a block after the panel is done with.
    /// </summary>
    public void Dispose() => _sequence.Kill();
}
