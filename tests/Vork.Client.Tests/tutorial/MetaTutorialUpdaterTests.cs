/*
 * Drives a LobbyTutorialUpdater over recording twins of the lobby, store, team slot and upper bar
 * windows and checks which hints it shows, hides and finishes. A test builds a Lobby with its
 * flags, calls Init and then steps with Frame, which runs one host frame and one Update. Calls on
 * the windows land as text in the shared Journal, and the ends of hints land in the model's
 * Finished list. The games count comes from the player snapshot, so a case that begins at a later
 * game sets it before Init.
 */
using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;
using Client.Scripts.View;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vork.Client.Tests.App;
using Vork.Client.Tests.App.View;
using Vork.Client.Tests.Battle;
using static Vork.Client.Tests.Tutorial.BattleTutorialUpdaterTests;

namespace Vork.Client.Tests.Tutorial;

/// <summary>The lobby's tutorial hints over twins of the meta windows' contracts.</summary>
public class MetaTutorialUpdaterTests
{
    private sealed class Lobby : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Fixture, Journal and Meta already exist
        /// here. The twins share one Journal, which keeps the calls of different windows in a
        /// single order.
        /// </summary>
        public Lobby(params FlagData[] flags)
        {
            Fixture.Host.RunFrame();
            Model = new ListTutorialModel(Db(), flags);
            IStoreWindow store = WindowTwin<IStoreWindow>.Create(Journal, out _);
            ILobbyWindow lobby = WindowTwin<ILobbyWindow>.Create(Journal, out WindowTwin<ILobbyWindow> lobbyTwin);
            // The lobby window hands out its gift window through this member, so the twin needs an
            // answer that is itself a twin.
            lobbyTwin.Answer("BattleGiftWindow", WindowTwin<IBattleGiftWindow>.Create(Journal, out _));
            Slots = WindowTwin<ITeamSlotsWindow>.Create(Journal, out _);
            ITeamSlotsWindow slots = Slots;
            var storeUpdater = new StoreUpdater(store, Stub<IRewardsPresenter>.Create(), new PaymentFunnelController(Stub<IAnalyticsService>.Create()),
                Stub<INotifyHelper>.Create(), WindowTwin<ISingleOfferPopup>.Create(Journal, out _));
            Updater = new LobbyTutorialUpdater(Model, store, storeUpdater, lobby, slots, WindowTwin<IMetaUpBarWindow>.Create(Journal, out _));
            // The time is an already completed task, so a test can start the updater without
            // waiting; a test of the waiting state replaces it before Init.
            Meta.ServerTime = () => Task.FromResult(DateTimeOffset.UnixEpoch);
            Games(0, version: 1);
        }

        public MatchFlowFixture Fixture { get; } = new();

        public List<string> Journal { get; } = [];

        public ListTutorialModel Model { get; }

        public FakeMetaData Meta { get; } = new(new FakePrefsDataProvider());

        public LobbyTutorialUpdater Updater { get; }

        public ITeamSlotsWindow Slots { get; }

        /// <summary>
        /// Replaces the whole snapshot. Tests raise the version together with a change, since the
        /// updater is expected to react to a newer snapshot.
        /// </summary>
        public void Games(int count, int version) => Meta.LatestPlayerSnapshot = Players.Make(version, "Ann", ("games_count", count));

        /// <summary>
        /// The action runs after the host frame and before Update, so a command raised in it is
        /// seen by the Update of the same call.
        /// </summary>
        public void Frame(Action? raise = null)
        {
            Fixture.Host.RunFrame();
            raise?.Invoke();
            Updater.Update(Meta);
        }

        /// <summary>
        /// Matches the whole text, arguments included, over everything recorded since the journal
        /// was last cleared.
        /// </summary>
        public int Count(string call) => Journal.Count(j => j == call);

