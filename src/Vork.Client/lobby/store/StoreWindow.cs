// The store window over its own layout: the bank page with the regular chest, the gem-chest page, one page per offer,
// the three tabs that follow the page on screen and the page markers of the offers.
using System.Globalization;
using Client.Scripts.Localization;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;

namespace Client.Scripts.View.Ui
{
    /// <summary>Colours of the store's texts and cards from "#RRGGBB(AA)".</summary>
    internal static class UiColors
    {
        public static System.Numerics.Vector4 Of(string hex) => UiRead.ParseColor(hex) ?? throw new ArgumentException($"'{hex}' is no colour.", nameof(hex));
    }

    /// <summary>A gem chest card of the store's layout: the catalog id of its chest and its rarity.</summary>
    public sealed class GemsChestWidget : NodeComponent
    {
        public string Id { get; private set; } = string.Empty;

        public GemsChestRarity Rarity { get; private set; }

        protected override void Load(ComponentReader reader)
        {
            Id = reader.String("id") ?? throw reader.Error("needs the chest's catalog 'id'");
            string rarity = reader.String("rarity") ?? nameof(GemsChestRarity.Basic);
            if (!Enum.TryParse(rarity, ignoreCase: false, out GemsChestRarity parsed))
                throw reader.Error($"'rarity' {rarity} is none of Epic, Rare, Common, Basic");
            Rarity = parsed;
        }
    }

    /// <summary>
    /// One offer page, over an instance of the "offer" template: grade colour, texts, badges, prices, the item slots
    /// (matched by slot id) and a countdown rewritten only when its whole seconds change.
    /// </summary>
    public sealed class OfferWidget
    {
        public const string Template = "offer";

        private const float ItemWidth = 320f;
        private const float ItemSpacing = 40f;
        private static readonly string[] GradeColors = ["#1d4f8fe8", "#1f7a43e8", "#4a4f5ae8", "#5b2f8fe8", "#a35a16e8", "#8f1d3ae8"];
        private static bool _currencyWarned;
        private readonly SceneNode _node;
        private readonly TextBuffer _timerText = new(32);
        private int _timerCache;

        public OfferWidget(SceneNode node)
        {
            _node = node ?? throw new ArgumentNullException(nameof(node));
            BuyButton = Part<UiButton>("Buy");
            // One tooltip per page: an item's info button fills and shows it, a tap on it hides it.
            if (_node.FindDescendant("Tooltip") is { } tooltip)
            {
                tooltip.SetActive(false);
                if (tooltip.GetComponent<UiButton>() is { } hide)
                    hide.Clicked += () => tooltip.SetActive(false);
            }
            for (int slot = 1; _node.FindDescendant("Item" + slot + "Info")?.GetComponent<UiButton>() is { } info; slot++)
            {
                int at = slot;
                info.Clicked += () => ShowTooltip(at);
            }
        }

        private readonly Dictionary<int, (string Header, string Text)> _tooltips = [];

        /// <summary>The tooltip shown, as its header and text; none while hidden.</summary>
        public (string Header, string Text)? Tooltip => _node.FindDescendant("Tooltip") is { ActiveSelf: true } t
            ? (t.Find("TooltipHeader")!.GetComponent<UiText>()!.Text, t.Find("TooltipText")!.GetComponent<UiText>()!.Text)
            : null;

        private void ShowTooltip(int slot)
        {
            if (!_tooltips.TryGetValue(slot, out (string Header, string Text) tip) || _node.FindDescendant("Tooltip") is not { } tooltip)
                return;
            tooltip.Find("TooltipHeader")!.GetComponent<UiText>()!.Text = tip.Header;
            tooltip.Find("TooltipText")!.GetComponent<UiText>()!.Text = tip.Text;
            tooltip.SetActive(true);
        }

        public SceneNode Node => _node;

        public string ProductId { get; private set; } = string.Empty;

        public string OfferId { get; private set; } = string.Empty;

        public UiButton BuyButton { get; }

        /// <summary>How often the countdown text was written.</summary>
        public int TimerWrites { get; private set; }

        public string TimerText => Part<UiText>("Timer").Text;

        public TimerStyle TimerStyle { get; private set; }

