// The store's popups over their own layouts: the reward popup, the gem-chest popup and the single-offer popup.
using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Screens.Popup
{
    /// <summary>What the reward popup shows.</summary>
    public enum RewardPopupState
    {
        /// <summary>
        /// Chosen by ShowItems when more than one item is left after the "vork" entries are taken
        /// out; the one state in which PlayOpening makes the cards pop in one after another.
        /// </summary>
        MultiReward = 0,
        OneReward = 1,
        Perk = 2,
        Slot = 3,
    }

    /// <summary>
    /// The reward popup: a list of items (up to <see cref="ItemSlots"/> shown, each a card with the gem's picture or the
    /// currency's icon over its text), one item with its header, an unlocked perk,
    /// or a new slot. Its close button raises <see cref="Close"/> and plays the closing, after which <see cref="OnClosing"/>
    /// is true until the popup is hidden.
    /// </summary>
    public sealed class RewardPopup : BaseWindow<WindowWidget>, IRewardPopup
    {
        public const string Template = "rewardpopup";
        /// <summary>
        /// The layout has to hold the nodes Item0 to Item5, each with its Text, Gem and Currency
        /// partners: the loops over this count look them up by built names. Raising the number
        /// means adding nodes to the layout as well.
        /// </summary>
        public const int ItemSlots = 6;
        public const float ClosingSeconds = 0.3f;
        private const float ItemWidth = 180f;
        private const float ItemSpacing = 24f;

        /// <summary>
        /// May be null; ShowNewPerk then leaves the vork's name out of its line.
        /// </summary>
        private readonly IVorkDb? _vorkDb;
        private readonly UIMessage _close = new();
        /// <summary>
        /// The closing tween, kept apart from _opening so that a click on the close button can
        /// finish the one before it starts the other.
        /// </summary>
        private TweenHandle _sequence;
        private TweenHandle _opening;
        /// <summary>
        /// Set when the closing has played to its end, not when the button is clicked; both Show
        /// and Hide clear it.
        /// </summary>
        private bool _isClosed;

        /// <summary>True while the popup grows open.</summary>
        public bool IsOpening => _opening.IsActive;

        public RewardPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
            : base(templates, uiRoot, Template, log)
        {
            _vorkDb = vorkDb;
        }

        public UIMessage Close => _close;

        public bool OnClosing => _isClosed;

        /// <summary>
        /// Follows Show and Hide alone, so it stays true while the closing plays and until Hide is
        /// called.
        /// </summary>
        public bool IsOpen { get; private set; }

        public RewardPopupState State { get; private set; }

        public RewardType Type { get; private set; }

        /// <summary>The texts of the shown items, in order.</summary>
        public IReadOnlyList<string> ItemTexts { get; private set; } = [];

        public string HeaderText => Widget?.Text("Header").Text ?? string.Empty;

        /// <summary>
        /// Undoes what PlayClosing leaves behind: a close button that no longer reacts and a layout
        /// scaled to nothing. Without this the popup would come back invisible whenever no opening
        /// animation runs.
        /// </summary>
        public override void Show()
        {
            base.Show();
            IsOpen = true;
            _isClosed = false;
            if (Widget is { } widget)
            {
                widget.Button("Close").IsInteractable = true;
                widget.Part<RectTransform>("Layout").Scale = System.Numerics.Vector2.One;
            }
        }

        public override void Hide()
        {
            base.Hide();
            IsOpen = false;
            _isClosed = false;
        }

        /// <summary>
        /// Picks the state from the number of items, writes the headers, fills the cards and then
        /// starts the opening. With an empty list, no widget, or nothing but "vork" entries it
        /// returns early and leaves the state, texts and cards of the previous call as they were.
        /// </summary>
        public void ShowItems(IReadOnlyList<RewardItem> rewardsContent, RewardType rewardType)
        {
            ArgumentNullException.ThrowIfNull(rewardsContent);
            if (rewardsContent.Count == 0 || Widget is not { } widget)
                return;
            // Filtering comes before counting, so a gem together with a "vork" entry counts as one
            // reward and gets the single-item header rather than the list's.
            List<RewardItem> shown = [.. rewardsContent.Where(r => r.Kind != "vork")];
            if (shown.Count > 1)
            {
                SetState(widget, RewardPopupState.MultiReward, rewardType);
                Header(widget, "shop.purchasecomplete.2", string.Empty);
            }
            else if (shown.Count == 1 && shown[0].Gem is { } gem)
            {
                SetState(widget, RewardPopupState.OneReward, rewardType);
                // Red and blue gems have a gift text of their own; for another kind the key is
                // empty and Header blanks the subheader.
                string name = (PerkGemKind)gem.Kind switch { PerkGemKind.Red => "perk.gemslot.gift.attack", PerkGemKind.Blue => "perk.gemslot.gift.health", _ => string.Empty };
                Header(widget, rewardType == RewardType.Crafted ? "perk.gemslot.gift.header" : "shop.purchasecomplete.2", name);
            }
            else if (shown.Count == 1)
            {
                // A single currency item is shown as a purchase whatever rewardType the caller
                // passed, so Type and the decoration may differ from that argument.
                SetState(widget, RewardPopupState.OneReward, RewardType.Purchase);
                string name = shown[0].Kind switch { RewardItem.SoftKind => "common.silver", RewardItem.HardKind => "common.gold", _ => string.Empty };
                Header(widget, "shop.purchasecomplete.1", name);
            }
            else
            {
                return;
            }
            // Holds a text for each item that passed the filter, even beyond the six cards: with
            // eight items ItemTexts has eight entries while six cards show.
            ItemTexts = [.. shown.Select(ItemText)];
            int visible = Math.Min(ItemTexts.Count, ItemSlots);
            RectTransform row = widget.Part<RectTransform>("ItemRow");
            // The row is as wide as its cards and the gaps between them: three cards give 3 * 180
            // + 2 * 24 = 588. At least one item is left at this point, so the number of gaps
            // cannot be negative.
            row.SizeDelta = new System.Numerics.Vector2(visible * ItemWidth + (visible - 1) * ItemSpacing, row.SizeDelta.Y);
            for (int i = 0; i < ItemSlots; i++)
            {
                SceneNode slot = widget.FindNode("Item" + i)!;
                // Each slot is switched on or off on every call, because the cards are reused and
                // a shorter list would otherwise leave cards of a longer one standing.
                slot.SetActive(i < ItemTexts.Count);
                if (i < ItemTexts.Count)
                {
                    widget.Text("Item" + i + "Text").Text = ItemTexts[i];
                    widget.Part<UiImage>("Item" + i).Color = UiColors.Of(ItemColor(shown[i]));
                    ShowPicture(widget, i, shown[i]);
                }
            }
            PlayOpening(widget, State, visible);
        }

        /// <summary>
        /// Shows the perk as "vork: perk  level", where the vork's part comes from the database by
        /// type and grade. Clears ItemTexts so that a reader does not get the items of an earlier
        /// reward.
        /// </summary>
        public void ShowNewPerk(Perk perk, string vorkType, int vorkGrade)
        {
            ArgumentNullException.ThrowIfNull(perk);
            if (Widget is not { } widget)
                return;
            SetState(widget, RewardPopupState.Perk, RewardType.None);
            // A missing database, render entry or display name all end in an empty string, which
            // drops the prefix and its colon below.
            string vorkName = _vorkDb?.GetRender(vorkType, vorkGrade)?.DisplayName ?? string.Empty;
            // The perk's name is the catalog's own text, not a language key.
            Header(widget, "perk.unlock", string.Empty);
            // Has to follow Header, which blanks the subheader when it is given an empty key.
            widget.Text("Subheader").Text = perk.Name;
            widget.Text("Perk").Text = (vorkName.Length > 0 ? KeyTexts.Localize(vorkName) + ": " : string.Empty)
                + perk.Name + "  " + KeyTexts.Localize("common.level.short", perk.Level);
            ItemTexts = [];
            PlayOpening(widget, State, 0);
        }

        /// <summary>
        /// Shares its header, state and opening with ShowNewGemSlot; the two differ in the
        /// subheader's key.
        /// </summary>
        public void ShowNewPerkSlot() => ShowSlot("perk.unlock.text");

        public void ShowNewGemSlot() => ShowSlot("perk.gemslot.unlock.text");

        protected override void OnWidgetInstantiate()
        {
            WindowWidget widget = Widget!;
            widget.Button("Close").Clicked += () =>
            {
                // The message is set before the closing starts, so a reader can learn of the click
                // while the popup is still shrinking; OnClosing then tells when the shrinking is
                // over.
                _close.Set();
                PlayClosing(widget);
            };
        }

        private void ShowSlot(string nameKey)
        {
            if (Widget is not { } widget)
                return;
            SetState(widget, RewardPopupState.Slot, RewardType.None);
            Header(widget, "perk.gemslot.unlock.header", nameKey);
            ItemTexts = [];
            PlayOpening(widget, State, 0);
        }

        /// <summary>
        /// Switches the three content groups so that just the one of the new state is active, which
        /// lets the same widget go from items to a perk or a slot without leftovers. The decoration
        /// belongs to the item states, and a type without a text there hides it.
        /// </summary>
        private void SetState(WindowWidget widget, RewardPopupState state, RewardType type)
        {
            State = state;
            Type = type;
            widget.FindNode("Items")!.SetActive(state is RewardPopupState.MultiReward or RewardPopupState.OneReward);
            widget.FindNode("Perk")!.SetActive(state == RewardPopupState.Perk);
            widget.FindNode("Slot")!.SetActive(state == RewardPopupState.Slot);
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
            widget.FindNode("Decoration")!.SetActive(decoration.Length > 0);
            widget.Text("Decoration").Text = decoration.Length > 0 ? KeyTexts.Localize(decoration) : string.Empty;
        }

        /// <summary>
        /// An empty nameKey clears the subheader instead of being localized, so the text of an
        /// earlier reward does not stay on.
        /// </summary>
        private static void Header(WindowWidget widget, string typeKey, string nameKey)
        {
            widget.Text("Header").Text = KeyTexts.Localize(typeKey);
            widget.Text("Subheader").Text = nameKey.Length == 0 ? string.Empty : KeyTexts.Localize(nameKey);
        }

        /// <summary>
        /// Puts the name first for a gem and the amount first for a currency: a gem of size 2 with
        /// amount 3 reads "name 2" over "x3", 500 silver reads "500" over the currency's name. A
        /// bonus and a free mark each add a line, and an item may carry both.
        /// </summary>
        private static string ItemText(RewardItem item)
        {
            string amount = item.Amount.ToString(CultureInfo.InvariantCulture);
            string text = item.Gem is { } gem
                ? $"{KeyTexts.Localize(GemRules.NameKey((PerkGemKind)gem.Kind))} {gem.Size}\nx{amount}"
                : $"{amount}\n{KeyTexts.Localize(item.Kind == RewardItem.SoftKind ? "common.silver" : "common.gold")}";
            if (item.IsBonus)
                text += "\n" + KeyTexts.Localize("reward.bonus");
            if (item.IsFree)
                text += "\n" + KeyTexts.Localize("reward.free");
            return text;
        }

        // A gem's picture, or the currency's icon in the top bar's look; a gem without a picture shows its text alone.
        private static void ShowPicture(WindowWidget widget, int slot, RewardItem item)
        {
            // Gives three cases: a gem with a picture shows it, a gem whose key is null hides the
            // picture node, and a currency hides the picture and shows its icon instead. Both
            // nodes are set each time because the slot may have held the other sort of item
            // before.
            string? picture = item.Gem is { } gem ? GemRules.PictureKey((PerkGemKind)gem.Kind, gem.Size) : null;
            widget.Part<UiImage>("Item" + slot + "Gem").Image = picture;
            widget.FindNode("Item" + slot + "Gem")!.SetActive(picture is not null);
            SceneNode currency = widget.FindNode("Item" + slot + "Currency")!;
            currency.SetActive(item.Gem is null);
            // The style component is optional; without it the icon keeps its look. Any kind other
            // than the soft one takes the hard currency's style, matching the choice made in
            // ItemText.
            if (item.Gem is null)
                currency.GetComponent<Client.Utility.BaseStyleComponent>()?.ApplyStyle(item.Kind == RewardItem.SoftKind ? RewardItem.SoftKind : RewardItem.HardKind);
        }

        /// <summary>
        /// Blue has no case of its own and takes the default gem colour; the last colour is for
        /// items without a gem.
        /// </summary>
        private static string ItemColor(RewardItem item) => item.Gem is { } gem
            ? (PerkGemKind)gem.Kind switch { PerkGemKind.Red => "#8f2a2aff", PerkGemKind.Green => "#2a7f3fff", _ => "#2a4f8fff" }
            : "#7a6420ff";

        // The layout grows from nothing with a slight overshoot, the header after it; a list's items pop in one by one.
        private void PlayOpening(WindowWidget widget, RewardPopupState state, int items)
        {
            // An opening still under way is brought to its end first, so that two sequences do not
            // scale the same parts.
            _opening.Kill(complete: true);
            // Without a running host nothing would drive the tweens, so the method leaves before
            // it scales anything to zero and the content stays visible.
            if (FrameHosts.Running is not { } host)
                return;
            TweenEngine t = TweenEngine.Of(host);
            RectTransform layout = widget.Part<RectTransform>("Layout");
            RectTransform header = widget.Part<RectTransform>("Header");
            // Needed because new content can be shown without another call of Show after the close
            // button was switched off.
            widget.Button("Close").IsInteractable = true;
            layout.Scale = System.Numerics.Vector2.Zero;
            header.Scale = System.Numerics.Vector2.Zero;
            Sequence s = t.Sequence();
            s.Insert(0f, t.DoScale(layout, 1f, 0.3f).SetEase(Ease.OutBack));
            s.Insert(0.1f, t.DoScale(header, 1f, 0.3f).SetEase(Ease.OutBack));
            // Puts all six cards back to full size before the list case shrinks its own, since a
            // single item has no tween that would grow it.
            for (int i = 0; i < ItemSlots; i++)
                widget.Part<RectTransform>("Item" + i).Scale = System.Numerics.Vector2.One;
            if (state == RewardPopupState.MultiReward)
            {
                for (int i = 0; i < items; i++)
                {
                    RectTransform item = widget.Part<RectTransform>("Item" + i);
                    item.Scale = System.Numerics.Vector2.Zero;
                    // Card i starts at 0.3 s plus 0.1 s for each card before it: the first at 0.3
                    // s, the sixth at 0.8 s, done at 1.0 s. The start waits for the layout's own
                    // growth to end.
                    s.Insert(0.3f + (0.1f * i), t.DoScale(item, 1f, 0.2f).SetEase(Ease.OutQuint));
                }
            }
            _opening = s.Play();
        }

        /// <summary>
        /// Switches the button off first so that a second click cannot start the closing again,
        /// then finishes the opening, which would otherwise pull the layout's scale up while this
        /// tween pulls it down.
        /// </summary>
        private void PlayClosing(WindowWidget widget)
        {
            widget.Button("Close").IsInteractable = false;
            _opening.Kill(complete: true);
            _sequence.Kill();
            if (FrameHosts.Running is not { } host)
            {
                // With no host the tween's completion would not come, so the popup counts as
                // closed at once; otherwise whoever waits on OnClosing would wait for good.
                _isClosed = true;
                return;
            }
            RectTransform layout = widget.Part<RectTransform>("Layout");
            _sequence = TweenEngine.Of(host).DoScale(layout, 0f, ClosingSeconds).SetEase(Ease.InBack).OnComplete(() => _isClosed = true).Play();
        }
    }
}

