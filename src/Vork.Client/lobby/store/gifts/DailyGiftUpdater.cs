/*
 * Each Update moves the clock, takes an arrived server time, steps the collection, publishes
 * availability to the store window, hands over rewards and only then reads the collect button.
 * LoadSnapshot supplies the gift and asks for the time; until it has given a gift, Update does
 * nothing. GiftCollection owns the clock and the running request, while this class decides
 * readiness and keeps the events it gets back.
 */
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Events;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// The daily gift on the store's bank page: its availability and time to open on its own server clock (not available
/// until the first server time arrives), collected on request once it is ready, its rewards queued for the reward popup.
/// </summary>
public sealed class DailyGiftUpdater(IStoreWindow storeWindow, RewardsWindowsUpdater rewardsWindowsUpdater, INotifyHelper notifyHelper) : IDailyGiftPresenter
{
    private readonly IStoreWindow _storeWindow = storeWindow ?? throw new ArgumentNullException(nameof(storeWindow));
    private readonly RewardsWindowsUpdater _rewardsWindowsUpdater = rewardsWindowsUpdater ?? throw new ArgumentNullException(nameof(rewardsWindowsUpdater));
    private readonly INotifyHelper _notifyHelper = notifyHelper ?? throw new ArgumentNullException(nameof(notifyHelper));
    /// <summary>
    /// Events of an answered collection, held until the parser can turn them into rewards.
    /// </summary>
    private readonly List<IEvent> _giftContents = [];
    private RegularGift? _gift;
    private readonly GiftCollection _collection = new("DailyGift", "daily gift");
    private bool _isAvailable;

    public bool IsAvailable => _isAvailable;

    public ServerClock Clock => _collection.Clock;

    public bool IsCollecting => _collection.IsCollecting;

    public void LoadSnapshot(IMetaData metaData, VorkPlayerSnapshot? snapshot)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        // A missing snapshot keeps the gift loaded before.
        if (snapshot is null)
            return;
        _gift = snapshot.RegularGift;
        if (!Clock.InFlight)
            Clock.Request(metaData);
    }

    public void Update(IMetaData metaData, double deltaTime)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (_gift is null)
            return;
        Clock.Advance(deltaTime);
        bool arrived = Clock.Poll(metaData);
        // Runs before availability is computed, so a gift replaced by a collection is judged in
        // the same update.
        Collecting(metaData, arrived);
        if (Clock.Now is { } now)
        {
            _isAvailable = _gift.IsReadyToOpen(now);
            _storeWindow.UpdateRegularChest(_isAvailable, _gift.TimeToOpen(now));
        }
        else
        {
            _isAvailable = false;
        }

        // While the parser gives null the events stay queued and are tried again on the next
        // update.
        if (_giftContents.Count > 0 && MetaResponseParser.Parse(metaData, _notifyHelper, _giftContents) is { } items)
        {
            _rewardsWindowsUpdater.ShowNewItems(items, RewardType.DailyGift);
            _giftContents.Clear();
        }

        // A collection started here is first stepped by the next update, after its clock poll.
        if (_storeWindow.CollectRegularChest)
            _collection.Start(metaData);
    }

    private void Collecting(IMetaData metaData, bool timeArrived)
    {
        // Judged on the time just polled; with no time known yet the gift counts as not ready.
        bool ready = Clock.Now is { } now && _gift!.IsReadyToOpen(now);
        if (_collection.Step(metaData, timeArrived, ready, static m => m.CollectGift(), out bool notReady) is { } events)
        {
            _giftContents.AddRange(events);
            // An answered command, even a failed one with no events, takes the gift from the
            // latest snapshot, so its next opening time is the one shown.
            if (metaData.LatestPlayerSnapshot is { } latest)
                _gift = latest.RegularGift;
        }
        else if (notReady)
        {
            _isAvailable = false;
        }
    }
}