        public void Initialize(OfferData offer, OfferSettings settings, IVorkDb? vorkDb, int maxGemSize)
        {
            ArgumentNullException.ThrowIfNull(offer);
            ArgumentNullException.ThrowIfNull(settings);
            ProductId = offer.ProductId;
            OfferId = offer.OfferId;
            Part<UiImage>("OfferPanel").Color = UiColors.Of(GradeColors[Math.Clamp((int)offer.Grade, 0, GradeColors.Length - 1)]);
            Part<UiText>("Header").Text = KeyTexts.Localize(settings.Header);
            Part<UiText>("SubHeader").Text = KeyTexts.Localize(settings.SubHeader);
            Show("TopBadge", offer.OfferDiscount > 0);
            Part<UiText>("TopBadgeText").Text = OfferRules.DiscountText(offer.OfferDiscount);
            string oldPrice = OfferRules.OldPriceText(offer.Price, offer.PriceDiscount, offer.Currency);
            Show("ButtonBadge", oldPrice.Length > 0);
            Show("StrikePrice", oldPrice.Length > 0);
            Part<UiText>("ButtonBadgeText").Text = OfferRules.DiscountText(offer.PriceDiscount);
            Part<UiText>("StrikePrice").Text = oldPrice;
            Part<UiText>("Price").Text = OfferRules.PriceText(offer.Price, offer.Currency);
            Show("DisabledBuy", false);
            Show("Buy", true);
            int shown = 0;
            _tooltips.Clear();
            Show("Tooltip", false);
            for (int slot = 1; _node.FindDescendant("Item" + slot) is { } item; slot++)
            {
                IOfferContentPart? part = offer.Content.FirstOrDefault(p => p.UiSlotId == slot);
                item.SetActive(part is not null);
                if (part is null)
                    continue;
                FillItem(slot, part, vorkDb, maxGemSize);
                if (TooltipOf(part, vorkDb) is { } tip)
                    _tooltips[slot] = tip;
                Show("Item" + slot + "Info", _tooltips.ContainsKey(slot));
                shown++;
            }
            // The row of shown items stays centred on the page; without any it is hidden.
            RectTransform items = Part<RectTransform>("Items");
            items.SizeDelta = new System.Numerics.Vector2(Math.Max(0, shown * ItemWidth + (shown - 1) * ItemSpacing), items.SizeDelta.Y);
            items.Node.SetActive(shown > 0);
            _timerCache = 0;
        }

        /// <summary>Shows the seconds left; the text and style change only when the whole seconds do.</summary>
        public void UpdateTimer(int timerSeconds)
        {
            if (timerSeconds == _timerCache)
                return;
            _timerCache = timerSeconds;
            TimerWrites++;
            TimerStyle = OfferRules.StyleOf(timerSeconds);
            UiText timer = Part<UiText>("Timer");
            timer.SetText(TimerTexts.Append(_timerText.Clear(), TimeSpan.FromSeconds(timerSeconds)).Span);
            timer.Color = UiColors.Of(TimerStyle == TimerStyle.HurryUp ? "#ff6a4a" : "#e8ecf4");
        }

        /// <summary>Writes the countdown again (after a language change).</summary>
        public void Relocalize()
        {
            int seconds = _timerCache;
            _timerCache = int.MinValue;
            UpdateTimer(seconds);
        }

        private void FillItem(int slot, IOfferContentPart part, IVorkDb? vorkDb, int maxGemSize)
        {
            string badges = (part.IsFree ? " " + KeyTexts.Localize("reward.free") : string.Empty) + (part.IsBonus ? " " + KeyTexts.Localize("reward.bonus") : string.Empty);
            string text = part switch
            {
                VorkOfferContentPart vork => (vorkDb?.GetRender(vork.Vork.BalancePrefix, 1) is { } render ? KeyTexts.Localize(render.DisplayName) : vork.Vork.BalancePrefix)
                    + " " + KeyTexts.Localize("common.level.short", vork.Vork.InitialLevel),
                GemsOfferContentPart gems when PerkGemBag.TryDeconstructId(gems.Gems.Id, out PerkGemKind kind, out byte size) =>
                    $"{KeyTexts.Localize(GemRules.NameKey(kind))} {size}/{maxGemSize} x{gems.Gems.Amount}",
                GemsOfferContentPart gems => "x" + gems.Gems.Amount.ToString(CultureInfo.InvariantCulture),
                MoneyOfferContentPart money => CurrencyText(money),
                _ => string.Empty,
            };
            Part<UiText>("Item" + slot + "Text").Text = text + badges;
        }

