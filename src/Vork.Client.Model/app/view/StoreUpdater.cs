using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vork.Meta.Model;

namespace Client.Scripts.View;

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