namespace Client.Scripts.View.Ui.Windows
{
    /// <summary>
    /// The gem-chest popup over its own layout: one chest at a time, its gems, price and bonus. It opens growing from
    /// nothing with its header dropping and its buttons rising into place; each chest falls into its place; stepping
    /// left or right slides the panel out to that side and the next chest in from the other.
    /// </summary>
    public sealed class StoreGemsPopup : BaseWindow<WindowWidget>, IStoreGemsPopup
    {
        public const string Template = "storegemspopup";
        public const float SlideDistance = 900f;

        private readonly UIMessage<string> _purchase = new();
        /// <summary>
        /// The id that a click on the purchase button sends; replaced by each SetChestInfo.
        /// </summary>
        private string _currentChestId = string.Empty;
        /// <summary>
        /// Worked out from the wallet passed to SetChestInfo and not refreshed elsewhere, so a
        /// changed balance needs another call. It decides the price's colour, PriceColor and
        /// whether a purchase click sends the message or shows the tooltip.
        /// </summary>
        private bool _haveMoney;
        /// <summary>
        /// The opening, the chest's fall and the slide each have a handle, because a chest can fall
        /// during an opening or a slide and has to be restarted without touching the other two.
        /// </summary>
        private TweenHandle _sequence;
        private TweenHandle _sequenceChest;
        private TweenHandle _sliderSequence;
        /// <summary>
        /// The resting places are read once by Record and used as the end points of the tweens, so
        /// repeated or interrupted animations do not drift. The height of the purchase button
        /// serves for the cancel button too.
        /// </summary>
        private System.Numerics.Vector2 _chestHome;
        private float _headerHome;
        private float _buttonHome;
        private bool _recorded;