        // What an item's tooltip says: a vork's name, level, rank, power, damage, health and role; a gem's colour; a
        // currency's use. A vork without a render entry and an unknown item have none.
        private static (string Header, string Text)? TooltipOf(IOfferContentPart part, IVorkDb? vorkDb)
        {
            switch (part)
            {
                case VorkOfferContentPart vork:
                    if (vorkDb?.GetRender(vork.Vork.BalancePrefix, 1) is not { } render)
                        return null;
                    VorkBalance balance = vork.Vork.InitialBalance;
                    string role = render.Role is { } r && r.Description.Length > 0 ? KeyTexts.Localize(r.Description) : string.Empty;
                    string text = KeyTexts.Localize("tooltip.vork.lvl", vork.Vork.InitialLevel) + "\n"
                        + KeyTexts.Localize("offer.tooltip.vork", VorkRank.C.ToString(), balance.Power, balance.VorkStats.DPS, balance.VorkStats.HP)
                        + (role.Length > 0 ? "\n" + role : string.Empty);
                    return (KeyTexts.Localize(render.DisplayName), text);
                case GemsOfferContentPart gems when PerkGemBag.TryDeconstructId(gems.Gems.Id, out PerkGemKind kind, out byte _):
                    return (KeyTexts.Localize(GemRules.NameKey(kind)), KeyTexts.Localize("tooltip.gem"));
                case MoneyOfferContentPart money when money.Money.Currency == VorkCurrency.Soft:
                    return (KeyTexts.Localize("common.silver"), KeyTexts.Localize("tooltip.silver"));
                case MoneyOfferContentPart money when money.Money.Currency == VorkCurrency.Hard:
                    return (KeyTexts.Localize("common.gold"), KeyTexts.Localize("tooltip.gold"));
                default:
                    return null;
            }
        }

        // A currency other than soft or hard has no icon: its amount shows alone, with one warning for the run.
        private static string CurrencyText(MoneyOfferContentPart money)
        {
            string amount = money.Money.Amount.ToString(CultureInfo.InvariantCulture);
            if (money.Money.Currency == VorkCurrency.Soft)
                return amount + " " + KeyTexts.Localize("common.silver");
            if (money.Money.Currency == VorkCurrency.Hard)
                return amount + " " + KeyTexts.Localize("common.gold");
            if (!_currencyWarned)
            {
                _currencyWarned = true;
                Log.Warning($"[Store] An offer pays in '{money.Money.Currency.Name}', which has no icon; its amount shows alone.");
            }
            return amount;
        }

        private void Show(string name, bool on) => _node.FindDescendant(name)?.SetActive(on);

        private T Part<T>(string name)
            where T : NodeComponent =>
            _node.FindDescendant(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"The offer page has no {typeof(T).Name} '{name}'.");
    }
}

namespace Client.Scripts.View.Ui.Windows
{
    /// <summary>
    /// The store: a row of swiped pages (bank, gem chests, one per offer) under the three tabs, which follow the page on
    /// screen. Offers without store settings get no page and are left out of the tabs and markers (one warning each).
    /// </summary>
    public sealed class StoreWindow : BaseWindow<WindowWidget>, IStoreWindow
    {
        public const string Template = "store";
        public const int BankCardSlots = 3;

        private static readonly HashSet<string> WarnedOffers = new(StringComparer.Ordinal);
        private readonly IWindowTemplates _templates;
        private readonly INotifyHelper? _notifyHelper;
        private readonly IVorkDb? _vorkDb;
        private readonly IStoreDb? _storeDb;
        private readonly Func<float> _deltaTime;
        private readonly StorePages _pages = new();
        private readonly List<OfferWidget> _offerWidgets = [];
        private readonly List<GemsChestWidget> _chestCards = [];
        private readonly UIMessage<string> _tabShown = new();
        private readonly UIMessage _forceUpdate = new();
        private readonly UIMessage _collectRegularChest = new();
        private readonly UIMessage<string, string, StoreTab> _purchase = new();
        private readonly UIMessage<GemsChestRarity, string> _openGemsChest = new();
        private readonly (string ProductId, string OfferId)[] _bankCards = new (string, string)[BankCardSlots];
        private HorizontalScrollSnapping? _pager;
        private NodeTemplate? _offerTemplate;
        private readonly TextBuffer _chestTimer = new(16);
        private readonly Func<string, bool> _offerRuns;
        private static readonly OfferData[] NoOffers = [];
        private IList<OfferData> _runningOffers = NoOffers;
        private bool? _chestAvailable;
        private int _markers;

