using Client.Scripts.Common.Prefs;
using Client.Scripts.View.Localization;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Raylib.Ui;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The drop-team screen's windows from the packed bundles, filled by the screen's updater, drawn in a real window and checked by pixels.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class DropteamScreenWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    private static readonly IVorkDb Vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));

    // The grade-up popup opened alone on a clock the test steps, its timeline read from the window's pixels: the
    // vignette darkens the screen's edges first, the vork turns in the middle in front of it, two seconds on the rank
    // plate drops in from above and the name and the tap-to-close hint follow, the hint pulses, and a tap takes it all
    // away again in half a second. A rank-up then takes its plate's colour from the rank's sheet entry.
    [WindowFact]
    public void The_grade_up_popup_opened_alone_darkens_its_edges_and_flies_its_rank_and_name_in_on_its_timeline_and_closes_on_a_tap()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540, withScene: true);
        using var packed = new PackedWindows(harness);
        UiRootProvider root = packed.Root;
        var stack = new WindowsStack(new WindowFactory(packed.Services with { VorkDb = Vorks }), harness.Host.Log);
        using var english = LanguageScope.Use("English", harness.Host.Log);
        var popup = (global::Client.Scripts.View.Ui.Screens.Popup.GradePopup)stack.RegisterWindowForUsage<global::Client.Scripts.View.Ui.Screens.Popup.IGradePopup>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        using var view = new Ui3DView(new Engine.Scene.SceneNode("GradeView"));
        popup.Init(view);
        harness.Frames(2);
        ScreenImage hidden = harness.Screenshot();

        double shown = Open(harness, popup, VorkRank.C);
        var corner = new UiRect(4, 4, 24, 24);
        var edge = new UiRect(4, 250, 16, 40);
        ScreenImage start = At(harness, shown, 0.05);
        ScreenImage dark = At(harness, shown, 0.45);
        dark.Keep("grade-up-vignette");
        // The vignette: from 0.1 s on the corners darken most, the middle of an edge less, and the middle not at all.
        (int startCorner, int darkCorner) = (Brightness(start, corner), Brightness(dark, corner));
        (int startEdge, int darkEdge) = (Brightness(start, edge), Brightness(dark, edge));
        Assert.True(darkCorner * 10 < startCorner * 7, $"the corners darken: {startCorner} -> {darkCorner}");
        Assert.True(darkEdge < startEdge && darkEdge > darkCorner, $"an edge's middle darkens less than a corner: {startEdge} -> {darkEdge}, corner {darkCorner}");
        UiRect model = Rect(root, "Model");
        Assert.True(Models(dark, model) * 50 > model.Width * model.Height, "the vork turns in the middle in front of the vignette");

        // Until two seconds on none of the texts shows.
        ScreenImage waiting = At(harness, shown, 2.0);
        foreach (string name in new[] { "Rank", "VorkType", "TapToClose" })
            Assert.False(LobbyScreenWindowTests.Differs(waiting, dark, Rect(root, name)), name + " shows before its time");
        // At 2.2 s the plate is still on its way down from 54 above; by 2.6 s it rests in its place, the name under the
        // vork and the hint at its full size.
        ScreenImage dropping = At(harness, shown, 2.2);
        ScreenImage open = At(harness, shown, 2.6);
        open.Keep("grade-up-popup");
        UiRect rank = Rect(root, "Rank"), vorkType = Rect(root, "VorkType"), tap = Rect(root, "TapToClose");
        int droppingTop = PlateTop(dropping, waiting, rank), openTop = PlateTop(open, waiting, rank);
        Assert.True(droppingTop < rank.Y - 3, $"at 2.2 s the plate's top is at {droppingTop}, its place at {rank.Y}");
        Assert.InRange(openTop, rank.Y - 2, rank.Y + 2);
        foreach ((string name, UiRect rect) in new[] { ("VorkType", vorkType), ("TapToClose", tap) })
            Assert.True(LobbyScreenWindowTests.Differs(open, waiting, rect), name + " shows at 2.6 s");
        Assert.Equal(("New vork!", "Velo"), popup.Texts);
        (int R, int G, int B) gotPlate = Plate(open, rank);

        // The hint pulses from full to 0.3 and back each second: at its faintest at 3 s, whole again at 4 s.
        int faint = Brightest(At(harness, shown, 3.0), tap), whole = Brightest(At(harness, shown, 4.0), tap);
        Assert.True(faint + 120 < whole, $"the hint pulses: {faint} at 3 s, {whole} at 4 s");

        // A tap closes it: the texts go within 0.1 s, the vignette within 0.2 s, and half a second on it has closed.
        harness.ClickAt(tap.Center);
        Assert.True(popup.Close.TryGet());
        double tapped = harness.Host.RealtimeSinceStartup;
        ScreenImage leaving = At(harness, tapped, 0.25);
        Assert.False(LobbyScreenWindowTests.Differs(leaving, waiting, rank), "the plate has gone 0.25 s after the tap");
        Assert.False(LobbyScreenWindowTests.Differs(leaving, waiting, vorkType), "the name has gone 0.25 s after the tap");
        Assert.True(Brightness(leaving, corner) * 10 > startCorner * 9, "the vignette has gone 0.25 s after the tap");
        Assert.False(popup.OnClosing, "the frame still fades");
        Assert.True(harness.WaitUntil(() => popup.OnClosing, 60), "closed half a second after the tap");
        Assert.InRange(harness.Host.RealtimeSinceStartup - tapped, 0.45, 0.6);
        popup.Hide();
        harness.Frames(2);
        Assert.False(LobbyScreenWindowTests.Differs(harness.Screenshot(), hidden, new UiRect(0, 0, 960, 540)), "hidden, the popup leaves nothing behind");

        // A rank-up to A: its plate takes the sheet's gold, not the brown of a vork got.
        shown = Open(harness, popup, VorkRank.A);
        ScreenImage rankUp = At(harness, shown, 2.6);
        rankUp.Keep("grade-up-popup-rank-a");
        Assert.Equal("Rank A!", popup.Texts.Rank);
        (int R, int G, int B) gold = Plate(rankUp, rank);
        Assert.True(gold.R > gotPlate.R + 30 && gold.G > gotPlate.G + 40, $"the rank A plate {gold} is gold beside the got plate {gotPlate}");
        Assert.Empty(harness.TakeLogLines());
    }

    // Shows the popup for velo at a rank as the rewards do (show, then the vork, then the picture); returns when.
    private static double Open(UiHarness harness, global::Client.Scripts.View.Ui.Screens.Popup.GradePopup popup, VorkRank rank)
    {
        popup.Show();
        popup.SetInfo("velo", rank);
        popup.SetRenderTexture();
        return harness.Host.RealtimeSinceStartup;
    }

    // Runs the stepped clock to a time after a start and takes what the window draws then.
    private static ScreenImage At(UiHarness harness, double since, double seconds)
    {
        for (int frame = 0; frame < 600 && harness.Host.RealtimeSinceStartup - since < seconds - (1 / 120.0); frame++)
            harness.Frames();
        return harness.Screenshot();
    }

    private static int Brightness(ScreenImage shot, UiRect rect)
    {
        int sum = 0;
        for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.Right; x++)
                sum += shot[x, y].R + shot[x, y].G + shot[x, y].B;
        }
        return sum;
    }

    private static int Brightest(ScreenImage shot, UiRect rect)
    {
        int best = 0;
        for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.Right; x++)
                best = Math.Max(best, shot[x, y].R + shot[x, y].G + shot[x, y].B);
        }
        return best;
    }

    // The pixels of a picture box that stand out of the dark backdrop: the vork drawn there.
    private static int Models(ScreenImage shot, UiRect rect)
    {
        int count = 0;
        for (int y = (int)rect.Y; y < (int)rect.Bottom; y += 2)
        {
            for (int x = (int)rect.X; x < (int)rect.Right; x += 2)
                count += shot[x, y].R + shot[x, y].G + shot[x, y].B > 150 ? 4 : 0;
        }
        return count;
    }

    // The first row, from above the plate's place by its fly-in distance, where the plate's middle column differs from the
    // picture before the texts came: the plate's top as drawn.
    private static int PlateTop(ScreenImage shot, ScreenImage before, UiRect place)
    {
        int x = (int)place.Center.X;
        for (int y = Math.Max(0, (int)place.Y - 60); y < (int)place.Bottom; y++)
        {
            if (!ScreenImage.Near(shot[x, y], before[x, y], 20) && !ScreenImage.Near(shot[x + 100, y], before[x + 100, y], 20))
                return y;
        }
        return int.MaxValue;
    }

    // The plate's colour beside its text: its mean over a strip left of the words.
    private static (int R, int G, int B) Plate(ScreenImage shot, UiRect place)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int y = (int)place.Y + 6; y < (int)place.Bottom - 6; y++)
        {
            for (int x = (int)place.X + 20; x < (int)place.X + 50; x++)
                (r, g, b, n) = (r + shot[x, y].R, g + shot[x, y].G, b + shot[x, y].B, n + 1);
        }
        return (r / n, g / n, b / n);
    }

    [WindowFact]
    public void The_vork_preview_opened_alone_shows_the_vorks_name_rank_role_model_power_toggles_and_buttons_and_slides_on_its_timeline()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540, isMain: true, withScene: true);
        using var packed = new PackedWindows(harness);
        UiRootProvider root = packed.Root;
        var stack = new WindowsStack(new WindowFactory(packed.Services with { VorkDb = Vorks }), harness.Host.Log);
        using var english = LanguageScope.Use("English", harness.Host.Log);
        var preview = (VorkPreviewWindow)stack.RegisterWindowForUsage<IVorkPreviewWindow>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        harness.Frames(2);
        ScreenImage background = harness.Screenshot();

        using var view = new Ui3DView(new Engine.Scene.SceneNode("PreviewView"));
        preview.Init(true, view);
        preview.Show();
        VorkPlayerSnapshot player = new DropTeamPlayer(1, Hard: 2500).Build();
        ShowcaseVorkEntry velo = Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory).Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");
        preview.ShowVorkPreview(SelectedVorkData.Create(velo, player.DropTeam, player.Wallet, 1, null) with { LevelUpNotify = true }, player.Wallet, false);
        preview.ShowPower(120, false);
        preview.ShowPower(150, true);
        preview.ShowPerkSlots(true);
        Assert.True(harness.WaitUntil(() => !preview.IsPowerArrowMoving, 2000), "the power arrow rises");
        harness.Frames(2);
        ScreenImage shown = harness.Screenshot();
        shown.Keep("vork-preview");
        Assert.Equal(("Velo", "Rank C", "Scout"), (preview.Widget!.Text("PreviewName").Text, preview.Widget.Text("RankLabel").Text, preview.Widget.Text("VorkRole").Text));
        foreach (string name in new[] { "PreviewName", "RankCBg", "Role", "VorkRole", "Notify", "Model", "IconPower", "PowerValue", "IconPowerUp", "Ability1", "Ability2", "AbilityWeapon", "RoleButton", "PerkSlot1", "Action", "Profile" })
            Assert.True(LobbyScreenWindowTests.Differs(shown, background, Rect(root, name)), name + " draws");

        // A tap on the first ability raises its tooltip and selects its toggle (it grows); a second tap hides it.
        harness.ClickAt(Rect(root, "Ability1").Center);
        Assert.True(preview.AbilityTooltip.TryGet(out AbilityTooltipData? ability) && ability is { AbilityNum: 0, IsAvailable: true });
        Assert.Equal("Ability1", preview.SelectedToggle);
        Assert.True(harness.WaitUntil(() => preview.Widget.Part<RectTransform>("Ability1").Scale.X > 1.1f, 1000), "the selected toggle grows");
        harness.ClickAt(Rect(root, "Ability1").Center);
        Assert.True(preview.TooltipHide.TryGet());
        Assert.Null(preview.SelectedToggle);

        // Out to the profile and back, read from the pixels on the stepped clock. Out: a few hundredths of a second on the
        // name is on its way left (the slide eases out, so most of its way lies in its first half); by 0.3 s it has left
        // the screen. Back: by 0.2 s the name stands in its place again while the buttons are
        // still away; by 0.5 s they have risen into place and the preview shows as it did.
        UiRect nameRect = Rect(root, "PreviewName");
        int home = NameLeft(shown, nameRect);
        Assert.InRange(home, (int)nameRect.X, (int)nameRect.Right);
        preview.Swipe(false);
        double swiped = harness.Host.RealtimeSinceStartup;
        int moving = NameLeft(At(harness, swiped, 0.03), nameRect);
        Assert.True(moving >= 0 && moving < home - 40, $"0.03 s out the name's left is at {moving}, at home {home}");
        ScreenImage away = At(harness, swiped, 0.3);
        away.Keep("vork-preview-away");
        Assert.Equal(-1, NameLeft(away, nameRect));
        preview.Swipe(true);
        swiped = harness.Host.RealtimeSinceStartup;
        ScreenImage back = At(harness, swiped, 0.2);
        Assert.InRange(NameLeft(back, nameRect), home - 3, home + 3);
        string[] buttons = ["Action", "Profile"];
        Assert.All(buttons, b => Assert.True(LobbyScreenWindowTests.Differs(back, shown, Rect(root, b)), b + " is not back yet at 0.2 s"));
        ScreenImage settled = At(harness, swiped, 0.5);
        settled.Keep("vork-preview-back");
        // (The first ability's toggle, pressed last, keeps its focus look.)
        Assert.All([.. buttons, "PreviewName", "RankCBg", "Ability2", "AbilityWeapon", "RoleButton", "PerkSlot1"],
            n => Assert.False(LobbyScreenWindowTests.Differs(settled, shown, Rect(root, n)), n + " shows as before 0.5 s after the slide back"));

        // A vork on sale at its top rank: the max-grade mark, the buy look, and its confirmation with the cancel button
        // in the profile button's place.
        ShowcaseVorkEntry carno = Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory).Entries.Single(e => e.VorkShowcase.BalancePrefix == "carno");
        preview.ShowVorkPreview(SelectedVorkData.Create(carno, player.DropTeam, player.Wallet, 1, null) with { MaxRank = true, LevelUpNotify = true }, player.Wallet, false);
        harness.Frames(2);
        harness.ClickAt(Rect(root, "Action").Center);
        Assert.True(harness.WaitUntil(() => preview.ActionButtonName == "buy_vork", 300), "the purchase asks for confirmation");
        harness.Frames(2);
        ScreenImage confirming = harness.Screenshot();
        confirming.Keep("vork-preview-confirm");
        Assert.Equal(("Carno", false), (preview.Widget.Text("PreviewName").Text, preview.Widget.FindNode("Profile")!.ActiveSelf));
        foreach (string name in new[] { "MaxGradeIcon", "Cancel", "buy_vork" })
            Assert.True(LobbyScreenWindowTests.Differs(confirming, shown, Rect(root, name)), name + " draws");
        harness.ClickAt(Rect(root, "Cancel").Center);
        Assert.True(harness.WaitUntil(() => preview.ActionButtonName == "Action" && preview.Widget.FindNode("Profile")!.ActiveSelf, 300), "cancel gives the buy look back");
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void The_drop_team_shows_its_slot_cards_and_the_perks_panel_its_tiles_info_and_gems()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        // The screen speaks the player's language, as in the game: a key on screen fails its screenshot.
        using var english = global::Vork.Client.Tests.App.LanguageScope.Use("English", harness.Host.Log);
        using var packed = new PackedWindows(harness);
        UiRootProvider root = packed.Root;
        var stack = new WindowsStack(new WindowFactory(packed.Services with { VorkDb = Vorks }), harness.Host.Log);
        var dropTeam = (DropTeamWindow)stack.RegisterWindowForUsage<IDropTeamWindow>();
        var perks = (PerksWindow)stack.RegisterWindowForUsage<IPerksWindow>();
        IVorkPreviewWindow preview = stack.RegisterWindowForUsage<IVorkPreviewWindow>();
        IProfileWindow profile = stack.RegisterWindowForUsage<IProfileWindow>();
        IFusePopup fuse = stack.RegisterWindowForUsage<IFusePopup>();
        IAbilityTooltip tooltip = stack.RegisterWindowForUsage<IAbilityTooltip>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        harness.Frames(2);
        ScreenImage background = harness.Screenshot();

        var notify = new NotifyHelper(new FakePrefsDataProvider());
        var updater = new DropTeamWindowUpdater(dropTeam, Vorks, profile, preview, perks, fuse, notify);
        VorkPlayerSnapshot player = new DropTeamPlayer(1, Hard: 2500, RapidFireLevel: 2, Gems: [(PerkGemKind.Green, 1, 4), (PerkGemKind.Red, 2, 1)]).Build();
        Showcase showcase = Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory);
        ShowcaseVorkEntry velo = showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");
        dropTeam.Show();
        preview.Show();
        updater.SetDropTeamData(showcase, player.DropTeam, 1, player.Wallet, velo, Players.Catalog, player.Inventory, updateGifts: true);
        dropTeam.Swipe(true);
        Assert.True(harness.WaitUntil(() => Settled(root, "DropteamPanel") && Rect(root, "Vork5").X > 0, 600), "the slot slides in");
        harness.Frames(2);
        ScreenImage slot = harness.Screenshot();
        slot.Keep("dropteam-open-slot");
        // The cards show the vorks' portraits.
        Assert.Equal(["images/vorks/velo.png", "images/vorks/carno.png", "images/vorks/anky.png"], dropTeam.VorkSlotWidgets.Where(c => c.Node.ActiveSelf && c.State != VorkSlotState.Empty).Select(c => c.Portrait));
        foreach (string name in new[] { "velo", "carno", "SlotNumber", "Action", "Profile", "PerkSlot1", "PerkSlot2_closed" })
            Assert.True(LobbyScreenWindowTests.Differs(slot, background, Rect(root, name)), name + " draws");
        // The slot's panel and the preview's sit side by side.
        Assert.True(Rect(root, "DropteamPanel").Right < root.UiRoot.FindDescendant("VorkPreviewWindow")!.FindDescendant("Panel")!.GetComponent<RectTransform>()!.ScreenRect.X,
            "the preview's panel starts right of the slot's");

        updater.SetDropTeamData(showcase, player.DropTeam, 2, player.Wallet, null, Players.Catalog, player.Inventory, updateGifts: true);
        Assert.True(harness.WaitUntil(() => Settled(root, "ButtonLockedState") && Settled(root, "Description"), 600), "the closed slot's panel comes in");
        harness.Frames(10);
        ScreenImage closed = harness.Screenshot();
        closed.Keep("dropteam-closed-slot");
        foreach (string name in new[] { DropTeamWindow.UnlockButton, "Gift0", "Gift1" })
            Assert.True(LobbyScreenWindowTests.Differs(closed, background, Rect(root, name)), name + " draws");

        dropTeam.Hide();
        preview.Hide();
        perks.Show();
        updater.SetPerksCollection(velo, player.Wallet, player.Inventory, Players.Catalog, 0, DropTeamPlayer.RapidFireId, gemCollectionIsOpened: false);
        perks.Swipe(false);
        Assert.True(harness.WaitUntil(() => Settled(root, "PerksPanel"), 600), "the panel slides in");
        harness.Frames(2);
        harness.ClickAt(Rect(root, "Caret").Center);
        Assert.True(harness.WaitUntil(() => Settled(root, "GemsDropdown"), 600), "the dropdown opens");
        harness.Frames(2);
        ScreenImage panel = harness.Screenshot();
        panel.Keep("perks-panel");
        foreach (string name in new[] { perks.Tiles[0].Name, perks.Tiles[1].Name, "PerkName", "PerkPower", "Unequip", "Upgrade", "GemSlot", "Gem0" })
            Assert.True(LobbyScreenWindowTests.Differs(panel, background, Rect(root, name)), name + " draws");
        Assert.True(perks.GemsWidget!.IsDropdownOpen);

        // The profile of the owned vork: level, stats with bars, the ranks with their own portraits, and the level-up's
        // confirmation previewing the next level.
        perks.Hide();
        var profileWindow = (ProfileWindow)profile;
        profileWindow.Init(false, new Ui3DView(new Engine.Scene.SceneNode("ProfileView")));
        profile.Show();
        updater.SetProfileData(player.DropTeam, player.Wallet, velo, Players.Catalog, player.Inventory, 1);
        Assert.True(harness.WaitUntil(() => Settled(root, "ProfilePanel"), 600), "the profile slides in");
        harness.Frames(2);
        ScreenImage shown = harness.Screenshot();
        shown.Keep("profile");
        foreach (string name in new[] { "VorkName", "LevelBadge", "ExpBar", "Health", "Damage", "Speed", "Range", "RankC", "RankB", "RankA", "level_up" })
            Assert.True(LobbyScreenWindowTests.Differs(shown, background, Rect(root, name)), name + " draws");
        Assert.Equal(["images/vorks/velo.png", "images/vorks/velo_b.png", "images/vorks/velo_a.png"], profileWindow.RanksWidget!.RankedVorks.Select(r => r.Portrait));
        harness.ClickAt(Rect(root, "level_up").Center);
        Assert.True(harness.WaitUntil(() => profileWindow.PanelState == ProfileVorkState.Confirmation, 300), "the level-up asks for confirmation");
        harness.Frames(20);
        ScreenImage confirming = harness.Screenshot();
        confirming.Keep("profile-confirm");
        Assert.True(LobbyScreenWindowTests.Differs(confirming, shown, profileWindow.ActionPanel!.Cancel.Node.GetComponent<RectTransform>()!.ScreenRect),
            "the confirmation replaces the big button");
        Assert.NotEqual(string.Empty, profileWindow.Stat("Health").DeltaText);

        // The fuse popup of the four green gems of size 1 that fit the rapid fire.
        profile.Hide();
        fuse.Show();
        updater.SetGemFusePopup(Players.Catalog, velo, PerkGemKind.Green, 1, DropTeamPlayer.RapidFireId, player.Inventory);
        harness.Frames(2);
        ScreenImage fusing = harness.Screenshot();
        fusing.Keep("fuse-popup");
        // The count says what it counts: the caption under it names the gems the player has and the gems a fuse needs.
        Assert.Equal(KeyTexts.Localize("fuse.count"), ((FusePopup)fuse).ScreenParent.FindDescendant("GemsCountLabel")!.GetComponent<UiText>()!.Text);
        foreach (string name in new[] { "FusedGem", "CraftedGem", "GemsCount", "GemsCountLabel", "Fuse" })
            Assert.True(LobbyScreenWindowTests.Differs(fusing, background, ((FusePopup)fuse).ScreenParent.FindDescendant(name)!.GetComponent<RectTransform>()!.ScreenRect), name + " draws");
        Assert.Equal("4 / 3", ((FusePopup)fuse).CountText);
        // The note a press with too few gems brings up stands between the count and the button, over neither (its
        // place is judged here; the press that shows it is the fuse popup's own test).
        ((FusePopup)fuse).ScreenParent.FindDescendant("LackTooltip")!.SetActive(true);
        harness.Frames(2);
        harness.Screenshot().Keep("fuse-popup-lack");
        Assert.Empty(ScreenOverlaps.Find(harness.Ui));

        // The role tooltip, docked to the left as in the drop-team mode.
        fuse.Hide();
        tooltip.Show();
        tooltip.ResetAnchors(true);
        tooltip.SetRoleData("velo", VorkRank.C);
        // The rows come in over 0.7 s of the window's real clock: on a fast machine that is more than 600 frames.
        Assert.True(harness.WaitUntil(() => ((AbilityTooltip)tooltip).ScreenParent.FindDescendant("Row2")!.GetComponent<UiGroup>()!.Alpha >= 1f, 6000), "the rows come in");
        harness.Frames(2);
        ScreenImage role = harness.Screenshot();
        role.Keep("tooltip-role");
        foreach (string name in new[] { "Header", "RoleIconLayout", "Row0", "Row1", "Info" })
            Assert.True(LobbyScreenWindowTests.Differs(role, background, ((AbilityTooltip)tooltip).ScreenParent.FindDescendant(name)!.GetComponent<RectTransform>()!.ScreenRect), name + " draws");
        Assert.Empty(harness.TakeLogLines());
    }

    [WindowFact]
    public void Every_shipped_vorks_preview_shows_the_vork_inside_its_frame()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540, withScene: true);
        // The screen speaks the player's language, as in the game: a key on screen fails its screenshot.
        using var english = global::Vork.Client.Tests.App.LanguageScope.Use("English", harness.Host.Log);
        using var packed = new PackedWindows(harness);
        var stack = new WindowsStack(new WindowFactory(packed.Services with { VorkDb = Vorks }), harness.Host.Log);
        var preview = (VorkPreviewWindow)stack.RegisterWindowForUsage<IVorkPreviewWindow>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        using var view = new Ui3DView(new Engine.Scene.SceneNode("PreviewView"));
        preview.Init(true, view);
        preview.Show();
        EachShippedVork(harness, preview, "preview-", (prefix, shot, frame) =>
        {
            // The frame's corner shows the background behind the model; the model's own pixels differ from it, lie
            // inside the frame, and are more than a sliver of it (a camera inside or far off the model shows none).
            Raylib_cs.Color background = shot[(int)frame.X + 2, (int)frame.Y + 2];
            int model = shot.CountDiffering(frame, background, tolerance: 30);
            Assert.True(model * 50 > frame.Width * frame.Height, prefix + ": " + model + " model pixels in a frame of " + frame);
            Assert.True(model * 10 < frame.Width * frame.Height * 9, prefix + ": the model fills its frame whole, the camera sits inside it");
            // Whole inside: nothing of it touches the frame's edges.
            UiRect[] edges =
            [
                new(frame.X, frame.Y, frame.Width, 3), new(frame.X, frame.Bottom - 3, frame.Width, 3),
                new(frame.X, frame.Y, 3, frame.Height), new(frame.Right - 3, frame.Y, 3, frame.Height),
            ];
            Assert.All(edges, edge => Assert.True(shot.CountDiffering(edge, background, tolerance: 30) == 0, prefix + ": the model is cut by the frame's edge " + edge));
        });
        Assert.Empty(harness.TakeLogLines());
    }

    // Shows each shipped vork in the preview in turn (an authored player's showcase entry of it), lets it draw, keeps the
    // screen as <paramref name="shots"/> and the vork's prefix, and checks the screen and the model's place.
    private static void EachShippedVork(UiHarness harness, VorkPreviewWindow preview, string shots, Action<string, ScreenImage, UiRect> check)
    {
        VorkPlayerSnapshot player = new DropTeamPlayer(1, Hard: 2500).Build();
        Showcase showcase = Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory);
        string[] prefixes = [.. showcase.Entries.Select(e => e.VorkShowcase.BalancePrefix).Distinct()];
        Assert.Contains("velo", prefixes);
        foreach (string prefix in prefixes)
        {
            ShowcaseVorkEntry row = showcase.Entries.First(e => e.VorkShowcase.BalancePrefix == prefix);
            preview.ShowVorkPreview(SelectedVorkData.Create(row, player.DropTeam, player.Wallet, 1, null), player.Wallet, false);
            // The block of the vork's name, abilities and buttons comes in first: the vork is judged once it stands.
            Assert.True(harness.WaitUntil(() => !preview.InfoState!.IsAnimating, 600), "the preview's block comes in");
            harness.Frames(10);
            ScreenImage shot = harness.Screenshot();
            shot.Keep(shots + prefix);
            check(prefix, shot, preview.ModelImage!.Rect!.ScreenRect);
        }
    }

    // The profile's own vork: in the profile mode every shipped vork stands between the abilities' column and the profile
    // panel, drawn without its frame over what lies behind, and each draws a picture of its own there, not one model
    // for every profile.
    [WindowFact]
    public void Every_shipped_vorks_profile_shows_that_vork_beside_the_profile()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540, withScene: true);
        using var english = global::Vork.Client.Tests.App.LanguageScope.Use("English", harness.Host.Log);
        using var packed = new PackedWindows(harness);
        UiRootProvider root = packed.Root;
        var stack = new WindowsStack(new WindowFactory(packed.Services with { VorkDb = Vorks }), harness.Host.Log);
        var preview = (VorkPreviewWindow)stack.RegisterWindowForUsage<IVorkPreviewWindow>();
        var profile = (ProfileWindow)stack.RegisterWindowForUsage<IProfileWindow>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        using var view = new Ui3DView(new Engine.Scene.SceneNode("ProfileView"));
        preview.Init(false, view);
        profile.Init(false, view);
        preview.Show();
        profile.Show();
        preview.ShowPerkSlots(true);
        harness.Frames(2);
        ScreenImage empty = harness.Screenshot();
        var pictures = new List<(string Prefix, ScreenImage Shot)>();
        EachShippedVork(harness, preview, "profile-vork-", (prefix, shot, frame) =>
        {
            float column = Math.Max(Rect(root, "Abilities").Right, Rect(root, "PerkSlotGroup").Right);
            float panel = profile.ScreenParent.FindDescendant("ProfilePanel")!.GetComponent<RectTransform>()!.ScreenRect.X;
            Assert.True(frame.X >= 0 && frame.Bottom <= shot.Height && frame.Right < panel, prefix + ": the model's place " + frame + " lies on the screen, left of the profile panel at " + panel);
            // The vork's own pixels: what differs from the screen without it, inside the model's place.
            (int left, int right, int count) = (int.MaxValue, int.MinValue, 0);
            for (int y = (int)frame.Y; y < (int)frame.Bottom; y++)
            {
                for (int x = (int)frame.X; x < (int)frame.Right; x++)
                {
                    if (ScreenImage.Near(shot[x, y], empty[x, y], 30))
                        continue;
                    (left, right, count) = (Math.Min(left, x), Math.Max(right, x), count + 1);
                }
            }
            Assert.True(count * 50 > frame.Width * frame.Height, prefix + ": " + count + " vork pixels beside the profile in " + frame);
            // Drawn without its frame: the model's place is clear around the vork, and the vork clear of the column.
            Assert.True(count * 3 < frame.Width * frame.Height, prefix + ": the model's place is filled whole (" + count + " pixels), not clear around the vork");
            Assert.True(left > column, prefix + ": the vork reaches into the abilities' column (" + left + " <= " + column + ")");
            foreach ((string other, ScreenImage before) in pictures)
                Assert.True(shot.DiffersFrom(before, frame, tolerance: 30, share: 0.02f), prefix + "'s profile shows the picture of " + other + "'s");
            pictures.Add((prefix, shot));
        });
        Assert.Empty(harness.TakeLogLines());
    }

    // The colour of a rank C vork's name (its entry of the preview's "RankColor" sheet).
    private static readonly Raylib_cs.Color NameC = new(208, 138, 74, 255);

    // The leftmost pixel, across the whole width of the window in the rows of the name's place, drawn in rank C's name
    // colour (an orange the panel's gold outline does not blend into); -1 when none is on the screen.
    private static int NameLeft(ScreenImage shot, UiRect name)
    {
        for (int x = 0; x < shot.Width; x++)
        {
            for (int y = (int)name.Y; y < (int)name.Bottom; y++)
            {
                Raylib_cs.Color c = shot[x, y];
                if (ScreenImage.Near(c, NameC, 12))
                    return x;
            }
        }
        return -1;
    }

    // A node whose fade has ended.
    private static bool Settled(UiRootProvider root, string name) => root.UiRoot.FindDescendant(name)!.GetComponent<UiGroup>()!.Alpha >= 1f;

    private static UiRect Rect(UiRootProvider root, string name) =>
        (root.UiRoot.FindDescendant(name) ?? throw new InvalidOperationException("No node " + name)).GetComponent<RectTransform>()!.ScreenRect;
}
