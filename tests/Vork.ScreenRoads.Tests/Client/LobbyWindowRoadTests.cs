using Vork.Testing;
using System.Text.RegularExpressions;
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Xunit.Abstractions;

namespace Vork.ScreenRoads.Tests.Client;

/// <summary>
/// The lobby as a new player tries it in the client role's window, against a backend process on 127.0.0.1 (no game
/// server, so a search runs until cancelled): the top bar's currencies and name with one pointer at play, play then
/// cancel, the store's bank, the collection and back, the drop team on slot II, the closed slot III opened through its
/// gift (its price brought within a new player's gold) and then shown open, a rename refused by its rules and then
/// accepted by the backend. Each screen is kept as a screenshot (VORK_UI_SHOTS) and checked by its pixels. The road
/// prints its steps' times.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LobbyWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-lobby-road-"), IClassFixture<WindowDisplay>
{
    private static readonly TimeSpan Patience = ClientWindowRoad.Patience;
    private static readonly Color Background = new(12, 14, 22, 255);


    [WindowFact]
    public void A_new_player_reads_the_top_bar_searches_and_cancels_opens_the_collection_and_a_slot_with_its_gift_and_renames_after_one_refusal()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = CheapThirdSlot(ShortMatchCatalog.Write(Folder));
        (VorkProcess started, string metaPort, _) = ClientWindowRoad.StartBackend(ClientWindowRoad.BackendArgs(Folder, catalog, "60"));
        using VorkProcess backend = started;
        ClientWindowRoad.Play(Folder, metaPort, (harness, client) =>
        {
            RoadSteps steps = harness.Road!;
            RoadSteps.Reported(() => steps, output.WriteLine, () =>
            {
                ApplicationModel model = null!;
                steps.Step("the top bar", () => model = TopBar(harness, client));
                steps.Step("a search cancelled", () => SearchAndCancel(harness, client, model));
                steps.Step("the bank", () => Bank(harness, client, model));
                steps.Step("the inbox's invite without a browser", () => InviteWithoutBrowser(harness, client, log));
                steps.Step("the collection", () => Collection(harness, client));
                steps.Step("the drop teams and slot III", () => DropTeam(harness, client, model, log));
                steps.Step("the rename", () => Rename(harness, client, model));
            });
        }, client => Assert.Equal(0, client.ExitCode));
        Assert.Equal(0, backend.Terminate(Patience));
        log.AssertNoFailures();
    }

    // The lobby shows the new player's soft and hard amounts and name in the top bar.
    private static ApplicationModel TopBar(UiHarness harness, ClientWindow client)
    {
        Assert.True(harness.Until(() => client.Client is not null), "the client was never composed");
        ApplicationModel model = client.Client!.Model;
        ApplicationView view = client.Client.View;
        Assert.True(harness.Until(() => view.Current is LobbyViewState && model.MetaData.LatestPlayerSnapshot is not null), "no lobby; the screen is " + view.Current?.GetType().Name);
        // The currencies count only when they change: the first amounts show at once.
        harness.Frames(30);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("lobby-road-1-lobby");
        var player = model.MetaData.LatestPlayerSnapshot!;
        Assert.Equal(player.Wallet.Soft.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(harness, "SoftValue/Amount"));
        Assert.Equal(player.Wallet.Hard.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(harness, "HardValue/Amount"));
        Assert.False(string.IsNullOrEmpty(player.Profile.Name));
        Assert.Equal(player.Profile.Name, Text(harness, "Nickname"));
        foreach (string name in new[] { "SoftValue", "HardValue", "Nickname", "Play", "WinsLabel" })
            Assert.True(shot.CountDiffering(Rect(harness, name), Background) > 50, name + " is drawn");
        // The new player is pointed at play once: by the lobby's own pointer, not also by the bar's, whose button is hidden here.
        Assert.True(harness.Find("PlayTutorialFlag").ActiveInHierarchy, "the lobby points at play");
        Assert.False(harness.Find("TutorialWidget").ActiveInHierarchy, "the bar points at its hidden to-battle button");
        // No offers run: their button is not there.
        Assert.False(harness.Find("Offers").ActiveInHierarchy, "no offers button without offers");
        return model;
    }

    // Play starts a search that finds nothing (no game server); cancel brings the lobby back.
    private static void SearchAndCancel(UiHarness harness, ClientWindow client, ApplicationModel model)
    {
        ApplicationView view = client.Client!.View;
        harness.Click("Play");
        Assert.True(harness.Until(() => view.Current is GameSearchingViewState), "no search screen; the screen is " + view.Current?.GetType().Name);
        harness.Frames(40);
        // The backend has no game server: the search says so.
        Assert.True(harness.Until(() => Text(harness, "Reason").Length > 0), "the search gives no reason");
        harness.Frames(2);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("lobby-road-2-search");
        Assert.Equal(ApplicationState.GameSearching, model.State);
        Assert.Equal("No game server is free", Text(harness, "Reason"));
        Assert.True(shot.CountDiffering(Rect(harness, "MiddleEllipse"), Background) > 200, "the search emblem is drawn");
        Assert.Matches(new Regex("^00 : 0[0-9]$"), Text(harness, "Timer"));
        harness.Click("CancelSearch");
        Assert.True(harness.Until(() => view.Current is LobbyViewState && model.State == ApplicationState.Idle),
            "the lobby did not come back; the screen is " + view.Current?.GetType().Name + ", the model " + model.State);
        harness.Frames(20);
    }

    // The store's bank: the smallest pack has no bonus, so it shows its amount alone; the daily gift names the gold the catalog shows.
    private static void Bank(UiHarness harness, ClientWindow client, ApplicationModel model)
    {
        harness.Click("StoreButton");
        Assert.True(harness.Until(() => harness.TryFind("StoreWindow") is { ActiveInHierarchy: true }), "the store did not open");
        harness.Frames(20);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("lobby-road-2b-bank");
        SceneNode store = harness.Find("StoreWindow");
        SceneNode Node(string name) => store.FindDescendant(name) ?? throw new InvalidOperationException("The store has no " + name);
        var plain = model.MetaData.Catalog!.Products.Single(p => p.BonusAmount == 0);
        Assert.Equal(1, plain.UiOrder);
        Assert.Equal(plain.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), Node("BankCard1Amount").GetComponent<UiText>()!.Text);
        Assert.False(Node("BankCard1Striked").ActiveInHierarchy, "a pack without a bonus strikes nothing through");
        Assert.False(Node("BankCard1Bonus").ActiveInHierarchy, "a pack without a bonus has no bonus label");
        // A new player's first purchase of the second pack still brings its bonus.
        Assert.True(Node("BankCard2Striked").ActiveInHierarchy && Node("BankCard2Bonus").ActiveInHierarchy, "the second pack shows its bonus");
        Assert.Matches(new Regex("^\\+[1-9][0-9]*%$"), Node("BankCard2BonusPercent").GetComponent<UiText>()!.Text);
        Assert.Equal(model.MetaData.Catalog.Raw.Settings.GetOptional("regular_gift/display_hard").Value.AsInt().ToString(System.Globalization.CultureInfo.InvariantCulture),
            Node("RegularChestAmount").GetComponent<UiText>()!.Text);
        Assert.NotEqual("0", Node("RegularChestAmount").GetComponent<UiText>()!.Text);
        Assert.True(shot.CountDiffering(ScreenRect(Node("BankCard1")), Background) > 500, "the first bank card is drawn");
        harness.ClickAt(ScreenRect(harness.Find("MetaUpBarWindow").FindDescendant("Back")!).Center);
        Assert.True(harness.Until(() => harness.TryFind("StoreWindow") is not { ActiveInHierarchy: true }), "back did not close the store");
        Assert.True(harness.Until(() => client.Client!.View.Current is LobbyViewState), "back did not lead to the lobby");
        harness.Frames(10);
    }

    // The inbox's invite row: no browser can open on the road's machine, so a dialog says so; its OK closes it, and
    // the one line that says why is a warning, not a failure.
    private static void InviteWithoutBrowser(UiHarness harness, ClientWindow client, RecordingLogger log)
    {
        harness.Click("Inbox");
        Assert.True(harness.Until(() => Active(harness, "InboxWindow")), "the inbox did not open");
        harness.Frames(10);
        harness.Click("NewsFriends");
        harness.Frames(2);
        harness.Click("NewsAction");
        const string told = "No web browser can be opened on this computer, so the page did not open.";
        Assert.True(harness.Until(() => ShownTexts(harness).Contains(told)), "no dialog says no browser opens; the screen shows: " + string.Join(" | ", ShownTexts(harness)));
        harness.Frames(10);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("lobby-road-2c-invite-no-browser");
        Assert.Contains("No browser", ShownTexts(harness));
        Assert.Single(log.Entries, e => e.Text is { } text && text.Contains("No browser can open", StringComparison.Ordinal));
        SceneNode dialog = Components<UniversalPopupWidget>(UiRoot(harness)).Single().Node;
        harness.Press(Components<UiButton>(dialog).Single().Node, "the dialog's OK");
        Assert.True(harness.Until(() => !ShownTexts(harness).Contains(told)), "OK did not close the dialog");
        harness.Press(harness.Find("InboxWindow").FindDescendant("Close")!, "the inbox's close");
        Assert.True(harness.Until(() => !Active(harness, "InboxWindow")), "the inbox did not close");
        Assert.True(harness.Until(() => client.Client!.View.Current is LobbyViewState), "the lobby did not stay");
        harness.Frames(10);
    }

    // The root the client's windows and dialogs hang under.
    private static SceneNode UiRoot(UiHarness harness)
    {
        SceneNode node = harness.Find("InboxWindow");
        while (node.Parent is not null)
            node = node.Parent;
        return node;
    }

    // The texts drawn now, in every open window and dialog.
    private static List<string> ShownTexts(UiHarness harness) => [.. Components<UiText>(UiRoot(harness)).Select(t => t.Text)];

    // The active components of a kind on a node and below it.
    private static List<T> Components<T>(SceneNode node)
        where T : class
    {
        var found = new List<T>();
        node.GetComponentsInChildren(found);
        return found;
    }

    // The collection shows a card for every showcase vork; back returns to the lobby.
    private static void Collection(UiHarness harness, ClientWindow client)
    {
        ApplicationView view = client.Client!.View;
        harness.Click("Collection");
        Assert.True(harness.Until(() => view.Current is CollectionViewState), "no collection; the screen is " + view.Current?.GetType().Name);
        harness.Frames(30);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("lobby-road-3-collection");
        int shown = client.Client.Model.MetaData.Showcase!.Entries.Count;
        Assert.True(shown >= 3, "the showcase has the authored vorks");
        foreach (string prefix in new[] { "velo", "carno", "trex" })
            Assert.True(shot.CountDiffering(Rect(harness, prefix), Background) > 500, prefix + "'s card is drawn");
        harness.Click("Back");
        Assert.True(harness.Until(() => view.Current is LobbyViewState), "back did not lead to the lobby; the screen is " + view.Current?.GetType().Name);
        harness.Frames(20);
    }

    // The strip's slot II opens the drop team on that slot with the vorks it can take; the closed slot III shows its gifts,
    // and a gift chosen, the unlock pressed and then confirmed opens the slot in the backend: the strip shows it open.
    private static void DropTeam(UiHarness harness, ClientWindow client, ApplicationModel model, RecordingLogger log)
    {
        ApplicationView view = client.Client!.View;
        Assert.False(model.MetaData.LatestPlayerSnapshot!.DropTeam.FindOpenSlot(3).IsExists, "a new player's third slot is closed");
        int soft = model.MetaData.LatestPlayerSnapshot.Wallet.Soft;
        Assert.True(soft >= ThirdSlotPrice, "the road's slot III is within a new player's soft");
        harness.Click(StripSlot(harness, 2).Name);
        Assert.True(harness.Until(() => view.Current is DropteamViewState), "no drop team; the screen is " + view.Current?.GetType().Name);
        harness.Frames(20);
        // The screen offers the shop's vorks for the slot.
        SceneNode panel = harness.Find("DropteamPanel");
        Assert.True(harness.Until(() => panel.Find("Vorks/Vork0") is { ActiveInHierarchy: true }), "slot II offers no vorks");
        ScreenImage slot2 = harness.Screenshot();
        slot2.Keep("lobby-road-3b-dropteam-slot2");
        Assert.True(slot2.CountDiffering(ScreenRect(panel.Find("Vorks/Vork0")!), Background) > 300, "the first vork card is drawn");

        // The closed slot III, the next to buy, shows the vorks it would come with.
        harness.Click(StripSlot(harness, 3).Name);
        Assert.True(harness.Until(() => panel.Find("LockedSlot/Gift/Gifts/Gift0") is { ActiveInHierarchy: true }), "the closed slot shows no gifts");
        harness.Frames(30);
        harness.Screenshot().Keep("lobby-road-3c-dropteam-slot3-gifts");
        SceneNode gift = panel.Find("LockedSlot/Gift/Gifts/Gift0")!;
        harness.ClickAt(ScreenRect(gift).Center);
        harness.Frames(5);
        DropTeamWindow window = DropTeam(view);
        Assert.NotNull(window.ChosenGift);
        string giftPrefix = window.GiftIcons.Single(g => g.ItemBlueprintId == window.ChosenGift).BalancePrefix;
        // The first press arms the confirmation, the second sends the gift.
        harness.Click(DropTeamWindow.UnlockButton);
        harness.Frames(10);
        harness.Screenshot().Keep("lobby-road-3d-dropteam-slot3-confirm");
        harness.Click(DropTeamWindow.UnlockButton);
        Assert.Equal(DropTeamWindow.UnlockConfirmButton, window.UnlockButtonName);
        Assert.True(harness.Until(() => model.MetaData.LatestPlayerSnapshot!.DropTeam.FindOpenSlot(3).IsExists), "the backend never opened slot III: "
            + string.Join(" | ", log.Entries.Where(e => e.Level != "Info").Select(e => e.Text)));
        // The backend's own record: the slot is open with the chosen gift in it, paid for in its price's currency.
        var fresh = model.MetaData.ForceGetPlayerSnapshot();
        Assert.NotNull(fresh);
        Assert.True(harness.Until(() => fresh.IsCompleted), "the backend did not answer");
        var player = model.MetaData.LatestPlayerSnapshot!;
        var opened3 = player.DropTeam.FindOpenSlot(3);
        Assert.True(opened3.IsExists, "the backend's snapshot has slot III closed");
        Assert.Equal(giftPrefix, opened3.Value.InstalledVork.BalancePrefix);
        Assert.Equal(soft - ThirdSlotPrice, player.Wallet.Soft);
        Assert.True(harness.Until(() => view.Current is LobbyViewState), "opening the slot did not lead back to the lobby");
        Assert.True(harness.Until(() => StripSlot(harness, 3).Name.EndsWith("_slot3", StringComparison.Ordinal)),
            "the strip does not show slot III open; it is " + StripSlot(harness, 3).Name);
        harness.Frames(200);
        ScreenImage opened = harness.Screenshot();
        opened.Keep("lobby-road-3e-slot3-open");
        Assert.True(opened.CountDiffering(ScreenRect(StripSlot(harness, 3)), Background) > 300, "slot III is drawn");

        // The drop team on slot III now offers its vorks.
        harness.Click(StripSlot(harness, 3).Name);
        Assert.True(harness.Until(() => view.Current is DropteamViewState), "no drop team; the screen is " + view.Current?.GetType().Name);
        window = DropTeam(view);
        panel = harness.Find("DropteamPanel");
        Assert.True(harness.Until(() => window.SlotNumber == 3 && window.ClosedSlot is null),
            "slot III does not open as an open slot: the screen is " + view.Current?.GetType().Name + ", the window's slot " + window.SlotNumber + ", closed " + window.ClosedSlot);
        Assert.True(harness.Until(() => panel.Find("Vorks/Vork0") is { ActiveInHierarchy: true }), "slot III offers no vorks");
        Assert.Equal(giftPrefix, window.Selected?.BalancePrefix);
        harness.Frames(30);
        harness.Screenshot().Keep("lobby-road-3f-dropteam-slot3-open");
        harness.Click(StripSlot(harness, 3).Name);
        Assert.True(harness.Until(() => view.Current is LobbyViewState), "the strip's slot did not lead back to the lobby");
        harness.Frames(10);
    }

    // The authored slot III costs 3000 soft, out of a new player's 1000: the road's copy asks less.
    private const int ThirdSlotPrice = 500;

    // The third slot's price within a new player's soft currency.
    private static string CheapThirdSlot(string catalog)
    {
        System.Text.Json.Nodes.JsonNode root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(catalog))!;
        System.Text.Json.Nodes.JsonNode slot = root["items"]!.AsArray().Single(i => (string?)i!["id"] == "slot_3")!;
        slot["prices"]![0]!["amount"] = ThirdSlotPrice;
        slot["prices"]![0]!["currency"] = "soft";
        File.WriteAllText(catalog, root.ToJsonString());
        return catalog;
    }

    private static DropTeamWindow DropTeam(ApplicationView view) => ((WindowsStack)view.Factory.Services.WindowsStack).ActiveWindows.OfType<DropTeamWindow>().Single();

    private static UiRect ScreenRect(SceneNode node) => node.GetComponent<RectTransform>()!.ScreenRect;

    // The strip's slot n, whatever its name says of it.
    private static SceneNode StripSlot(UiHarness harness, int number) => harness.Find("Strip").Children[number - 1];

    // The name "ab" is too short: OK stays off and a press does nothing; a valid name goes to the backend and comes back.
    private static void Rename(UiHarness harness, ClientWindow client, ApplicationModel model)
    {
        string before = model.MetaData.LatestPlayerSnapshot!.Profile.Name;
        harness.Click("ChangeName");
        Assert.True(harness.Until(() => Active(harness, "RenamePopup")), "no rename popup");
        harness.Frames(10);
        harness.Click("InputField");
        for (int i = 0; i < before.Length && i < 40; i++)
            harness.Key(KeyboardKey.Backspace);
        harness.Input.Type("ab");
        harness.Frames(2);
        ScreenImage refused = harness.Screenshot();
        refused.Keep("lobby-road-4-rename-refused");
        UiButton ok = harness.Find("Ok").GetComponent<UiButton>()!;
        Assert.False(ok.IsInteractable, "a two-letter name cannot be confirmed");
        harness.Click("Ok");
        harness.Frames(10);
        Assert.True(Active(harness, "RenamePopup"), "the refused name left the popup open");
        Assert.Equal(before, model.MetaData.LatestPlayerSnapshot!.Profile.Name);

        // The press on OK took the field out of editing: the player taps it again and types on.
        harness.Click("InputField");
        harness.Input.Type("cd_Ёж");
        harness.Frames(2);
        Assert.True(ok.IsInteractable, "a valid new name can be confirmed");
        ScreenImage accepted = harness.Screenshot();
        accepted.Keep("lobby-road-5-rename");
        Assert.True(accepted.CountDiffering(Rect(harness, "InputField"), new Color(12, 17, 30, 255)) > 100, "the typed name is drawn");
        harness.Click("Ok");
        Assert.True(harness.Until(() => !Active(harness, "RenamePopup") && Text(harness, "Nickname") == "abcd_Ёж"),
            "the new name never showed; the bar shows " + Text(harness, "Nickname"));
        Assert.Equal("abcd_Ёж", model.MetaData.LatestPlayerSnapshot!.Profile.Name);
        harness.Frames(10);
        harness.Screenshot().Keep("lobby-road-6-renamed");
    }

    private static bool Active(UiHarness harness, string name) => harness.TryFind(name) is { ActiveInHierarchy: true };

    private static string Text(UiHarness harness, string path)
    {
        string[] parts = path.Split('/');
        SceneNode node = harness.Find(parts[0]);
        if (parts.Length > 1)
            node = node.Find(string.Join('/', parts.Skip(1))) ?? throw new InvalidOperationException("No node " + path);
        return (node.GetComponent<UiText>() ?? node.GetComponentInChildren<UiText>())?.Text ?? string.Empty;
    }

    private static UiRect Rect(UiHarness harness, string name) =>
        (harness.Find(name).GetComponent<RectTransform>() ?? throw new InvalidOperationException(name + " has no rectangle.")).ScreenRect;
}
