/*
 * Update drives everything: it settles a finished purchase first, then reads the store window for
 * a chest to open and the popup for its swipes and buttons. Opening and swiping both end in
 * ShowChest, which looks the chest up in the catalog and fills the popup. Buying goes through
 * StartPurchase, which keeps the id and the task in two fields that later updates poll through
 * FinishPurchase. Nothing blocks on the task, so Update has to keep being called for a purchase to
 * end.
 */
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Screens.Popup;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.ViewUpdaters;

using Client.Scripts.View.Ui.Windows;

/// <summary>
/// Runs the gem-chest popup from the store's events and buys the shown chest: the popup hides and the spinner shows
/// while the purchase waits; when it ends, however it ends, the spinner hides and the store is rebuilt on its gem-chest
/// page; a purchase that went through queues the chest's gems for the reward popup, one that failed or could not be
/// sent shows the no-connection popup.
/// </summary>
public sealed class StoreGemsUpdater(IStoreWindow storeWindow, IStoreGemsPopup storeGemsPopup, RewardsWindowsUpdater rewardsWindowsUpdater,
    INotifyHelper notifyHelper, IVorkSpinnerPopup vorkSpinnerPopup, IMetaNoConnectionPopup? noConnectionPopup = null) : IStoreGemsPresenter
{
    private readonly IStoreWindow _storeWindow = storeWindow ?? throw new ArgumentNullException(nameof(storeWindow));
    private readonly IStoreGemsPopup _storeGemsPopup = storeGemsPopup ?? throw new ArgumentNullException(nameof(storeGemsPopup));
    private readonly RewardsWindowsUpdater _rewardsWindowsUpdater = rewardsWindowsUpdater ?? throw new ArgumentNullException(nameof(rewardsWindowsUpdater));
    private readonly INotifyHelper _notifyHelper = notifyHelper ?? throw new ArgumentNullException(nameof(notifyHelper));
    private readonly IVorkSpinnerPopup _vorkSpinnerPopup = vorkSpinnerPopup ?? throw new ArgumentNullException(nameof(vorkSpinnerPopup));
    /// <summary>
    /// Null both when no purchase runs and when one could not be sent, so _purchaseId, not this
    /// task, tells whether a purchase is running.
    /// </summary>
    private Task<MetaResponse>? _purchase;
    private string? _purchaseId;

    /// <summary>
    /// Turned on when a purchase ends, bought or not, and not turned off in this class: the reader
    /// clears it through the setter.
    /// </summary>
    public bool ForceUpdateGemsStore { get; set; }

    /// <summary>A purchase waits for its answer.</summary>
    public bool IsPurchasing => _purchaseId is not null;

    public void Update(IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        // Comes before the early returns below, so a purchase can end even in an update that opens
        // or swipes a chest.
        FinishPurchase(metaData);
        if (_storeWindow.OpenGemsChest(out GemsChestRarity rarity, out string id))
        {
            _storeGemsPopup.Show();
            ShowChest(metaData, id, rarity, SwipeGems.Open);
            return;
        }
        if (_storeGemsPopup.Left.TryGet())
        {
            // With no chest to the left nothing is redrawn, yet the swipe still ends this update.
            if (_storeWindow.GetLeftGemsChest(out rarity, out id))
                ShowChest(metaData, id, rarity, SwipeGems.Left);
            return;
        }
        if (_storeGemsPopup.Right.TryGet() && _storeWindow.GetRightGemsChest(out rarity, out id))
            ShowChest(metaData, id, rarity, SwipeGems.Right);
        if (_storeGemsPopup.Close.TryGet())
        {
            _storeGemsPopup.Hide();
            return;
        }
        if (_storeGemsPopup.GemsChestPurchase.TryGet(out string chestId))
            StartPurchase(metaData, chestId);
        if (_storeGemsPopup.ToBank.TryGet())
        {
            _storeGemsPopup.Hide();
            _storeWindow.SelectTab(StoreTab.Bank);
        }
    }

    private void ShowChest(IMetaData metaData, string id, GemsChestRarity rarity, SwipeGems swipe)
    {
        GemsChest? chest = metaData.Catalog?.GemsChests.FirstOrDefault(c => string.Equals(c.Id.Value, id, StringComparison.Ordinal));
        if (chest is null)
        {
            Log.Warning($"[Store] The catalog has no gem chest '{id}'.");
            return;
        }
        VorkWallet? wallet = metaData.LatestPlayerSnapshot?.Wallet;
        if (wallet is null)
            return;
        // The catalog cannot be null here: without one the lookup gives no chest and the method
        // has already returned.
        _storeGemsPopup.SetChestInfo(id, rarity, chest, wallet, swipe, metaData.Catalog!.PerkGemSettings.MaxGemSize);
    }

    private void StartPurchase(IMetaData metaData, string id)
    {
        if (_purchaseId is not null)
            return;
        _storeGemsPopup.Hide();
        _vorkSpinnerPopup.Show();
        // Set even when the send below gives no task, because FinishPurchase does nothing without
        // an id and the spinner would stay up.
        _purchaseId = id;
        _purchase = metaData.BuyGemsChest(id);
        if (_purchase is null)
            Log.Warning("[Store] A gem chest cannot be bought without a meta connection.");
        // Settles a missing or already completed task within this call; a running one is left to
        // later updates.
        FinishPurchase(metaData);
    }

    // A missing task ends the purchase at once, as a failure.
    private void FinishPurchase(IMetaData metaData)
    {
        if (_purchaseId is not { } id || _purchase is { IsCompleted: false })
            return;
        Task<MetaResponse>? done = _purchase;
        // Both fields are cleared before the result is handled, so an exception while parsing
        // cannot make the next update handle the same purchase again.
        _purchase = null;
        _purchaseId = null;
        try
        {
            ForceUpdateGemsStore = true;
            // Completion is tested before Result is read, since Result throws on a faulted or
            // cancelled task.
            if (done is { IsCompletedSuccessfully: true, Result.IsSuccess: true })
            {
                IReadOnlyList<RewardContent> gems = MetaResponseParser.ParseGemsChest(metaData, _notifyHelper, done.Result.Events, id);
                _rewardsWindowsUpdater.ShowNewItems(gems, RewardType.Purchase);
            }
            else
            {
                // A missing task was already logged by StartPurchase.
                if (done is not null)
                    Log.Warning($"[Store] The gem chest '{id}' was not bought: " + (done.Exception?.GetBaseException().Message ?? "the backend refused it"));
                noConnectionPopup?.Show();
            }
        }
        finally
        {
            _vorkSpinnerPopup.Hide();
        }
    }
}
