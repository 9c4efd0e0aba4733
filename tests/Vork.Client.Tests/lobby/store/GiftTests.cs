/*
 * Plays the battle gift and daily gift updaters against fake meta data and window twins that write
 * their calls into one journal. A test sets a player snapshot and a server time, hands the
 * snapshot to an updater with LoadSnapshot, then steps the rig with Frame. Server times and meta
 * answers are tasks, so a test can hold a request open over several frames and complete it when it
 * likes. Results are read from the journal, which tells what the windows were asked to show, and
 * from Asked, which tells what was sent to the backend. A source for an answer has to be in place
 * before the press that requests it.
 */
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Wallets;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>The battle gift and the daily gift on their own server clocks, over scripted windows and answers.</summary>
public class GiftTests
{
    /// <summary>
    /// Server times and gift times are offsets from this fixed instant, so the expected seconds do
    /// not depend on the machine's clock.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Meta.Catalog = Players.Catalog;
            // The property is read at the moment of the request. Replacing ServerTime therefore
            // affects later requests, while one already made keeps waiting on the old task.
            Meta.ServerTime = () => ServerTime?.Task;
            // A request whose name was not registered through Pending gets null instead of a task.
            Meta.Answer = name => Answers.TryGetValue(name, out TaskCompletionSource<MetaResponse>? answer) ? answer.Task : null;
            Rewards = new RewardsWindowsUpdater(Popup.Window, WindowTwin<IGradePopup>.Create(Journal).Window);
            Notify = new NotifyHelper(Meta.PrefsDataProvider);
            Battle = new BattleGiftUpdater(Lobby.Window.BattleGiftWindow, Rewards, Notify);
            Store = WindowTwin<IStoreWindow>.Create(Journal);
            Daily = new DailyGiftUpdater(Store.Window, Rewards, Notify);
        }

        public UiFixture Ui { get; } = new();

        public List<string> Journal { get; } = [];

        public FakeMetaData Meta { get; } = new(new FakePrefsDataProvider());

        /// <summary>
        /// A completion source can be completed once, so a test puts in a new one for each later
        /// server time it wants to control.
        /// </summary>
        public TaskCompletionSource<DateTimeOffset>? ServerTime { get; set; }

        public Dictionary<string, TaskCompletionSource<MetaResponse>> Answers { get; } = [];

        /// <summary>The meta requests made, in order.</summary>
        public List<string> Asked => Meta.Calls;

        /// <summary>
        /// Created on the first read, which happens in the constructor. Later reads must return
        /// that same twin, because the updaters hold its window and a press on another twin would
        /// not reach them.
        /// </summary>
        public WindowTwin<IRewardPopup> Popup => _popup ??= WindowTwin<IRewardPopup>.Create(Journal);

        public WindowTwin<ILobbyWindow> Lobby => _lobby ??= WindowTwin<ILobbyWindow>.Create(Journal);

        public RewardsWindowsUpdater Rewards { get; }

        public NotifyHelper Notify { get; }

        public BattleGiftUpdater Battle { get; }

        public WindowTwin<IStoreWindow> Store { get; }

        public DailyGiftUpdater Daily { get; }

        private WindowTwin<IRewardPopup>? _popup;
        private WindowTwin<ILobbyWindow>? _lobby;

        /// <summary>
        /// Null until the battle gift window is first called. The prefix also matches the
        /// "LobbyWindow.BattleGiftTooltip" entry, so read the state before a press that brings up
        /// the tooltip.
        /// </summary>
        public string? LastGift => Journal.LastOrDefault(j => j.StartsWith("LobbyWindow.BattleGift", StringComparison.Ordinal));

        /// <summary>
        /// The press comes before the updates, so the updaters run after it in the same frame.
        /// Rewards goes last, after both updaters have had their chance to queue something in it.
        /// </summary>
        public void Frame(Action? press = null, double seconds = 1 / 30.0)
        {
            Ui.Frames(1, seconds);
            press?.Invoke();
            Battle.Update(Meta, seconds);
            Daily.Update(Meta, seconds);
            Rewards.Update();
        }

        /// <summary>
        /// Pending must have been called for this name, or the lookup throws, and a second answer
        /// to the same source throws too. The response carries whichever snapshot is the latest
        /// when the answer is given.
        /// </summary>
        public void Answer(string name, bool success, params IEvent[] events) =>
            Answers[name].SetResult(new MetaResponse(success, Meta.LatestPlayerSnapshot, events));

        /// <summary>
        /// Replaces an earlier source of the same name, which is how a second collection gets its
        /// own answer.
        /// </summary>
        public void Pending(string name)
        {
            Answers[name] = new TaskCompletionSource<MetaResponse>();
            // The battle gift's source is also handed to Meta.BattleGift. Both places share one
            // object, so a single Answer completes it for either.
            if (name == nameof(IMetaData.CollectBattleGift))
                Meta.BattleGift = Answers[name];
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// The defaults describe a player on the first step with no battles played. The chest count is
    /// stored as a one-element array, the step and battles as long values.
    /// </summary>
    private static VorkPlayerSnapshot Chests(int version, int chests, int step = 1, int battles = 0) =>
        StorePlayer.Make(version, profile: [("battle_chest/chest_counts", new[] { chests }), ("battle_chest/step", (long)step), ("battle_chest/battles_count", (long)battles)]);

    [Fact]
    public void The_battle_gift_waits_for_the_server_time_then_collects_once_and_queues_the_rewards_as_a_battle_gift()
    {
        using var r = new Rig();
        r.Meta.LatestPlayerSnapshot = Chests(1, chests: 2);
        // Left open so that the first frame runs while the server time is still awaited.
        r.ServerTime = new TaskCompletionSource<DateTimeOffset>();
        r.Battle.LoadSnapshot(r.Meta, r.Meta.LatestPlayerSnapshot);
        r.Frame();
        Assert.Null(r.LastGift); // the device clock is never shown: nothing until the server's time
        r.ServerTime.SetResult(Noon);
        r.Frame();
        // The values are state, battles played, battles to go, seconds left and chests: 0 played,
        // 2 to go, no countdown, 2 chests.
        Assert.Equal("LobbyWindow.BattleGift(Available,0,2,0,2)", r.LastGift);

        // Collecting asks for a server time of its own. With this one open, the first two presses
        // fall into the wait for the time.
        r.ServerTime = new TaskCompletionSource<DateTimeOffset>();
        r.Pending("CollectBattleGift");
        r.Frame(() => r.Lobby.Press("OpenBattleGift"));
        r.Frame(() => r.Lobby.Press("OpenBattleGift")); // a second press while the first waits does nothing
        r.ServerTime.SetResult(Noon.AddSeconds(1));
        r.Frame();
        // This third press falls into the next wait: the time has come, but the collection has not
        // been answered. Three presses must still make one request.
        r.Frame(() => r.Lobby.Press("OpenBattleGift"));
        Assert.Single(r.Asked, a => a == "CollectBattleGift");

        r.Answer("CollectBattleGift", true, new MoneyReceived(CurrencySource.Store, VorkCurrency.Hard, 7));
        r.Frame();
        r.Frame();
        // The event says CurrencySource.Store, yet the popup is told BattleGift, so the label
        // comes from the updater that queued the reward and not from the event.
        Assert.Contains("RewardPopup.ShowItems(7 hard,BattleGift)", r.Journal);
    }

    [Fact]
    public void A_finished_progression_is_locked_and_collecting_then_only_shows_the_tooltip()
    {
        using var r = new Rig();
        // With no chests left, step 3 and 99 battles make a finished progression, which must read
        // as Locked and not as battle progress.
        r.Meta.LatestPlayerSnapshot = Chests(1, chests: 0, step: 3, battles: 99);
        r.ServerTime = new TaskCompletionSource<DateTimeOffset>();
        r.ServerTime.SetResult(Noon);
        r.Battle.LoadSnapshot(r.Meta, r.Meta.LatestPlayerSnapshot);
        r.Frame();
        Assert.StartsWith("LobbyWindow.BattleGift(Locked,", r.LastGift, StringComparison.Ordinal);
        r.Frame(() => r.Lobby.Press("OpenBattleGift"));
        r.Frame();
        Assert.Contains("LobbyWindow.BattleGiftTooltip", r.Journal);
        Assert.DoesNotContain("CollectBattleGift", r.Asked);
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(1, 3, false)] // the first step never refreshes
    [InlineData(2, 0, false)] // nor does a step without battles
    public void A_passed_reset_refreshes_the_snapshot_at_most_once_per_1_2_4_up_to_60_seconds(int step, int battles, bool refreshes)
    {
        using var r = new Rig();
        r.Meta.LatestPlayerSnapshot = Chests(1, chests: 0, step: step, battles: battles);
        r.ServerTime = new TaskCompletionSource<DateTimeOffset>();
        r.ServerTime.SetResult(Noon);
        r.Battle.LoadSnapshot(r.Meta, r.Meta.LatestPlayerSnapshot);
        // The backend does not apply the reset yet: every refresh answers at once with the same snapshot.
        r.Meta.Answer = _ => Task.FromResult(new MetaResponse(true, r.Meta.LatestPlayerSnapshot, []));
        // Holds the simulated second of each frame in which at least one request was made.
        var at = new List<double>();
        double now = 0;
        // 3,900 frames of 1/30 s make 130 seconds. The seven gaps checked below add up to 1 + 2 +
        // 4 + 8 + 16 + 32 + 60 = 123 seconds, so they just fit.
        for (int frame = 0; frame < 30 * 130; frame++, now += 1 / 30.0)
        {
            int before = r.Asked.Count;
            r.Frame();
            if (r.Asked.Count > before)
                at.Add(now);
        }
        if (!refreshes)
        {
            Assert.Empty(at);
            return;
        }
        // Pairs each time with the one after it. Requests fall on frame boundaries, so a gap can
        // be off by a fraction of a second, which the rounding removes.
        double[] gaps = [.. at.Zip(at.Skip(1), (a, b) => Math.Round(b - a))];
        Assert.Equal([1, 2, 4, 8, 16, 32, 60], gaps.Take(7));
        // Seven gaps need eight requests; a ninth is tolerated, but steady polling is not.
        Assert.InRange(at.Count, 8, 9);
    }

    [Fact]
    public void A_failed_server_time_is_asked_again_on_the_back_off_and_a_collection_may_start_after_it()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        using var r = new Rig();
        r.Meta.LatestPlayerSnapshot = Chests(1, chests: 1);
        int asked = 0;
        // Takes the place of the rig's own ServerTime source: the first two requests fail and the
        // third gives noon.
        r.Meta.ServerTime = () =>
        {
            asked++;
            return asked < 3 ? Task.FromException<DateTimeOffset>(new TimeoutException("no answer")) : Task.FromResult(Noon);
        };
        r.Battle.LoadSnapshot(r.Meta, r.Meta.LatestPlayerSnapshot);
        // Stops at the first state shown. The limit of 4 seconds leaves room for the waits of 1
        // and 2 seconds.
        for (int frame = 0; frame < 30 * 4 && r.LastGift is null; frame++)
            r.Frame();
        Assert.Equal(3, asked); // at once, after 1 s, after 2 more
        Assert.Equal("LobbyWindow.BattleGift(Available,0,2,0,1)", r.LastGift);
        Assert.Single(log.Entries, e => e.Level == "Warning" && e.Text!.Contains("[BattleGift] The server time", StringComparison.Ordinal)); // one warning, not one per retry
    }

    [Fact]
    public void The_daily_gift_is_not_available_before_the_server_time_and_collects_only_when_ready()
    {
        using var r = new Rig();
        r.Meta.LatestPlayerSnapshot = StorePlayer.Make(1, giftAt: Noon.AddHours(25));
        r.ServerTime = new TaskCompletionSource<DateTimeOffset>();
        r.Daily.LoadSnapshot(r.Meta, r.Meta.LatestPlayerSnapshot);
        r.Frame();
        Assert.False(r.Daily.IsAvailable);
        Assert.DoesNotContain(r.Journal, j => j.StartsWith("StoreWindow.RegularChest", StringComparison.Ordinal));
        r.ServerTime.SetResult(Noon);
        r.Frame();
        // 25 hours are 90,000 seconds, counted from the server's noon; False says that the chest
        // cannot be collected yet.
        Assert.Equal("StoreWindow.RegularChest(False,90000)", r.Journal[^1]);

        r.ServerTime = new TaskCompletionSource<DateTimeOffset>();
        // An hour on, the gift is still 24 hours away, so the press below must send nothing.
        r.ServerTime.SetResult(Noon.AddHours(1));
        r.Frame(() => r.Store.Press("CollectRegularChest"));
        r.Frame();
        Assert.DoesNotContain("CollectGift", r.Asked); // not ready: nothing is sent

        // The newer snapshot puts the gift at noon, which the server's clock has already passed,
        // so it is ready.
        r.Meta.LatestPlayerSnapshot = StorePlayer.Make(2, giftAt: Noon);
        r.Daily.LoadSnapshot(r.Meta, r.Meta.LatestPlayerSnapshot);
        r.Frame();
        Assert.True(r.Daily.IsAvailable);
        r.Pending("CollectGift");
        r.ServerTime = new TaskCompletionSource<DateTimeOffset>();
        r.ServerTime.SetResult(Noon.AddHours(2));
        r.Frame(() => r.Store.Press("CollectRegularChest"));
        // The second press comes while the first collection is unanswered and must not send
        // another request.
        r.Frame(() => r.Store.Press("CollectRegularChest"));
        Assert.Single(r.Asked, a => a == "CollectGift");
        r.Answer("CollectGift", true, new MoneyReceived(CurrencySource.Store, VorkCurrency.Soft, 50));
        r.Frame();
        r.Frame();
        Assert.Contains("RewardPopup.ShowItems(50 soft,DailyGift)", r.Journal);
    }

    [Fact]
    public void A_failed_collection_shows_nothing_and_accepts_the_next_one()
    {
        using var r = new Rig();
        r.Meta.LatestPlayerSnapshot = Chests(1, chests: 1);
        r.ServerTime = new TaskCompletionSource<DateTimeOffset>();
        r.ServerTime.SetResult(Noon);
        r.Battle.LoadSnapshot(r.Meta, r.Meta.LatestPlayerSnapshot);
        r.Frame();
        r.Pending("CollectBattleGift");
        r.Frame(() => r.Lobby.Press("OpenBattleGift"));
        r.Frame();
        r.Answer("CollectBattleGift", false);
        r.Frame();
        r.Frame();
        // A failure has to clear this flag as a success does, or later presses would be ignored.
        Assert.False(r.Battle.IsCollecting);
        Assert.DoesNotContain(r.Journal, j => j.StartsWith("RewardPopup.ShowItems", StringComparison.Ordinal));
        // The first source is already completed, so the second collection needs a new one to stay
        // open.
        r.Pending("CollectBattleGift");
        r.Frame(() => r.Lobby.Press("OpenBattleGift"));
        r.Frame();
        // One request per press: the failed collection is not repeated on its own.
        Assert.Equal(2, r.Asked.Count(a => a == "CollectBattleGift"));
    }

    [Fact]
    public void Three_days_of_an_open_store_collect_each_daily_gift_once_when_it_is_ready_and_never_storm_the_backend()
    {
        using var r = new Rig();
        DateTimeOffset serverNow = Noon;
        DateTimeOffset nextGift = Noon.AddMinutes(30);
        r.Meta.LatestPlayerSnapshot = StorePlayer.Make(1, giftAt: nextGift);
        int version = 1, collected = 0, timeRequests = 0;
        r.Meta.ServerTime = () =>
        {
            timeRequests++;
            return Task.FromResult(serverNow);
        };
        // The backend: a collection gives 50 soft and schedules the next gift 4 hours on.
        r.Meta.Answer = name =>
        {
            // A request of another name, such as a snapshot refresh, fails the test here.
            Assert.Equal("CollectGift", name);
            Assert.True(serverNow >= nextGift, "collected only once it was ready");
            collected++;
            nextGift = serverNow.AddHours(4);
            // The new gift time is in the latest snapshot before the answer returns, so the
            // updater cannot read the old time and collect again.
            r.Meta.LatestPlayerSnapshot = StorePlayer.Make(++version, giftAt: nextGift);
            return Task.FromResult(new MetaResponse(true, r.Meta.LatestPlayerSnapshot, [new MoneyReceived(CurrencySource.Store, VorkCurrency.Soft, 50)]));
        };
        r.Daily.LoadSnapshot(r.Meta, r.Meta.LatestPlayerSnapshot);
        const double Step = 5; // sped up: each frame is five seconds
        // Three days are 259,200 seconds, which makes 51,840 frames.
        int frames = (int)(TimeSpan.FromDays(3).TotalSeconds / Step);
        for (int frame = 0; frame < frames; frame++)
        {
            // The server's clock moves by the same step as the frame below, so the two countdowns
            // stay together.
            serverNow = serverNow.AddSeconds(Step);
            bool press = r.Daily.IsAvailable && !r.Daily.IsCollecting;
            r.Frame(press ? () => r.Store.Press("CollectRegularChest") : null, seconds: Step);
            if (r.Popup.Shown)
                r.Popup.Answer("OnClosing", true); // the player closes each reward at once
            Assert.False(r.Daily.IsAvailable && serverNow < nextGift, "available only from its time on");
        }
        // Collections fall due at 0.5, 4.5, 8.5 hours and so on: the 18th at 68.5 hours, the 19th
        // at 72.5, after the end.
        Assert.InRange(collected, 17, 18); // every 4 hours over 3 days, the first after 30 minutes
        Assert.Equal(collected, r.Journal.Count(j => j == "RewardPopup.ShowItems(50 soft,DailyGift)"));
        Assert.Equal(0, r.Rewards.PendingCount);
        // For 18 collections that allows 20 requests over the whole run, so asking for the time in
        // every frame would fail at once.
        Assert.True(timeRequests <= collected + 2, "one server time per collection and per snapshot: " + timeRequests);
    }
}
