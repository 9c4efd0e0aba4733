/*
 * Drives the vork preview, the profile, the fuse popup and the ability tooltip on layouts loaded
 * from the repository's assets, and checks what they show and which events a click raises. Tests
 * of the preview and the profile build a Screen, take a matching record, wallet and row from
 * Selected, and feed them to a window before clicking. The popup and tooltip tests need no 3D view
 * and work on a bare UiFixture. Time moves through Frames, so an assertion placed before the next
 * Frames call sees the start pose of an animation. Events are read with TryGet in the callback
 * handed to the click. Tests finish by requiring an empty log, except the one that expects an
 * error line and checks its text.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The preview and profile windows on their layouts, fed records of the authored catalog, driven by clicks.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class DropteamWindowTests
{
    /// <summary>
    /// Loaded once and shared by the tests of the class, so nothing may change it. A test that
    /// needs different content loads its own copy, as WithoutLooks does.
    /// </summary>
    private static readonly IVorkDb Vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));

    /// <summary>
    /// Holds what one test needs: the fixture, the 3D view and both windows, opened and ready to be
    /// fed. The test owns it and disposes it, which releases the view and the fixture.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public Screen()
            : this(Vorks)
        {
        }

        /// <summary>
        /// Takes the content as a parameter so that a test can run the same windows on a reduced
        /// set, such as the one without rank looks. The Ui property has its initializer run before
        /// this body, so the fixture is ready here.
        /// </summary>
        public Screen(IVorkDb vorks)
        {
            // Layouts and lobby templates are registered before the windows are built, since both
            // windows are handed Ui.Templates. The three lobby names match the vorks the tests put
            // on show.
            Ui.AddPlainLayouts();
            foreach (string name in new[] { "velo_lobby", "carno_lobby", "trex_lobby" })
                Ui.Templates.AddTemplate(name, TemplateLoader.LoadFile(Path.Combine(RepositoryRoot.Path, "assets", "templates", name + ".json"), UiFixture.ClientUiRegistry));
            // One view serves both windows, so a test reads the model and its effect from here
            // whichever window was clicked.
            View = new Ui3DView(new SceneNode("Ui3DView"));
            Preview = Open(new VorkPreviewWindow(Ui.Templates, Ui.Root, vorks, null, Ui.Log));
            Profile = Open(new ProfileWindow(Ui.Templates, Ui.Root, vorks, Ui.Log));
            Preview.Init(true, View);
            Profile.Init(false, View);
        }

        public UiFixture Ui { get; } = new();

        public Ui3DView View { get; }

        public VorkPreviewWindow Preview { get; }

        public ProfileWindow Profile { get; }

        // Both windows are up: the one clicked is hidden behind none, and pressed once its fade-in has ended (on the
        // fixture's stepped clock).
        public void Click<TWidget>(BaseWindow<TWidget> window, string button, Action? then = null)
            where TWidget : NodeComponent
        {
            ((object)window == Preview ? (IExtendedWindow)Profile : Preview).Hide();
            // Show runs again even if the window is already up. Click hides just the other window,
            // never the one it presses, so a selection or an open confirmation carries over from
            // one click to the next.
            window.Show();
            Ui.Frames(12);
            Ui.Click(window.ScreenParent.FindDescendant(button)!, then);
        }

        public void Dispose()
        {
            // The view goes before the fixture, the reverse of the order in which they were made.
            View.Dispose();
            Ui.Dispose();
        }

        /// <summary>
        /// Checks that the layout loaded before showing the window, so a broken layout fails here
        /// and not later at a missing node. The layer is worked out after Show from the current
        /// number of children, so it depends on the order in which windows open. The cast throws
        /// for a window that does not implement ILayerSettableWindow.
        /// </summary>
        private T Open<T>(T window)
            where T : ILayoutWindow
        {
            Assert.True(window.IsReady);
            window.Show();
            ((ILayerSettableWindow)window).Layer = Ui.Root.UiRoot.Children.Count - 2;
            return window;
        }
    }

    /// <summary>
    /// Builds the player once and derives the rest from that snapshot, so the record, the wallet
    /// and the showcase row agree with each other. Preview tests use Data and Wallet; profile tests
    /// take Row and Player and build their own ProfileVorkData.
    /// </summary>
    private static (SelectedVorkData Data, VorkWallet Wallet, ShowcaseVorkEntry Row, VorkPlayerSnapshot Player) Selected(DropTeamPlayer player, string prefix, int slot)
    {
        VorkPlayerSnapshot snapshot = player.Build();
        // Single throws if the prefix is missing from the showcase or appears twice, so a mistyped
        // prefix fails here.
        ShowcaseVorkEntry row = Players.Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory).Entries.Single(e => e.VorkShowcase.BalancePrefix == prefix);
        return (SelectedVorkData.Create(row, snapshot.DropTeam, snapshot.Wallet, slot, null), snapshot.Wallet, row, snapshot);
    }

    /// <summary>
    /// The price is 2000 soft. 5000 covers it and 1999 is one short, while the 100,000 hard must
    /// not make up the difference.
    /// </summary>
    [Theory]
    [InlineData(5000, true, "buy_vork_confirm")]
    [InlineData(1999, false, "buy_vork_lack")]
    public void Buying_from_the_preview_goes_through_a_confirmation_that_pays_or_says_the_money_is_short(int soft, bool bought, string name)
    {
        using var s = new Screen();
        var (data, wallet, _, _) = Selected(new DropTeamPlayer(1, Soft: soft, Hard: 100_000), "carno", 1);
        s.Preview.ShowVorkPreview(data, wallet, isLocked: false);
        // A short wallet leaves the button's name and price as they are and adds the lack key to
        // the label. The labels are compared as language keys, with the price written after them.
        Assert.Equal(("Action", "dropteam.button.buy 2000" + (bought ? string.Empty : " dropteam.price.lack")), (s.Preview.ActionButtonName, s.Preview.ActionLabel));
        Assert.Equal("Carno", s.View.CurrentObject!.Name);

        // The first press opens the confirmation and nothing more, so neither the purchase nor the
        // lack of money may be reported yet.
        s.Click(s.Preview, "Action", then: () => Assert.False(s.Preview.BuyVork.TryGet(out _) || s.Preview.NotEnoughMoney.TryGet(out _)));
        Assert.Equal(("buy_vork", "common.button.confirm 2000" + (bought ? string.Empty : " dropteam.price.lack")), (s.Preview.ActionButtonName, s.Preview.ActionLabel));
        Assert.Equal("BeforeBuy", s.View.VorkLobbyBehaviour!.Effect);

        // The second press settles it. Each check joins TryGet with the expected value, so an
        // event carrying another id or flag counts as not raised, and exactly one of the two must
        // match in each case.
        s.Click(s.Preview, "buy_vork", then: () =>
        {
            Assert.Equal(bought, s.Preview.BuyVork.TryGet(out string id) && id == "carno");
            Assert.Equal(!bought, s.Preview.NotEnoughMoney.TryGet(out bool isSoft) && !isSoft);
        });
        // The button's name records the outcome after the press: buy_vork_confirm when paid,
        // buy_vork_lack when short.
        Assert.Equal(name, s.Preview.ActionButtonName);
        Assert.Empty(s.Ui.Log.Lines);
    }

    public static TheoryData<string, bool, string, string, string> PreviewLabels => new()
    {
        // language, locked, name, rank, role
        { "English", false, "Velo", "Rank C", "Scout" },
        { "English", true, "Velo", "Rank C", "Scout" },
        { "Russian", true, "Вело", "Ранг C", "Разведчик" },
    };

    [Theory]
    [MemberData(nameof(PreviewLabels))]
    public void The_preview_writes_the_vorks_name_rank_and_role_in_the_players_language_and_shows_the_lock_over_a_locked_one(
        string language, bool locked, string name, string rank, string role)
    {
        // This log belongs to the language scope and is separate from the fixture's, so both are
        // checked at the end.
        var log = new Engine.Testing.Frame.RecordingLog();
        // The scope opens before the Screen so that the windows are built in the chosen language.
        // Using locals are disposed in reverse order, so the windows are gone before the scope
        // ends.
        using var scope = LanguageScope.Use(language, log);
        using var s = new Screen();
        var (velo, wallet, _, _) = Selected(new DropTeamPlayer(1), "velo", 1);
        s.Preview.ShowVorkPreview(velo, wallet, isLocked: locked);
        // The power is not taken from the record: it is written by this separate call.
        s.Preview.ShowPower(120, isPreview: false);
        WindowWidget widget = s.Preview.Widget!;
        Assert.Equal((name, rank, role, "120"), (widget.Text("PreviewName").Text, widget.Text("RankLabel").Text, widget.Text("VorkRole").Text, widget.Text("PowerValue").Text));
        Assert.Equal(locked, widget.FindNode("IconLock")!.ActiveSelf);
        // A locked vork keeps its model under the lock. ShowLockedPreview, which has no vork to
        // show, hides the model instead.
        Assert.True(widget.FindNode("Model")!.ActiveSelf);
        Assert.Empty(s.Ui.Log.Lines);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_preview_slides_between_the_modes_and_its_power_arrow_rises_on_a_stepped_clock()
    {
        using var s = new Screen();
        var (velo, wallet, _, _) = Selected(new DropTeamPlayer(1), "velo", 1);
        // Both marks are forced on through a copy of the record, so the test does not depend on a
        // player who happens to have them.
        s.Preview.ShowVorkPreview(velo with { LevelUpNotify = true, MaxRank = true }, wallet, isLocked: false);
        s.Preview.Show();
        WindowWidget widget = s.Preview.Widget!;
        RectTransform RectOf(string name) => widget.Part<RectTransform>(name);
        float GroupAlpha(string name) => widget.Part<UiGroup>(name).Alpha;
        // Both marks set: the max grade wins over the level-up.
        Assert.Equal((true, false), (widget.FindNode("MaxGradeIcon")!.ActiveSelf, widget.FindNode("Notify")!.ActiveSelf));
        Assert.Equal((true, false, false), (widget.FindNode("RankCBg")!.ActiveSelf, widget.FindNode("RankBBg")!.ActiveSelf, widget.FindNode("RankABg")!.ActiveSelf));
        // The colour style of the name follows the rank, here C, like the one rank background left
        // active above.
        Assert.Equal("C", widget.Part<ColorStyleComponent>("PreviewName").CurrentName);

        // Out to the profile: 0.2 s to the profile's column (the frame's background wholly out of sight, the model beside
        // the profile) while the buttons fade in 0.1 s, then the buttons are put away.
        s.Preview.Swipe(false);
        s.Ui.Frames(2);
        // SwipePosX is negative, so this range means strictly between the resting place at 0 and
        // the end of the slide, at least 1 away from both. An instant jump or a slide that never
        // started would fail.
        Assert.InRange(RectOf("SwipeRect").AnchoredPosition.X, VorkPreviewWindow.SwipePosX + 1f, -1f);
        Assert.InRange(GroupAlpha("ButtonsGroup"), 0.01f, 0.99f);
        s.Ui.Frames(6);
        Assert.Equal(VorkPreviewWindow.SwipePosX, RectOf("SwipeRect").AnchoredPosition.X, 1);
        // The model rests at 30 in the layout, as the return trip shows below, so its target is
        // given as an offset to which that 30 is added. The background carries the same 30.
        Assert.Equal(VorkPreviewWindow.ProfileModelX + 30f, RectOf("Model").AnchoredPosition.X, 1);
        Assert.Equal(VorkPreviewWindow.SwipePosX + 30f, RectOf("Background").AnchoredPosition.X, 1);
        Assert.True(widget.FindNode("Model")!.ActiveSelf, "the profile shows its vork");
        Assert.False(widget.FindNode("ButtonsGroup")!.ActiveSelf);
        Assert.Equal(0f, widget.Part<UiImage>("Panel").Alpha, 3);

        // Back: the panel in 0.2 s; from 0.2 s the first button rises 54 in 0.15 s as the group fades in, the second from 0.25 s.
        s.Preview.Swipe(true);
        // Read before a frame has passed: Swipe itself puts both buttons at the bottom of their
        // rise and makes the group transparent, so they cannot flash at their old place.
        Assert.Equal((-VorkPreviewWindow.Delta, -VorkPreviewWindow.Delta, 0f), (RectOf("Button1").AnchoredPosition.Y, RectOf("Button2").AnchoredPosition.Y, GroupAlpha("ButtonsGroup")));
        s.Ui.Frames(4);
        Assert.InRange(RectOf("SwipeRect").AnchoredPosition.X, VorkPreviewWindow.SwipePosX + 1f, -1f);
        // The panel is on its way while the buttons still wait, because their rise starts only
        // once the panel's 0.2 s are over.
        Assert.Equal(-VorkPreviewWindow.Delta, RectOf("Button1").AnchoredPosition.Y, 2);
        s.Ui.Frames(4);
        Assert.Equal(0f, RectOf("SwipeRect").AnchoredPosition.X, 1);
        Assert.Equal(30f, RectOf("Model").AnchoredPosition.X, 1);
        Assert.True(RectOf("Button1").AnchoredPosition.Y > RectOf("Button2").AnchoredPosition.Y, "the second button follows the first");
        s.Ui.Frames(8);
        // Compared exactly, with no tolerance: the animation has to end on its target values, or
        // small errors would add up over repeated swipes.
        Assert.Equal((0f, 0f), (RectOf("Button1").AnchoredPosition.Y, RectOf("Button2").AnchoredPosition.Y));
        Assert.Equal(1f, GroupAlpha("ButtonsGroup"), 3);
        Assert.Equal(0.91f, widget.Part<UiImage>("Panel").Alpha, 2);
        Assert.False(s.Preview.IsSwiping);

        // The first power after the reset is written without the arrow; the next level's makes it rise to 32 in 0.3 s
        // in its colours, and the own power again sends it on to 40, fading.
        UiText arrow = widget.Text("IconPowerUp");
        // With no earlier power to compare with, 120 is just written and the arrow stays off.
        s.Preview.ShowPower(120, isPreview: false);
        Assert.Equal(("120", false), (widget.Text("PowerValue").Text, arrow.Node.ActiveSelf));
        s.Preview.ShowPower(150, isPreview: true);
        // The start pose is set by the call itself: the arrow's node is on, fully transparent and
        // at its lowest point until the first frame moves it.
        Assert.Equal((true, 0f, VorkPreviewWindow.PowerArrowStart.Y), (arrow.Node.ActiveSelf, arrow.Alpha, RectOf("IconPowerUp").AnchoredPosition.Y));
        Assert.Equal("PreviewNewLevel", widget.Part<ColorStyleComponent>("PowerValue").CurrentName);
        Assert.Equal("PreviewNewLevel", widget.Part<ColorStyleComponent>("IconPower").CurrentName);
        s.Ui.Frames(4);
        Assert.InRange(arrow.Alpha, 0.05f, 0.95f);
        s.Ui.Frames(8);
        Assert.Equal((true, 1f, VorkPreviewWindow.PowerArrowPreviewY), (arrow.Node.ActiveSelf, arrow.Alpha, RectOf("IconPowerUp").AnchoredPosition.Y));
        s.Preview.ShowPower(120, isPreview: false);
        // The colours go back at once, while the arrow still needs frames to rise and fade.
        Assert.Equal("Default", widget.Part<ColorStyleComponent>("PowerValue").CurrentName);
        s.Ui.Frames(12);
        // Once faded, the node is switched off as well, so a transparent arrow is not left active.
        Assert.Equal((false, 0f, VorkPreviewWindow.PowerArrowOtherY), (arrow.Node.ActiveSelf, arrow.Alpha, RectOf("IconPowerUp").AnchoredPosition.Y));

        // The locked look: the lock over no model, and the name with the rest of its block put away after its fade.
        s.Preview.ShowLockedPreview();
        // Lock and model change in the call itself, but the name's block needs time to fade, hence
        // the frames before the next check.
        Assert.Equal((true, false), (widget.FindNode("IconLock")!.ActiveSelf, widget.FindNode("Model")!.ActiveSelf));
        s.Ui.Frames(12);
        // ActiveInHierarchy is false also when a parent is switched off, so the check holds
        // whichever node of the block is put away.
        Assert.False(widget.FindNode("VorkInfo")!.ActiveInHierarchy);
        Assert.Empty(s.Ui.Log.Lines);
    }

    [Fact]
    public void The_preview_s_block_of_the_vork_shown_comes_in_and_backs_away_with_its_animation_on_a_stepped_clock()
    {
        using var s = new Screen();
        s.Preview.Show();
        WindowWidget widget = s.Preview.Widget!;
        RectTransform RectOf(string name) => widget.Part<RectTransform>(name);
        UiGroup group = widget.Part<UiGroup>("InfoState");
        VorkInfoStateWidget info = s.Preview.InfoState!;
        // With no vork yet the block is put away at once.
        Assert.False(group.Node.ActiveSelf);
        Assert.False(info.IsAnimating);
        // The resting places are read from the layout before the first animation, so the later
        // checks follow the layout if it is edited.
        System.Numerics.Vector2 buttons = RectOf("ButtonsGroup").AnchoredPosition, name = RectOf("VorkInfo").AnchoredPosition;
        string[] abilities = ["Ability1", "Ability2", "AbilityWeapon", "RoleButton"];

        // A vork: the block fades in while the buttons rise 54 and the name drops 54 into place, the model slides in
        // from 150 to the right, all in 0.25 s, and the ability buttons grow one 0.05 s after another.
        var (velo, wallet, _, _) = Selected(new DropTeamPlayer(1), "velo", 1);
        s.Preview.ShowVorkPreview(velo, wallet, isLocked: false);
        // The four checks up to the next Frames call pin the start pose, which ShowVorkPreview
        // sets at once. With a Delta of 54 the buttons start 54 under their place and the name 54
        // above it.
        Assert.Equal((true, 0f), (group.Node.ActiveSelf, group.Alpha));
        Assert.Equal((buttons.Y - VorkInfoStateWidget.Delta, name.Y + VorkInfoStateWidget.Delta), (RectOf("ButtonsGroup").AnchoredPosition.Y, RectOf("VorkInfo").AnchoredPosition.Y));
        Assert.Equal(30f + VorkInfoStateWidget.ImageIn, RectOf("Model").AnchoredPosition.X, 1);
        Assert.All(abilities, a => Assert.Equal(0f, RectOf(a).Scale.X));
        s.Ui.Frames(3);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        // The upper bound lies 10 past the resting place, so the motion may overshoot a little.
        // The model's lower bound of 20 allows the same around its rest at 30.
        Assert.InRange(RectOf("ButtonsGroup").AnchoredPosition.Y, buttons.Y - VorkInfoStateWidget.Delta + 1f, buttons.Y + 10f);
        Assert.InRange(RectOf("Model").AnchoredPosition.X, 20f, 30f + VorkInfoStateWidget.ImageIn - 1f);
        Assert.True(RectOf("Ability1").Scale.X > RectOf("RoleButton").Scale.X, "the abilities grow one after another");
        s.Ui.Frames(10);
        Assert.False(info.IsAnimating);
        // Position and alpha must land exactly on the layout's values, because the next animation
        // is measured from them.
        Assert.Equal((1f, buttons, name), (group.Alpha, RectOf("ButtonsGroup").AnchoredPosition, RectOf("VorkInfo").AnchoredPosition));
        Assert.Equal(30f, RectOf("Model").AnchoredPosition.X, 1);
        Assert.All(abilities, a => Assert.Equal(1f, RectOf(a).Scale.X, 3));

        // The same vork again keeps the block as it stands.
        s.Preview.ShowVorkPreview(velo, wallet, isLocked: false);
        // Checked before a frame passes, so an animation restarted by the repeated call would be
        // caught here.
        Assert.False(info.IsAnimating);

        // No vork: the block backs away the same way and fades in 0.25 s, then is put away; the lock shows at once.
        s.Preview.ShowLockedPreview();
        Assert.True(widget.FindNode("IconLock")!.ActiveSelf);
        s.Ui.Frames(3);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.True(RectOf("ButtonsGroup").AnchoredPosition.Y < buttons.Y - 1f, "the buttons sink");
        s.Ui.Frames(10);
        Assert.Equal((false, false), (group.Node.ActiveSelf, info.IsAnimating));
        // The scales are back at 0, which is where the next entry starts to grow them from.
        Assert.All(abilities, a => Assert.Equal(0f, RectOf(a).Scale.X, 3));

        // And back with the next vork.
        s.Preview.ShowVorkPreview(velo, wallet, isLocked: false);
        // The vork is the same one as before, yet the block plays its entry again because it was
        // put away in between. 13 frames match the 3 and 10 of the first entry.
        s.Ui.Frames(13);
        Assert.Equal((true, 1f, buttons), (group.Node.ActiveSelf, group.Alpha, RectOf("ButtonsGroup").AnchoredPosition));
        Assert.Empty(s.Ui.Log.Lines);
    }

    [Theory]
    [InlineData("carno", true)]
    [InlineData("trex", true)]
    [InlineData("carno", false)]
    [InlineData("trex", false)]
    public void Every_rank_portrait_of_the_profile_is_the_vorks_own(string prefix, bool withRankLooks)
    {
        // Content without the looks of the higher ranks shows the portrait of the rank below there; the carno's rank A,
        // a kind of its own, keeps its portrait, and its rank B between the two shows rank C's.
        using var s = new Screen(withRankLooks ? Vorks : WithoutRankLooks);
        var (_, _, row, player) = Selected(new DropTeamPlayer(1), prefix, 1);
        s.Profile.ShowProfile(ProfileVorkData.Create(row, player.DropTeam, player.Wallet, null));
        // The expected portraits come from the full content even when the window runs on the
        // reduced one. A rank without a render of its own falls back to that of rank 1.
        string[] own = [.. Enumerable.Range(1, 3).Select(rank => (Vorks.GetRender(prefix, rank) ?? Vorks.GetRender(prefix, 1))!.VorkIcon)];
        // Guards the test itself: if two ranks shared a portrait, the comparison below could not
        // tell a fallback from the right picture.
        Assert.Equal(3, own.Distinct().Count());
        // Without rank looks, rank 2 falls back to the first portrait. Rank 3 keeps its own if the
        // prefix has a vork id at that rank, giving first, first, third; otherwise the first
        // portrait appears three times.
        string[] expected = withRankLooks ? own : [own[0], own[0], Vorks.GetVorkId(prefix, 3) >= 0 ? own[2] : own[0]];
        Assert.Equal(expected, s.Profile.RanksWidget!.RankedVorks.Select(r => r.Portrait));
        Assert.Empty(s.Ui.Log.Lines);
    }

    private static readonly IVorkDb WithoutRankLooks = WithoutLooks();

    /// <summary>
    /// Loads a fresh VorkDb because Clear changes it in place. Clearing the one behind Vorks would
    /// take the looks away from the other tests as well.
    /// </summary>
    private static IVorkDb WithoutLooks()
    {
        VorkDb db = ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content"));
        db.RankLooks.Clear();
        return new ScriptableVorkDb(db);
    }

    [Fact]
    public void Cancelling_a_purchase_gives_the_buy_look_back_and_an_owned_vork_is_chosen_by_its_item_id()
    {
        using var s = new Screen();
        var (carno, wallet, _, _) = Selected(new DropTeamPlayer(1), "carno", 1);
        s.Preview.ShowVorkPreview(carno, wallet, isLocked: false);
        s.Click(s.Preview, "Action");
        s.Click(s.Preview, "Cancel");
        // Cancel has to undo all that the first press changed: the button's name, its label and
        // the effect on the model, which goes back to null. The label has no lack key, so this
        // player can pay the 2000.
        Assert.Equal(("Action", "dropteam.button.buy 2000", (string?)null), (s.Preview.ActionButtonName, s.Preview.ActionLabel, s.View.VorkLobbyBehaviour!.Effect));

        var (velo, veloWallet, _, _) = Selected(new DropTeamPlayer(1), "velo", 0);
        s.Preview.ShowVorkPreview(velo, veloWallet, isLocked: false);
        Assert.Equal("dropteam.button.choose", s.Preview.ActionLabel);
        Assert.Equal("Velo", s.View.CurrentObject!.Name);
        // An owned vork is installed by its inventory item id, a number, whereas a purchase names
        // the vork by a string such as "carno".
        s.Click(s.Preview, "Action", then: () => Assert.True(s.Preview.InstallVork.TryGet(out int item) && item == DropTeamPlayer.VeloId));

        // The same owned vork, marked as already standing in the current slot: the press must then
        // raise nothing.
        s.Preview.ShowVorkPreview(velo with { ButtonState = SelectedVorkButtonState.InCurrentSlot }, veloWallet, isLocked: false);
        s.Click(s.Preview, "Action", then: () => Assert.False(s.Preview.InstallVork.TryGet(out _)));
        Assert.Empty(s.Ui.Log.Lines);
    }

    /// <summary>
    /// Two of the listed states take a press; the other four turn the button into a plain label.
    /// </summary>
    public static TheoryData<SelectedVorkButtonState, bool> ActionStates => new()
    {
        // what the action button says, whether it takes a press
        { SelectedVorkButtonState.InInventory, true },
        { SelectedVorkButtonState.CanBuy, true },
        { SelectedVorkButtonState.InCurrentSlot, false },
        { SelectedVorkButtonState.InAnotherSlot, false },
        { SelectedVorkButtonState.HaveToBuySlot, false },
        { SelectedVorkButtonState.AsGift, false },
    };

    [Theory]
    [MemberData(nameof(ActionStates))]
    public void The_previews_action_button_goes_down_under_the_pointer_only_when_it_chooses_or_buys(SelectedVorkButtonState state, bool pressable)
    {
        using var s = new Screen();
        var (velo, wallet, _, _) = Selected(new DropTeamPlayer(1, Soft: 5000), "velo", 0);
        s.Preview.ShowVorkPreview(velo with { ButtonState = state }, wallet, isLocked: false);
        // This test moves the pointer by hand instead of using Click, so it has to hide the other
        // window and wait out the fade-in itself.
        s.Profile.Hide();
        s.Ui.Frames(12);
        SceneNode action = s.Preview.ScreenParent.FindDescendant("Action")!;
        var button = action.GetComponent<UiButton>()!;
        // Held down where the button shows: one that only says where the vork stands neither darkens nor answers.
        s.Ui.Input.PointerPosition = action.GetComponent<RectTransform>()!.ScreenRect.Center;
        s.Ui.Input.PointerDown = true;
        s.Ui.Frames(1);
        // The state is read while the pointer is still down. A button that takes no press must
        // report Disabled here, not merely ignore the release.
        Assert.Equal(pressable ? SelectionState.Pressed : SelectionState.Disabled, button.State);
        s.Ui.Input.PointerDown = false;
        s.Ui.Frames(1);
        // The two pressable states answer differently: InInventory raises InstallVork at once,
        // while CanBuy opens the confirmation, seen by the button's name changing from "Action".
        // Either one counts as an answer.
        bool answered = s.Preview.InstallVork.TryGet(out _) || s.Preview.ActionButtonName != "Action";
        Assert.Equal(pressable, answered);
        Assert.Empty(s.Ui.Log.Lines);
    }

    [Fact]
    public void The_ability_buttons_raise_their_tooltip_and_a_second_tap_hides_it_and_the_weapons_is_locked()
    {
        using var s = new Screen();
        var (velo, wallet, row, _) = Selected(new DropTeamPlayer(1), "velo", 1);
        s.Preview.ShowVorkPreview(velo, wallet, isLocked: false);
        // The expected figures are read from the catalog, so a change of balance does not break
        // the test.
        AbilityStats stats = row.VorkShowcase.Balance.AbilityStats;

        s.Click(s.Preview, "Ability1", then: () =>
        {
            Assert.True(s.Preview.AbilityTooltip.TryGet(out AbilityTooltipData? data));
            // The ability number counts from 0: Ability1 gives 0 here and Ability2 gives 1 below.
            Assert.Equal(new AbilityTooltipData("velo", VorkRank.C, 0, true, (float)stats.FirstAbilityValue1, (float)stats.FirstAbilityValue2), data);
        });
        // The toggle stays on after the first press, so pressing it again turns it off, raises
        // TooltipHide and leaves nothing selected.
        s.Click(s.Preview, "Ability1", then: () => Assert.True(s.Preview.TooltipHide.TryGet()));
        Assert.Null(s.Preview.SelectedToggle);

        // The weapon's button still raises the tooltip event, with IsAvailable false, so the
        // tooltip can show its locked look.
        s.Click(s.Preview, "AbilityWeapon", then: () => Assert.True(s.Preview.AbilityTooltip.TryGet(out AbilityTooltipData? data) && data is { IsAvailable: false }));
        // Going straight from one button to another needs no hide in between: the selection moves
        // to the new one.
        s.Click(s.Preview, "Ability2", then: () => Assert.True(s.Preview.AbilityTooltip.TryGet(out AbilityTooltipData? data) && data is { AbilityNum: 1 }));
        Assert.Equal("Ability2", s.Preview.SelectedToggle);
        s.Click(s.Preview, "RoleButton", then: () => Assert.True(s.Preview.RoleTooltip.TryGet(out string name, out VorkRank rank) && (name, rank) == ("velo", VorkRank.C)));
        Assert.Empty(s.Ui.Log.Lines);
    }

    [Fact]
    public void A_vork_without_render_settings_is_logged_and_the_model_stays()
    {
        using var s = new Screen();
        var (velo, wallet, _, _) = Selected(new DropTeamPlayer(1), "velo", 1);
        s.Preview.ShowVorkPreview(velo, wallet, isLocked: false);
        // The prefix has no entry in the content, so the lookup fails. The window must log it and
        // leave the earlier model standing, without throwing.
        s.Preview.ShowVorkPreview(velo with { BalancePrefix = "nothing" }, wallet, isLocked: false);

        Assert.Equal("Velo", s.View.CurrentObject!.Name);
        Assert.Equal(["Error: Can't find vork in VorkDB. id :nothing"], s.Ui.Log.Lines);
        s.Ui.Log.Lines.Clear();
    }

    /// <summary>
    /// 300 soft with 400 missing makes the price 700. 40 hard is just enough to cover the gap and
    /// 39 is one too few, so the last two cases sit on either side of that limit.
    /// </summary>
    [Theory]
    // Enough soft: confirming levels up.
    [InlineData(5000, 100, "LevelUp")]
    // 400 soft short, 40 hard buy it: the exchange, whose button converts.
    [InlineData(300, 40, "Convert")]
    // Short and no way to convert: the top bar's mark (a level-up, not a rank-up).
    [InlineData(300, 39, "NotEnoughMoney")]
    public void Levelling_up_from_the_profile_pays_converts_or_marks_the_missing_money(int soft, int hard, string outcome)
    {
        using var s = new Screen();
        var (_, _, row, player) = Selected(new DropTeamPlayer(1, Soft: soft, Hard: hard), "velo", 1);
        s.Profile.ShowProfile(ProfileVorkData.Create(row, player.DropTeam, player.Wallet, null));
        s.Preview.ShowVorkPreview(SelectedVorkData.Create(row, player.DropTeam, player.Wallet, 1, null), player.Wallet, false);
        Assert.Equal(("level_up", ProfileVorkState.Default), (s.Profile.BigButtonName, s.Profile.PanelState));
        // The name is the vork's own in the player's language, not the catalog's name taken for a language key.
        s.Profile.SetData(new VorkCardData("velo_1", "velo", "Velo", 1, 1, 100, true, DropTeamPlayer.VeloId), 1);
        // The expected text goes through the same localization as the window's, starting from the
        // render settings' display name, so the check holds in whatever language is active.
        Assert.Equal(global::Client.Scripts.View.Localization.KeyTexts.Localize(Vorks.GetRender("velo", 1)!.DisplayName), s.Profile.NameText);

        // The first press reports Confirm and switches the panel to Confirmation. Money is not
        // looked at until the Confirm button is pressed.
        s.Click(s.Profile, s.Profile.BigButtonName, then: () => Assert.True(s.Profile.Confirm.TryGet()));
        Assert.Equal(ProfileVorkState.Confirmation, s.Profile.PanelState);
        Assert.Equal("BeforeLevelUp", s.View.VorkLobbyBehaviour!.Effect);

        s.Click(s.Profile, "Confirm", then: () =>
        {
            // False is expected in two of the three cases. For the exchange neither event may
            // fire, since the player still has to agree to the conversion.
            Assert.Equal(outcome == "LevelUp", s.Profile.LevelUp.TryGet(out int item, out bool rankUp) && (item, rankUp) == (DropTeamPlayer.VeloId, false));
            Assert.Equal(outcome == "NotEnoughMoney", s.Profile.NotEnoughMoney.TryGet(out bool toTopBar) && toTopBar);
        });
        // The tuple holds the missing soft, the hard it costs and a slot, which is 0 when no slot
        // is involved. It is null while no exchange is open.
        Assert.Equal(outcome == "Convert" ? (400, 40, 0) : null, s.Profile.Exchange);
        if (outcome == "Convert")
        {
            // Converting passes on the soft that was missing, 400, along with the item and whether
            // this is a rank-up, and closes the exchange.
            s.Click(s.Profile, "BuyCurrency", then: () =>
                Assert.True(s.Profile.ConvertHardToSoft.TryGet(out int delta, out int item, out bool rankUp) && (delta, item, rankUp) == (400, DropTeamPlayer.VeloId, false)));
            Assert.Null(s.Profile.Exchange);
        }
        // Pressed after each of the three outcomes: the panel must find its way back to Default
        // from all of them.
        s.Click(s.Profile, "Cancel", then: () => Assert.True(s.Profile.Cancel.TryGet()));
        Assert.Equal(ProfileVorkState.Default, s.Profile.PanelState);
        Assert.Empty(s.Ui.Log.Lines);
    }

    [Fact]
    public void A_vork_that_needs_a_slot_leads_to_the_drop_team_and_one_not_bought_is_bought_from_the_profile()
    {
        using var s = new Screen();
        var (_, _, trex, player) = Selected(new DropTeamPlayer(1), "trex", 1);
        s.Profile.ShowProfile(ProfileVorkData.Create(trex, player.DropTeam, player.Wallet, null));
        Assert.Equal(ProfileVorkState.SlotNotBought, s.Profile.PanelState);
        s.Click(s.Profile, "Required");
        // The same exchange tuple as for money, but with zero amounts and the slot to buy, 2, in
        // the last place.
        Assert.Equal((0, 0, 2), s.Profile.Exchange);
        s.Click(s.Profile, "GoToDropteam", then: () => Assert.True(s.Profile.Dropteam.TryGet(out int slot, out string prefix) && (slot, prefix) == (2, "trex")));

        var (_, _, carno, _) = Selected(new DropTeamPlayer(1), "carno", 1);
        // The row comes from a second snapshot and the drop team and wallet from the first. They
        // fit together because both players are built with the same arguments.
        s.Profile.ShowProfile(ProfileVorkData.Create(carno, player.DropTeam, player.Wallet, null));
        Assert.Equal("buy_vork", s.Profile.BigButtonName);
        // Unlike the level-up, the first press on a purchase raises no Confirm event, though the
        // Confirm button is what is pressed next.
        s.Click(s.Profile, s.Profile.BigButtonName, then: () => Assert.False(s.Profile.Confirm.TryGet()));
        s.Click(s.Profile, "Confirm", then: () => Assert.True(s.Profile.BuyVork.TryGet(out string id) && id == "carno"));

        // The button pressed successfully just before must now raise nothing, which shows that the
        // block comes from this call.
        s.Profile.SetActiveButtons(false);
        s.Click(s.Profile, "Confirm", then: () => Assert.False(s.Profile.BuyVork.TryGet(out _)));
        Assert.Empty(s.Ui.Log.Lines);
    }

    /// <summary>
    /// Three gems are needed. 7 and 3 are enough, 3 being the exact limit; 2 is short and brings up
    /// the tooltip; 0 is short too but stays silent. 9 gems of size 5 do not fuse because 5 is the
    /// largest size.
    /// </summary>
    [Theory]
    // count, size, fuse raised, lack tooltip
    [InlineData(7, 1, true, false)]
    [InlineData(3, 4, true, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(0, 1, false, false)]
    [InlineData(9, 5, false, false)]
    public void The_fuse_popup_fuses_only_with_enough_gems_shows_the_lack_short_of_them_and_waits_for_new_figures(int count, int size, bool fuses, bool lack)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var popup = new FusePopup(ui.Templates, ui.Root, ui.Log);
        Assert.True(popup.IsReady);
        popup.Show();
        PerkGemSettings settings = Players.Catalog.PerkGemSettings;
        // For size 5 the next size passed in is 6, past the maximum. The pictures checked below
        // stop at 5.
        popup.SetData(PerkGemKind.Green, size, size + 1, settings.MaxGemSize, count, 10, 15, new GemStats(0, 10), new GemStats(0, 15), settings.RequiredGemsCountToMerge);
        Assert.Equal((count + " / 3", count < 3, GemRules.IconIndex(PerkGemKind.Green, size, 5)), (popup.CountText, popup.IsShort, popup.Icons.Fused));

        SceneNode fuse = popup.ScreenParent.FindDescendant("Fuse")!;
        ui.Click(fuse, then: () => Assert.Equal(fuses, popup.Fuse.TryGet(out PerkGemKind kind, out int from) && (kind, from) == (PerkGemKind.Green, size)));
        // A fuse that went off disables its own button. In the other cases the button stays
        // usable, even when there are too few gems.
        Assert.Equal((lack, fuses, !fuses), (popup.LackTooltipShown, popup.IsFusing, popup.FuseInteractable));

        Assert.Equal((GemRules.PictureKey(PerkGemKind.Green, size), GemRules.PictureKey(PerkGemKind.Green, Math.Min(size + 1, 5))), popup.Pictures);
        // Taps are blocked while the sparkle gathers, then free again; the fuse's animation ends by itself after about 1.7 s.
        Assert.Equal(fuses, popup.IsBlocked);
        // Ten steps of 0.05 s make 0.5 s: long enough for the block to lift, too short for the
        // fuse's animation to end.
        ui.Frames(10, 0.05);
        Assert.False(popup.IsBlocked);
        Assert.Equal(fuses, popup.IsFusing);
        // Until new figures come, a second press raises nothing.
        ui.Click(fuse, then: () => Assert.False(popup.Fuse.TryGet(out _, out _)));
        // Another 1.5 s brings the total to at least 2 s, past the end of the animation.
        ui.Frames(30, 0.05);
        Assert.False(popup.IsFusing);

        // A gem tapped shows its power and bonuses; a second tap hides them.
        ui.Click(popup.ScreenParent.FindDescendant("CraftedGem")!);
        // The tooltip shows the crafted gem's figures from SetData: power 15 and the stats (0,
        // 15). A bonus of 0 is written as an empty string, not as "0".
        Assert.Equal(("15", string.Empty, "15"), popup.Tooltip);
        ui.Click(popup.ScreenParent.FindDescendant("CraftedGem")!);
        Assert.Null(popup.Tooltip);
        ui.Click(popup.ScreenParent.FindDescendant("Close")!, then: () => Assert.True(popup.Close.TryGet()));
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_previews_perk_slots_show_their_perk_an_empty_or_a_locked_slot_and_only_an_open_one_is_selected()
    {
        using var s = new Screen();
        // Built by hand and not through Selected, because the updater below takes the showcase row
        // itself and makes the preview's data from it.
        VorkPlayerSnapshot player = new DropTeamPlayer(1).Build();
        ShowcaseVorkEntry velo = Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory).Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");
        // The updater wants all the windows it may fill, so the drop team, perks and fuse windows
        // are created just to satisfy it. The test looks at the preview alone.
        var updater = new global::Client.Scripts.View.Ui.ViewUpdaters.DropTeamWindowUpdater(new DropTeamWindow(s.Ui.Templates, s.Ui.Root, Vorks, s.Ui.Log), Vorks, s.Profile,
            s.Preview, new PerksWindow(s.Ui.Templates, s.Ui.Root, Vorks, null, s.Ui.Log), new FusePopup(s.Ui.Templates, s.Ui.Root, s.Ui.Log),
            new NotifyHelper(new FakePrefsDataProvider()));
        updater.SetPreviewData(player.DropTeam, player.Wallet, velo, player.Inventory, false, Players.Catalog, 1);
        IReadOnlyList<IPerkSlot> slots = s.Preview.PerkSlots;
        Assert.Equal(VorkPreviewWindow.PerkSlotCount, slots.Count);
        // Slot 1 holds the rapid fire; slots 2 and 3 wait for vork levels 3 and 5.
        Assert.Equal([(false, false, 0), (true, true, 3), (true, true, 5)], slots.Select(p => (p.IsLocked, p.IsEmpty, p.UnlockLevel)));
        // A locked slot is shown by a different node, whose name ends in "_closed". That is also
        // the name a click has to aim at.
        Assert.Equal(["PerkSlot1", "PerkSlot2_closed", "PerkSlot3_closed"], slots.Select(p => ((global::Client.Scripts.View.Ui.PerkSlot)p).Widget.SlotName));
        Assert.True(((global::Client.Scripts.View.Ui.PerkSlot)slots[0]).Widget.Perk.View!.ActiveInHierarchy);

        // A locked slot answers with a tooltip saying when it opens, and must not be reported as
        // selected.
        s.Click(s.Preview, "PerkSlot2_closed", then: () => Assert.False(s.Preview.SelectPerkSlot.TryGet(out _)));
        Assert.Equal("perk.tooltip.unlock", s.Preview.PerkSlotTooltip);
        // The slot index counts from 0, so PerkSlot1 is reported as 0.
        s.Click(s.Preview, "PerkSlot1", then: () => Assert.True(s.Preview.SelectPerkSlot.TryGet(out int index) && index == 0));
        Assert.Equal([true, false, false], slots.Select(p => p.IsSelected));
        s.Preview.Reinit();
        Assert.DoesNotContain(slots, p => p.IsSelected);
        Assert.Empty(s.Ui.Log.Lines);
    }

    public static TheoryData<TutorialFlagType, string, int, string[]> PreviewHints => new()
    {
        // flag, vork shown, soft currency (the vorks' prices are soft) → hints shown
        { TutorialFlagType.VorkPurchase, "carno", 100_000, ["TutorialVorkPurchase"] },
        { TutorialFlagType.VorkPurchase, "carno", 0, [] },
        { TutorialFlagType.VorkPurchase, "velo", 100_000, [] },
        { TutorialFlagType.VorkLevelUp, "velo", 0, ["TutorialVorkLevelUp"] },
        { TutorialFlagType.VorkLevelUp, "carno", 0, [] },
        { TutorialFlagType.GemFuse, "velo", 0, [] },
    };

    [Theory]
    [MemberData(nameof(PreviewHints))]
    public void The_previews_hints_show_for_a_vork_to_buy_with_money_for_it_and_for_the_vork_the_flag_names(TutorialFlagType type, string prefix, int soft, string[] hints)
    {
        using var s = new Screen();
        var (data, wallet, _, _) = Selected(new DropTeamPlayer(1, Soft: soft), prefix, 1);
        s.Preview.ShowVorkPreview(data, wallet, isLocked: false);
        var flag = new TutorialFlag(new FlagData { Type = type });
        // The flag names the velo in every case. The purchase hint shows for the carno all the
        // same, so it goes by ownership and money, while the level-up hint needs the named vork:
        // it shows for the velo and not for the carno.
        flag.MetaSettings.VorkId = "velo";
        s.Preview.ShowTutorialFlag(flag);
        Assert.Equal(hints, s.Preview.ShownTutorialFlags);
        s.Preview.HideAllTutorialFlags();
        Assert.Empty(s.Preview.ShownTutorialFlags);
        Assert.Empty(s.Ui.Log.Lines);
    }

    [Fact]
    public void The_profiles_level_up_hints_follow_the_vork_the_flag_names_and_its_big_button_says_what_it_does()
    {
        using var s = new Screen();
        var flag = new TutorialFlag(new FlagData { Type = TutorialFlagType.VorkLevelUp });
        flag.MetaSettings.VorkId = "velo";
        // The flag is set before a vork is shown, so ShowProfile has to work out the hints itself
        // when the vork arrives.
        s.Profile.ShowTutorialFlag(flag);
        var (_, _, velo, player) = Selected(new DropTeamPlayer(1), "velo", 1);
        s.Profile.ShowProfile(ProfileVorkData.Create(velo, player.DropTeam, player.Wallet, Players.Catalog));
        // Sorted first, so the order in which the window lists its hints does not matter.
        Assert.Equal(["TutorialVorkLevelUp", "TutorialVorkLevelUpConfirmation"], s.Profile.ShownTutorialFlags.Order());
        Assert.Equal("profile.buy.xp", s.Profile.BigButtonLabel);

        var (_, _, carno, _) = Selected(new DropTeamPlayer(1), "carno", 1);
        // The flag stays set while the vork changes, and the level-up hint must go without anyone
        // hiding it.
        s.Profile.ShowProfile(ProfileVorkData.Create(carno, player.DropTeam, player.Wallet, Players.Catalog));
        Assert.DoesNotContain("TutorialVorkLevelUp", s.Profile.ShownTutorialFlags);
        Assert.Equal("dropteam.button.buy", s.Profile.BigButtonLabel);
        s.Profile.HideAllTutorialFlags();
        Assert.Empty(s.Profile.ShownTutorialFlags);
        Assert.Empty(s.Ui.Log.Lines);
    }

    /// <summary>
    /// The side follows the mode and the distance from the edge keeps its size: 40 becomes -40 when
    /// docked to the right edge, where inward is negative. The third case starts at 40 on the left
    /// and stays there, so the sign is set by the side and not simply flipped.
    /// </summary>
    [Theory]
    // mode, anchored x before → anchors and pivot x, anchored x after
    [InlineData(false, 40f, 1f, -40f)]
    [InlineData(true, -40f, 0f, 40f)]
    [InlineData(true, 40f, 0f, 40f)]
    public void The_tooltip_docks_to_the_side_of_the_mode_and_pops_in_once_until_it_is_hidden(bool isDropteam, float x, float side, float docked)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var tooltip = new AbilityTooltip(ui.Templates, ui.Root, Vorks, ui.Log);
        Assert.True(tooltip.IsReady);
        tooltip.Show();
        Engine.Raylib.Ui.RectTransform panel = tooltip.Panel!;
        panel.AnchoredX = x;
        tooltip.ResetAnchors(isDropteam);
        Assert.Equal((side, side, side, docked), (panel.AnchorMin.X, panel.AnchorMax.X, panel.Pivot.X, panel.AnchoredX));

        tooltip.SetAbilityData(new AbilityTooltipData("velo"));
        // Data arrives twice while the tooltip is open, yet PopIns stays at 1.
        tooltip.SetRoleData("velo", VorkRank.C);
        ui.Frames(10);
        Assert.Equal((1, true, 1f), (tooltip.PopIns, tooltip.IsOpened, panel.Scale.X));
        // Hiding ends the open state, so the next data pops the panel in again and the count goes
        // to 2.
        tooltip.Hide();
        tooltip.Show();
        tooltip.SetAbilityData(new AbilityTooltipData("velo", IsAvailable: false));
        Assert.Equal(2, tooltip.PopIns);
        Assert.True(tooltip.LockedShown);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_tooltips_open_pops_the_background_in_once_then_drops_the_header_subheader_and_each_row_into_place_in_turn()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var tooltip = new AbilityTooltip(ui.Templates, ui.Root, Vorks, ui.Log);
        Assert.True(tooltip.IsReady);
        tooltip.Show();
        SceneNode root = tooltip.ScreenParent;
        RectTransform Rect(string name) => root.FindDescendant(name)!.GetComponent<RectTransform>()!;
        float Alpha(string name) => root.FindDescendant(name)!.GetComponent<UiGroup>()!.Alpha;
        // Resting places are taken before the first open, which moves the header and rows away
        // from them.
        float headerHome = Rect("Header").AnchoredY, row0Home = Rect("Row0").AnchoredY, row2Home = Rect("Row2").AnchoredY;

        // The figures are written without trailing zeros: 12.5 as "12.5" and 3 as "3".
        tooltip.SetAbilityData(new AbilityTooltipData("velo", VorkRank.B, 1, true, 12.5f, 3f));
        Assert.Equal(("12.5", "3", "tip.abilityimprove"), (tooltip.TextOf("BonusHeader1"), tooltip.TextOf("BonusHeader2"), tooltip.TextOf("Info")));
        // The timeline in steps of 0.05 s: (time, background scale, header alpha, header's drop left, row 0 alpha, row 2 alpha).
        var seen = new List<(float Scale, float Header, float Drop, float Row0, float Row2)>();
        // Each entry is taken after its step, so seen[i] stands for (i + 1) × 0.05 s: seen[1] is
        // 0.10 s, seen[4] is 0.25 s and seen[15] is 0.80 s.
        for (int i = 0; i < 16; i++)
        {
            ui.Frames(1, 0.05);
            seen.Add((Rect("Bg").Scale.X, Alpha("Header"), Rect("Header").AnchoredY - headerHome, Alpha("Row0"), Alpha("Row2")));
        }
        // The background grows past its size, to 1.03 at 0.10 s, and settles at 1 by 0.15 s.
        Assert.InRange(seen[0].Scale, 0.8f, 1.03f);
        Assert.Equal(1.03f, seen[1].Scale, 2);
        Assert.Equal(1f, seen[2].Scale, 2);
        // The header waits, transparent and DeltaPosY away from its place, until the background
        // has peaked. It is half faded in at 0.15 s and home by 0.25 s.
        Assert.Equal((0f, AbilityTooltip.DeltaPosY), (seen[1].Header, seen[1].Drop));
        Assert.InRange(seen[2].Header, 0.1f, 0.9f);
        Assert.Equal((1f, 0f), (seen[4].Header, seen[4].Drop));
        // At 0.30 s no row has started. Row 0 is on its way at 0.35 s, and row 2 is still unseen
        // at 0.45 s, which shows the rows come in turn and not together.
        Assert.Equal((0f, 0f), (seen[5].Row0, seen[5].Row2));
        Assert.InRange(seen[6].Row0, 0.2f, 0.99f);
        Assert.Equal(0f, seen[8].Row2);
        Assert.Equal((1f, 1f), (seen[15].Row0, seen[15].Row2));
        // The rows must end exactly on their layout positions, or each opening would shift them a
        // little.
        Assert.Equal((row0Home, row2Home), (Rect("Row0").AnchoredY, Rect("Row2").AnchoredY));

        // A second open while shown replays the texts only.
        tooltip.SetRoleData("velo", VorkRank.C);
        ui.Frames(1, 0.05);
        // One step after the new data the header is transparent again while the background keeps
        // its full size: the texts replay and the panel does not pop.
        Assert.Equal((1f, 0f), (Rect("Bg").Scale.X, Alpha("Header")));
        ui.Frames(15, 0.05);
        // With the step above this makes 16 again, the length of the first run, so the last row is
        // fully in while PopIns is still 1.
        Assert.Equal((1, 1f), (tooltip.PopIns, Alpha("Row2")));
        Assert.Equal(("role.scout", "role.scout.fast", "tip.fullinfo"), (tooltip.TextOf("Header"), tooltip.TextOf("BonusHeader1"), tooltip.TextOf("Info")));
        Assert.Empty(ui.Log.Lines);
    }
}