        public StoreWindow(IWindowTemplates templates, IUiRootProvider uiRoot, INotifyHelper? notifyHelper, IVorkDb? vorkDb, IStoreDb? storeDb, IFrameLog? log = null,
            Func<float>? deltaTime = null)
            : base(templates, uiRoot, Template, log)
        {
            _templates = templates;
            _notifyHelper = notifyHelper;
            _vorkDb = vorkDb;
            _storeDb = storeDb;
            _deltaTime = deltaTime ?? (() => (float)(FrameHosts.Running?.DeltaTime ?? 0));
            _offerRuns = OfferRuns;
            LocalizationWrapper.LanguageChanged += Relocalize;
        }

        public StorePages Pages => _pages;

        public IReadOnlyList<OfferWidget> OfferWidgets => _offerWidgets;

        public StoreTab Tab => _pages.Tab;

        public string? TabShown => _tabShown.TryGet(out string key) ? key : null;

        public bool ForceUpdate => _forceUpdate.TryGet();

        public bool CollectRegularChest => _collectRegularChest.TryGet();

        public bool Purchase(out string productId, out string offerId, out StoreTab tab) => _purchase.TryGet(out productId, out offerId, out tab);

        public bool OpenGemsChest(out GemsChestRarity rarity, out string id) => _openGemsChest.TryGet(out rarity, out id);

        public bool GetLeftGemsChest(out GemsChestRarity rarity, out string id) => Card(_pages.StepLeft(out int at), at, out rarity, out id);

        public bool GetRightGemsChest(out GemsChestRarity rarity, out string id) => Card(_pages.StepRight(out int at), at, out rarity, out id);

        /// <summary>The page on screen.</summary>
        public int CurrentPage => _pager?.CurrentScreen ?? 0;

        public override void Show()
        {
            bool wasShown = ScreenParent.ActiveSelf;
            base.Show();
            _pages.Shown();
            if (!wasShown && _pager is not null)
                PlacePages(_pages.PageOf(_pages.Tab));
        }

        // The pages take the pager's size from a layout pass made now, so a store filled while hidden pages right too.
        private void PlacePages(int page)
        {
            if (_pager is null || !ScreenParent.ActiveInHierarchy)
                return;
            ScreenParent.Scene?.Manager?.FindActive<UiSystem>()?.Layout();
            _pager.Initialize();
            _pager.SelectScreen(page, instant: true);
        }

        public override void Dispose()
        {
            LocalizationWrapper.LanguageChanged -= Relocalize;
            base.Dispose();
        }

        public void Initialize(IReadOnlyList<BankProductData> bankProducts, IReadOnlyList<GemsChest> gemsChests, int maxGemSize, IReadOnlyList<OfferData> offers,
            VorkWallet? wallet, int regularChestAmount, StoreTab selectedTab)
        {
            ArgumentNullException.ThrowIfNull(bankProducts);
            ArgumentNullException.ThrowIfNull(gemsChests);
            ArgumentNullException.ThrowIfNull(offers);
            List<(OfferData Offer, OfferSettings Settings)> shown = [];
            foreach (OfferData offer in offers)
            {
                if (_storeDb?.GetOfferSettings(offer.OfferId) is { } settings)
                    shown.Add((offer, settings));
                else if (WarnedOffers.Add(offer.OfferId))
                    Log.Warning($"[Store] The offer '{offer.OfferId}' has no store settings; it gets no page.");
            }
            int chestCards = Widget is null ? gemsChests.Count : CountChestCards(gemsChests);
            _pages.Build(bankProducts.Count, chestCards, shown.Select(s => s.Offer.OfferId));
            if (Widget is not { } widget)
                return;
            widget.FindNode("BankPage")!.SetActive(true);
            FillBank(widget, bankProducts, regularChestAmount);
            widget.FindNode("ChargesPage")!.SetActive(_pages.ChargesIsAvailable);
            FillChests(gemsChests, maxGemSize, wallet);
            FillOffers(widget, shown, maxGemSize);
            widget.FindNode("ChargesTab")!.SetActive(_pages.ChargesIsAvailable);
            widget.FindNode("OffersTab")!.SetActive(_pages.OffersCount > 0);
            widget.Text("OffersCount").Text = _pages.OffersCount.ToString(CultureInfo.InvariantCulture);
            widget.FindNode("OffersCount")!.SetActive(_pages.OffersCount > 0);
            BuildMarkers(widget, _pages.OffersCount);
            int page = _pages.PageOf(selectedTab == StoreTab.Charges && !_pages.ChargesIsAvailable ? StoreTab.Bank : selectedTab);
            PlacePages(page);
            _pages.Select(_pages.TabOfPage(page));
            Highlight(widget);
            widget.FindNode("ChargesNotification")!.SetActive(_notifyHelper?.GemsChestStore == GemChestAvailabilityNotification.Available);
        }