        /// <summary>True while the opening, a chest's fall or a slide plays.</summary>
        public bool IsAnimating => _sequence.IsActive || _sequenceChest.IsActive || _sliderSequence.IsActive;

        public override void Show()
        {
            // Has to be read before the base shows the window; a call of Show on a popup that is
            // already up then does not replay the opening.
            bool wasShown = ScreenParent.ActiveSelf;
            base.Show();
            if (!wasShown)
                PlayOpening();
        }

        public override void Hide()
        {
            // Finishes the animations rather than dropping them, so the parts are at rest when the
            // popup is shown the next time.
            KillAll(complete: true);
            base.Hide();
        }

        public override void Dispose()
        {
            // Stops without completing: the widget is going away, and there is no use in moving
            // its parts to their end values.
            KillAll(complete: false);
            base.Dispose();
        }

        public StoreGemsPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
            : base(templates, uiRoot, Template, log)
        {
        }

        public UIMessage Close { get; } = new();

        public UIMessage ToBank { get; } = new();

        public UIMessage Left { get; } = new();

        public UIMessage Right { get; } = new();

        public UIMessage<string> GemsChestPurchase => _purchase;

        public string CurrentChestId => _currentChestId;

        public PriceColor PriceColor => _haveMoney ? PriceColor.HaveMoney : PriceColor.HaveNoMoney;

