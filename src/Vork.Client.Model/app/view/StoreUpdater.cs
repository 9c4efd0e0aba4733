using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.Windows
{
    /// <summary>
    /// The store as its presenter drives it: filled whole, its tab selected, its offer timers refreshed each frame
    /// while shown, and two one-frame messages back (a store screen shown for the first time since the fill, and a
    /// request to rebuild the content).
    /// </summary>
    public interface IStoreWindow : IExtendedWindow, IMetaTutorialWindow
    {
        void Initialize(IReadOnlyList<BankProductData> bankProducts, IReadOnlyList<GemsChest> gemsChests, int maxGemSize, IReadOnlyList<OfferData> offers,
            Vork.Meta.Model.VorkWallet? wallet, int regularChestAmount, StoreTab tab);

        void SelectTab(StoreTab tab);

        void UpdateView(IList<OfferData> offers);

        /// <summary>The key of a store screen shown for the first time since the fill, this frame only; none otherwise.</summary>
        string? TabShown { get; }

        /// <summary>The store content must be rebuilt (this frame only).</summary>
        bool ForceUpdate { get; }

        /// <summary>The regular chest's collect button was pressed (this frame only).</summary>
        bool CollectRegularChest { get; }

        /// <summary>The new-offers mark on the store's offers tab.</summary>
        void SetNewOffersMark(bool isShown);

        /// <summary>The store's hint of the flag; a store without hints shows none.</summary>
        void IMetaTutorialWindow.ShowTutorialFlag(TutorialFlag flag)
        {
        }

        void IMetaTutorialWindow.HideAllTutorialFlags()
        {
        }

        /// <summary>A buy button of a bank product or an offer page was pressed (this frame only), with what it sells and its tab.</summary>
        bool Purchase(out string productId, out string offerId, out StoreTab tab)
        {
            (productId, offerId, tab) = (string.Empty, string.Empty, StoreTab.Bank);
            return false;
        }

        /// <summary>A gem chest card was pressed (this frame only): its rarity and catalog id; its place starts the stepping.</summary>
        bool OpenGemsChest(out GemsChestRarity rarity, out string id)
        {
            (rarity, id) = (GemsChestRarity.Basic, string.Empty);
            return false;
        }

        /// <summary>Steps to the next gem chest card (wrapping) and gives it; false when the store has no gem chests.</summary>
        bool GetLeftGemsChest(out GemsChestRarity rarity, out string id)
        {
            (rarity, id) = (GemsChestRarity.Basic, string.Empty);
            return false;
        }

        /// <summary>Steps to the previous gem chest card (wrapping) and gives it; false when the store has no gem chests.</summary>
        bool GetRightGemsChest(out GemsChestRarity rarity, out string id)
        {
            (rarity, id) = (GemsChestRarity.Basic, string.Empty);
            return false;
        }

        /// <summary>Shows the regular chest as available, or locked with the time until it opens.</summary>
        void UpdateRegularChest(bool isAvailable, TimeSpan timer)
        {
        }
    }

    /// <summary>The popup that shows one offer.</summary>
    public interface ISingleOfferPopup : IExtendedWindow
    {
        /// <summary>The player closed the popup (this frame only).</summary>
        bool Close { get; }

        void Show(OfferData offer, int maxGemSize);

        /// <summary>Refreshes the shown offer's timer.</summary>
        void Refresh(OfferData offer);

        /// <summary>The shown offer's buy button was pressed (this frame only), with what it sells.</summary>
        bool Purchase(out string productId, out string offerId)
        {
            (productId, offerId) = (string.Empty, string.Empty);
            return false;
        }
    }

    /// <summary>The lobby's offers button: how many offers run and the shortest time left, in whole seconds.</summary>
    public interface IOffersButton
    {
        void SetOffers(int count, int shortestSeconds);
    }
}

namespace Client.Scripts.View.Ui.ViewUpdaters
{
    /// <summary>
    /// The single-offer popup, the store's new-offers mark and the lobby's offers button: the popup shows the first
    /// offer not shown before (its id is kept in the player's seen-offers list), closes on its close message and
    /// follows its offer's timer; every 2 s the mark and the button are brought up to date.
    /// </summary>
    public sealed class OffersUpdater(INotifyHelper notifyHelper, ISingleOfferPopup offerPopup, IStoreWindow storeWindow)
    {
        public const double RefreshPeriod = 2.0;

        private readonly INotifyHelper _notify = notifyHelper ?? throw new ArgumentNullException(nameof(notifyHelper));
        private readonly ISingleOfferPopup _popup = offerPopup ?? throw new ArgumentNullException(nameof(offerPopup));
        private readonly IStoreWindow _store = storeWindow ?? throw new ArgumentNullException(nameof(storeWindow));
        private IOffersButton? _lobby;
        private OfferData? _shown;
        private double _sinceRefresh = RefreshPeriod;

        public void RegisterLobby(IOffersButton lobby) => _lobby = lobby;