        public void SelectTab(StoreTab tab)
        {
            _pages.Select(tab);
            _pager?.SelectScreen(_pages.PageOf(tab), instant: false);
            if (Widget is { } widget)
                Highlight(widget);
        }

        public void UpdateView(IList<OfferData> offers)
        {
            ArgumentNullException.ThrowIfNull(offers);
            if (Widget is not { } widget)
                return;
            int page = CurrentPage;
            if (_pages.Follow(page))
                Highlight(widget);
            bool markers = _pages.Tab == StoreTab.Offers && _markers > 0;
            widget.FindNode("Pagination")!.SetActive(markers);
            if (markers)
                MoveMarker(widget, _pages.MarkerOf(page));
            _runningOffers = offers;
            PageCheck check = _pages.Check(_deltaTime(), page, _offerRuns);
            _runningOffers = NoOffers;
            if (!check.Ran)
                return;
            if (check.TabShown is { } name)
                _tabShown.Set(name);
            if (check.GemChestsShown)
                GemChestsSeen(widget);
            foreach (OfferWidget offerPage in _offerWidgets)
            {
                OfferData? offer = null;
                for (int i = 0; i < offers.Count && offer is null; i++)
                {
                    if (offers[i].OfferId == offerPage.OfferId)
                        offer = offers[i];
                }
                if (offer is not null)
                    offerPage.UpdateTimer(OfferRules.WholeSeconds(offer.Duration));
            }
            if (check.ForceUpdate)
                _forceUpdate.Set();
        }

        public void UpdateRegularChest(bool isAvailable, TimeSpan timer)
        {
            if (Widget is not { } widget)
                return;
            if (_chestAvailable != isAvailable)
            {
                _chestAvailable = isAvailable;
                widget.FindNode("RegularChestEnabled")!.SetActive(isAvailable);
                widget.FindNode("RegularChestDisabled")!.SetActive(!isAvailable);
                widget.FindNode("BankNotification")!.SetActive(isAvailable);
                widget.FindNode("CollectRegularChest")!.SetActive(isAvailable);
            }
            if (!isAvailable)
                widget.Text("RegularChestTimer").SetText(OfferRules.AppendChestTimer(_chestTimer.Clear(), timer).Span);
        }

        // Whether an offer of the list being shown has the id (the page check's question, asked without a closure).
        private bool OfferRuns(string id)
        {
            for (int i = 0; i < _runningOffers.Count; i++)
            {
                if (_runningOffers[i].OfferId == id)
                    return true;
            }
            return false;
        }

        public void SetNewOffersMark(bool isShown) => Widget?.FindNode("OffersNotification")?.SetActive(isShown);

        /// <summary>Shows the daily gift's pointer on the bank page for the daily-gift flag; other flags are ignored.</summary>
        public void ShowTutorialFlag(TutorialFlag flag)
        {
            ArgumentNullException.ThrowIfNull(flag);
            if (flag.Settings.Type == TutorialFlagType.DailyGift)
                Widget?.FindNode("DailyGiftTutorialFlag")?.SetActive(true);
        }

        public void HideAllTutorialFlags() => Widget?.FindNode("DailyGiftTutorialFlag")?.SetActive(false);