        public void Dispose() => Fixture.Dispose();
    }

    private static FlagData Meta(TutorialFlagType type, int priority = 1, int maxViews = 3) => Flag(type, priority, maxViews: maxViews, place: TutorialFlagPlace.Meta);

    [Fact]
    public void Nothing_happens_before_the_backend_time_and_the_first_frame_after_it_shows_the_strongest_hint()
    {
        using (var lobby = new Lobby(Meta(TutorialFlagType.ToBattle)))
        {
            // This task never completes, so the backend time stays unknown: the updater must
            // neither start nor touch a window.
            lobby.Meta.ServerTime = () => new TaskCompletionSource<DateTimeOffset>().Task;
            lobby.Updater.Init(lobby.Meta);
            lobby.Frame();
            Assert.False(lobby.Updater.IsStarted);
            Assert.Empty(lobby.Journal);
        }

        using var ready = new Lobby(Meta(TutorialFlagType.ToBattle));
        ready.Updater.Init(ready.Meta);
        ready.Frame();
        // The flag is the single one in the model, so it is also the strongest. The two journal
        // checks prove that the choice reached both the lobby and the upper bar.
        Assert.Equal(TutorialFlagType.ToBattle, ready.Updater.CurrentFlag!.Settings.Type);
        Assert.Contains(ready.Journal, j => j.StartsWith("LobbyWindow.ShowTutorialFlag", StringComparison.Ordinal));
        Assert.Contains("MetaUpBarWindow.ShowTutorial(ToBattle)", ready.Journal);
    }

    [Fact]
    public void The_play_hint_stands_until_the_first_game_and_completes_when_a_newer_snapshot_counts_one_more()
    {
        using (var lobby = new Lobby(Meta(TutorialFlagType.ToBattle)))
        {
            lobby.Updater.Init(lobby.Meta);
            lobby.Frame();
            lobby.Frame();
            Assert.True(lobby.Model.Flag(TutorialFlagType.ToBattle).CanBeShown);
            // The player's data changes without a game: nothing finishes. The screen's games count is its entry's.
            lobby.Games(0, version: 2);
            lobby.Frame();
            // Finished can also hold entries without a colon; the ones that count here read as
            // type, colon and result, such as ToBattle:Completed.
            Assert.DoesNotContain(lobby.Model.Finished, f => f.Contains(':', StringComparison.Ordinal));
        }
        using var next = new Lobby(Meta(TutorialFlagType.ToBattle));
        // The count is already 1 when the updater starts, so the first frame has to complete the
        // play hint. With no other flag in the model, nothing is left to be current.
        next.Games(1, version: 3);
        next.Updater.Init(next.Meta);
        next.Frame();
        Assert.Equal(["ToBattle:Completed"], next.Model.Finished.Where(f => f.Contains(':', StringComparison.Ordinal)));
        Assert.Null(next.Updater.CurrentFlag);
    }

    [Fact]
    public void A_hint_shown_twice_in_one_game_counts_one_view_and_one_seen_too_often_is_ignored_in_a_later_game()
    {
        using (var lobby = new Lobby(Meta(TutorialFlagType.ToBattle, maxViews: 1)))
        {
            TutorialFlag flag = lobby.Model.Flag(TutorialFlagType.ToBattle);
            flag.IsShown = true;
            lobby.Updater.Init(lobby.Meta);
            lobby.Frame();
            // These direct calls repeat the showing that Frame already caused, without a game in
            // between. The games count stays 0, so the views must stay at 1 and not climb to 3.
            lobby.Updater.UpdateFlagsAndShowHighestPriorityFlag(lobby.Meta);
            lobby.Updater.UpdateFlagsAndShowHighestPriorityFlag(lobby.Meta);
            // Shown three times in game 0: one view, marked with that game.
            Assert.Equal(1, flag.CurrentViewCount);
            Assert.Equal(0, flag.MetaSettings.LatestBattleCountView);
        }
        using var later = new Lobby(Meta(TutorialFlagType.BattleChest, maxViews: 1));
        TutorialFlag chest = later.Model.Flag(TutorialFlagType.BattleChest);
        // Two views exceed the limit of one, and the last was in game 0. With the count now at 1
        // the hint belongs to a later game, so it ends as Ignored, not as Completed.
        chest.CurrentViewCount = 2;
        chest.MetaSettings.LatestBattleCountView = 0;
        later.Games(1, version: 1);
        later.Updater.Init(later.Meta);
        later.Frame();
        Assert.Equal(["BattleChest:Ignored"], later.Model.Finished.Where(f => f.Contains(':', StringComparison.Ordinal)));
    }

    [Fact]
    public void Turning_the_tutorial_off_hides_every_hint_and_turning_it_on_shows_the_strongest_at_once()
    {
        using var lobby = new Lobby(Meta(TutorialFlagType.ToBattle));
        lobby.Updater.Init(lobby.Meta);
        lobby.Frame();
        // Taken as a base number, because the journal is not cleared in this test and the later
        // checks compare against it.
        int shows = lobby.Count("MetaUpBarWindow.ShowTutorial(ToBattle)");
        lobby.Model.TutorialIsEnabled = false;
        lobby.Frame();
        Assert.True(lobby.Count("LobbyWindow.HideAllTutorialFlags") >= 2);
        lobby.Frame();
        // A second frame with the tutorial off must not bring the hint back.
        Assert.Equal(shows, lobby.Count("MetaUpBarWindow.ShowTutorial(ToBattle)"));
        lobby.Model.TutorialIsEnabled = true;
        lobby.Frame();
        // Exactly one more show after a single frame: the hint returns at once and is not shown
        // twice.
        Assert.Equal(shows + 1, lobby.Count("MetaUpBarWindow.ShowTutorial(ToBattle)"));
    }

    [Fact]
    public void The_slot_strip_takes_the_hint_and_choosing_the_hinted_slot_hides_only_the_strip_pointer()
    {
        using var lobby = new Lobby(Meta(TutorialFlagType.ToBattle));
        lobby.Updater.Init(lobby.Meta);
        lobby.Frame();
        Assert.Contains(lobby.Journal, j => j.StartsWith("TeamSlotsWindow.ShowTutorialFlag", StringComparison.Ordinal));
        Assert.Contains(lobby.Journal, j => j.StartsWith("StoreWindow.ShowTutorialFlag", StringComparison.Ordinal));
        // Cleared so that the checks below see just the calls caused by choosing a slot.
        lobby.Journal.Clear();

        // Another slot than the hinted one (index 0): nothing.
        lobby.Frame(() => lobby.Slots.SelectSlotCommand.Set(2));
        Assert.Empty(lobby.Journal);
        lobby.Frame(() => lobby.Slots.SelectSlotCommand.Set(1));
        // Command value 1 stands for the slot at index 0, the hinted one. The exact list proves
        // that the lobby, store and upper bar hints got no call, and the next check that the hint
        // itself goes on.
        Assert.Equal(["TeamSlotsWindow.HideAllTutorialFlags"], lobby.Journal);
        Assert.DoesNotContain(lobby.Model.Finished, f => f.Contains(':', StringComparison.Ordinal));
    }
}