        /// <summary>The popup's buy button was pressed this frame, with the offer's product and id.</summary>
        public bool Purchase(out string productId, out string offerId) => _popup.Purchase(out productId, out offerId);

        public void RemoveLobby() => _lobby = null;

        public bool ShowOfferPopupIfAvailable(IPurchase purchase, int gemMaxSize, out string? offerId)
        {
            ArgumentNullException.ThrowIfNull(purchase);
            List<string> seen = _notify.OffersShown;
            foreach (OfferData offer in purchase.Offers)
            {
                if (seen.Contains(offer.OfferId))
                    continue;
                seen.Add(offer.OfferId);
                _ = _notify.OffersShown; // a list read saves the record with the added id

                _shown = offer;
                _popup.Show(offer, gemMaxSize);
                offerId = offer.OfferId;
                return true;
            }

            offerId = null;
            return false;
        }

        public void Update(IPurchase purchase, double deltaTime)
        {
            ArgumentNullException.ThrowIfNull(purchase);
            if (_shown is not null)
            {
                if (_popup.Close || !purchase.Offers.Contains(_shown))
                {
                    _popup.Hide();
                    _shown = null;
                }
                else
                {
                    _popup.Refresh(_shown);
                }
            }

            _sinceRefresh += deltaTime;
            if (_sinceRefresh < RefreshPeriod)
                return;
            _sinceRefresh = 0;
            bool unseen = false;
            double shortest = double.MaxValue;
            foreach (OfferData offer in purchase.Offers)
            {
                unseen |= !_notify.HasShownOffer(offer.OfferId);
                shortest = Math.Min(shortest, offer.Duration.TotalSeconds);
            }

            _store.SetNewOffersMark(unseen);
            _lobby?.SetOffers(purchase.Offers.Count, purchase.Offers.Count == 0 ? 0 : (int)Math.Ceiling(shortest));
        }
    }

    /// <summary>What the store updater asks of the regular chest's presenter (the daily gift).</summary>
    public interface IDailyGiftPresenter
    {
        bool IsAvailable { get; }

        void LoadSnapshot(IMetaData metaData, Vork.Meta.Model.VorkPlayerSnapshot? snapshot);

        void Update(IMetaData metaData, double deltaTime);
    }

    /// <summary>What the store updater asks of the gem chests' presenter.</summary>
    public interface IStoreGemsPresenter
    {
        /// <summary>The store must be rebuilt on its charges tab; read and cleared by the store updater.</summary>
        bool ForceUpdateGemsStore { get; set; }

        void Update(IMetaData metaData);
    }

    /// <summary>What the store updater asks of the reward popups' presenter.</summary>
    public interface IRewardsPresenter
    {
        void Update();
    }

    /// <summary>The regular chest as the store updater sees it until its presenter lands: available when its time has come.</summary>
    public sealed class RegularChestAvailability : IDailyGiftPresenter
    {
        private Vork.Meta.Model.VorkPlayerSnapshot? _snapshot;

        public bool IsAvailable => _snapshot?.RegularGift.IsReadyToOpen(DateTimeOffset.UtcNow) ?? false;

        public void LoadSnapshot(IMetaData metaData, Vork.Meta.Model.VorkPlayerSnapshot? snapshot) => _snapshot = snapshot;

        public void Update(IMetaData metaData, double deltaTime)
        {
        }
    }
}

namespace Client.Scripts.View
{
    /// <summary>
    /// Drives the store window and its companions each frame after the model update: refills the store from the shop
    /// model's lists, the catalog and the wallet; refreshes the offer timers while it is shown; runs the regular-chest,
    /// gem-chest and offer presenters; shows the single-offer popup on request; records the store screens the player
    /// has seen; and sends the store's payment-funnel show and close events.
    /// </summary>
    public sealed class StoreUpdater : IDisposable
    {
        /// <summary>The catalog setting whose integer is shown on the regular chest.</summary>
        public const string RegularChestAmountKey = "regular_gift/display_hard";

        private readonly IStoreWindow _storeWindow;
        private readonly IRewardsPresenter _rewards;
        private readonly PaymentFunnelController _paymentFunnel;
        private readonly INotifyHelper _notifyHelper;
        private readonly IDailyGiftPresenter _dailyGift;
        private readonly IStoreGemsPresenter? _gems;
        private readonly OffersUpdater _offers;
        private bool _storeIsActive;
        private bool _forceUpdateStore = true;
        private bool _forceUpdateProducts;
        private bool _showSingleOfferPopup;
        private StoreTab _storeTabToOpen = StoreTab.Bank;

