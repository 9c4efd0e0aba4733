/*
 * Drives a StoreGemsUpdater through whole frames and reads the result from one journal shared by
 * the store, the popups and the spinner, so the order of calls across windows can be checked. Rig
 * builds the updater over WindowTwin windows and a FakeMetaData, and its Frame method plays one
 * frame: advance, press, update. The first test covers opening, stepping and closing the popup.
 * The second starts a purchase, holds the server's answer back to see the spinner, then ends it in
 * one of four ways.
 */
using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Vantor.Domain.Events;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>The gem-chest popup driven from the store's events, and the purchase that never leaves the spinner up.</summary>
public class StoreGemsUpdaterTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Ui, Journal and Meta have initializers, which run before this body, so the windows built
        /// here can already share the journal. The catalog and the player are set on Meta before
        /// any updater can read them.
        /// </summary>
        public Rig()
        {
            Meta.Catalog = Players.Catalog;
            Meta.LatestPlayerSnapshot = StorePlayer.Make(1, hard: 500);
            Rewards = new RewardsWindowsUpdater(WindowTwin<IRewardPopup>.Create(Journal, out _), WindowTwin<IGradePopup>.Create(Journal, out _));
            Store = WindowTwin<IStoreWindow>.Create(Journal);
            Popup = WindowTwin<IStoreGemsPopup>.Create(Journal);
            NoConnection = WindowTwin<IMetaNoConnectionPopup>.Create(Journal);
            Gems = new StoreGemsUpdater(Store.Window, Popup.Window, Rewards, new NotifyHelper(Meta.PrefsDataProvider), WindowTwin<IVorkSpinnerPopup>.Create(Journal, out _), NoConnection.Window);
        }

        public UiFixture Ui { get; } = new();

        public List<string> Journal { get; } = [];

        public FakeMetaData Meta { get; } = new(new FakePrefsDataProvider());

        public RewardsWindowsUpdater Rewards { get; }

        public WindowTwin<IStoreWindow> Store { get; }

        public WindowTwin<IStoreGemsPopup> Popup { get; }

        public WindowTwin<IMetaNoConnectionPopup> NoConnection { get; }

        public StoreGemsUpdater Gems { get; }

        /// <summary>
        /// The order matters: the frame advances first, then the press is raised, and the updater
        /// reads it within the same frame. Without a press it is a plain update, which lets a
        /// finished answer be picked up.
        /// </summary>
        public void Frame(Action? press = null)
        {
            Ui.Frames(1);
            press?.Invoke();
            Gems.Update(Meta);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_card_opens_the_popup_on_its_chest_and_the_arrows_step_and_close_in_one_frame()
    {
        using var r = new Rig();
        // The journal is compared whole here, so this one press must cause exactly these two
        // calls, Show before SetChestInfo.
        r.Frame(() => r.Store.Message<UIMessage<GemsChestRarity, string>>("OpenGemsChest").Set(GemsChestRarity.Common, "gems_chest_small"));
        Assert.Equal(["StoreGemsPopup.Show", "StoreGemsPopup.SetChestInfo(gems_chest_small,Open)"], r.Journal);
        r.Journal.Clear();
        r.Frame(() =>
        {
            r.Popup.Window.Right.Set();
            r.Popup.Window.Close.Set();
        });
        // Stepping onto a card whose chest the catalog lacks shows nothing (a warning), then the popup closes.
        Assert.Equal(["StoreGemsPopup.Hide"], r.Journal);
        // The step to the right had moved the selection off the catalog's chest, so one step to
        // the left brings it back and its info is set again.
        r.Frame(() => r.Popup.Window.Left.Set());
        Assert.Equal("StoreGemsPopup.SetChestInfo(gems_chest_small,Left)", r.Journal[^1]);
        r.Frame(() => r.Popup.Window.ToBank.Set());
        // Only the last two entries are compared, because the journal still holds the earlier
        // frames.
        Assert.Equal(["StoreGemsPopup.Hide", "StoreWindow.SelectTab(Bank)"], r.Journal[^2..]);
    }

    public static TheoryData<string, bool, bool> Outcomes => new()
    {
        // how the purchase ends → rewards queued, no-connection popup shown
        { "success", true, false },
        { "refused", false, true },
        { "failed", false, true },
        { "no connection", false, true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_purchase_hides_the_popup_shows_the_spinner_and_always_hides_it_again_and_rebuilds_the_store(string outcome, bool rewards, bool noConnection)
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        using var r = new Rig();
        // Single throws unless the catalog holds exactly one gem chest.
        GemsChest chest = Players.Catalog.GemsChests.Single();
        var answer = new TaskCompletionSource<MetaResponse>();
        // Without a connection the call gives null in place of a task. In the other rows it gives
        // a task that stays open until the switch below completes it, so the spinner can be seen
        // while the purchase is still under way.
        r.Meta.Answer = _ => outcome == "no connection" ? null : answer.Task;
        r.Frame(() => r.Store.Message<UIMessage<GemsChestRarity, string>>("OpenGemsChest").Set(GemsChestRarity.Common, chest.Id.Value));
        r.Journal.Clear();
        r.Frame(() => r.Popup.Window.GemsChestPurchase.Set(chest.Id.Value));
        // The journal was cleared after the popup opened, so its first two entries belong to the
        // purchase: the popup goes before the spinner comes.
        Assert.Equal(["StoreGemsPopup.Hide", "VorkSpinnerPopup.Show"], r.Journal.Take(2));
        Assert.Contains("BuyGemsChest", r.Meta.Calls);
        // The "no connection" row has no case, since there is no task to complete.
        switch (outcome)
        {
            case "success":
                answer.SetResult(new MetaResponse(true, r.Meta.LatestPlayerSnapshot, [new StackableItemsReceived(chest.General.Gems[0].GemId, 2)]));
                break;
            case "refused":
                answer.SetResult(new MetaResponse(false, r.Meta.LatestPlayerSnapshot, []));
                break;
            case "failed":
                answer.SetException(new TimeoutException("gone"));
                break;
        }
        // The answer is complete by now, and this update without a press is the one that handles
        // it.
        r.Frame();
        // Looks at the last spinner entry alone, so other windows may write to the journal around
        // it.
        Assert.Equal("VorkSpinnerPopup.Hide", r.Journal.Last(j => j.StartsWith("VorkSpinnerPopup", StringComparison.Ordinal)));
        Assert.False(r.Gems.IsPurchasing);
        Assert.True(r.Gems.ForceUpdateGemsStore, "the store is rebuilt on its gem-chest page");
        Assert.Equal(rewards, r.Rewards.PendingCount == 1);
        Assert.Equal(noConnection, r.NoConnection.Shown);
        // This holds for the row whose task ends in a TimeoutException too: the updater has to
        // turn it into the no-connection popup without logging a failure.
        log.AssertNoFailures();
    }
}
