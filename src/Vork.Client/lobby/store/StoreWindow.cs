/*
 * Runs the store: fills its pages from bank, gem chest and offer data, keeps tab, pager and
 * markers in step, and turns button presses into messages that the owner polls through the read
 * members. StorePages holds the page arithmetic and the current tab, StoreWidget holds the nodes,
 * and this class carries values between them. Initialize fills the pages, Show places them when
 * the store opens, and UpdateView then follows swipes, refreshes offer timers and raises the timed
 * messages. Until OnWidgetInstantiate has built the layout, calls change only the page state or do
 * nothing, so Initialize has to run again afterwards to fill the widgets.
 */
using Client.Scripts.Localization;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The store: a row of swiped pages (bank, gem chests, one per offer) under the three tabs, which follow the page on
/// screen. Offers without store settings get no page and are left out of the tabs and markers (one warning each).
/// </summary>
public sealed class StoreWindow : BaseWindow<WindowWidget>, IStoreWindow
{
    public const string Template = "store";

    /// <summary>
    /// Static, so an offer id is warned about once per process, however many windows are created or
    /// refilled.
    /// </summary>
    private static readonly HashSet<string> WarnedOffers = new(StringComparer.Ordinal);
    private static readonly OfferData[] NoOffers = [];
    private readonly IWindowTemplates _templates;
    private readonly INotifyHelper? _notifyHelper;
    private readonly IVorkDb? _vorkDb;
    private readonly IStoreDb? _storeDb;
    private readonly Func<float> _deltaTime;
    private readonly StorePages _pages = new();
    private readonly List<OfferWidget> _offerWidgets = [];
    /// <summary>
    /// The chest cards whose chest is in the catalog, in card order; step positions and the
    /// selected index refer to this list, not to the layout's full row.
    /// </summary>
    private readonly List<GemsChestWidget> _chestCards = [];
    private readonly UIMessage<string> _tabShown = new();
    private readonly UIMessage _forceUpdate = new();
    private readonly UIMessage _collectRegularChest = new();
    private readonly UIMessage<string, string, StoreTab> _purchase = new();
    private readonly UIMessage<GemsChestRarity, string> _openGemsChest = new();
    private readonly Func<string, bool> _offerRuns;
    private StoreWidget? _store;
    private NodeTemplate? _offerTemplate;
    /// <summary>
    /// Holds the caller's list only while the page check in UpdateView runs; otherwise it is empty
    /// and OfferRuns answers false.
    /// </summary>
    private IList<OfferData> _runningOffers = NoOffers;

    public StoreWindow(IWindowTemplates templates, IUiRootProvider uiRoot, INotifyHelper? notifyHelper, IVorkDb? vorkDb, IStoreDb? storeDb, IFrameLog? log = null,
        Func<float>? deltaTime = null)
        : base(templates, uiRoot, Template, log)
    {
        _templates = templates;
        _notifyHelper = notifyHelper;
        _vorkDb = vorkDb;
        _storeDb = storeDb;
        _deltaTime = deltaTime ?? (() => (float)Host.DeltaTime);
        _offerRuns = OfferRuns;
        // The event belongs to a type, not an instance, so it keeps this window reachable until
        // Dispose unsubscribes.
        LocalizationWrapper.LanguageChanged += Relocalize;
    }

    public StorePages Pages => _pages;

    /// <summary>The store layout's widgets; none until the layout is built.</summary>
    public StoreWidget? Store => _store;

    public IReadOnlyList<OfferWidget> OfferWidgets => _offerWidgets;

    public StoreTab Tab => _pages.Tab;

    public string? TabShown => _tabShown.TryGet(out string key) ? key : null;

    public bool ForceUpdate => _forceUpdate.TryGet();

    public bool CollectRegularChest => _collectRegularChest.TryGet();

    public bool Purchase(out string productId, out string offerId, out StoreTab tab) => _purchase.TryGet(out productId, out offerId, out tab);

    public bool OpenGemsChest(out GemsChestRarity rarity, out string id) => _openGemsChest.TryGet(out rarity, out id);

    /// <summary>
    /// Arguments are evaluated left to right, so the step writes its position before Card receives
    /// it; swapping the parameters would break this.
    /// </summary>
    public bool GetLeftGemsChest(out GemsChestRarity rarity, out string id) => Card(_pages.StepLeft(out int at), at, out rarity, out id);

    public bool GetRightGemsChest(out GemsChestRarity rarity, out string id) => Card(_pages.StepRight(out int at), at, out rarity, out id);

    /// <summary>The page on screen.</summary>
    public int CurrentPage => _store?.CurrentPage ?? 0;

