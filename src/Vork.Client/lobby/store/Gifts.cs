// The two free rewards outside battle: the battle gift of the lobby and the daily gift of the store, each on its own
// copy of the server's clock.
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Events;
using Vork.Common.Logger;
using Vork.Meta.Model;
using Vork.Meta.Model.BattleChests;
using Vork.Meta.Model.Shop;

namespace Client.Scripts.View.Ui
{
    /// <summary>What the battle gift's panel shows.</summary>
    public enum BattleGiftState
    {
        /// <summary>Nothing known yet: the panel waits for the server's time.</summary>
        None = 0,
        Available = 1,
        Locked = 2,
        BattleProgress = 3,
    }

    /// <summary>
    /// The spacing of repeated requests: the first may start at once, each next one 1, 2, 4 … 60 s after the one before,
    /// until <see cref="Reset"/>.
    /// </summary>
    public sealed class RetryPacing
    {
        public const double FirstWait = 1;
        public const double LongestWait = 60;

        private double _wait = FirstWait;
        private double _left;

        /// <summary>The wait before the next start is allowed.</summary>
        public double Left => Math.Max(0, _left);

        public void Tick(double deltaTime)
        {
            if (_left > 0)
                _left -= deltaTime;
        }

        /// <summary>True when a request may start now; the next one then waits twice as long as this one did.</summary>
        public bool TryStart()
        {
            if (_left > 0)
                return false;
            _left = _wait;
            _wait = Math.Min(LongestWait, _wait * 2);
            return true;
        }

        public void Reset()
        {
            _wait = FirstWait;
            _left = 0;
        }
    }

    /// <summary>
    /// A copy of the server's clock, advanced by frame time between the backend's answers. Unknown until the first answer;
    /// at most one request is in flight; a request that fails, or cannot be made, is asked again on <see cref="RetryPacing"/>.
    /// </summary>
    public sealed class ServerClock(string owner)
    {
        private readonly RetryPacing _retry = new();
        private Task<DateTimeOffset>? _request;
        private bool _retryDue;
        private bool _warned;

        /// <summary>The server's time as this copy reads it; none before the first answer.</summary>
        public DateTimeOffset? Now { get; private set; }

        public bool InFlight => _request is not null;

        /// <summary>A request failed and waits for its retry.</summary>
        public bool RetryDue => _retryDue;

        public void Advance(double deltaTime)
        {
            if (Now is { } now)
                Now = now.AddSeconds(deltaTime);
            _retry.Tick(deltaTime);
        }

        /// <summary>Asks for the server's time unless a request is in flight.</summary>
        public void Request(IMetaData metaData)
        {
            ArgumentNullException.ThrowIfNull(metaData);
            if (_request is not null)
                return;
            _request = metaData.GetServerTime();
            if (_request is null)
                Failed("cannot be asked without a meta connection");
        }

        /// <summary>Takes an arrived answer (true when one arrived now) and starts a due retry.</summary>
        public bool Poll(IMetaData metaData)
        {
            ArgumentNullException.ThrowIfNull(metaData);
            bool arrived = false;
            if (_request is { IsCompleted: true } done)
            {
                _request = null;
                if (done.IsCompletedSuccessfully)
                {
                    Now = done.Result;
                    _retry.Reset();
                    _retryDue = false;
                    _warned = false;
                    arrived = true;
                }
                else
                {
                    Failed(done.Exception?.GetBaseException().Message ?? "the request was cancelled");
                }
            }
            if (!arrived && _retryDue && _request is null && _retry.TryStart())
            {
                _retryDue = false;
                Request(metaData);
            }
            return arrived;
        }

        private void Failed(string reason)
        {
            _request = null;
            _retryDue = true;
            if (_warned)
                return;
            _warned = true;
            Log.Warning($"[{owner}] The server time {reason}; asked again later.");
        }
    }

    /// <summary>Timer texts of the gifts and offers: the localization key of the two numbers a duration shows.</summary>
    public static class TimerTexts
    {
        public const string DayHour = "timer.day.hour";
        public const string HourMinute = "timer.hour.minute";
        public const string MinuteSecond = "timer.minute.second";

        /// <summary>The key and its two numbers: days and hours from one day on, minutes and seconds under an hour, else hours and minutes.</summary>
        public static (string Key, int First, int Second) Split(TimeSpan time)
        {
            Client.Utility.TimerType type = Client.Utility.StringExtensions.TimeSpanToTimer(time, out int first, out int second);
            string key = type switch
            {
                Client.Utility.TimerType.DayHour => DayHour,
                Client.Utility.TimerType.MinuteSecond => MinuteSecond,
                _ => HourMinute,
            };
            return (key, first, second);
        }