        public SwipeGems LastSwipe { get; private set; }

        /// <summary>
        /// Stores the chest's id, the affordability and the side even when there is no widget, then
        /// shows the chest either at once or through a slide. A price equal to the balance is
        /// affordable: 100 hard against a price of 100 gives true.
        /// </summary>
        public void SetChestInfo(string id, GemsChestRarity rarity, GemsChest gemsChestData, VorkWallet vorkWallet, SwipeGems swipeSide, int maxGemSize)
        {
            ArgumentNullException.ThrowIfNull(gemsChestData);
            ArgumentNullException.ThrowIfNull(vorkWallet);
            _currentChestId = id;
            _haveMoney = vorkWallet.Hard >= gemsChestData.HardPrice;
            LastSwipe = swipeSide;
            if (Widget is not { } widget)
                return;
            // The tooltip answers a click on the chest shown before, so it goes away when another
            // one is set.
            widget.FindNode("NotEnoughMoneyTooltip")!.SetActive(false);
            // Nothing is there to slide out on opening, and without a host no slide can play; the
            // contents are then written directly.
            if (swipeSide == SwipeGems.Open || FrameHosts.Running is null)
            {
                Fill(widget, rarity, gemsChestData, maxGemSize);
                PlayChestChange(widget);
                return;
            }
            // Out to the side stepped to, then in from the other with the next chest.
            _sliderSequence.Kill(complete: true);
            TweenEngine t = TweenEngine.Of(FrameHosts.Running);
            RectTransform panel = widget.Part<RectTransform>("Panel");
            UiGroup group = widget.Part<UiGroup>("Panel");
            // The sign gives the way out, and its opposite the way in: for Right the panel leaves
            // to 900 and the next chest enters from -900.
            float side = swipeSide == SwipeGems.Right ? SlideDistance : -SlideDistance;
            panel.AnchoredPosition = System.Numerics.Vector2.Zero;
            Sequence s = t.Sequence();
            s.Append(t.DoAnchorPosX(panel, side, 0.1f).SetEase(Ease.InOutQuad));
            s.Join(t.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.1f).SetEase(Ease.InOutQuad));
            // Runs between the two halves, when the panel is fully faded: it jumps to the far side
            // and changes its contents unseen. The texts therefore change about 0.1 s after
            // CurrentChestId and PriceColor do, and the whole slide takes 0.2 s.
            s.AppendCallback(() =>
            {
                panel.AnchoredX = -side;
                Fill(widget, rarity, gemsChestData, maxGemSize);
                PlayChestChange(widget);
            });
            s.Append(t.DoAnchorPosX(panel, 0f, 0.1f).SetEase(Ease.InOutQuad));
            s.Join(t.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.1f).SetEase(Ease.InOutQuad));
            _sliderSequence = s.Play();
        }

        /// <summary>
        /// Takes the price's colour from _haveMoney, so SetChestInfo must set that field first. The
        /// bonus value is read only if it exists; otherwise its text is emptied and its node
        /// hidden.
        /// </summary>
        private void Fill(WindowWidget widget, GemsChestRarity rarity, GemsChest gemsChestData, int maxGemSize)
        {
            widget.Text("Header").Text = KeyTexts.Localize("shop.gemchest." + rarity.ToString().ToLowerInvariant());
            UiText price = widget.Text("Price");
            price.Text = gemsChestData.HardPrice.ToString(CultureInfo.InvariantCulture);
            price.Color = UiColors.Of(_haveMoney ? "#ffffff" : "#ff6a4a");
            widget.Text("Gems").Text = Ranges(gemsChestData.General, maxGemSize);
            widget.FindNode("Bonus")!.SetActive(gemsChestData.Bonus.IsExists);
            widget.Text("BonusGems").Text = gemsChestData.Bonus.IsExists ? Ranges(gemsChestData.Bonus.Value, maxGemSize) : string.Empty;
        }

        /// <summary>
        /// Must run before an animation moves the chest, the header or the purchase button. The
        /// flag keeps a later call from taking a position in mid-flight for the resting place.
        /// </summary>
        private void Record(WindowWidget widget)
        {
            if (_recorded)
                return;
            _recorded = true;
            _chestHome = widget.Part<RectTransform>("Chest").AnchoredPosition;
            _headerHome = widget.Part<RectTransform>("Header").AnchoredY;
            _buttonHome = widget.Part<RectTransform>("Purchase").AnchoredY;
        }

        // The panel grows in; the header drops into place and fades in; the two buttons rise into place one after the other.
        private void PlayOpening()
        {
            // Without a widget or a host the parts stay where the layout put them.
            if (Widget is not { } widget || FrameHosts.Running is not { } host)
                return;
            Record(widget);
            KillAll(complete: true);
            TweenEngine t = TweenEngine.Of(host);
            RectTransform panel = widget.Part<RectTransform>("Panel");
            RectTransform header = widget.Part<RectTransform>("Header");
            UiText headerText = widget.Text("Header");
            RectTransform buy = widget.Part<RectTransform>("Purchase");
            RectTransform cancel = widget.Part<RectTransform>("Cancel");
            // A slide changes the panel's position and alpha, so both are set to their resting
            // values before the panel grows in.
            panel.AnchoredPosition = System.Numerics.Vector2.Zero;
            widget.Part<UiGroup>("Panel").Alpha = 1f;
            panel.Scale = System.Numerics.Vector2.Zero;
            // The start offsets are taken from the recorded heights, and the tweens below lead
            // back to exactly those. The parts overlap in time: the panel is done at 0.2 s, the
            // header at 0.3 s, the purchase button at 0.45 s and the cancel button at 0.5 s.
            header.AnchoredY = _headerHome + 54f;
            headerText.Alpha = 0f;
            buy.AnchoredY = _buttonHome - 21f;
            cancel.AnchoredY = _buttonHome - 21f;
            Sequence s = t.Sequence();
            s.Insert(0f, t.DoScale(panel, 1f, 0.2f).SetEase(Ease.OutBack));
            s.Insert(0.1f, t.DoAnchorPosY(header, _headerHome, 0.2f));
            s.Insert(0.1f, t.DoFade(headerText, 1f, 0.1f));
            s.Insert(0.2f, t.DoAnchorPosY(buy, _buttonHome, 0.25f).SetEase(Ease.OutBack));
            s.Insert(0.25f, t.DoAnchorPosY(cancel, _buttonHome, 0.25f).SetEase(Ease.OutBack));
            _sequence = s.Play();
            PlayChestChange(widget);
        }

        // The chest falls from above, stretched and see-through, lands squashed and settles.
        private void PlayChestChange(WindowWidget widget)
        {
            if (FrameHosts.Running is not { } host)
                return;
            // Called here as well as in PlayOpening, because SetChestInfo can reach this method
            // before an opening has played.
            Record(widget);
            _sequenceChest.Kill(complete: true);
            TweenEngine t = TweenEngine.Of(host);
            RectTransform chest = widget.Part<RectTransform>("Chest");
            UiImage image = widget.Part<UiImage>("Chest");
            // Starts from the recorded place, not the current one, so quick steps from chest to
            // chest do not add up the 350 units.
            chest.AnchoredPosition = _chestHome + new System.Numerics.Vector2(0f, 350f);
            chest.Scale = new System.Numerics.Vector2(0.8f, 2f);
            image.Alpha = 0f;
            Sequence s = t.Sequence();
            // The chest reaches its place at 0.2 s and is squashed to 0.95 of its height at 0.3 s;
            // the last tween brings it back to full scale by 0.4 s. That one starts where this one
            // ends, so the two do not compete for the scale.
            s.Insert(0f, t.DoScale(chest, new System.Numerics.Vector2(1f, 0.95f), 0.3f).SetEase(Ease.OutQuad));
            s.Insert(0f, t.DoAnchorPosY(chest, _chestHome.Y, 0.2f).SetEase(Ease.InExpo));
            s.Insert(0f, t.DoFade(image, 1f, 0.1f).SetEase(Ease.InCubic));
            s.Insert(0.3f, t.DoScale(chest, 1f, 0.1f).SetEase(Ease.InQuad));
            _sequenceChest = s.Play();
        }

        private void KillAll(bool complete)
        {
            _sequence.Kill(complete);
            _sequenceChest.Kill(complete);
            _sliderSequence.Kill(complete);
        }

        /// <summary>
        /// Ties the buttons to the messages; three different buttons raise the same Close.
        /// </summary>
        protected override void OnWidgetInstantiate()
        {
            WindowWidget widget = Widget!;
            widget.Button("Close").Clicked += Close.Set;
            widget.Button("CloseBg").Clicked += Close.Set;
            widget.Button("Cancel").Clicked += Close.Set;
            widget.Button("Left").Clicked += Left.Set;
            widget.Button("Right").Clicked += Right.Set;
            widget.Button("ToBank").Clicked += () =>
            {
                widget.FindNode("NotEnoughMoneyTooltip")!.SetActive(false);
                ToBank.Set();
            };
            widget.Button("Purchase").Clicked += () =>
            {
                // The fields are read at the moment of the click, so this one handler serves
                // whichever chest is set and need not be attached again.
                if (_haveMoney)
                    _purchase.Set(_currentChestId);
                else
                    widget.FindNode("NotEnoughMoneyTooltip")!.SetActive(true);
            };
        }

        /// <summary>
        /// Writes one line for each gem in the content: size 2 of at most 5 with 1 to 3 pieces
        /// gives "name 2/5  x1–3".
        /// </summary>
        private static string Ranges(GemsChest.Content content, int maxGemSize) =>
            string.Join("\n", content.Gems.Select(g => $"{KeyTexts.Localize(GemRules.NameKey(g.Kind))} "
                + $"{g.Size}/{maxGemSize}  x{g.MinQuantity}–{g.MaxQuantity}"));
    }

    /// <summary>
    /// The popup of one offer not seen before: an offer page under its anchor, its countdown kept current. An offer without
    /// store settings has nothing to show: the popup closes again at once (one warning).
    /// </summary>
    public sealed class SingleOfferPopup : BaseWindow<WindowWidget>, ISingleOfferPopup
    {
        public const string Template = "singleofferpopup";

        /// <summary>
        /// Kept beside the base's use of it because the offer page is made from a template of its
        /// own in Show.
        /// </summary>
        private readonly IWindowTemplates _templates;
        private readonly IVorkDb? _vorkDb;
        private readonly IStoreDb? _storeDb;
        private readonly UIMessage _close = new();
        private readonly UIMessage<string, string> _purchase = new();
        /// <summary>
        /// The page now under the anchor, or null when there is none. This popup owns it and
        /// destroys its node in DropPage.
        /// </summary>
        private OfferWidget? _offerWidget;

        public SingleOfferPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IStoreDb? storeDb, IFrameLog? log = null)
            : base(templates, uiRoot, Template, log)
        {
            _templates = templates;
            _vorkDb = vorkDb;
            _storeDb = storeDb;
        }

        public bool Close => _close.TryGet();

        public UIMessage<string, string> PurchaseMessage => _purchase;

        public bool Purchase(out string productId, out string offerId) => _purchase.TryGet(out productId, out offerId);

        public OfferWidget? OfferWidget => _offerWidget;

        /// <summary>
        /// Shows the window, removes the page of the former offer and builds a new one. A missing
        /// store database counts the same as an offer without settings: both log the warning and
        /// hide the popup again.
        /// </summary>
        public void Show(OfferData offer, int maxGemSize)
        {
            ArgumentNullException.ThrowIfNull(offer);
            Show();
            DropPage();
            if (_storeDb?.GetOfferSettings(offer.OfferId) is not { } settings)
            {
                Log.Warning($"[Store] The offer '{offer.OfferId}' has no store settings; its popup is not shown.");
                Hide();
                return;
            }
            if (Widget is not { } widget)
                return;
            SceneNode node = _templates.GetTemplateSync(OfferWidget.Template, ScreenParent).Instantiate(null);
            // The node is placed by its own layout values relative to the anchor, as its world
            // position is not kept.
            node.SetParent(widget.FindNode("Anchor")!, worldPositionStays: false);
            _offerWidget = new OfferWidget(node);
            _offerWidget.Initialize(offer, settings, _vorkDb, maxGemSize);
            // Sets the countdown at once, so the page does not wait for the next outside call to
            // show its time.
            Refresh(offer);
            // The ids are copied for the click handler, which then sends those the page was built
            // with and does not hold on to the offer. The handler sits on this page's button, so a
            // new page needs its own.
            string productId = offer.ProductId, offerId = offer.OfferId;
            _offerWidget.BuyButton.Clicked += () => _purchase.Set(productId, offerId);
        }

        /// <summary>
        /// Nothing in this class ticks: the countdown stands still unless the caller passes the
        /// offer in again. Without a page the call does nothing.
        /// </summary>
        public void Refresh(OfferData offer)
        {
            ArgumentNullException.ThrowIfNull(offer);
            _offerWidget?.UpdateTimer(OfferRules.WholeSeconds(offer.Duration));
        }

        public override void Hide()
        {
            DropPage();
            base.Hide();
        }

        protected override void OnWidgetInstantiate() => Widget!.Button("CloseButton").Clicked += _close.Set;

        /// <summary>
        /// Used before a new page is built and on hiding, so it has to accept that there is no
        /// page. Clearing the field keeps Refresh from reaching a destroyed node and a second call
        /// from destroying it again.
        /// </summary>
        private void DropPage()
        {
            if (_offerWidget is null)
                return;
            EngineScene.DestroyNode(_offerWidget.Node);
            _offerWidget = null;
        }
    }
}