    public override void Show()
    {
        // Read before base.Show so that a second Show on an open store does not pull the pager
        // back to the tab's page.
        bool wasShown = ScreenParent.ActiveSelf;
        base.Show();
        _pages.Shown();
        // PlacePages does nothing while the store is off screen, so pages filled by a hidden
        // Initialize get their places here.
        if (!wasShown)
            _store?.PlacePages(_pages.PageOf(_pages.Tab));
    }

    public override void Dispose()
    {
        LocalizationWrapper.LanguageChanged -= Relocalize;
        base.Dispose();
    }

    /// <summary>
    /// Can be called again to refill the store. The three lists must not be null; a null wallet is
    /// accepted and marks the chest prices as not payable.
    /// </summary>
    public void Initialize(IReadOnlyList<BankProductData> bankProducts, IReadOnlyList<GemsChest> gemsChests, int maxGemSize, IReadOnlyList<OfferData> offers,
        VorkWallet? wallet, int regularChestAmount, StoreTab selectedTab)
    {
        ArgumentNullException.ThrowIfNull(bankProducts);
        ArgumentNullException.ThrowIfNull(gemsChests);
        ArgumentNullException.ThrowIfNull(offers);
        List<(OfferData Offer, OfferSettings Settings)> shown = [];
        foreach (OfferData offer in offers)
        {
            // With no store settings database at all, each offer takes the warning branch and the
            // store has no offer pages.
            if (_storeDb?.GetOfferSettings(offer.OfferId) is { } settings)
                shown.Add((offer, settings));
            else if (WarnedOffers.Add(offer.OfferId))
                Log.Warning($"[Store] The offer '{offer.OfferId}' has no store settings; it gets no page.");
        }
        // Cleared even without a layout, so chest steps then find no card and return false.
        _chestCards.Clear();
        if (_store is not null)
            _chestCards.AddRange(_store.GemsShop.Listed(gemsChests));
        // With a layout, only chests that have a card count: five catalog chests of which four
        // match a card give 4. Without one, the catalog count is used.
        _pages.Build(bankProducts.Count, _store is null ? gemsChests.Count : _chestCards.Count, shown.Select(s => s.Offer.OfferId));
        if (_store is not { } store)
            return;
        store.Initialize(_pages.ChargesIsAvailable, _pages.OffersCount);
        store.Bank.InitializeBankProducts(bankProducts, _storeDb);
        store.Bank.RegularChest.Initialize(regularChestAmount);
        store.GemsShop.InitializeGemsChests(gemsChests, maxGemSize, wallet);
        // Offer pages must exist before PlacePages below, which rebuilds the pager's page list
        // from the layout.
        FillOffers(store, shown, maxGemSize);
        store.Pagination.Initialize(_pages.OffersCount);
        // A tab whose page is not there (no chests, no offer with a page) opens the bank, tab and page alike.
        bool missing = (selectedTab == StoreTab.Charges && !_pages.ChargesIsAvailable) || (selectedTab == StoreTab.Offers && _pages.OffersCount == 0);
        int page = _pages.PageOf(missing ? StoreTab.Bank : selectedTab);
        store.PlacePages(page);
        // The tab is taken back from the page, so a request for Charges with no chests ends with
        // both on the bank.
        _pages.Select(_pages.TabOfPage(page));
        store.Buttons.SelectTab(_pages.Tab);
        // A missing helper compares as not Available, which switches the mark off.
        store.Buttons.SetChargesNotification(_notifyHelper?.GemsChestStore == GemChestAvailabilityNotification.Available);
    }

    public void SelectTab(StoreTab tab)
    {
        _pages.Select(tab);
        _store?.SelectTab(tab, _pages.PageOf(tab), instant: false);
    }

