using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Events;
using Vork.Common.Logger;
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
    private readonly ServerClock _clock = new("DailyGift");
    private readonly List<IEvent> _giftContents = [];
    private RegularGift? _gift;
    private Task<MetaResponse>? _collectTask;
    private bool _collectWaitsForTime;
    private bool _isAvailable;

    public bool IsAvailable => _isAvailable;

    public ServerClock Clock => _clock;

    public bool IsCollecting => _collectWaitsForTime || _collectTask is not null;

    public void LoadSnapshot(IMetaData metaData, VorkPlayerSnapshot? snapshot)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (snapshot is null)
            return;
        _gift = snapshot.RegularGift;
        if (!_clock.InFlight)
            _clock.Request(metaData);
    }

    public void Update(IMetaData metaData, double deltaTime)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (_gift is null)
            return;
        _clock.Advance(deltaTime);
        bool arrived = _clock.Poll(metaData);
        Collecting(metaData, arrived);
        if (_clock.Now is { } now)
        {
            _isAvailable = _gift.IsReadyToOpen(now);
            _storeWindow.UpdateRegularChest(_isAvailable, _gift.TimeToOpen(now));
        }
        else
        {
            _isAvailable = false;
        }

        if (_giftContents.Count > 0 && MetaResponseParser.Parse(metaData, _notifyHelper, _giftContents) is { } items)
        {
            _rewardsWindowsUpdater.ShowNewItems(items, RewardType.DailyGift);
            _giftContents.Clear();
        }

        if (_storeWindow.CollectRegularChest)
            StartCollection(metaData);
    }

    private void StartCollection(IMetaData metaData)
    {
        if (_clock.InFlight || IsCollecting)
            return;
        _collectWaitsForTime = true;
        _clock.Request(metaData);
        if (!_clock.InFlight)
        {
            _collectWaitsForTime = false;
            Log.Warning("[DailyGift] The daily gift cannot be collected without the server's time.");
        }
    }

    private void Collecting(IMetaData metaData, bool timeArrived)
    {
        if (_collectWaitsForTime && !_clock.InFlight)
        {
            _collectWaitsForTime = false;
            if (!timeArrived)
                return;
            if (!_gift!.IsReadyToOpen(_clock.Now!.Value))
            {
                _isAvailable = false;
                return;
            }
            _collectTask = metaData.CollectGift();
            if (_collectTask is null)
                Log.Warning("[DailyGift] The daily gift cannot be collected without a meta connection.");
        }
        if (_collectTask is { IsCompleted: true } done)
        {
            _collectTask = null;
            if (done.IsCompletedSuccessfully && done.Result.IsSuccess)
                _giftContents.AddRange(done.Result.Events);
            if (metaData.LatestPlayerSnapshot is { } latest)
                _gift = latest.RegularGift;
        }
    }
}
