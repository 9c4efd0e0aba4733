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

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The store: a row of swiped pages (bank, gem chests, one per offer) under the three tabs, which follow the page on
/// screen. Offers without store settings get no page and are left out of the tabs and markers (one warning each).
/// </summary>
[BindsLayout("store")]
public sealed class StoreWindow : BaseWindow<WindowWidget>, IStoreWindow
{
    [Node("**/BankPage")]
    private SceneNode _bankPageNode = null!;

    [Node("**/ChargesPage")]
    private SceneNode _chargesPageNode = null!;

    [Node("**/ChargesTab")]
    private SceneNode _chargesTabNode = null!;

    [Node("**/OffersTab")]
    private SceneNode _offersTabNode = null!;

    [Node("**/OffersCount")]
    private UiText _offersCountText = null!;

    [Node("**/OffersCount")]
    private SceneNode _offersCountNode = null!;

    [Node("**/ChargesNotification")]
    private SceneNode _chargesNotificationNode = null!;

    [Node("**/Pagination")]
    private SceneNode _paginationNode = null!;

    [Node("**/RegularChestEnabled")]
    private SceneNode _regularChestEnabledNode = null!;

    [Node("**/RegularChestDisabled")]
    private SceneNode _regularChestDisabledNode = null!;

    [Node("**/BankNotification")]
    private SceneNode _bankNotificationNode = null!;

    [Node("**/CollectRegularChest")]
    private SceneNode _collectRegularChestNode = null!;

    [Node("**/RegularChestTimer")]
    private UiText _regularChestTimerText = null!;

    [Node("**/BankTab")]
    private UiButton _bankTabButton = null!;

    [Node("**/ChargesTab")]
    private UiButton _chargesTabButton = null!;

    [Node("**/OffersTab")]
    private UiButton _offersTabButton = null!;

    [Node("**/CollectRegularChest")]
    private UiButton _collectRegularChestButton = null!;

    [Node("**/RegularChestAmount")]
    private UiText _regularChestAmountText = null!;

    [Node("**/PageMarkers")]
    private RectTransform _pageMarkersRect = null!;

    [Node("**/FullPageMarker")]
    private RectTransform _fullPageMarkerRect = null!;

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
        _bankPageNode.SetActive(true);
        FillBank(widget, bankProducts, regularChestAmount);
        _chargesPageNode.SetActive(_pages.ChargesIsAvailable);
        FillChests(gemsChests, maxGemSize, wallet);
        FillOffers(widget, shown, maxGemSize);
        _chargesTabNode.SetActive(_pages.ChargesIsAvailable);
        _offersTabNode.SetActive(_pages.OffersCount > 0);
        _offersCountText.Text = _pages.OffersCount.ToString(CultureInfo.InvariantCulture);
        _offersCountNode.SetActive(_pages.OffersCount > 0);
        BuildMarkers(widget, _pages.OffersCount);
        int page = _pages.PageOf(selectedTab == StoreTab.Charges && !_pages.ChargesIsAvailable ? StoreTab.Bank : selectedTab);
        PlacePages(page);
        _pages.Select(_pages.TabOfPage(page));
        Highlight(widget);
        _chargesNotificationNode.SetActive(_notifyHelper?.GemsChestStore == GemChestAvailabilityNotification.Available);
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
        _paginationNode.SetActive(markers);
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
            _regularChestEnabledNode.SetActive(isAvailable);
            _regularChestDisabledNode.SetActive(!isAvailable);
            _bankNotificationNode.SetActive(isAvailable);
            _collectRegularChestNode.SetActive(isAvailable);
        }
        if (!isAvailable)
            _regularChestTimerText.SetText(OfferRules.AppendChestTimer(_chestTimer.Clear(), timer).Span);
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
        LayoutBinding.Bind(this, Widget!.Node);
        WindowWidget widget = Widget!;
        _pager = widget.Node.FindDescendant("View")!.GetComponent<HorizontalScrollSnapping>();
        _offerTemplate = _templates.GetTemplateSync(OfferWidget.Template, ScreenParent);
        _bankTabButton.Clicked += () => SelectTab(StoreTab.Bank);
        _chargesTabButton.Clicked += () =>
        {
            GemChestsSeen(widget);
            SelectTab(StoreTab.Charges);
        };
        _offersTabButton.Clicked += () => SelectTab(StoreTab.Offers);
        _collectRegularChestButton.Clicked += _collectRegularChest.Set;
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
        _regularChestAmountText.Text = regularChestAmount.ToString(CultureInfo.InvariantCulture);
        _chestAvailable = null;
        _regularChestEnabledNode.SetActive(false);
        _regularChestDisabledNode.SetActive(true);
        _collectRegularChestNode.SetActive(false);
        _regularChestTimerText.Text = "--:--:--";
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
        RectTransform row = _pageMarkersRect;
        row.SizeDelta = new System.Numerics.Vector2(_markers * MarkerSpacing, row.SizeDelta.Y);
    }

    public const int MaxPageMarkers = 8;

    private void MoveMarker(WindowWidget widget, int index)
    {
        RectTransform full = _fullPageMarkerRect;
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
        _chargesNotificationNode?.SetActive(false);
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