        protected override void OnWidgetInstantiate()
        {
            WindowWidget widget = Widget!;
            _pager = widget.Node.FindDescendant("View")!.GetComponent<HorizontalScrollSnapping>();
            _offerTemplate = _templates.GetTemplateSync(OfferWidget.Template, ScreenParent);
            widget.Button("BankTab").Clicked += () => SelectTab(StoreTab.Bank);
            widget.Button("ChargesTab").Clicked += () =>
            {
                GemChestsSeen(widget);
                SelectTab(StoreTab.Charges);
            };
            widget.Button("OffersTab").Clicked += () => SelectTab(StoreTab.Offers);
            widget.Button("CollectRegularChest").Clicked += _collectRegularChest.Set;
            for (int slot = 1; slot <= BankCardSlots; slot++)
            {
                int at = slot - 1;
                widget.Button("BankCard" + slot + "Buy").Clicked += () => _purchase.Set(_bankCards[at].ProductId, _bankCards[at].OfferId, StoreTab.Bank);
            }
            foreach (GemsChestWidget card in widget.Node.FindDescendant("ChestCards")!.Children.Select(c => c.GetComponent<GemsChestWidget>()).OfType<GemsChestWidget>())
            {
                GemsChestWidget chosen = card;
                card.Node.GetComponent<UiButton>()!.Clicked += () =>
                {
                    _pages.SelectedGemsChestIndex = Math.Max(0, _chestCards.IndexOf(chosen));
                    _openGemsChest.Set(chosen.Rarity, chosen.Id);
                };
            }
        }

        private bool Card(bool stepped, int at, out GemsChestRarity rarity, out string id)
        {
            (rarity, id) = (GemsChestRarity.Basic, string.Empty);
            if (!stepped || at >= _chestCards.Count)
                return false;
            (rarity, id) = (_chestCards[at].Rarity, _chestCards[at].Id);
            return true;
        }

        private int CountChestCards(IReadOnlyList<GemsChest> chests)
        {
            _chestCards.Clear();
            foreach (SceneNode card in Widget!.Node.FindDescendant("ChestCards")!.Children)
            {
                if (card.GetComponent<GemsChestWidget>() is { } chest && chests.Any(c => c.Id.Value == chest.Id))
                    _chestCards.Add(chest);
            }
            return _chestCards.Count;
        }

        private void FillBank(WindowWidget widget, IReadOnlyList<BankProductData> products, int regularChestAmount)
        {
            for (int slot = 1; slot <= BankCardSlots; slot++)
            {
                BankProductData? product = products.FirstOrDefault(p => p.Index == slot);
                string card = "BankCard" + slot;
                widget.FindNode(card)!.SetActive(product is not null);
                if (product is null)
                    continue;
                _bankCards[slot - 1] = (product.ProductId, product.OfferId);
                // A first-purchase bonus of nothing is no bonus: the card then shows its amount alone, like a bought product.
                bool bonus = HasBonus(product);
                int amount = bonus ? product.Amount + product.BonusAmount : product.Amount;
                widget.Text(card + "Amount").Text = amount.ToString(CultureInfo.InvariantCulture);
                widget.Text(card + "Striked").Text = product.Amount.ToString(CultureInfo.InvariantCulture);
                widget.FindNode(card + "Striked")!.SetActive(bonus);
                widget.Text(card + "Price").Text = product.Price;
                widget.FindNode(card + "Bonus")!.SetActive(bonus && product.BonusPercent.Length > 0);
                widget.Text(card + "BonusPercent").Text = "+" + product.BonusPercent + "%";
                widget.FindNode(card + "BestChoice")!.SetActive(product.IsBestChoice);
                widget.FindNode(card + "Popular")!.SetActive(product.IsPopular);
                string title = _storeDb?.GetBankProductSettings(product.ProductId)?.Title ?? string.Empty;
                widget.Text(card + "Title").Text = title.Length == 0 ? string.Empty : KeyTexts.Localize(title);
            }
            widget.Text("RegularChestAmount").Text = regularChestAmount.ToString(CultureInfo.InvariantCulture);
            _chestAvailable = null;
            widget.FindNode("RegularChestEnabled")!.SetActive(false);
            widget.FindNode("RegularChestDisabled")!.SetActive(true);
            widget.FindNode("CollectRegularChest")!.SetActive(false);
            widget.Text("RegularChestTimer").Text = "--:--:--";
        }

        /// <summary>Whether the bank card shows a bonus: the product still has its bonus, and the bonus adds something.</summary>
        public static bool HasBonus(BankProductData product) => (product ?? throw new ArgumentNullException(nameof(product))).HasBonus && product.BonusAmount > 0;