        /// <param name="dailyGift">The regular chest's presenter; by default the chest is shown available when its time has come.</param>
        /// <param name="gems">The gem chests' presenter, when there is one.</param>
        public StoreUpdater(IStoreWindow storeWindow, IRewardsPresenter rewards, PaymentFunnelController paymentFunnel, INotifyHelper notifyHelper,
            ISingleOfferPopup singleOfferPopup, IDailyGiftPresenter? dailyGift = null, IStoreGemsPresenter? gems = null)
        {
            _storeWindow = storeWindow ?? throw new ArgumentNullException(nameof(storeWindow));
            _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
            _paymentFunnel = paymentFunnel ?? throw new ArgumentNullException(nameof(paymentFunnel));
            _notifyHelper = notifyHelper ?? throw new ArgumentNullException(nameof(notifyHelper));
            _dailyGift = dailyGift ?? new RegularChestAvailability();
            _gems = gems;
            _offers = new OffersUpdater(notifyHelper, singleOfferPopup, storeWindow);
        }

        public bool RegularChestIsAvailable => _dailyGift.IsAvailable;

        public bool IsShown => _storeIsActive;

        public void Show(StoreTab tab)
        {
            if (_storeIsActive)
            {
                _storeWindow.SelectTab(tab);
                return;
            }

            _storeIsActive = true;
            _forceUpdateStore = true;
            _storeTabToOpen = tab;
            _storeWindow.Show();
        }

        public void Hide()
        {
            _storeIsActive = false;
            _paymentFunnel.SendCloseEvent();
            _storeWindow.Hide();
        }

        public void ForceUpdateProducts() => _forceUpdateProducts = true;

        public void ShowOfferPopupIfAvailable() => _showSingleOfferPopup = true;

        public void RegisterLobbyWindow(IOffersButton lobby) => _offers.RegisterLobby(lobby);

        public void Update(IPurchase purchase, IMetaData metaData, double deltaTime)
        {
            ArgumentNullException.ThrowIfNull(purchase);
            ArgumentNullException.ThrowIfNull(metaData);
            if (_forceUpdateProducts)
            {
                _forceUpdateProducts = false;
                purchase.ForceUpdateProducts();
            }
            else if (_showSingleOfferPopup && purchase.State == PurchaseModelState.Idle)
            {
                _showSingleOfferPopup = false;
                if (_offers.ShowOfferPopupIfAvailable(purchase, MaxGemSize(metaData), out string? offerId))
                    _paymentFunnel.SendShowEvent(offerId!);
            }

            _offers.Update(purchase, deltaTime);
            if (_storeIsActive)
            {
                _storeWindow.UpdateView(purchase.Offers);
                _dailyGift.Update(metaData, deltaTime);
            }

            if (_forceUpdateStore && purchase.State is PurchaseModelState.Idle or PurchaseModelState.Init)
            {
                _forceUpdateStore = false;
                InitializeStore(purchase, metaData, _storeTabToOpen);
                _dailyGift.LoadSnapshot(metaData, metaData.LatestPlayerSnapshot);
            }

            if (_gems is { ForceUpdateGemsStore: true })
            {
                _gems.ForceUpdateGemsStore = false;
                _storeTabToOpen = StoreTab.Charges;
                InitializeStore(purchase, metaData, StoreTab.Charges);
            }

            _gems?.Update(metaData);
            _rewards.Update();
            if (_storeWindow.TabShown is { } key)
            {
                List<string> seen = _notifyHelper.OffersShown;
                if (!seen.Contains(key))
                {
                    seen.Add(key);
                    _ = _notifyHelper.OffersShown; // a list read saves the record with the added key
                }
                _paymentFunnel.SendShowEvent(key);
            }

            if (_storeWindow.ForceUpdate)
                _forceUpdateStore = true;

            PurchaseRefusal = null;
            if (_storeWindow.Purchase(out string productId, out string boughtOffer, out StoreTab _) || _offers.Purchase(out productId, out boughtOffer))
            {
                _paymentFunnel.SendTapEvent(boughtOffer, 0);
                PurchaseRefusal = purchase.Buy(productId, boughtOffer);
                if (PurchaseRefusal is not null)
                    _paymentFunnel.SendResultEvent("error_" + PurchaseRefusal, boughtOffer, null, 0);
            }
        }

        /// <summary>The reason (a localization key) a purchase asked for in this frame's update was refused; none otherwise.</summary>
        public string? PurchaseRefusal { get; private set; }

        public void Dispose() => _offers.RemoveLobby();

        private void InitializeStore(IPurchase purchase, IMetaData metaData, StoreTab tab)
        {
            var snapshot = metaData.LatestPlayerSnapshot;
            var catalog = metaData.Catalog;
            IReadOnlyList<GemsChest> chests = snapshot is { Shop.GemsChestsAvailable: true } && catalog is not null ? [.. catalog.GemsChests] : [];
            int amount = catalog?.Raw.Settings.GetOptional(RegularChestAmountKey) is { IsExists: true } setting ? setting.Value.AsInt() : 0;
            _storeWindow.Initialize([.. purchase.BankProducts], chests, MaxGemSize(metaData), [.. purchase.Offers], snapshot?.Wallet, amount, tab);
        }

        private static int MaxGemSize(IMetaData metaData) => metaData.Catalog?.PerkGemSettings.MaxGemSize ?? 0;
    }
}
