/*
 * Checks how the meta tutorial's updater spreads hints over the store, the top bar and the
 * drop-team windows, and which window messages complete which flags. Screen builds the updater
 * over window twins and a fake player, runs one frame and clears the shared journal, so a test
 * sees only what follows. Frame starts a host frame, lets the test raise messages and then
 * updates, because a message is read only in the frame it was raised in. Tests compare the journal
 * with the expected calls and the model's Finished list with the expected completions.
 */
using Analytics;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Vork.Meta.Model;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vork.Client.Tests.App;
using Vork.Client.Tests.App.View;
using Vork.Client.Tests.Battle;
using Vork.Client.Tests.Lobby;
using static Vork.Client.Tests.Tutorial.BattleTutorialUpdaterTests;

namespace Vork.Client.Tests.Tutorial;

/// <summary>The drop-team and profile screens' tutorial hints over twins of the meta windows' contracts.</summary>
public class DropteamTutorialUpdaterTests
{
    // The drop-team screens' windows as twins that also take the tutorial's hints.
    public interface IHintedDropTeamWindow : IDropTeamWindow, IMetaTutorialWindow;

    /// <summary>
    /// The twin writes its calls under the interface's name without the leading I, so these names
    /// return in the expected journal entries, such as "HintedProfileWindow.ShowTutorialFlag".
    /// </summary>
    public interface IHintedProfileWindow : IProfileWindow, IMetaTutorialWindow;

    public interface IHintedVorkPreviewWindow : IVorkPreviewWindow, IMetaTutorialWindow;

    public interface IHintedPerksWindow : IPerksWindow, IMetaTutorialWindow;

    private sealed class Screen : IDisposable
    {
        /// <summary>
        /// Kept because the back button is a value the window answers with, not a message, so tests
        /// set it on the twin itself.
        /// </summary>
        private readonly WindowTwin<IMetaUpBarWindow> _upBar;

        public Screen(VorkPlayerSnapshot player, int currentSlot, params FlagData[] flags)
        {
            // The host has a frame before the twins are made, since their messages are tied to
            // frames.
            Fixture.Host.RunFrame();
            TutorialDb db = Db();
            db.VorkSlotToBuy = 3;
            Model = new ListTutorialModel(db, flags);
            // The same store window goes to the store updater and to the tutorial updater, so
            // calls from either would land in one journal.
            IStoreWindow store = WindowTwin<IStoreWindow>.Create(Journal, out _);
            DropTeam = WindowTwin<IHintedDropTeamWindow>.Create(Journal, out _);
            Profile = WindowTwin<IHintedProfileWindow>.Create(Journal, out _);
            Preview = WindowTwin<IHintedVorkPreviewWindow>.Create(Journal, out _);
            Perks = WindowTwin<IHintedPerksWindow>.Create(Journal, out _);
            Slots = WindowTwin<ITeamSlotsWindow>.Create(Journal, out _);
            Grade = WindowTwin<IGradePopup>.Create(Journal, out _);
            IMetaUpBarWindow upBar = WindowTwin<IMetaUpBarWindow>.Create(Journal, out _upBar);
            var storeUpdater = new StoreUpdater(store, Stub<IRewardsPresenter>.Create(), new PaymentFunnelController(Stub<IAnalyticsService>.Create()),
                Stub<INotifyHelper>.Create(), WindowTwin<ISingleOfferPopup>.Create(Journal, out _));
            Updater = new DropteamTutorialUpdater(Model, store, storeUpdater, DropTeam, Profile, Preview, Slots, Perks, upBar, Grade, currentSlot);
            // A fixed server time, so nothing here depends on the clock of the machine.
            Meta.ServerTime = () => Task.FromResult(DateTimeOffset.UnixEpoch);
            Meta.Catalog = Players.Catalog;
            // The player and the showcase come from the same snapshot. The data is in place before
            // Init, which receives it to set up the updater.
            Meta.LatestPlayerSnapshot = player;
            Meta.Showcase = Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory);
            Updater.Init(Meta);
            // The first frame already picks and shows a hint. Its calls are cleared from the
            // journal afterwards, while CurrentFlag keeps the hint, as the tests on a standing
            // hint need.
            Frame();
            Journal.Clear();
        }

        public MatchFlowFixture Fixture { get; } = new();

        public List<string> Journal { get; } = [];

        public ListTutorialModel Model { get; }

        public FakeMetaData Meta { get; } = new(new FakePrefsDataProvider());

        public DropteamTutorialUpdater Updater { get; }

