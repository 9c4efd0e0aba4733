/*
 * Drives a single popup layout that can announce item rewards, an unlocked perk or a new slot.
 * Show must run before a content method, because the content methods do nothing until the layout
 * has been built and OnWidgetInstantiate has set the widget. Each content method then picks the
 * state, writes the header and texts, and starts the opening animation. A press on the close
 * button raises Close and starts the shrink; once that ends OnClosing turns true, which
 * RewardsWindowsUpdater polls in order to call Hide.
 */
using System.Globalization;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The reward popup: a list of items (up to <see cref="ItemSlots"/> shown, each a card with the gem's picture or the
/// currency's icon over its text), one item with its header, an unlocked perk,
/// or a new slot. Its close button raises <see cref="Close"/> and plays the closing, after which <see cref="OnClosing"/>
/// is true until the popup is hidden.
/// </summary>
public sealed class RewardPopup : BaseWindow<WindowWidget>, IRewardPopup
{
    public const string Template = "rewardpopup";
    public const int ItemSlots = 6;
    public const float ClosingSeconds = 0.3f;
    private const float ItemWidth = 180f;
    private const float ItemSpacing = 24f;

    /// <summary>
    /// May be null; the perk text then leaves out the vork's name.
    /// </summary>
    private readonly IVorkDb? _vorkDb;
    private readonly UIMessage _close = new();
    private RewardPopupWidget? _popup;

    /// <summary>True while the popup grows open.</summary>
    public bool IsOpening => _popup?.IsOpening ?? false;

    public RewardPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        _vorkDb = vorkDb;
    }

    public UIMessage Close => _close;

    /// <summary>
    /// Needs both flags: the widget's IsClosed stays true after Hide until the next Reset, so
    /// IsOpen is what ends the signal.
    /// </summary>
    public bool OnClosing => IsOpen && (_popup?.IsClosed ?? false);

    public bool IsOpen { get; private set; }

    public RewardPopupState State { get; private set; }

    public RewardType Type { get; private set; }

    /// <summary>The texts of the shown items, in order.</summary>
    public IReadOnlyList<string> ItemTexts { get; private set; } = [];

    public string HeaderText => _popup?.Header.Text ?? string.Empty;

    /// <summary>
    /// Reset clears the IsClosed left by the previous closing. Without it OnClosing would be true
    /// as soon as IsOpen is set, and the updater would hide the new popup on its next update.
    /// </summary>
    public override void Show()
    {
        base.Show();
        IsOpen = true;
        _popup?.Reset();
    }

    public override void Hide()
    {
        base.Hide();
        IsOpen = false;
    }

    public void ShowItems(IReadOnlyList<RewardContent> rewardsContent, RewardType rewardType)
    {
        ArgumentNullException.ThrowIfNull(rewardsContent);
        if (rewardsContent.Count == 0 || _popup is not { } popup)
            return;
        // Entries of kind "vork" get no card here, and the count left after the filter decides the
        // layout: one vork plus one gem is shown as a single reward, not as a list.
        List<RewardContent> shown = [.. rewardsContent.Where(r => r.Kind != "vork")];
        if (shown.Count > 1)
        {
            SetState(popup, RewardPopupState.MultiReward, rewardType);
            Header(popup, "shop.purchasecomplete.2", string.Empty);
        }
        else if (shown.Count == 1 && shown[0].Gem is { } gem)
        {
            SetState(popup, RewardPopupState.OneReward, rewardType);
            // Only red and blue gems have a name key here; another kind yields an empty key, which
            // leaves the subheader blank.
            string name = (PerkGemKind)gem.Kind switch { PerkGemKind.Red => "perk.gemslot.gift.attack", PerkGemKind.Blue => "perk.gemslot.gift.health", _ => string.Empty };
            Header(popup, rewardType == RewardType.Crafted ? "perk.gemslot.gift.header" : "shop.purchasecomplete.2", name);
        }
        else if (shown.Count == 1)
        {
            // A lone reward without a gem is presented as a purchase whatever type the caller
            // passed, so Type and the decoration follow Purchase.
            SetState(popup, RewardPopupState.OneReward, RewardType.Purchase);
            string name = shown[0].Kind switch { RewardContent.SoftKind => "common.silver", RewardContent.HardKind => "common.gold", _ => string.Empty };
            Header(popup, "shop.purchasecomplete.1", name);
        }
        else
        {
            return;
        }
        // Holds a text for each entry left by the filter, even beyond the sixth; only the cards
        // and the row width are capped.
        ItemTexts = [.. shown.Select(ItemText)];
        int visible = Math.Min(ItemTexts.Count, ItemSlots);
        RectTransform row = popup.MultiItemContainer;
        // Fits the row to the visible cards and the gaps between them: 3 cards give 3 * 180 + 2 *
        // 24 = 588, and 8 items are capped at 6 cards, giving 1200. The height is kept.
        row.SizeDelta = new System.Numerics.Vector2(visible * ItemWidth + (visible - 1) * ItemSpacing, row.SizeDelta.Y);
        // Walks the cards rather than the items, so cards left on by an earlier, longer list are
        // switched off.
        for (int i = 0; i < popup.Items.Count; i++)
        {
            RewardItem slot = popup.Items[i];
            slot.Node.SetActive(i < ItemTexts.Count);
            if (i < ItemTexts.Count)
                slot.Show(shown[i], ItemTexts[i], ItemColor(shown[i]));
        }
        // Cards pop in one by one only for a list; a lone card is at full scale from the start and
        // grows with the layout.
        popup.PlayOpening(State == RewardPopupState.MultiReward, visible);
    }

    public void ShowNewPerk(Perk perk, string vorkType, int vorkGrade)
    {
        ArgumentNullException.ThrowIfNull(perk);
        if (_popup is not { } popup)
            return;
        SetState(popup, RewardPopupState.Perk, RewardType.None);
        // The display name is a language key, localized below. A missing database or render entry
        // gives an empty string, which drops the "name: " prefix instead of localizing nothing.
        string vorkName = _vorkDb?.GetRender(vorkType, vorkGrade)?.DisplayName ?? string.Empty;
        // The perk's name is the catalog's own text, not a language key.
        Header(popup, "perk.unlock", string.Empty);
        // Has to follow Header, which has just blanked the subheader because it was given an empty
        // name key.
        popup.Subheader.Text = perk.Name;
        popup.Perk.Text = (vorkName.Length > 0 ? KeyTexts.Localize(vorkName) + ": " : string.Empty)
            + perk.Name + "  " + KeyTexts.Localize("common.level.short", perk.Level);
        // Clears the texts of an earlier item popup, so ItemTexts describes only what is on show.
        ItemTexts = [];
        popup.PlayOpening(popItems: false, 0);
    }

    public void ShowNewPerkSlot() => ShowSlot("perk.unlock.text");

    public void ShowNewGemSlot() => ShowSlot("perk.gemslot.unlock.text");

    protected override void OnWidgetInstantiate()
    {
        var popup = new RewardPopupWidget(Widget!.Node, Tweens);
        // Checked before the widget is stored, since ShowItems sizes the row for up to ItemSlots
        // cards and relies on that many being there.
        if (popup.Items.Count < ItemSlots)
            throw new TemplateException($"Layout '{Template}' has {popup.Items.Count} item cards, not {ItemSlots}.");
        _popup = popup;
        // The popup still counts as open after the press, until the shrink has ended and Hide is
        // called. PlayClosing disables the button, so further presses during the shrink raise
        // nothing.
        popup.Close.Clicked += () =>
        {
            _close.Set();
            popup.PlayClosing(ClosingSeconds);
        };
    }

    private void ShowSlot(string nameKey)
    {
        if (_popup is not { } popup)
            return;
        SetState(popup, RewardPopupState.Slot, RewardType.None);
        Header(popup, "perk.gemslot.unlock.header", nameKey);
        ItemTexts = [];
        popup.PlayOpening(popItems: false, 0);
    }

    /// <summary>
    /// Switches on the one block that belongs to the state and turns the other two off, so nothing
    /// of the previous popup stays visible. Both item states share the same block.
    /// </summary>
    private void SetState(RewardPopupWidget popup, RewardPopupState state, RewardType type)
    {
        State = state;
        Type = type;
        popup.MultiItemContent.SetActive(state is RewardPopupState.MultiReward or RewardPopupState.OneReward);
        popup.Perk.Node.SetActive(state == RewardPopupState.Perk);
        popup.Slot.SetActive(state == RewardPopupState.Slot);
        // Only item states carry a decoration. A perk, a slot or a type without a key ends up with
        // an empty string, which hides the node below.
        string decoration = state is RewardPopupState.MultiReward or RewardPopupState.OneReward
            ? type switch
            {
                RewardType.DailyGift => "reward.decoration.daily",
                RewardType.BattleGift => "reward.decoration.battle",
                RewardType.Crafted => "reward.decoration.craft",
                RewardType.Purchase => "reward.decoration.shop",
                _ => string.Empty,
            }
            : string.Empty;
        popup.Decoration.Node.SetActive(decoration.Length > 0);
        popup.Decoration.Text = decoration.Length > 0 ? KeyTexts.Localize(decoration) : string.Empty;
    }

    private static void Header(RewardPopupWidget popup, string typeKey, string nameKey)
    {
        popup.Header.Text = KeyTexts.Localize(typeKey);
        popup.Subheader.Text = nameKey.Length == 0 ? string.Empty : KeyTexts.Localize(nameKey);
    }

    /// <summary>
    /// Builds the card's lines: a gem gives its name and size, then "x" and the amount; a currency
    /// gives the amount, then its name, with kinds other than SoftKind labelled as gold. The bonus
    /// and free lines are independent, so a card can have both.
    /// </summary>
    private static string ItemText(RewardContent item)
    {
        string amount = item.Amount.ToString(CultureInfo.InvariantCulture);
        string text = item.Gem is { } gem
            ? $"{KeyTexts.Localize(GemRules.NameKey((PerkGemKind)gem.Kind))} {gem.Size}\nx{amount}"
            : $"{amount}\n{KeyTexts.Localize(item.Kind == RewardContent.SoftKind ? "common.silver" : "common.gold")}";
        if (item.IsBonus)
            text += "\n" + KeyTexts.Localize("reward.bonus");
        if (item.IsFree)
            text += "\n" + KeyTexts.Localize("reward.free");
        return text;
    }

    /// <summary>
    /// The gem default covers blue along with kinds not listed; rewards without a gem share one
    /// colour.
    /// </summary>
    private static string ItemColor(RewardContent item) => item.Gem is { } gem
        ? (PerkGemKind)gem.Kind switch { PerkGemKind.Red => "#8f2a2aff", PerkGemKind.Green => "#2a7f3fff", _ => "#2a4f8fff" }
        : "#7a6420ff";
}