    /// <summary>
    /// Meant to run once a frame, as each call hands one frame's time to the page check.
    /// </summary>
    public void UpdateView(IList<OfferData> offers)
    {
        ArgumentNullException.ThrowIfNull(offers);
        if (_store is not { } store)
            return;
        int page = store.CurrentPage;
        // Comes before the markers, which depend on the tab that a swipe may just have changed.
        if (_pages.Follow(page))
            store.Buttons.SelectTab(_pages.Tab);
        bool markers = _pages.Tab == StoreTab.Offers && store.Pagination.Count > 0;
        store.Pagination.SetVisible(markers);
        if (markers)
            store.Pagination.SetActiveIndex(_pages.MarkerOf(page));
        _runningOffers = offers;
        PageCheck check = _pages.Check(_deltaTime(), page, _offerRuns);
        _runningOffers = NoOffers;
        // Messages and offer timers below are handled only on calls where the check ran.
        if (!check.Ran)
            return;
        if (check.TabShown is { } name)
            _tabShown.Set(name);
        if (check.GemChestsShown)
            GemChestsSeen();
        // A page whose offer has left the list keeps its last timer text; the first offer with a
        // matching id wins.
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
        // The bank mark is touched only when the chest widget's Update returns true.
        if (_store is { } store && store.Bank.RegularChest.Update(isAvailable, timer))
            store.Buttons.SetBankNotification(isAvailable);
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

    public void SetNewOffersMark(bool isShown) => _store?.Buttons.SetOffersNotification(isShown);

    /// <summary>Shows the daily gift's pointer on the bank page for the daily-gift flag; other flags are ignored.</summary>
    public void ShowTutorialFlag(TutorialFlag flag)
    {
        ArgumentNullException.ThrowIfNull(flag);
        if (flag.Settings.Type == TutorialFlagType.DailyGift)
            _store?.Bank.DailyGiftTutorialFlag.SetActive(true);
    }

    public void HideAllTutorialFlags() => _store?.Bank.DailyGiftTutorialFlag.SetActive(false);

    protected override void OnWidgetInstantiate()
    {
        var store = new StoreWidget(Widget!.Node);
        _store = store;
        _offerTemplate = _templates.GetTemplateSync(OfferWidget.Template, ScreenParent);
        store.Buttons.BankButton.Clicked += () => SelectTab(StoreTab.Bank);
        store.Buttons.ChargesButton.Clicked += () =>
        {
            // Clears the mark on the press itself, without waiting for the page check to report
            // the chests as shown.
            GemChestsSeen();
            SelectTab(StoreTab.Charges);
        };
        store.Buttons.OffersButton.Clicked += () => SelectTab(StoreTab.Offers);
        store.Bank.RegularChest.CollectButton.Clicked += _collectRegularChest.Set;
        // Cards are hooked once but refilled by later Initialize calls, so the ids are read at the
        // click, not captured here.
        foreach (BankProductWidget card in store.Bank.BankProducts)
            card.BuyButton.Clicked += () => _purchase.Set(card.ProductId!, card.OfferId!, StoreTab.Bank);
        foreach (GemsChestWidget card in store.GemsShop.Chests)
        {
            card.Button.Clicked += () =>
            {
                // The index counts listed cards only: if the second card is hidden, the third has
                // index 1. An unlisted card gives -1, raised to 0.
                _pages.SelectedGemsChestIndex = Math.Max(0, _chestCards.IndexOf(card));
                _openGemsChest.Set(card.Rarity, card.Id);
            };
        }
    }

    private bool Card(bool stepped, int at, out GemsChestRarity rarity, out string id)
    {
        (rarity, id) = (GemsChestRarity.Basic, string.Empty);
        // The position is checked too, because pages built before the layout count catalog chests
        // while the card list is empty.
        if (!stepped || at >= _chestCards.Count)
            return false;
        (rarity, id) = (_chestCards[at].Rarity, _chestCards[at].Id);
        return true;
    }

    private void FillOffers(StoreWidget store, List<(OfferData Offer, OfferSettings Settings)> shown, int maxGemSize)
    {
        foreach (OfferWidget page in _offerWidgets)
        {
            // Switched off first so that the old page is already inactive when PlacePages runs the
            // layout pass later in the same Initialize.
            page.Node.SetActive(false);
            EngineScene.DestroyNode(page.Node);
        }
        _offerWidgets.Clear();
        if (_offerTemplate is null)
            return;
        // Follows the order of the ids given to _pages.Build, so page numbers and offer widgets
        // match.
        foreach ((OfferData offer, OfferSettings settings) in shown)
        {
            SceneNode node = _offerTemplate.Instantiate(null);
            node.SetParent(store.OffersAnchor, worldPositionStays: false);
            var page = new OfferWidget(node);
            page.Initialize(offer, settings, _vorkDb, maxGemSize);
            page.UpdateTimer(OfferRules.WholeSeconds(offer.Duration));
            // These pages are rebuilt on each fill, so the ids can be captured now, unlike those
            // of the reused bank cards.
            string productId = offer.ProductId, offerId = offer.OfferId;
            page.BuyButton.Clicked += () => _purchase.Set(productId, offerId, StoreTab.Offers);
            _offerWidgets.Add(page);
        }
    }

    private void GemChestsSeen()
    {
        // Storing Shown also keeps the mark off at the next Initialize, which lights it only for
        // Available.
        if (_notifyHelper is not null)
            _notifyHelper.GemsChestStore = GemChestAvailabilityNotification.Shown;
        _store?.Buttons.SetChargesNotification(false);
    }

    private void Relocalize()
    {
        foreach (OfferWidget page in _offerWidgets)
            page.Relocalize();
        _store?.Bank.Relocalize(_storeDb);
    }
}
