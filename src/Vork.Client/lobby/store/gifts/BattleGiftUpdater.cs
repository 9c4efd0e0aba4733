using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Events;
using Vork.Meta.Model;
using Vork.Meta.Model.BattleChests;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// The lobby's battle gift: copies the battle chest of the latest snapshot into its panel every frame on its own
/// server clock, collects a chest on request (one request at a time; nothing is sent when nothing can be collected),
/// queues the rewards for the reward popup, and refreshes the snapshot when the progress reset has passed (paced, so
/// that a reset the backend has not applied yet does not make it ask back to back).
/// </summary>
public sealed class BattleGiftUpdater(IBattleGiftWindow window, RewardsWindowsUpdater rewardsWindowsUpdater, INotifyHelper notifyHelper)
{
    private readonly IBattleGiftWindow _window = window ?? throw new ArgumentNullException(nameof(window));
    private readonly RewardsWindowsUpdater _rewardsWindowsUpdater = rewardsWindowsUpdater ?? throw new ArgumentNullException(nameof(rewardsWindowsUpdater));
    private readonly INotifyHelper _notifyHelper = notifyHelper ?? throw new ArgumentNullException(nameof(notifyHelper));
    private readonly RetryPacing _refreshPacing = new();
    private BattleChest? _battleChest;
    private readonly GiftCollection _collection = new("BattleGift", "battle gift");
    private Task<MetaResponse>? _refreshTask;
    private List<IEvent> _rewards = [];

    public ServerClock Clock => _collection.Clock;

    /// <summary>A collection is running (waiting for the server's time or for the command's answer).</summary>
    public bool IsCollecting => _collection.IsCollecting;

    public void LoadSnapshot(IMetaData metaData, VorkPlayerSnapshot player)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        ArgumentNullException.ThrowIfNull(player);
        _battleChest = player.BattleChest;
        Clock.Request(metaData);
    }

    public void Update(IMetaData metaData, double deltaTime)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (_battleChest is not { } chest)
            return;
        Clock.Advance(deltaTime);
        _refreshPacing.Tick(deltaTime);
        bool arrived = Clock.Poll(metaData);
        Collecting(metaData, arrived);

        if (Clock.Now is { } now)
        {
            int chests = chest.ChestsCount;
            BattleGiftState state = chests >= 1 ? BattleGiftState.Available : chest.IsFinished ? BattleGiftState.Locked : BattleGiftState.BattleProgress;
            TimeSpan tillReset = chest.TimeTillReset(now);
            _window.UpdateGiftState(state, chest.BattlesPlayed, chest.BattlesToReceiveChest, tillReset, chests);
            Refresh(metaData, chest, tillReset);
        }

        if (_rewards.Count > 0 && MetaResponseParser.Parse(metaData, _notifyHelper, _rewards) is { } items)
        {
            _rewardsWindowsUpdater.ShowNewItems(items, RewardType.BattleGift);
            _rewards = [];
        }

        if (_window.CollectGift.TryGet())
            _collection.Start(metaData);
    }

    private void Collecting(IMetaData metaData, bool timeArrived)
    {
        if (_collection.Step(metaData, timeArrived, _battleChest!.ChestsCount >= 1, static m => m.CollectBattleGift(), out bool notReady) is { } events)
            _rewards = [.. events];
        else if (notReady)
            _window.ShowNotAvailableToolTip();
    }

    private void Refresh(IMetaData metaData, BattleChest chest, TimeSpan tillReset)
    {
        if (_refreshTask is { IsCompleted: true })
            _refreshTask = null;
        bool due = tillReset == TimeSpan.Zero && chest.BattlesPlayed != 0 && chest.Step != 1;
        if (!due)
        {
            _refreshPacing.Reset();
            return;
        }
        if (_refreshTask is not null || !_refreshPacing.TryStart())
            return;
        _refreshTask = metaData.ForceGetPlayerSnapshot();
    }
}