        private void FillChests(IReadOnlyList<GemsChest> chests, int maxGemSize, VorkWallet? wallet)
        {
            foreach (SceneNode node in Widget!.Node.FindDescendant("ChestCards")!.Children)
            {
                GemsChestWidget? card = node.GetComponent<GemsChestWidget>();
                GemsChest? chest = card is null ? null : chests.FirstOrDefault(c => c.Id.Value == card.Id);
                node.SetActive(chest is not null);
                if (chest is null)
                    continue;
                bool noMoney = wallet is null || wallet.Hard < chest.HardPrice;
                UiText price = node.FindDescendant(node.Name + "Price")!.GetComponent<UiText>()!;
                price.Text = chest.HardPrice.ToString(CultureInfo.InvariantCulture);
                price.Color = UiColors.Of(noMoney ? "#ff6a4a" : "#ffffff");
                node.FindDescendant(node.Name + "Gems")!.GetComponent<UiText>()!.Text = string.Join("\n",
                    chest.General.Gems.Select(g => $"{g.Kind} {g.Size}/{maxGemSize}  x{g.MinQuantity}-{g.MaxQuantity}"));
                node.FindDescendant(node.Name + "Bonus")!.SetActive(chest.Bonus.IsExists);
            }
        }

        private void FillOffers(WindowWidget widget, List<(OfferData Offer, OfferSettings Settings)> shown, int maxGemSize)
        {
            foreach (OfferWidget page in _offerWidgets)
            {
                page.Node.SetActive(false);
                EngineScene.DestroyNode(page.Node);
            }
            _offerWidgets.Clear();
            if (_offerTemplate is null)
                return;
            SceneNode pages = widget.Node.FindDescendant("Pages")!;
            foreach ((OfferData offer, OfferSettings settings) in shown)
            {
                SceneNode node = _offerTemplate.Instantiate(null);
                node.SetParent(pages, worldPositionStays: false);
                var page = new OfferWidget(node);
                page.Initialize(offer, settings, _vorkDb, maxGemSize);
                page.UpdateTimer(OfferRules.WholeSeconds(offer.Duration));
                string productId = offer.ProductId, offerId = offer.OfferId;
                page.BuyButton.Clicked += () => _purchase.Set(productId, offerId, StoreTab.Offers);
                _offerWidgets.Add(page);
            }
        }

        // The layout holds MaxPageMarkers markers; the first count of them show.
        private void BuildMarkers(WindowWidget widget, int count)
        {
            _markers = Math.Min(count, MaxPageMarkers);
            for (int i = 0; i < MaxPageMarkers; i++)
                widget.FindNode("PageMarker" + i)?.SetActive(i < _markers);
            RectTransform row = widget.Part<RectTransform>("PageMarkers");
            row.SizeDelta = new System.Numerics.Vector2(_markers * MarkerSpacing, row.SizeDelta.Y);
        }

        public const int MaxPageMarkers = 8;

        private void MoveMarker(WindowWidget widget, int index)
        {
            RectTransform full = widget.Part<RectTransform>("FullPageMarker");
            full.AnchoredX = (index - (_markers - 1) / 2f) * MarkerSpacing;
        }

        private const float MarkerSpacing = 48f;

        private void Highlight(WindowWidget widget)
        {
            foreach ((string tab, StoreTab value) in new[] { ("BankTab", StoreTab.Bank), ("ChargesTab", StoreTab.Charges), ("OffersTab", StoreTab.Offers) })
            {
                bool selected = _pages.Tab == value;
                widget.Text(tab + "Label").Color = UiColors.Of(selected ? "#f0b43c" : "#8a93a8");
                widget.FindNode(tab + "Selection")?.SetActive(selected);
            }
        }

        private void GemChestsSeen(WindowWidget widget)
        {
            if (_notifyHelper is not null)
                _notifyHelper.GemsChestStore = GemChestAvailabilityNotification.Shown;
            widget.FindNode("ChargesNotification")?.SetActive(false);
        }

        private void Relocalize()
        {
            foreach (OfferWidget page in _offerWidgets)
                page.Relocalize();
            if (Widget is not { } widget)
                return;
            for (int slot = 1; slot <= BankCardSlots; slot++)
            {
                string title = _storeDb?.GetBankProductSettings(_bankCards[slot - 1].ProductId ?? string.Empty)?.Title ?? string.Empty;
                widget.Text("BankCard" + slot + "Title").Text = title.Length == 0 ? string.Empty : KeyTexts.Localize(title);
            }
        }
    }
}