        /// <summary>The timer in the player's language.</summary>
        public static string Text(TimeSpan time)
        {
            (string key, int first, int second) = Split(time);
            return Localization.KeyTexts.Localize(key, first, second);
        }

        /// <summary>Appends the timer in the player's language, as <see cref="Text"/> shows it.</summary>
        public static TextBuffer Append(TextBuffer text, TimeSpan time)
        {
            ArgumentNullException.ThrowIfNull(text);
            (string key, int first, int second) = Split(time);
            return text.AppendLocalized(key, first, second);
        }
    }

    /// <summary>
    /// A timer as a value that a localized text takes as its parameter ("resets in {0}"): it writes itself in place, as
    /// <see cref="TimerTexts.Text"/> shows it.
    /// </summary>
    public readonly struct TimerValue(TimeSpan time) : ISpanFormattable
    {
        public TimeSpan Time => time;

        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
        {
            (string key, int first, int second) = TimerTexts.Split(time);
            if (Client.Scripts.Localization.LocalizationWrapper.IsSetUp)
                return Client.Scripts.Localization.LocalizationWrapper.TryLocalize(destination, key, first, second, out charsWritten);
            charsWritten = key.TryCopyTo(destination) ? key.Length : 0;
            return charsWritten == key.Length;
        }

        public string ToString(string? format, IFormatProvider? formatProvider) => TimerTexts.Text(time);

        public override string ToString() => TimerTexts.Text(time);
    }
}

namespace Client.Scripts.View.Ui.Windows
{
    /// <summary>The battle gift's panel of the lobby.</summary>
    public interface IBattleGiftWindow
    {
        /// <summary>The collect button was pressed (this frame only).</summary>
        UIMessage CollectGift { get; }

        /// <summary>Shows the state, the battle counter, the time to the reset and the chests waiting; texts change only with their values.</summary>
        void UpdateGiftState(BattleGiftState state, int currentGames, int gamesToOpen, TimeSpan remainingTimer, int chestsCount);

        /// <summary>Shows the tooltip that nothing can be collected.</summary>
        void ShowNotAvailableToolTip();
    }
}

namespace Client.Scripts.View.Ui.ViewUpdaters
{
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
        private readonly ServerClock _clock = new("BattleGift");
        private readonly RetryPacing _refreshPacing = new();
        private BattleChest? _battleChest;
        private Task<MetaResponse>? _collectTask;
        private Task<MetaResponse>? _refreshTask;
        private bool _collectWaitsForTime;
        private List<IEvent> _rewards = [];

        public ServerClock Clock => _clock;

        /// <summary>A collection is running (waiting for the server's time or for the command's answer).</summary>
        public bool IsCollecting => _collectWaitsForTime || _collectTask is not null;

        public void LoadSnapshot(IMetaData metaData, VorkPlayerSnapshot player)
        {
            ArgumentNullException.ThrowIfNull(metaData);
            ArgumentNullException.ThrowIfNull(player);
            _battleChest = player.BattleChest;
            _clock.Request(metaData);
        }

        public void Update(IMetaData metaData, double deltaTime)
        {
            ArgumentNullException.ThrowIfNull(metaData);
            if (_battleChest is not { } chest)
                return;
            _clock.Advance(deltaTime);
            _refreshPacing.Tick(deltaTime);
            bool arrived = _clock.Poll(metaData);
            Collecting(metaData, arrived);

            if (_clock.Now is { } now)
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
                Log.Warning("[BattleGift] The battle gift cannot be collected without the server's time.");
            }
        }

        private void Collecting(IMetaData metaData, bool timeArrived)
        {
            if (_collectWaitsForTime && !_clock.InFlight)
            {
                _collectWaitsForTime = false;
                if (!timeArrived)
                    return; // the time request failed: a new collection may start
                if (_battleChest!.ChestsCount < 1)
                {
                    _window.ShowNotAvailableToolTip();
                    return;
                }
                _collectTask = metaData.CollectBattleGift();
                if (_collectTask is null)
                    Log.Warning("[BattleGift] The battle gift cannot be collected without a meta connection.");
            }
            if (_collectTask is { IsCompleted: true } done)
            {
                _collectTask = null;
                _rewards = done.IsCompletedSuccessfully && done.Result.IsSuccess ? [.. done.Result.Events] : [];
            }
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
}
