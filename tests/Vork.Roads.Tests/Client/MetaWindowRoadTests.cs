using Vork.Testing;
using System.Globalization;
using System.Numerics;
using Client.Scripts.Factory;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Scene;
using Microsoft.Data.Sqlite;
using Raylib_cs;
using Vork.Meta.Model;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Xunit.Abstractions;

namespace Vork.Roads.Tests.Client;

/// <summary>
/// The meta screens as a new player tries them in "--role local"'s window: from the lobby to slot 2's drop team, the
/// third vork bought into the slot with its confirmation (a second press before the answer sends nothing more), the
/// lobby's stand showing it, its profile, its perks (one unlocked, installed and upgraded, a gem inserted, three fused), the
/// collection's card of it leading to its profile and back, the survey answered, Play to the map loading; then the run started again on its folder shows the same
/// player with what it bought. Each screen is kept as a screenshot (VORK_UI_SHOTS) and checked by its pixels. The window
/// steps at <see cref="FrameRate"/> on the run's stepped clock, and the road prints its steps' times.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class MetaWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-meta-road-"), IClassFixture<WindowDisplay>
{
    private const string Bought = "trex";

    // The slot the bought vork goes into: the first one open to a new player that takes its size.
    private const int Slot = 2;

    // The window draws 15 frames a second: the road walks menus, whose openings and settling run on the window's clock
    // (counted in time, see LocalWindowRoad.FramesFor), and each frame drawn costs the machine far more than the time it
    // covers.
    private const int FrameRate = 15;

    [WindowFact]
    public void A_new_player_buys_the_third_vork_sees_it_on_its_stand_answers_the_survey_plays_and_comes_back_as_the_same_player()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        // The road's catalog grants four gems of each kind when a perk opens its gem slot: enough to insert one and fuse three.
        string catalog = ShortMatchCatalog.Write(Folder, new Dictionary<string, double>(ShortMatchCatalog.Durations) { ["gem/grant_count_on_unlock"] = 4 });
        List<string> args = LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 0);
        string playerId = string.Empty;
        LocalWindowRoad.Finished first = LocalWindowRoad.Play(args, (harness, client, _) =>
        {
            var road = new Road(harness, client);
            RoadSteps steps = harness.Road!;
            RoadSteps.Reported(() => steps, output.WriteLine, () =>
            {
                steps.Step("the lobby", () => playerId = road.Lobby());
                steps.Step("the vork bought into the slot", road.BuyIntoTheSlot);
                steps.Step("the stand shows the new vork", road.StandShowsTheNewVork);
                steps.Step("the profile", road.Profile);
                steps.Step("perks and gems", road.PerksAndGems);
                steps.Step("the collection's profile and back", road.CollectionProfileAndBack);
                steps.Step("the survey", road.Survey);
                steps.Step("play to the map loading", road.PlayToMapLoading);
            });
        }, view: ClientWindowRoad.FullView, windowFrameRate: FrameRate); // the preview's drag is as many pixels as the player's window gives it
        Assert.True(first.ExitCode == 0, "exit code " + first.ExitCode + ": " + first.Error);

        // The backend's store holds one purchase of the vork, whatever the presses.
        Assert.Equal(1, StoredTransactions(playerId).Count(d => d.Contains("BuyVork", StringComparison.OrdinalIgnoreCase)));

        LocalWindowRoad.Finished again = LocalWindowRoad.Play(args, (harness, client, _) =>
        {
            var road = new Road(harness, client);
            RoadSteps steps = harness.Road!;
            try
            {
                steps.Step("the same player after the restart", () =>
                {
                    Assert.Equal(playerId, road.Lobby("meta-road-9-restarted"));
                    VorkPlayerSnapshot player = client.Client!.Model.MetaData.LatestPlayerSnapshot!;
                    Assert.Equal(Bought, player.DropTeam.FindOpenSlot(Slot).Value.InstalledVork.BalancePrefix);
                    Assert.Single(player.Inventory.FindAllVork(), v => v.BalancePrefix == Bought);
                    Assert.Equal("Trex", road.Lobby3D.ModelAt(Slot)!.Name);
                });
            }
            finally
            {
                output.WriteLine("The restarted run's steps:" + Environment.NewLine + steps.Report());
            }
        }, windowFrameRate: FrameRate);
        Assert.True(again.ExitCode == 0, "exit code " + again.ExitCode + ": " + again.Error);
        log.AssertNoFailures();
    }

    // The descriptions of the player's stored transactions, read from the local run's SQLite file.
    private List<string> StoredTransactions(string playerId)
    {
        string file = Assert.Single(Directory.GetFiles(Folder, Vantor.Host.Storage.PlayerStoreSettings.SqliteFileName, SearchOption.AllDirectories));
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT description FROM transactions WHERE player_id = @player";
        command.Parameters.AddWithValue("@player", playerId);
        var descriptions = new List<string>();
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
            descriptions.Add(reader.GetString(0));
        return descriptions;
    }

    /// <summary>The player's hands on the window, and what they check of each screen.</summary>
    private sealed class Road(UiHarness harness, ClientWindow client)
    {
        private static readonly Vector4 Gold = new(0xf0 / 255f, 0xb4 / 255f, 0x3c / 255f, 1f); // the colour of an answered slide's dot
        private ScreenImage? _lobbyBefore;
        private Vector2 _stand;

        public Lobby3DView Lobby3D => (Lobby3DView)client.Client!.View.Factory.Services.Lobby3DView;

        private IViewState? Current => client.Client?.View.Current;

        private VorkPlayerSnapshot Player => client.Client!.Model.MetaData.LatestPlayerSnapshot!;

        // The lobby with its stands loaded and the camera at rest; the centre of the slot's stand on the screen.
        public string Lobby(string shotName = "meta-road-1-lobby")
        {
            Assert.True(harness.Until(() => Current is LobbyViewState && client.Client!.Model.MetaData.LatestPlayerSnapshot is not null), "no lobby");
            Assert.True(harness.Until(() => Lobby3D.IsLoaded && !Lobby3D.IsCameraMoving && Lobby3D.ModelAt(Slot) is not null && Lobby3D.Behaviour is not null),
                "the lobby's stands never settled");
            LocalWindowRoad.FramesFor(harness, 0.35);
            ScreenImage shot = harness.Screenshot();
            shot.Keep(shotName);
            Assert.True(shot.DistinctColors() > 20, "the lobby is drawn");
            _lobbyBefore = shot;
            _stand = StandCentre(Slot, shot);
            return client.Client!.Model.MetaData.PlayerId;
        }

        // The slot's drop team: the third vork's card chosen, the vork bought with its confirmation; a second
        // press of the confirmation while the answer is on its way sends nothing more. The vork goes into the slot and is
        // celebrated in the grade-up popup.
        public void BuyIntoTheSlot()
        {
            int soft = Player.Wallet.Soft;
            Press(harness.Find("Strip").Children[Slot - 1], "slot " + Slot);
            Assert.True(harness.Until(() => Current is DropteamViewState { IsDropteam: true }), "no drop team; the screen is " + Current?.GetType().Name);
            LocalWindowRoad.FramesFor(harness, 0.7);
            Keep("meta-road-2-dropteam", "VorkPreview");
            // The slot's card of that vork, named by its balance prefix.
            ClickIn("Dropteam", Bought);
            Assert.True(harness.Until(() => Dropteam.VorkBalancePrefix == Bought), "the vork's card was never chosen");
            LocalWindowRoad.FramesFor(harness, 0.35);
            Keep("meta-road-3-preview", "VorkPreview");
            TurnTheVork();
            ClickIn("VorkPreview", "Action");
            ClickIn("VorkPreview", "buy_vork");
            ClickIn("VorkPreview", "buy_vork_confirm");
            Assert.True(harness.Until(() => Player.Inventory.FindAllVork().Any(v => v.BalancePrefix == Bought) && Dropteam.PendingRequests == 0),
                "the vork was never bought");
            int price = client.Client!.Model.MetaData.Catalog!.GetVorkBlueprint(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf(Bought)).Price.Value.Amount;
            Assert.Equal(soft - price, Player.Wallet.Soft);
            Assert.Equal(Bought, Player.DropTeam.FindOpenSlot(Slot).Value.InstalledVork.BalancePrefix);
            if (harness.WaitUntil(() => Active("Gradeuppopup"), LocalWindowRoad.FramesOf(harness, 10.0)))
            {
                LocalWindowRoad.FramesFor(harness, 6.0);
                Keep("meta-road-4-grade-up", "Gradeuppopup");
                Assert.True(harness.Until(() =>
                {
                    if (Active("Gradeuppopup") && CanPress("Gradeuppopup", "Close"))
                        ClickIn("Gradeuppopup", "Close");
                    return !Active("Gradeuppopup");
                }), "the grade-up popup never closed");
            }
        }

        // The preview's 3D vork turns when dragged: the screen changes inside the 3D view's rectangle, and only there.
        private void TurnTheVork()
        {
            SceneNode model = harness.Find("VorkPreview").FindDescendant("Model") ?? throw new InvalidOperationException("the preview has no 3D view");
            Assert.True(model.ActiveInHierarchy, "the preview's 3D view shows");
            UiRect rect = model.GetComponent<RectTransform>()!.ScreenRect;
            Canvas canvas = client.Client!.Windows.UiRoot.UiRoot.GetComponent<Canvas>()!;
            SceneNode? hit = canvas.HitTest(rect.Center)?.Node;
            Assert.True(hit is not null && PointerAim.IsAtOrUnder(hit, model), "the 3D view at " + rect.Center + " is covered by " + hit?.Name + " (" + hit?.Parent?.Name + ")");
            ScreenImage before = harness.Screenshot();
            // A flick over two frames: the preview turns by the drag's speed in pixels a second of frame time, and at
            // least a fiftieth of its full speed, which slow frames on a busy machine reach only with long steps.
            harness.DragFrom(rect.Center, new Vector2(-rect.Width / 2f, 0f), 2);
            // The framed vork fills part of the view and goes on turning after the drag: a twentieth of the view
            // changing is the turn.
            ScreenImage after = harness.Screenshot();
            Assert.True(harness.Until(() => (after = harness.Screenshot()).DiffersFrom(before, rect, share: 0.05f)), "the vork did not turn inside " + rect);
            after.Keep("meta-road-3-preview-dragged");
            // Outside the view's rectangle at most a sliver of the screen (a blinking hint) changed.
            int outside = 0, changed = 0;
            for (int y = 0; y < after.Height; y += 2)
            {
                for (int x = 0; x < after.Width; x += 2)
                {
                    if (rect.Contains(new Vector2(x, y)))
                        continue;
                    outside++;
                    if (!ScreenImage.Near(after[x, y], before[x, y], 24))
                        changed++;
                }
            }
            Assert.True(changed * 100 < outside, changed + " of " + outside + " pixels outside the 3D view changed");
        }

        // Back in the lobby, the slot's stand shows the bought vork: the pixels around its centre changed.
        public void StandShowsTheNewVork()
        {
            harness.Click("Back");
            Assert.True(harness.Until(() => Current is LobbyViewState), "back did not lead to the lobby; the screen is " + Current?.GetType().Name);
            Assert.True(harness.Until(() => Lobby3D.IsLoaded && Lobby3D.ModelAt(Slot)?.Name == "Trex"), "the slot's stand never showed the new vork");
            LocalWindowRoad.FramesFor(harness, 8.0);
            ScreenImage shot = harness.Screenshot();
            shot.Keep("meta-road-5-lobby-new-vork");
            var around = new UiRect(_stand.X - 6, _stand.Y - 6, 13, 13);
            Assert.True(shot.DiffersFrom(_lobbyBefore!, around), "the stand's centre " + _stand + " looks as before");
        }

        // The slot again and its vork's profile; back leads to the drop team, and back again home.
        public void Profile()
        {
            Press(harness.Find("Strip").Children[Slot - 1], "slot " + Slot);
            Assert.True(harness.Until(() => Current is DropteamViewState { IsDropteam: true }), "no drop team");
            LocalWindowRoad.FramesFor(harness, 0.35);
            ClickIn("VorkPreview", "Profile");
            Assert.True(harness.Until(() => Current is DropteamViewState { IsDropteam: false }), "no profile");
            LocalWindowRoad.FramesFor(harness, 1.0);
            Keep("meta-road-6-profile", "Stats");

            // A level-up dearer than the soft left: the confirmation offers the missing soft for hard, and the exchange
            // and the level-up go through together.
            Vork.Meta.Model.Vork vork = Player.DropTeam.FindOpenSlot(Slot).Value.InstalledVork;
            (int soft, int hard, int level) = (Player.Wallet.Soft, Player.Wallet.Hard, vork.Level);
            int price = vork.GetUpgradePrice().Value.Soft;
            int converted = Player.Wallet.Converter.GetRequiredSourceCurrency(VorkCurrency.Hard, VorkCurrency.Soft, price - soft).Value;
            Assert.True(price > soft, "the level-up costs more soft than is left");
            ClickIn("ProfileWindow", "level_up");
            ClickIn("ProfileWindow", "Confirm");
            LocalWindowRoad.FramesFor(harness, 0.2);
            Keep("meta-road-6-profile-exchange", "Exchange");
            ClickIn("ProfileWindow", "BuyCurrency");
            Assert.True(harness.Until(() => Player.Inventory.GetVork(vork.Id).Level == level + 1 && Dropteam.PendingRequests == 0), "the vork never levelled up");
            Assert.Equal(hard - converted, Player.Wallet.Hard);
            Assert.InRange(Player.Wallet.Soft, 0, 9); // what the exchange gave beyond the price, less than one hard's worth
            // The new level opens the vork's next perk, shown in a reward popup until OK.
            LocalWindowRoad.FramesFor(harness, 1.0);
            Keep("meta-road-6-profile-levelled", "Stats");
            CloseRewardPopup();
        }

        // Presses each reward popup's OK once it stands whole, until none is up and <paramref name="until"/> holds (the
        // rewards of one step may come one after another).
        private void CloseRewardPopup(Func<bool>? until = null)
        {
            Assert.True(harness.Until(() =>
            {
                if (Active("RewardPopup") && CanPress("RewardPopup", "Close"))
                    ClickIn("RewardPopup", "Close");
                return !Active("RewardPopup") && Current is BaseMetaViewState { RewardsWindowsUpdater: { PendingCount: 0, AnyRewardWindowOpen: false } }
                    && (until?.Invoke() ?? true);
            }), "the reward popup never closed");
            LocalWindowRoad.FramesFor(harness, 0.5);
        }

        // The vork's perks from its preview's first perk slot: a perk the player affords unlocked (confirmed) and installed
        // into the slot, upgraded to the level that opens its gem slot (the missing soft bought in hard), a gem inserted
        // and three gems fused. After each step the backend's snapshot agrees. Back then leads home.
        public void PerksAndGems()
        {
            SceneNode perkSlot = harness.Find("VorkPreview").FindDescendant("PerkSlot1") ?? throw new InvalidOperationException("the preview shows no first perk slot");
            Press(perkSlot.FindDescendant("Slot") ?? perkSlot, "the first perk slot");
            Assert.True(harness.Until(() => Active("PerksPanel") && Active("PerkContainer")), "no perks window");
            LocalWindowRoad.FramesFor(harness, 1.0);
            Keep("meta-road-7-perks", "PerksPanel");

            // Unlock: the first locked tile that offers Buy.
            HashSet<int> unlockedBefore = [.. Vork().Perks.Where(p => p.IsUnlocked).Select(p => p.Id.AsNumber)];
            bool offered = false;
            foreach (SceneNode tile in harness.Find("PerkContainer").Children.Where(t => t.ActiveInHierarchy && t.Name.EndsWith("_locked", StringComparison.Ordinal)).ToList())
            {
                Press(tile.FindDescendant("Button")!, tile.Name);
                LocalWindowRoad.FramesFor(harness, 0.1);
                if (offered = Active("Buy"))
                    break;
            }
            Assert.True(offered, "no locked perk offers to be unlocked");
            int hard = Player.Wallet.Hard;
            ClickIn("PerksPanel", "Buy");
            Assert.True(harness.Until(() => CanPress("PerksPanel", "Confirm")), "no unlock confirmation");
            Keep("meta-road-7-perks-unlock-confirm", "Confirmation");
            ClickIn("PerksPanel", "Confirm");
            Assert.True(harness.Until(() => Vork().Perks.Count(p => p.IsUnlocked) > unlockedBefore.Count && Dropteam.PendingRequests == 0), "the perk was never unlocked");
            int perkId = Vork().Perks.Single(p => p.IsUnlocked && !unlockedBefore.Contains(p.Id.AsNumber)).Id.AsNumber;
            Assert.True(Player.Wallet.Hard < hard, "the unlock cost no hard");
            LocalWindowRoad.FramesFor(harness, 0.7);
            Keep("meta-road-7-perks-unlocked", "PerksPanel");
            // The unlocked perk is shown in a reward popup over the panel until OK.
            CloseRewardPopup();

            // Install it into the open perk slot.
            Assert.True(harness.Until(() => CanPress("PerksPanel", "Equip")), "the unlocked perk offers no install");
            ClickIn("PerksPanel", "Equip");
            Assert.True(harness.Until(() => Vork().PerkSlots[0].InstalledPerkId is { IsExists: true } id && id.Value.AsNumber == perkId && Dropteam.PendingRequests == 0),
                "the perk was never installed");
            LocalWindowRoad.FramesFor(harness, 0.7);
            Keep("meta-road-7-perks-installed", "PerksPanel");

            // Upgrade it: the price is soft, more than is left, so the confirmation offers the missing soft for hard.
            int level = Perk(perkId).Level;
            hard = Player.Wallet.Hard;
            Assert.True(harness.Until(() => CanPress("PerksPanel", "Upgrade")), "the installed perk offers no upgrade");
            ClickIn("PerksPanel", "Upgrade");
            Assert.True(harness.Until(() => CanPress("PerksPanel", "Confirm")), "no upgrade confirmation");
            ClickIn("PerksPanel", "Confirm");
            LocalWindowRoad.FramesFor(harness, 0.2);
            if (Active("ExchangeTooltip"))
            {
                Keep("meta-road-7-perks-upgrade-exchange", "ExchangeTooltip");
                ClickIn("PerksPanel", "BuyCurrency");
            }
            Assert.True(harness.Until(() => Perk(perkId).Level == level + 1 && Dropteam.PendingRequests == 0),
                "the perk was never upgraded; soft " + Player.Wallet.Soft + ", hard " + Player.Wallet.Hard);
            Assert.True(Player.Wallet.Hard <= hard, "the upgrade gave hard");
            LocalWindowRoad.FramesFor(harness, 0.7);
            Keep("meta-road-7-perks-upgraded", "PerksPanel");
            // The opened gem slot and the gems granted are shown in reward popups over the panel, each until OK.
            CloseRewardPopup(() => CanPress("PerksPanel", "Caret"));

            // The level opened the perk's gem slot and granted gems: one inserted from the dropdown.
            Assert.True(Bag().Values.Sum() >= 4, "the road's catalog grants enough gems to insert one and fuse three");
            ClickIn("PerksPanel", "Caret");
            LocalWindowRoad.FramesFor(harness, 0.35);
            SceneNode item = Enumerable.Range(0, 6).Select(i => harness.Find("Gem" + i.ToString(CultureInfo.InvariantCulture)))
                .First(n => n.ActiveInHierarchy && n.FindDescendant("Button_Gem") is not null);
            Press(item.FindDescendant("Button_Gem")!, item.Name);
            LocalWindowRoad.FramesFor(harness, 0.2);
            Keep("meta-road-7-gems", "GemsDropdown");
            Assert.True(harness.Until(() => CanPress("PerksPanel", "Insert")), "the chosen gem offers no insert");
            ClickIn("PerksPanel", "Insert");
            Assert.True(harness.Until(() => Perk(perkId).Gem.IsExists && Dropteam.PendingRequests == 0), "the gem was never inserted");
            (PerkGemKind Kind, int Size) installed = (Perk(perkId).Gem.Value.Kind, Perk(perkId).Gem.Value.Size);
            LocalWindowRoad.FramesFor(harness, 0.7);
            Keep("meta-road-7-gem-inserted", "GemSlot");

            // Three gems of one stack fused into one of the next size: the first stack the dropdown shows that holds three.
            Dictionary<(PerkGemKind, int), int> bag = Bag();
            Assert.Contains(bag.Values, c => c >= 3);
            ClickIn("PerksPanel", "Caret");
            LocalWindowRoad.FramesFor(harness, 0.35);
            bool fusable = false;
            for (int i = 0; i < 6 && !fusable; i++)
            {
                SceneNode at = harness.Find("Gem" + i.ToString(CultureInfo.InvariantCulture));
                if (!at.ActiveInHierarchy || (at.FindDescendant("Button_Gem") ?? at.FindDescendant("Button_Gem_equipped")) is not { } button)
                    continue;
                Press(button, at.Name);
                LocalWindowRoad.FramesFor(harness, 0.2);
                fusable = CanPress("PerksPanel", "Fuse");
            }
            Assert.True(fusable, "no stack of the dropdown offers a fuse");
            ClickIn("PerksPanel", "Fuse");
            Assert.True(harness.Until(() => Active("Fusepopup") && CanPress("Fusepopup", "Fuse")), "no fuse popup");
            LocalWindowRoad.FramesFor(harness, 0.7);
            Keep("meta-road-7-fuse", "Fusepopup");
            ClickIn("Fusepopup", "Fuse");
            Assert.True(harness.Until(() => !Bag().SequenceEqual(bag) && Dropteam.PendingRequests == 0), "the gems were never fused");
            Dictionary<(PerkGemKind, int), int> fused = Bag();
            (PerkGemKind Kind, int Size) used = Assert.Single(bag.Keys, k => fused.GetValueOrDefault(k) == bag[k] - 3);
            Assert.Equal(bag.GetValueOrDefault((used.Kind, used.Size + 1)) + 1, fused[(used.Kind, used.Size + 1)]);
            Assert.Equal(installed, (Perk(perkId).Gem.Value.Kind, Perk(perkId).Gem.Value.Size));
            LocalWindowRoad.FramesFor(harness, 4.0);
            Keep("meta-road-7-fused", "Fusepopup");
            Assert.True(harness.Until(() =>
            {
                if (Active("Fusepopup") && CanPress("Fusepopup", "Close"))
                    ClickIn("Fusepopup", "Close");
                return !Active("Fusepopup");
            }), "the fuse popup never closed");
            // Any reward still waiting behind it shows, one after another, each until OK.
            for (int round = 0; round < 4; round++)
            {
                Assert.True(harness.Until(() =>
                {
                    if (Active("RewardPopup") && CanPress("RewardPopup", "Close"))
                        ClickIn("RewardPopup", "Close");
                    return !Active("RewardPopup");
                }), "the reward popup never closed");
                LocalWindowRoad.FramesFor(harness, 1.0);
            }
            ClickIn("PerksPanel", "Close");
            LocalWindowRoad.FramesFor(harness, 0.35);
            harness.Screenshot().Keep("meta-road-7-perks-closed");
            harness.Click("Back");
            Assert.True(harness.Until(() => Current is DropteamViewState { IsDropteam: true }), "back from the profile is the drop team; the screen is " + Current?.GetType().Name);
            harness.Click("Back");
            Assert.True(harness.Until(() => Current is LobbyViewState), "back from the drop team is the lobby");
        }

        // The collection's card of the bought vork opens its profile; back leads to the collection, and back again home.
        public void CollectionProfileAndBack()
        {
            LocalWindowRoad.FramesFor(harness, 0.35);
            harness.Click("Collection");
            Assert.True(harness.Until(() => Current is CollectionViewState), "no collection");
            LocalWindowRoad.FramesFor(harness, 0.7);
            Keep("meta-road-8-collection", Bought);
            harness.Click(Bought);
            Assert.True(harness.Until(() => Current is DropteamViewState { IsDropteam: false } d && d.VorkBalancePrefix == Bought), "no profile from the collection");
            LocalWindowRoad.FramesFor(harness, 0.7);
            harness.Screenshot().Keep("meta-road-8-collection-profile");
            harness.Click("Back");
            Assert.True(harness.Until(() => Current is CollectionViewState), "back from the profile is the collection");
            LocalWindowRoad.FramesFor(harness, 0.35);
            harness.Click("Back");
            Assert.True(harness.Until(() => Current is LobbyViewState), "back from the collection is the lobby");
        }

        // The survey: each card slide answered, a line of text typed, finished; the player's survey count rises by one.
        public void Survey()
        {
            LocalWindowRoad.FramesFor(harness, 0.35);
            int before = client.Client!.Model.MetaData.PrefsDataProvider.AccountData!.SurveyCount;
            harness.Click("Feedback");
            Assert.True(harness.Until(() => Current is FeedbackViewState && Active("StartSlide")), "no survey");
            LocalWindowRoad.FramesFor(harness, 0.35);
            Keep("meta-road-9-survey", "StartSlide");
            harness.Click("Start");
            int slides = Enumerable.Range(0, global::Client.Scripts.View.Ui.Windows.FeedbackWindow.Dots).Count(i => Active("Dot" + i));
            Assert.True(slides > 0, "the survey has card slides");
            for (int slide = 0; slide < slides; slide++)
            {
                int shown = slide;
                Assert.True(harness.Until(() =>
                {
                    if (Vector4.Distance(DotColour(shown), Gold) < 0.02f)
                        return true;
                    // A card is pressed once it has come in and stands where the pointer reaches it.
                    SceneNode card = harness.Find(Active("Rate") ? "RateCard4" : "VorkCard2");
                    if (harness.Reaches(card) && card.GetComponent<UiButton>() is { IsInteractable: true })
                        harness.Press(card);
                    return false;
                }), "slide " + (slide + 1) + " was never answered");
            }
            Assert.True(harness.Until(() => Active("Input")), "no free-text slide");
            harness.Click("InputBox");
            harness.Input.Type("More maps");
            LocalWindowRoad.FramesFor(harness, 0.1);
            Assert.Equal("More maps", harness.Find("InputText").GetComponent<UiText>()!.Text);
            Keep("meta-road-10-survey-text", "Input");
            harness.Click("Next");
            Assert.True(harness.Until(() => Active("FinishSlide")), "no finish slide");
            harness.Click("End");
            Assert.True(harness.Until(() => Current is LobbyViewState), "the survey did not lead back to the lobby");
            Assert.Equal(before + 1, client.Client.Model.MetaData.PrefsDataProvider.AccountData!.SurveyCount);
        }

        // Play finds a game of the local run and the map loads.
        public void PlayToMapLoading()
        {
            LocalWindowRoad.FramesFor(harness, 0.35);
            harness.Click("Play");
            Assert.True(harness.Until(() => Current is GameMapLoadingViewState or BattleViewState), "no map loading; the screen is " + Current?.GetType().Name);
            harness.Screenshot().Keep("meta-road-11-map-loading");
        }

        private Vork.Meta.Model.Vork Vork() => Player.Inventory.GetVork(Player.DropTeam.FindOpenSlot(Slot).Value.InstalledVork.Id);

        private Perk Perk(int id) => Vork().Perks.Single(p => p.Id.AsNumber == id);

        // The player's gem bag: the count of each kind and size held.
        private Dictionary<(PerkGemKind, int), int> Bag() => Player.Inventory.PerkGemBag.Entries.Where(e => e.Count > 0).ToDictionary(e => (e.Kind, (int)e.Size), e => e.Count);

        private DropteamViewState Dropteam => Current as DropteamViewState ?? throw new InvalidOperationException("Not on the drop-team screen but " + Current?.GetType().Name);

        private Vector2 StandCentre(int slot, ScreenImage shot)
        {
            CameraView camera = Lobby3D.Behaviour!.LobbyCamera!.GetComponent<CameraView>()!;
            SceneNode model = Lobby3D.ModelAt(slot)!;
            Vector3 centre = (model.Find("Body/Torso") ?? model).Position;
            Vector2 c = SceneRenderer.Project(camera, centre, shot.Width, shot.Height);
            Assert.InRange(c.X, 0, shot.Width - 1);
            Assert.InRange(c.Y, 0, shot.Height - 1);
            return c;
        }

        private Vector4 DotColour(int dot) => harness.Find("Dot" + dot).GetComponent<UiImage>()!.Color;

        // The button shows, takes presses and stands where the pointer reaches it (a popup still flying in does not).
        private bool CanPress(string window, string button) =>
            harness.Find(window).FindDescendant(button) is { ActiveInHierarchy: true } node && node.GetComponent<UiButton>() is { IsInteractable: true } && harness.Reaches(node);

        private bool Active(string name) => harness.TryFind(name) is { ActiveInHierarchy: true };

        // Presses the button named <paramref name="button"/> inside the window node <paramref name="window"/> with the
        // pointer at its visible centre.
        private void ClickIn(string window, string button) =>
            Press(harness.Find(window).FindDescendant(button) ?? throw new InvalidOperationException(window + " has no " + button), window + "'s " + button);

        private void Press(SceneNode node, string what) => harness.Press(node, what);

        // Keeps the screen and checks the named part of it is drawn.
        private void Keep(string shotName, string part)
        {
            ScreenImage shot = harness.Screenshot();
            shot.Keep(shotName);
            UiRect rect = harness.Find(part).GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(shot.CountDiffering(rect, new Color(0, 0, 0, 255)) > 100, part + " is drawn in " + rect);
        }
    }
}
