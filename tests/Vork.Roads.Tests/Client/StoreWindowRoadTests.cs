using Vork.Testing;
using System.Globalization;
using System.Numerics;
using Client.Scripts.App;
using Client.Scripts.Localization;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Meta.Model;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Xunit.Abstractions;

namespace Vork.Roads.Tests.Client;

/// <summary>
/// The store and the settings as a new player tries them in "--role local"'s window: the store opens on its bank, a
/// swipe turns to the gem chests and the tabs follow, a gem chest is bought behind the spinner, its gems come in the
/// reward popup and the backend's wallet is lower by the price; the settings' music slider and language change what
/// the lobby shows; the tutorial switched off and restarted from the settings points to battle again; and the same
/// player, back a hundred days later, is welcomed back once. Each screen is kept as a screenshot (VORK_UI_SHOTS) and
/// checked by its pixels. The window steps at <see cref="FrameRate"/> on the run's stepped clock, and the road prints its
/// steps' times.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class StoreWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-store-road-"), IClassFixture<WindowDisplay>
{
    private static readonly Color Background = new(12, 14, 22, 255);

    // The window draws 15 frames a second: the road walks menus, whose openings, swipes and settling run on the window's
    // clock (counted in time, see LocalWindowRoad.FramesFor), and each frame drawn costs the machine far more than the
    // time it covers.
    private const int FrameRate = 15;

    [WindowFact]
    public void A_new_player_swipes_the_store_buys_a_gem_chest_sees_its_gems_and_changes_the_music_and_the_language()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = GemsFromTheStart(ShortMatchCatalog.Write(Folder));
        LocalWindowRoad.Finished run = LocalWindowRoad.Play(LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 0), (harness, client, _) =>
        {
            RoadSteps steps = harness.Road!;
            RoadSteps.Reported(() => steps, output.WriteLine, () =>
            {
                steps.Step("the lobby", () =>
                {
                    Assert.True(harness.Until(() => client.Client?.View.Current is LobbyViewState && client.Client.Model.MetaData.LatestPlayerSnapshot is not null),
                        "no lobby");
                    LocalWindowRoad.FramesFor(harness, 0.7);
                });
                steps.Step("the store", () => Store(harness, client.Client!.Model));
                steps.Step("the settings", () => Settings(harness, client.Client!));
                steps.Step("the tutorial reset", () => TutorialReset(harness, client.Client!));
            });
        }, windowFrameRate: FrameRate);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);

        // The same player comes back a hundred days later (the backend's clock moved on): the lobby welcomes them back.
        var later = new LaterClock(TimeSpan.FromDays(100));
        run = LocalWindowRoad.Play(LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 0), (harness, client, _) =>
        {
            RoadSteps steps = harness.Road!;
            try
            {
                steps.Step("the welcome back", () =>
                {
                    Assert.True(harness.Until(() => client.Client?.View.Current is LobbyViewState && client.Client.Model.MetaData.LatestPlayerSnapshot is not null),
                        "no lobby on the way back");
                    WelcomeBack(harness, client.Client!);
                });
            }
            finally
            {
                output.WriteLine("The return's steps:" + Environment.NewLine + steps.Report());
            }
        }, later, windowFrameRate: FrameRate);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        log.AssertNoFailures();
    }

    private static void Store(UiHarness harness, ApplicationModel model)
    {
        VorkPlayerSnapshot before = model.MetaData.LatestPlayerSnapshot!;
        int hard = before.Wallet.Hard;
        harness.Click("StoreButton");
        Assert.True(harness.Until(() => Shown(harness, "StoreWindow")), "the store did not open");
        LocalWindowRoad.FramesFor(harness, 0.7);
        ScreenImage bank = harness.Screenshot();
        bank.Keep("store-road-1-bank");
        Assert.True(bank.CountDiffering(Rect(harness, "StoreWindow", "BankCard1"), Background) > 500, "the first bank card is drawn");
        Assert.True(Selected(harness, "BankTab"), "the store opens on its bank");

        // A swipe to the left turns to the gem chests; the charges tab follows the page.
        // A swipe that a busy machine turns into a slow drag may fall short: the player swipes again, at most thrice.
        UiRect pages = Rect(harness, "StoreWindow", "View");
        for (int attempt = 0; attempt < 3 && !Selected(harness, "ChargesTab"); attempt++)
        {
            // The swipe lasts a quarter of a second of the window's clock, whatever its frame rate: the page snaps by
            // the swipe's speed.
            harness.DragFrom(pages.Center, new Vector2(-pages.Width * 0.85f, 0f), frames: Math.Max(2, LocalWindowRoad.FramesOf(harness, 0.27)));
            harness.WaitUntil(() => Selected(harness, "ChargesTab"), LocalWindowRoad.FramesOf(harness, 3.0));
        }
        Assert.True(Selected(harness, "ChargesTab"), "the tabs did not follow the swipe: the page is "
            + Node(harness, "StoreWindow", "View").GetComponent<HorizontalScrollSnapping>()?.CurrentScreen
            + ", the chest page " + (Node(harness, "StoreWindow", "ChargesPage").ActiveInHierarchy ? "shown" : "absent")
            + ", on top " + string.Join(",", harness.Find("StoreWindow").Parent!.Children.Where(c => c.ActiveSelf).Select(c => c.Name).TakeLast(3)));
        LocalWindowRoad.FramesFor(harness, 0.7);
        ScreenImage chests = harness.Screenshot();
        chests.Keep("store-road-2-chests");
        Assert.True(chests.CountDiffering(Rect(harness, "StoreWindow", "ChestCard1"), Background) > 500, "the gem chest card is drawn");

        // The chest's popup: its price is what the catalog asks, and the new player can pay it.
        GemsChest chest = model.MetaData.Catalog!.GemsChests.Single(c => c.Id.Value == "gems_chest_small");
        Assert.True(hard >= chest.HardPrice, "a new player can pay a gem chest");
        ClickIn(harness, "StoreWindow", "ChestCard1");
        Assert.True(harness.Until(() => Shown(harness, "StoreGemsPopup")), "the gem chest popup did not open");
        LocalWindowRoad.FramesFor(harness, 0.5);
        harness.Screenshot().Keep("store-road-3-chest");
        Assert.Equal(chest.HardPrice.ToString(CultureInfo.InvariantCulture), Node(harness, "StoreGemsPopup", "Price").GetComponent<UiText>()!.Text);

        // Buying hides the popup behind the spinner until the backend answers; then the gems come, popup after popup.
        ClickIn(harness, "StoreGemsPopup", "Purchase");
        Assert.True(Shown(harness, "VorkSpinnerPopup"), "the spinner covers the purchase");
        Assert.False(Shown(harness, "StoreGemsPopup"));
        Assert.True(harness.Until(() => Shown(harness, "RewardPopup")), "no reward popup");
        Assert.False(Shown(harness, "VorkSpinnerPopup"), "the spinner is gone with the answer");
        int popups = 0;
        var texts = new List<string>();
        while (popups < 5 && Shown(harness, "RewardPopup"))
        {
            popups++;
            // The popup grows open and its items pop in one after another over the frames' time (half a second and more):
            // the shot waits until the popup and its first item stand whole.
            Assert.True(harness.Until(() => Grown(harness, "Layout") && Grown(harness, "Item0")), "the reward popup never grew open");
            ScreenImage reward = harness.Screenshot();
            reward.Keep("store-road-4-reward-" + popups);
            Assert.True(reward.CountDiffering(Rect(harness, "RewardPopup", "Item0"), Background) > 200, "the first reward item is drawn");
            texts.Add(Node(harness, "RewardPopup", "Item0Text").GetComponent<UiText>()!.Text);
            ClickIn(harness, "RewardPopup", "Close");
            Assert.True(harness.Until(() => !Shown(harness, "RewardPopup") || Node(harness, "RewardPopup", "Close").GetComponent<UiButton>()!.IsInteractable),
                "the reward popup did not close");
            LocalWindowRoad.FramesFor(harness, 0.1);
        }
        Assert.InRange(popups, 1, 4);

        // The backend's own record: the wallet is lower by the price and the bag holds more gems than before.
        var fresh = model.MetaData.ForceGetPlayerSnapshot();
        Assert.NotNull(fresh);
        Assert.True(harness.Until(() => fresh.IsCompleted), "the backend did not answer");
        VorkPlayerSnapshot after = model.MetaData.LatestPlayerSnapshot!;
        Assert.Equal(hard - chest.HardPrice, after.Wallet.Hard);
        Assert.True(after.Inventory.PerkGemBag.Entries.Sum(e => e.Count) > before.Inventory.PerkGemBag.Entries.Sum(e => e.Count), "the chest's gems are in the bag");
        // The top bar counts down to the new amount over a second.
        string hardText = after.Wallet.Hard.ToString(CultureInfo.InvariantCulture);
        harness.Until(() => Node(harness, "MetaUpBarWindow", "HardValue").GetComponentInChildren<UiText>()!.Text == hardText);
        Assert.Equal(hardText, Node(harness, "MetaUpBarWindow", "HardValue").GetComponentInChildren<UiText>()!.Text);
        ClickIn(harness, "MetaUpBarWindow", "Back");
        Assert.True(harness.Until(() => !Shown(harness, "StoreWindow")), "back did not close the store");
        LocalWindowRoad.FramesFor(harness, 0.35);
    }

    private static void Settings(UiHarness harness, ClientServices client)
    {
        string play = Node(harness, "LobbyWindow", "Play").GetComponentInChildren<UiText>()!.Text;
        ClickIn(harness, "MetaUpBarWindow", "Settings");
        Assert.True(Opened(harness, "SettingsWindow"), "the settings did not open");
        LocalWindowRoad.FramesFor(harness, 0.5);
        harness.Screenshot().Keep("store-road-5-settings");

        // The music slider pressed at three tenths of its width sets the music there.
        UiRect slider = Rect(harness, "SettingsWindow", "MusicSlider");
        harness.ClickAt(new Vector2(slider.X + (slider.Width * 0.3f), slider.Center.Y));
        harness.Frames(2);
        Assert.InRange(client.Windows.Prefs!.CommonData.MusicVolume, 0.27f, 0.33f);

        // Another language: the lobby's own texts change with it.
        string other = LocalizationWrapper.Languages.First(l => l.Id != LocalizationWrapper.CurrentLanguage).Id;
        ClickIn(harness, "SettingsWindow", "OpenDropdown");
        LocalWindowRoad.FramesFor(harness, 0.2);
        ClickIn(harness, "SettingsWindow", "Language" + other);
        LocalWindowRoad.FramesFor(harness, 0.2);
        Assert.Equal(other, LocalizationWrapper.CurrentLanguage);
        ClickIn(harness, "SettingsWindow", "Close");
        Assert.True(harness.Until(() => !Shown(harness, "SettingsWindow")), "the settings did not close");
        LocalWindowRoad.FramesFor(harness, 0.35);
        ScreenImage lobby = harness.Screenshot();
        lobby.Keep("store-road-6-lobby-" + other);
        Assert.NotEqual(play, Node(harness, "LobbyWindow", "Play").GetComponentInChildren<UiText>()!.Text);
        Assert.True(lobby.CountDiffering(Rect(harness, "LobbyWindow", "Play"), Background) > 200, "the play button is drawn");
    }

    private static void TutorialReset(UiHarness harness, ClientServices client)
    {
        ITutorialModel tutorial = client.View.Factory.Services.TutorialModel;
        Assert.True(harness.Until(() => Node(harness, "LobbyWindow", "PlayTutorialFlag").ActiveInHierarchy), "a new player is pointed to battle");

        // The settings' switch turns the tutorial off: the pointer goes, and the backend keeps it off.
        ClickIn(harness, "MetaUpBarWindow", "Settings");
        Assert.True(Opened(harness, "SettingsWindow"), "the settings did not open");
        LocalWindowRoad.FramesFor(harness, 0.35);
        ClickIn(harness, "SettingsWindow", "TutorialButton");
        Assert.True(harness.Until(() => tutorial.TutorialIsDisabled), "the switch did not turn the tutorial off");
        BackendUntil(harness, client.Model, p => p.Tutorial.Disabled, "the backend keeps the tutorial on");
        ClickIn(harness, "SettingsWindow", "Close");
        Assert.True(harness.Until(() => !Shown(harness, "SettingsWindow")), "the settings did not close");
        Assert.True(harness.Until(() => !Node(harness, "LobbyWindow", "PlayTutorialFlag").ActiveInHierarchy), "the pointer stays with the tutorial off");

        // Restarting asks first; "no" keeps everything as it is.
        ClickIn(harness, "MetaUpBarWindow", "Settings");
        Assert.True(Opened(harness, "SettingsWindow"), "the settings did not open again");
        LocalWindowRoad.FramesFor(harness, 0.35);
        ClickIn(harness, "SettingsWindow", "RestartTutorial");
        Assert.True(Opened(harness, "ResetTutorialPopup"), "no question before the restart");
        LocalWindowRoad.FramesFor(harness, 0.5);
        ScreenImage question = harness.Screenshot();
        question.Keep("store-road-7-restart-question");
        Assert.True(question.CountDiffering(Rect(harness, "ResetTutorialPopup", "lobby.tutorial.button.1"), Background) > 200, "the play-again button is drawn");
        ClickIn(harness, "ResetTutorialPopup", "common.no");
        Assert.True(harness.Until(() => !Shown(harness, "ResetTutorialPopup")), "no did not close the question");
        LocalWindowRoad.FramesFor(harness, 1.0);
        Assert.True(tutorial.TutorialIsDisabled, "no restarted the tutorial");

        // Play again: the backend resets the tutorial and turns it on; the flags start again with no views.
        ClickIn(harness, "SettingsWindow", "RestartTutorial");
        Assert.True(Opened(harness, "ResetTutorialPopup"), "no question before the second restart");
        LocalWindowRoad.FramesFor(harness, 0.35);
        ClickIn(harness, "ResetTutorialPopup", "lobby.tutorial.button.1");
        Assert.True(harness.Until(() => !Shown(harness, "ResetTutorialPopup")), "play again did not close the question");
        Assert.True(harness.Until(() => !tutorial.TutorialIsDisabled), "the restart did not turn the tutorial on");
        VorkPlayerSnapshot after = BackendUntil(harness, client.Model, p => p.Tutorial.Enabled, "the backend did not turn the tutorial on again");
        Assert.Equal(after.Profile.GamesCount, client.Windows.Prefs!.AccountData!.TutorialData.StartTutorialBattleCount);
        ClickIn(harness, "SettingsWindow", "Close");
        Assert.True(harness.Until(() => !Shown(harness, "SettingsWindow")), "the settings did not close after the restart");

        // The lobby points to battle again.
        Assert.True(harness.Until(() => Node(harness, "LobbyWindow", "PlayTutorialFlag").ActiveInHierarchy), "the pointer did not come back with the tutorial");
        LocalWindowRoad.FramesFor(harness, 0.35);
        ScreenImage lobby = harness.Screenshot();
        lobby.Keep("store-road-8-lobby-tutorial-again");
        Assert.True(lobby.CountDiffering(Rect(harness, "LobbyWindow", "PlayTutorialFlag"), Background) > 100, "the pointer is drawn");
    }

    private static void WelcomeBack(UiHarness harness, ClientServices client)
    {
        ITutorialModel tutorial = client.View.Factory.Services.TutorialModel;
        Assert.True(Opened(harness, "TutorialWelcomeBackPopup"), "no welcome back after a hundred days");
        LocalWindowRoad.FramesFor(harness, 0.5);
        ScreenImage welcome = harness.Screenshot();
        welcome.Keep("store-road-9-welcome-back");
        string header = Node(harness, "TutorialWelcomeBackPopup", "Header").GetComponent<UiText>()!.Text;
        Assert.Contains("100", header, StringComparison.Ordinal);
        Assert.True(welcome.CountDiffering(Rect(harness, "TutorialWelcomeBackPopup", "Header"), Background) > 200, "the header is drawn");
        Assert.True(welcome.CountDiffering(Rect(harness, "TutorialWelcomeBackPopup", "Reset"), Background) > 200, "the play-again button is drawn");
        // Showing it turned the backend's invitation off, so that it comes once.
        BackendUntil(harness, client.Model, p => !p.Tutorial.RetryNotificationEnabled, "the invitation stays on");

        // A press on the background closes it without a restart.
        bool disabled = tutorial.TutorialIsDisabled;
        UiRect background = Rect(harness, "TutorialWelcomeBackPopup", "CloseBG");
        harness.ClickAt(new Vector2(background.X + 20f, background.Y + 20f));
        Assert.True(harness.Until(() => !Shown(harness, "TutorialWelcomeBackPopup")), "the background did not close the welcome back");
        LocalWindowRoad.FramesFor(harness, 1.0);
        Assert.Equal(disabled, tutorial.TutorialIsDisabled);

        // The next visit of the lobby (through the how-to-play screen and back) brings no welcome back.
        ClickIn(harness, "LobbyWindow", "Tutorial");
        Assert.True(harness.Until(() => Shown(harness, "TutorialWindow")), "the how-to-play screen did not open");
        LocalWindowRoad.FramesFor(harness, 0.5);
        ClickIn(harness, "TutorialWindow", "Close");
        Assert.True(harness.Until(() => client.View.Current is LobbyViewState && Shown(harness, "LobbyWindow")), "no lobby after the how-to-play screen");
        LocalWindowRoad.FramesFor(harness, 2.0);
        Assert.False(Shown(harness, "TutorialWelcomeBackPopup"), "the welcome back came again");
    }

    // The player as the backend has them, asked again (at most 20 times, a third of a second apart) until they are as expected.
    private static VorkPlayerSnapshot BackendUntil(UiHarness harness, ApplicationModel model, Func<VorkPlayerSnapshot, bool> expected, string message)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            var fresh = model.MetaData.ForceGetPlayerSnapshot();
            Assert.NotNull(fresh);
            Assert.True(harness.Until(() => fresh.IsCompleted), "the backend did not answer");
            if (model.MetaData.LatestPlayerSnapshot is { } snapshot && expected(snapshot))
                return snapshot;
            LocalWindowRoad.FramesFor(harness, 0.35);
        }
        Assert.Fail(message);
        return null!;
    }

    /// <summary>The machine's clock moved on by a fixed span.</summary>
    private sealed class LaterClock(TimeSpan ahead) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + ahead;
    }

    // The store sells gem chests to a player whose perks take gems; a new player's first perk takes them in this copy.
    private static string GemsFromTheStart(string catalog)
    {
        System.Text.Json.Nodes.JsonNode root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(catalog))!;
        int changed = 0;
        void Walk(System.Text.Json.Nodes.JsonNode? node)
        {
            if (node is System.Text.Json.Nodes.JsonObject obj)
            {
                if (obj["unlock_gem_level"] is System.Text.Json.Nodes.JsonValue)
                {
                    obj["unlock_gem_level"] = 1;
                    changed++;
                }
                foreach (KeyValuePair<string, System.Text.Json.Nodes.JsonNode?> child in obj.ToList())
                    Walk(child.Value);
            }
            else if (node is System.Text.Json.Nodes.JsonArray array)
            {
                foreach (System.Text.Json.Nodes.JsonNode? item in array)
                    Walk(item);
            }
        }
        Walk(root);
        Assert.True(changed > 0, "the catalog names the perks' gem level");
        // A version of its own: a catalog the process has seen before under the authored version is not taken for it.
        root["version"] = 1000 + (int)root["version"]!;
        File.WriteAllText(catalog, root.ToJsonString());
        return catalog;
    }

    private static bool Shown(UiHarness harness, string window) => harness.TryFind(window) is { ActiveInHierarchy: true };

    // Shown with its opening played out, waited for under the road's bound: the opening runs on the clock, not on frames,
    // and a popup's buttons grow from nothing in it, so a press before its end can land on the panel behind them.
    private static bool Opened(UiHarness harness, string window) => harness.Until(() =>
    {
        if (!Shown(harness, window))
            return false;
        SceneNode node = harness.Find(window);
        var popups = new List<PopupOpenAnimation>();
        var windows = new List<WindowOpenAnimation>();
        node.GetComponentsInChildren(popups);
        node.GetComponentsInChildren(windows);
        return popups.TrueForAll(a => a.IsShown && !a.IsPlaying) && windows.TrueForAll(a => a.IsShown && !a.IsPlaying);
    });

    // The tab label takes the selection's colour.
    private static bool Selected(UiHarness harness, string tab) =>
        Node(harness, "StoreWindow", tab + "Selection").ActiveInHierarchy;

    private static SceneNode Node(UiHarness harness, string window, string name) =>
        harness.Find(window).FindDescendant(name) ?? throw new InvalidOperationException(window + " has no node " + name);

    // A part of the reward popup at its whole size.
    private static bool Grown(UiHarness harness, string part) =>
        Node(harness, "RewardPopup", part).GetComponent<RectTransform>()!.Scale == Vector2.One;

    private static UiRect Rect(UiHarness harness, string window, string name) => Node(harness, window, name).GetComponent<RectTransform>()!.ScreenRect;

    // A press at the centre of the named node, which must be what takes it (and not a part over or under it).
    private static void ClickIn(UiHarness harness, string window, string name)
    {
        SceneNode target = Node(harness, window, name);
        Vector2 centre = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        SceneNode? hit = harness.Ui.Events.HitTest(centre)?.Node;
        while (hit is not null && hit != target)
            hit = hit.Parent;
        Assert.True(hit == target, $"a press on {window}'s {name} lands on {harness.Ui.Events.HitTest(centre)?.Node.Name ?? "nothing"}");
        harness.ClickAt(centre);
    }
}