        public IHintedDropTeamWindow DropTeam { get; }

        public IHintedProfileWindow Profile { get; }

        public IHintedVorkPreviewWindow Preview { get; }

        public IHintedPerksWindow Perks { get; }

        public ITeamSlotsWindow Slots { get; }

        public IGradePopup Grade { get; }

        /// <summary>
        /// Only entries with a colon are completions; plain entries such as "SaveViewCount" are
        /// left out.
        /// </summary>
        public IReadOnlyList<string> Finished => [.. Model.Finished.Where(f => f.Contains(':', StringComparison.Ordinal))];

        /// <summary>One frame in which <paramref name="raise"/> raises the windows' messages before the updater runs.</summary>
        public void Frame(Action? raise = null)
        {
            // The frame must start before the messages are raised: raised earlier, they would
            // belong to the frame before and the updater would not see them.
            Fixture.Host.RunFrame();
            raise?.Invoke();
            Updater.Update(Meta);
        }

        /// <summary>
        /// The answer stands until it is changed, unlike a message, so a test has to release the
        /// button itself.
        /// </summary>
        public void Back(bool pressed) => _upBar.Answer("Back", pressed);

        /// <summary>Raises the message of a window by its "Window.Message" name.</summary>
        public void Raise(string message)
        {
            // Only sets the message, so it belongs inside the callback given to Frame. The names
            // are plain strings so that they can stand in the theories' data.
            switch (message)
            {
                case "DropTeam.OpenSlot": DropTeam.OpenSlot.Set(2, "gift"); break;
                case "DropTeam.SelectedVork": DropTeam.SelectedVork.Set("carno"); break;
                case "Preview.BuyVork": Preview.BuyVork.Set("carno"); break;
                case "Profile.BuyVork": Profile.BuyVork.Set("carno"); break;
                case "Profile.LevelUp": Profile.LevelUp.Set(1, false); break;
                case "Perks.Fuse": Perks.Fuse.Set(1, PerkGemKind.Red); break;
                case "Perks.InsertGem": Perks.InsertGem.Set("velo", 1, PerkGemKind.Red, 1); break;
                case "Perks.InstallPerk": Perks.InstallPerk.Set("velo", 1, 3); break;
                case "Perks.UpgradePerk": Perks.UpgradePerk.Set("velo", 3); break;
                case "Grade.Close": Grade.Close.Set(); break;
                // A mistyped name fails the test, which matters where a test expects that nothing
                // happens.
                default: throw new ArgumentOutOfRangeException(nameof(message), message, "no such message");
            }
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// A flag for the meta screens; a battle flag would never be picked there.
    /// </summary>
    private static FlagData Meta(TutorialFlagType type, int priority) => Flag(type, priority, place: TutorialFlagPlace.Meta);

    // The play hint stands (games count 0) while the flag an action completes waits behind it.
    private static Screen UnderThePlayHint(TutorialFlagType waiting) =>
        new(Players.Make(1, "Ann", ("games_count", 0)), 1, Meta(TutorialFlagType.ToBattle, 1), Meta(waiting, 2));

    /// <summary>
    /// Each row pairs an action with the flag it completes. That flag has priority 2 behind the
    /// play hint's 1, so it is completed without being the hint on show. Buying from the preview
    /// and from the profile both count as the same purchase.
    /// </summary>
    [Theory]
    [InlineData("DropTeam.OpenSlot", TutorialFlagType.SlotPurchase)]
    [InlineData("Preview.BuyVork", TutorialFlagType.VorkPurchase)]
    [InlineData("Profile.BuyVork", TutorialFlagType.VorkPurchase)]
    [InlineData("Profile.LevelUp", TutorialFlagType.VorkLevelUp)]
    [InlineData("Perks.Fuse", TutorialFlagType.GemFuse)]
    [InlineData("Perks.InsertGem", TutorialFlagType.GemInsert)]
    [InlineData("Perks.InstallPerk", TutorialFlagType.PerkInsert)]
    [InlineData("Perks.UpgradePerk", TutorialFlagType.PerkLevelUp)]
    public void Each_drop_team_action_completes_its_flag_only(string message, TutorialFlagType completes)
    {
        using Screen screen = UnderThePlayHint(completes);
        // A frame without messages first, to show that the completion comes from the action and
        // not from the player's data.
        screen.Frame();
        Assert.Empty(screen.Finished);
        screen.Frame(() => screen.Raise(message));
        Assert.Equal([completes + ":Completed"], screen.Finished);
        // A message is read in its frame only.
        screen.Frame();
        Assert.Single(screen.Finished);
    }

    /// <summary>
    /// The other drop-team flags are all open here, so a second message read in the same frame
    /// would add its own completion. In the first row the level-up is raised as well, yet only
    /// SlotPurchase may be finished.
    /// </summary>
    [Theory]
    [InlineData(new[] { "DropTeam.OpenSlot", "Profile.LevelUp" }, TutorialFlagType.SlotPurchase)]
    [InlineData(new[] { "Profile.BuyVork", "Perks.Fuse" }, TutorialFlagType.VorkPurchase)]
    [InlineData(new[] { "Profile.LevelUp", "Perks.UpgradePerk" }, TutorialFlagType.VorkLevelUp)]
    [InlineData(new[] { "Perks.Fuse", "Perks.InsertGem", "Perks.InstallPerk" }, TutorialFlagType.GemFuse)]
    [InlineData(new[] { "Perks.InstallPerk", "Perks.UpgradePerk" }, TutorialFlagType.PerkInsert)]
    public void Of_actions_in_one_frame_only_the_first_in_order_counts(string[] messages, TutorialFlagType completes)
    {
        using Screen screen = new(Players.Make(1, "Ann", ("games_count", 0)), 1,
            [Meta(TutorialFlagType.ToBattle, 1), .. Enum.GetValues<TutorialFlagType>().Where(t => t != TutorialFlagType.ToBattle && IsDropTeamFlag(t)).Select(t => Meta(t, 2))]);
        screen.Frame(() =>
        {
            foreach (string message in messages)
                screen.Raise(message);
        });
        Assert.Equal([completes + ":Completed"], screen.Finished);
    }

    /// <summary>
    /// The flags that the actions above complete, used to open them all at once beside the play
    /// hint.
    /// </summary>
    private static bool IsDropTeamFlag(TutorialFlagType type) => type is TutorialFlagType.SlotPurchase or TutorialFlagType.VorkPurchase or TutorialFlagType.VorkLevelUp
        or TutorialFlagType.GemFuse or TutorialFlagType.GemInsert or TutorialFlagType.PerkInsert or TutorialFlagType.PerkLevelUp;

    [Fact]
    public void A_hint_goes_to_the_store_the_top_bar_and_the_four_drop_team_windows_and_hiding_also_clears_the_slot_strip()
    {
        using Screen screen = UnderThePlayHint(TutorialFlagType.GemFuse);
        screen.Updater.UpdateFlagsAndShowHighestPriorityFlag(screen.Meta);
        // Arguments are cut off before comparing, except for the top bar's, which must name the
        // play hint. The order of both lists is part of what is checked.
        string[] shown = ["StoreWindow.ShowTutorialFlag", "MetaUpBarWindow.ShowTutorial(ToBattle)", "HintedDropTeamWindow.ShowTutorialFlag",
            "HintedVorkPreviewWindow.ShowTutorialFlag", "HintedProfileWindow.ShowTutorialFlag", "HintedPerksWindow.ShowTutorialFlag"];
        string[] hidden = ["StoreWindow.HideAllTutorialFlags", "MetaUpBarWindow.HideAllTutorialFlags", "HintedDropTeamWindow.HideAllTutorialFlags",
            "HintedVorkPreviewWindow.HideAllTutorialFlags", "HintedProfileWindow.HideAllTutorialFlags", "HintedPerksWindow.HideAllTutorialFlags",
            "TeamSlotsWindow.HideAllTutorialFlags"];
        // Hidden first, then shown, each window once; the strip's pointer is the lobby's to show.
        Assert.Equal([.. hidden, .. shown], screen.Journal.Select(j => j.StartsWith("MetaUpBarWindow.ShowTutorial(", StringComparison.Ordinal) ? j : j.Split('(')[0]));

        screen.Journal.Clear();
        // Turning the tutorial off takes effect in the next frame, which hides everywhere and
        // shows nothing.
        screen.Model.TutorialIsEnabled = false;
        screen.Frame();
        Assert.Equal(hidden, screen.Journal);
        screen.Journal.Clear();
        // While the tutorial is off, even a direct request to show leaves the windows untouched.
        screen.Updater.ShowTutorial();
        Assert.Empty(screen.Journal);
    }

    [Fact]
    public void Choosing_another_slot_re_evaluates_the_hints_and_the_same_slot_or_another_frame_does_nothing()
    {
        using Screen screen = UnderThePlayHint(TutorialFlagType.GemFuse);
        // Slot 1 is the one the screen was opened with, so choosing it is no change and causes no
        // calls.
        screen.Frame(() => screen.Slots.SelectSlotCommand.Set(1));
        Assert.Empty(screen.Journal);
        Assert.Equal(1, screen.Updater.CurrentSlot);

        // Another slot: re-evaluated (hidden and shown again), and nothing else is read in that frame.
        screen.Frame(() =>
        {
            screen.Slots.SelectSlotCommand.Set(2);
            screen.Raise("Perks.Fuse");
        });
        // The slot has changed and the hints were renewed, but the fuse raised in the same frame
        // completed nothing although its flag is open: a change of slot ends the frame's work.
        Assert.Equal(2, screen.Updater.CurrentSlot);
        Assert.Contains("TeamSlotsWindow.HideAllTutorialFlags", screen.Journal);
        Assert.Contains("MetaUpBarWindow.ShowTutorial(ToBattle)", screen.Journal);
        Assert.Empty(screen.Finished);

        screen.Journal.Clear();
        // The back button renews the hints too. It has to be released below, or the frame meant to
        // be quiet would read it again.
        screen.Back(true);
        screen.Frame();
        Assert.Contains("MetaUpBarWindow.ShowTutorial(ToBattle)", screen.Journal);
        screen.Back(false);
        screen.Journal.Clear();
        screen.Frame();
        Assert.Empty(screen.Journal);
    }

    [Fact]
    public void Choosing_a_vork_re_shows_the_preview_hint_while_the_tutorial_is_on()
    {
        using Screen screen = UnderThePlayHint(TutorialFlagType.GemFuse);
        // Only the preview gets its hint again; the other windows are neither hidden nor shown.
        screen.Frame(() => screen.Raise("DropTeam.SelectedVork"));
        Assert.Equal(["HintedVorkPreviewWindow.ShowTutorialFlag"], screen.Journal.Select(j => j.Split('(')[0]));

        screen.Model.TutorialIsEnabled = false;
        // This frame does the hiding that follows the switch. Clearing the journal after it leaves
        // only what the choice of a vork causes.
        screen.Frame();
        screen.Journal.Clear();
        screen.Frame(() => screen.Raise("DropTeam.SelectedVork"));
        Assert.Empty(screen.Journal);
    }

    /// <summary>
    /// The same purchase under two standing hints. It completes the purchase flag in both cases,
    /// but the tooltip follows only when that flag was itself the hint on show.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_vork_bought_under_the_purchase_hint_points_the_strip_at_the_slot_once_the_grade_popup_closes(bool underPurchaseHint, int tooltips)
    {
        // Slot 1 holds the Velo and the wallet buys any vork of the shop: the purchase hint can show.
        VorkPlayerSnapshot player = new DropTeamPlayer(1, Hard: 1_000_000).Build();
        FlagData[] flags = underPurchaseHint
            ? [Meta(TutorialFlagType.VorkPurchase, 1)]
            : [Meta(TutorialFlagType.ToBattle, 1), Meta(TutorialFlagType.VorkPurchase, 2)];
        using Screen screen = new(player, 2, flags);
        // Guards the set-up: if the player could not be shown the purchase hint, the rest would
        // test the wrong case.
        Assert.Equal(underPurchaseHint ? TutorialFlagType.VorkPurchase : TutorialFlagType.ToBattle, screen.Updater.CurrentFlag!.Settings.Type);

        screen.Frame(() => screen.Raise("Preview.BuyVork"));
        Assert.Equal(["VorkPurchase:Completed"], screen.Finished);
        // The purchase leaves only a note that a tooltip is due. The plain frame after it shows
        // that time alone does not bring the tooltip out.
        Assert.Equal(underPurchaseHint, screen.Updater.NewVorkTooltipPending);
        screen.Frame();
        Assert.DoesNotContain(screen.Journal, j => j.StartsWith("TeamSlotsWindow.ShowNewVorkTooltip", StringComparison.Ordinal));

        // The popup is closed twice in two frames. The first closing uses up the pending tooltip,
        // so the second must not show it again, and the count stays at 1 or, under the play hint,
        // at 0.
        screen.Frame(() => screen.Raise("Grade.Close"));
        screen.Frame(() => screen.Raise("Grade.Close"));
        Assert.Equal(tooltips, screen.Journal.Count(j => j == "TeamSlotsWindow.ShowNewVorkTooltip(1)"));
        Assert.False(screen.Updater.NewVorkTooltipPending);
    }
}
