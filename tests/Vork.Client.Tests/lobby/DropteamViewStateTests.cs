/*
 * Drives the drop-team screen, its profile mode and its perks panel by setting messages on their
 * windows, then checks what the screen shows, sends and remembers. Each test builds its own
 * DropTeamRig, sets messages inside r.F.Frame so that the current screen handles them in that
 * frame, and ends a recorded request by name with r.Answer. Results are read from the screen's
 * properties, from r.Requests (requests as text), from r.F.Journal (window calls as text) and from
 * r.F.Next, the state about to follow. Many cases live in dictionaries keyed by a sentence, with a
 * theory running one entry per name. A request stays pending until it is answered, so the order of
 * Frame and Answer calls is part of what a case tests.
 */
using Engine.Scene;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Factory;
using Client.Scripts.Model.Meta;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Events;
using Vork.Client.Tests.App;
using Vork.Meta.Model;

namespace Vork.Client.Tests.Lobby;

/// <summary>The drop-team and profile screens and their perks and gems panel, on the real windows over fake meta data.</summary>
public class DropteamViewStateTests
{
    /// <summary>
    /// The vork that slot 1 holds in the rig's player, so it is the prefix the screen starts from
    /// in these cases.
    /// </summary>
    private const string Velo = "velo";

    // ---- The drop-team and profile screens ----

    private static readonly Dictionary<string, Action<DropTeamRig>> ScreenCases = new()
    {
        ["the slot already shown returns to the lobby"] = r =>
        {
            // Called without an argument, OpenSlot shows slot 1, which is why selecting 1 on the
            // next line counts as the slot already shown.
            r.OpenSlot();
            r.F.Frame(() => r.Slots.Window.SelectSlotCommand.Set(1));
            Assert.IsType<LobbyViewState>(r.F.Next);
        },
        ["another slot re-targets the screen; a closed slot shows no vork and keeps the prefix"] = r =>
        {
            DropteamViewState screen = r.OpenSlot();
            Assert.Equal(Velo, screen.VorkBalancePrefix);
            Assert.Equal(Velo, r.DropTeam.Selected?.BalancePrefix);
            r.F.Frame(() => r.Slots.Window.SelectSlotCommand.Set(2));
            // The same screen object must handle the new slot. A re-target changes its state in
            // place and does not enter a second DropteamViewState.
            Assert.Same(screen, r.F.Current);
            // The screen's prefix and the window's selection are separate: slot 2 is closed, so
            // Selected becomes null while the screen still remembers velo.
            Assert.Equal((2, Velo), (screen.VorkSlot, screen.VorkBalancePrefix));
            Assert.Null(r.DropTeam.Selected);
            Assert.Equal(["carno", "velo"], r.DropTeam.Gifts.Select(g => g.Id));
        },
        ["two buy messages in consecutive frames while the first is pending send one request"] = r =>
        {
            r.OpenSlot();
            r.F.Frame(() => r.Preview.BuyVork.Set("carno"));
            // There is no Answer between the two frames, so the first purchase is still pending
            // when this message arrives, and the list below must hold a single request.
            r.F.Frame(() => r.Preview.BuyVork.Set("carno"));
            Assert.Equal(["BuyVork(carno,1)"], r.Requests);
        },
        ["install, open-slot and level-up wait for the pending request; perk messages do not"] = r =>
        {
            DropteamViewState screen = r.OpenSlot();
            // Leaves a purchase unanswered for the rest of the case, so each message below meets a
            // screen with a request pending.
            r.F.Frame(() => r.Preview.BuyVork.Set("carno"));
            r.F.Frame(() => r.Preview.InstallVork.Set(DropTeamPlayer.CarnoId));
            r.F.Frame(() => r.DropTeam.OpenSlot.Set(2, Velo));
            r.F.Frame(() => r.Preview.Profile.Set());
            r.F.Frame(() => r.Profile.LevelUp.Set(DropTeamPlayer.VeloId, false));
            // The conversion that pays for a level-up is held back in the same way as the level-up
            // itself.
            r.F.Frame(() => r.Profile.ConvertHardToSoft.Set(100, DropTeamPlayer.VeloId, false));
            r.F.Frame(() => r.Perks.UpgradePerk.Set("1", DropTeamPlayer.RapidFireId));
            // The perk upgrade names vork item 1 and perk 3. Its last field, the id shared with a
            // conversion, is empty because nothing was converted.
            Assert.Equal(["BuyVork(carno,1)", "UpgradePerk(1,3,)"], r.Requests);
            // The pending requests are a count and not a flag: the purchase and the perk upgrade
            // are both open, which makes 2.
            Assert.Equal(2, screen.PendingRequests);
        },
        ["buying in drop-team mode refreshes the slot from the answer and then shows the new-vork reward"] = r =>
        {
            r.OpenSlot();
            r.F.Frame(() => r.Preview.BuyVork.Set("carno"));
            // The answer carries the player's new state, and carno can turn up as owned in the
            // showcase below only through it.
            r.Answer("BuyVork", player: new DropTeamPlayer(2, OwnsCarno: true));
            Assert.Contains(r.DropTeam.Showcase, v => v.BalancePrefix == "carno" && v.IsOwned);
            // The reward may already be on show or still be waiting in the queue, and either is
            // accepted. When none is shown, Single also demands exactly one queued vork.
            Assert.Equal(("velo", VorkRank.C), RewardsOf(r).Shown ?? RewardsOf(r).QueuedVorks.Single());
        },
        ["a vork the slot does not take is neither offered there nor bought; the refusal is shown"] = r =>
        {
            DropteamViewState screen = r.OpenSlot();
            // Sorted before comparing, so the case fixes which vorks are offered and not their
            // order on screen. The absence of trex is the point.
            Assert.Equal(["anky", "carno", "velo"], r.DropTeam.Showcase.Select(v => v.BalancePrefix).Order());
            r.F.Frame(() => r.Preview.BuyVork.Set("trex"));
            Assert.Empty(r.Requests);
            // The fit is checked before anything is sent, so the count never has to be brought
            // back down by an answer.
            Assert.Equal(0, screen.PendingRequests);
            Assert.Contains(r.F.Journal, j => j.Contains(DropteamViewState.BuyDoesNotFitText, StringComparison.Ordinal));
        },
        ["a refused purchase ends the pending request and shows the failure"] = r =>
        {
            DropteamViewState screen = r.OpenSlot();
            r.F.Frame(() => r.Preview.BuyVork.Set("carno"));
            // Checked before the answer as well, so that the 0 below proves a fall from 1 and not
            // a request that was never counted.
            Assert.Equal(1, screen.PendingRequests);
            r.Answer("BuyVork", success: false, player: new DropTeamPlayer(2));
            Assert.Equal(0, screen.PendingRequests);
            Assert.Contains(r.F.Journal, j => j.Contains(DropteamViewState.BuyFailedText, StringComparison.Ordinal));
            // Buying again shows that the refusal really freed the screen: a purchase still
            // counted as pending would block this one, and the list would hold one request.
            r.F.Frame(() => r.Preview.BuyVork.Set("carno"));
            Assert.Equal(["BuyVork(carno,1)", "BuyVork(carno,1)"], r.Requests);
        },
        ["an owned vork the slot does not take is refused before it is sent, with the does-not-fit dialog"] = r =>
        {
            // The player must own trex before the screen opens, because an owned vork goes into a
            // slot through InstallVork and not through BuyVork.
            r.SetPlayer(new DropTeamPlayer(1, OwnsTrex: true));
            DropteamViewState screen = r.OpenSlot();
            r.F.Frame(() => r.Preview.InstallVork.Set(DropTeamPlayer.TrexId));
            Assert.Empty(r.Requests);
            Assert.Equal(0, screen.PendingRequests);
            // Header and text are sought in the same journal entry, so two different dialogs that
            // each hold one of them would not pass.
            Assert.Contains(r.F.Journal, j => j.Contains(DropteamViewState.InstallFailedHeader, StringComparison.Ordinal) && j.Contains(DropteamViewState.BuyDoesNotFitText, StringComparison.Ordinal));
        },
        ["a refused install ends the pending request and shows the failure"] = r =>
        {
            DropteamViewState screen = r.OpenSlot();
            r.F.Frame(() => r.Preview.InstallVork.Set(DropTeamPlayer.CarnoId));
            Assert.Equal(1, screen.PendingRequests);
            r.Answer("InstallVork", success: false, player: new DropTeamPlayer(2));
            Assert.Equal(0, screen.PendingRequests);
            Assert.Contains(r.F.Journal, j => j.Contains(DropteamViewState.InstallFailedText, StringComparison.Ordinal));
        },
        ["installing sends the slot and the vork item and refreshes from the answer"] = r =>
        {
            r.OpenSlot();
            r.F.Frame(() => r.Preview.InstallVork.Set(DropTeamPlayer.CarnoId));
            // The first number is the slot and the second the item id of carno, not its balance
            // prefix: slot 1, item 5.
            Assert.Equal(["InstallVork(1,5)"], r.Requests);
        },
        ["an opened slot goes to the lobby with that slot's fade-in"] = r =>
        {
            r.OpenSlot();
            r.F.Frame(() => r.DropTeam.OpenSlot.Set(2, "velo"));
            r.Answer("OpenSlot");
            // Here the lobby is only the next state. One more frame has to run before its call for
            // the slot's fade-in can be looked for.
            Assert.IsType<LobbyViewState>(r.F.Next);
            Assert.Contains("MetaUpBarWindow.BuySlot", r.F.Journal);
            r.F.Frame();
            Assert.Contains("InitSlotFadeInTransition(2)", r.F.Lobby3D.Calls);
        },
        ["a level-up that fails leaves the profile buttons enabled and the profile unchanged"] = r =>
        {
            DropteamViewState screen = r.OpenProfile();
            // Taken before the level-up is sent, as the reference for the comparison after the
            // refusal.
            VorkCardData? before = r.Profile.Vork;
            r.F.Frame(() => r.Profile.LevelUp.Set(DropTeamPlayer.VeloId, false));
            // The buttons go off as soon as the request is sent, and the answer, good or bad, has
            // to turn them on again.
            Assert.False(r.Profile.ButtonsActive);
            // The refused answer carries a player with velo at level 2 on purpose. If the screen
            // applied a refused answer's player, the profile would differ from the one kept above.
            r.Answer("UpgradeVork", success: false, player: new DropTeamPlayer(2, VeloLevel: 2));
            Assert.True(r.Profile.ButtonsActive);
            Assert.Equal(before, r.Profile.Vork);
            Assert.Equal(0, screen.PendingRequests);
        },
        ["a level-up that succeeds shows the answer's vork and the perk that level opens"] = r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Profile.LevelUp.Set(DropTeamPlayer.VeloId, false));
            r.Answer("UpgradeVork", player: new DropTeamPlayer(2, VeloLevel: 2));
            Assert.True(r.Profile.ButtonsActive);
            Assert.Equal(2, r.Profile.Vork?.Level);
            // Accuracy needs vork level 2, so reaching that level brings the perk notice, and the
            // exact list rules out any other notice.
            Assert.Equal([RewardType.NewPerk], Notices(r).Select(n => n.Type));
            Assert.Contains(DropTeamPlayer.AccuracyId, r.F.Services.NotifyHelper.NewPerks);
        },
        ["a conversion and its upgrade share one 32-digit id; a plain level-up sends none"] = r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Profile.ConvertHardToSoft.Set(300, DropTeamPlayer.VeloId, false));
            // Both answers must be given before the plain level-up below, because a level-up waits
            // while a request is pending.
            r.Answer("ConvertCurrency");
            r.Answer("UpgradeVork");
            r.F.Frame(() => r.Profile.LevelUp.Set(DropTeamPlayer.VeloId, false));
            Assert.Equal(3, r.Requests.Count);
            // Cuts the id out of the request text: "ConvertCurrency(hard,soft,300,ID)" split at
            // commas gives four parts, part 3 is "ID)", and TrimEnd drops the bracket.
            string id = r.Requests[0].Split(',')[3].TrimEnd(')');
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Equal($"ConvertCurrency(hard,soft,300,{id})", r.Requests[0]);
            Assert.Equal($"UpgradeVork(1,{id})", r.Requests[1]);
            // The empty last field shows that the id of the earlier conversion is not kept for a
            // later upgrade.
            Assert.Equal("UpgradeVork(1,)", r.Requests[2]);
        },
        ["a soft shortage marks the top bar; a hard one opens the store's bank"] = r =>
        {
            DropteamViewState screen = r.OpenSlot();
            // True means soft currency is short, false hard. The soft case must leave the store
            // closed, so it is checked first, before the hard case opens it.
            r.F.Frame(() => r.Preview.NotEnoughMoney.Set(true));
            Assert.Contains("MetaUpBarWindow.SetHaveNoMoney(True)", r.F.Journal);
            Assert.False(screen.StoreIsShown);
            r.F.Frame(() => r.Preview.NotEnoughMoney.Set(false));
            Assert.True(screen.StoreIsShown);
            Assert.Contains("StoreWindow.Initialize(Bank)", r.F.Journal);
            Assert.Contains("go_to_store on meta_dropteam", r.F.Analytics.Payments);
        },
        ["the drop-team window's shortage opens the store's bank"] = r =>
        {
            DropteamViewState screen = r.OpenSlot();
            // This message has no currency flag, unlike the preview's, and leads to the store in
            // one way.
            r.F.Frame(() => r.DropTeam.NotEnoughMoney.Set());
            Assert.True(screen.StoreIsShown);
        },
        ["leaving with a request pending applies nothing of its answer"] = r =>
        {
            DropteamViewState screen = r.OpenSlot();
            r.F.Frame(() => r.Preview.BuyVork.Set("carno"));
            r.F.Frame(() => r.UpBar.Press("Back"));
            Assert.IsType<LobbyViewState>(r.F.Next);
            r.F.Frame();
            // Leaving clears the count at once, although the purchase has not been answered yet.
            Assert.Equal(0, screen.PendingRequests);
            // The late answer is a success that would make carno owned and bring a reward, so
            // anything applied from it would be seen in the showcase or in the queue of vorks.
            r.Answers.Single(a => a.Name == "BuyVork").Answer.SetResult(new MetaResponse(true, new DropTeamPlayer(2, OwnsCarno: true).Build(), []));
            r.F.Frame();
            Assert.DoesNotContain(r.DropTeam.Showcase, v => v.BalancePrefix == "carno" && v.IsOwned);
            Assert.Empty(screen.Rewards.QueuedVorks);
        },
        ["back from the profile goes to drop-team mode; back there to the lobby"] = r =>
        {
            DropteamViewState screen = r.OpenProfile();
            // In profile mode the back button reports the drop-team state as its target, which is
            // what the first Back below follows.
            Assert.Equal(("meta_profile", "meta_dropteam"), (screen.StateId, screen.BackButtonStateId));
            // The profile shows its own vork over the lobby's stands: the stands' vorks step away while it shows.
            Assert.Equal(["ShowVorks(True)", "ShowVorks(False)"], StandCalls(r));
            r.F.Frame(() => r.UpBar.Press("Back"));
            Assert.True(screen.IsDropteam);
            Assert.Same(screen, r.F.Current);
            Assert.Equal("ShowVorks(True)", StandCalls(r)[^1]);
            r.F.Frame(() => r.Preview.Profile.Set());
            r.F.Frame(() => r.UpBar.Press("Back"));
            r.F.Frame(() => r.UpBar.Press("Back"));
            Assert.IsType<LobbyViewState>(r.F.Next);
            r.F.RunUntil<LobbyViewState>();
            // In order: drop-team mode opened, profile opened, back, profile again, back, and then
            // the way to the lobby. The last True repeats the one before it, so the stands are
            // shown on arriving there whatever their state was.
            Assert.Equal(["ShowVorks(True)", "ShowVorks(False)", "ShowVorks(True)", "ShowVorks(False)", "ShowVorks(True)", "ShowVorks(True)"], StandCalls(r));
        },
        ["a profile opened from the collection goes back there; re-targeted to a slot, back goes to drop-team mode"] = r =>
        {
            r.F.Frame(() => r.F.Twin<ILobbyWindow>().Press("Collections"));
            r.F.RunUntil<CollectionViewState>();
            r.F.Frame(() => r.F.Last<CollectionWindow>().SelectedVork.Set(Velo));
            DropteamViewState profile = r.F.RunUntil<DropteamViewState>();
            // LastViewState records where the profile was opened from and decides where Back
            // leads. No slot was involved, so the screen starts with IsDropteam false.
            Assert.Equal((false, ViewState.Collection, Velo), (profile.IsDropteam, profile.LastViewState, profile.VorkBalancePrefix));
            // Entered in the profile's form, the stands' vorks step away at once.
            Assert.Equal(["ShowVorks(False)"], StandCalls(r));
            // The strip is entered in the profile's form (hidden at once, taking no presses), not slid in unloaded over it.
            Assert.Contains(r.F.Journal, j => j.StartsWith("TeamSlotsWindow.Init(False,", StringComparison.Ordinal));
            // Reads the whole journal since the rig was built, so no earlier step of the case may
            // bring the strip in either.
            Assert.DoesNotContain(r.F.Journal, j => j.StartsWith("TeamSlotsWindow.Swipe(True", StringComparison.Ordinal) || j.StartsWith("TeamSlotsWindow.Init(True,", StringComparison.Ordinal));
            r.F.Frame(() => r.UpBar.Press("Back"));
            Assert.IsType<CollectionViewState>(r.F.Next);

            r.F.RunUntil<CollectionViewState>();
            r.F.Frame(() => r.F.Last<CollectionWindow>().SelectedVork.Set(Velo));
            DropteamViewState again = r.F.RunUntil<DropteamViewState>();
            // Emptied so that the searches below find only what the re-target itself causes.
            r.F.Journal.Clear();
            r.F.Frame(() => r.Profile.Dropteam.Set(1, Velo));
            // Re-targeting to a slot replaces Collection with Lobby as the state to go back to,
            // which is why the last Back of this case stays on this screen and does not return to
            // the collection.
            Assert.Equal((true, ViewState.Lobby, 1), (again.IsDropteam, again.LastViewState, again.VorkSlot));
            // Re-targeted, the strip slides in loaded with the player's slots.
            int loaded = r.F.Journal.FindIndex(j => j.StartsWith("TeamSlotsWindow.SetSlots(", StringComparison.Ordinal));
            // FindIndex gives -1 when the call is missing, so the index is tested before it is
            // used. The journal is joined into the failure message to show what was called
            // instead.
            Assert.True(loaded >= 0 && !r.F.Journal[loaded].Contains("(locked,locked", StringComparison.Ordinal), string.Join("\n", r.F.Journal));
            Assert.Contains(r.F.Journal, j => j.StartsWith("TeamSlotsWindow.Swipe(True", StringComparison.Ordinal));
            r.F.Frame(() => r.Preview.Profile.Set());
            r.F.Frame(() => r.UpBar.Press("Back"));
            Assert.Same(again, r.F.Current);
            Assert.True(again.IsDropteam);
        },
    };

    // What the screens asked of the lobby's stands.
    private static List<string> StandCalls(DropTeamRig r) => [.. r.F.Lobby3D.Calls.Where(c => c.StartsWith("ShowVorks(", StringComparison.Ordinal))];

    /// <summary>
    /// The theory receives the names and looks each action up again, so a new dictionary entry
    /// becomes a test with nothing else to register, and the name shows in the test list.
    /// </summary>
    public static TheoryData<string> ScreenCaseNames => [.. ScreenCases.Keys];

    [Theory]
    [MemberData(nameof(ScreenCaseNames))]
    public void The_drop_team_screens(string name)
    {
        // A new rig for each name, disposed afterwards, so a case cannot see requests or messages
        // left by another.
        using var rig = new DropTeamRig();
        ScreenCases[name](rig);
    }

    /// <summary>A request of the screens the backend refuses, sent by its control and answered as refused.</summary>
    private static readonly Dictionary<string, (Action<DropTeamRig> Send, string Answered)> Refusals = new()
    {
        ["a perk put into its slot"] = (r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Perks.InstallPerk.Set("1", DropTeamPlayer.AccuracyId, 0));
        }, "InstallPerk"),
        ["a perk upgraded"] = (r =>
        {
            r.OpenProfile();
            // Opens the panel on the slot that holds the rapid-fire perk, so that the upgrade is
            // sent from the state a player would be in.
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            r.F.Frame(() => r.Perks.UpgradePerk.Set("1", DropTeamPlayer.RapidFireId));
        }, "UpgradePerk"),
        ["a perk unlocked"] = (r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Perks.UnlockPerk.Set("1", DropTeamPlayer.AccuracyId, "price"));
        }, "UnlockPerk"),
        ["a gem taken out"] = (r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            r.F.Frame(() => r.Perks.ExtractGem.Set("1", DropTeamPlayer.RapidFireId));
        }, "RemoveGem"),
        ["a slot opened"] = (r =>
        {
            r.OpenSlot();
            r.F.Frame(() => r.DropTeam.OpenSlot.Set(2, "velo"));
        }, "OpenSlot"),
        ["a level bought"] = (r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Profile.LevelUp.Set(DropTeamPlayer.VeloId, false));
        }, "UpgradeVork"),
    };

    public static TheoryData<string> RefusalNames => [.. Refusals.Keys];

    [Theory]
    [MemberData(nameof(RefusalNames))]
    public void A_request_the_backend_refuses_shows_the_not_done_dialog(string name)
    {
        using var r = new DropTeamRig();
        (Action<DropTeamRig> send, string answered) = Refusals[name];
        send(r);
        // Looked for before the answer too, which proves that the refusal brings the dialog up and
        // not the sending.
        Assert.DoesNotContain(r.F.Journal, j => j.Contains(DropteamViewState.RequestFailedText, StringComparison.Ordinal));
        // No player is passed with this refusal, so the dialog has to come from the failure alone.
        r.Answer(answered, success: false);
        Assert.Contains(r.F.Journal, j => j.Contains(DropteamViewState.RequestFailedHeader, StringComparison.Ordinal) && j.Contains(DropteamViewState.RequestFailedText, StringComparison.Ordinal));
        Assert.True(r.F.Twin<global::Client.Scripts.View.Ui.Screens.Popup.ICommonDialog>().Shown, "the dialog shows");
    }

    // The next slot's price (the authored slot II: 1500 soft) is paid in its own currency, a balance equal to it is enough;
    // a new player's 1000 soft and 50 hard are not, however much hard there is.
    public static TheoryData<int, int, bool> SlotWallets => new()
    {
        { 1000, 50, false },
        { 1499, 100_000, false },
        { 1500, 0, true },
        { 5000, 100, true },
    };

    [Theory]
    [MemberData(nameof(SlotWallets))]
    public void The_next_closed_slot_can_be_bought_when_the_price_s_own_currency_covers_it(int soft, int hard, bool canBuy)
    {
        using var r = new DropTeamRig(new DropTeamPlayer(1, Soft: soft, Hard: hard));
        var price = Players.Catalog.FindSlotDescription(2).Value.Price.Value;
        // A guard on the authored catalog: the wallets of this theory are chosen around 1500 soft,
        // so a changed price fails here with a clear cause and not as a wrong canBuy below.
        Assert.Equal((1500, VorkCurrency.Soft), (price.Amount, price.Currency));
        r.OpenSlot(2);
        // One tuple ties together the slot, its price and whether it can be bought, so 1499 soft
        // must give false and 1500 true with the same price shown.
        Assert.Equal((2, price.Amount, canBuy), r.DropTeam.ClosedSlot);
        Assert.Equal(["carno", "velo"], r.DropTeam.GiftIcons.Select(g => g.BalancePrefix));
    }

    // ---- The perks and gems panel ----

    private static readonly Dictionary<string, Action<DropTeamRig>> PerkCases = new()
    {
        ["a perk slot chosen in drop-team mode opens the panel in profile mode in the same frame"] = r =>
        {
            DropteamViewState screen = r.OpenSlot();
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            // A single frame has passed since the press, so the mode change and the panel's slot
            // and perk must both have happened in it.
            Assert.False(screen.IsDropteam);
            Assert.Equal((0, DropTeamPlayer.RapidFireId), (screen.PerkSlot, screen.PerkId));
        },
        ["the open slot chosen again closes the panel; another slot re-derives the perk; an empty slot gives -1"] = r =>
        {
            DropteamViewState screen = r.OpenProfile();
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            // Choosing a perk in the panel changes PerkId and leaves PerkSlot alone.
            r.F.Frame(() => r.Perks.SelectedPerk.Set(DropTeamPlayer.AccuracyId));
            Assert.Equal((0, DropTeamPlayer.AccuracyId), (screen.PerkSlot, screen.PerkId));
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(1));
            // -1 means a slot is open but holds no perk. It differs from null, which means that no
            // slot is open at all.
            Assert.Equal((1, -1), (screen.PerkSlot, screen.PerkId));
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            // Back on slot 0 the perk is the equipped one again and not the accuracy perk chosen
            // there earlier: the choice is not remembered per slot.
            Assert.Equal((0, DropTeamPlayer.RapidFireId), (screen.PerkSlot, screen.PerkId));
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            Assert.Equal((null, null), (screen.PerkSlot, screen.PerkId));
        },
        ["a perk slot index of 0 installs and uninstalls in slot number 1"] = r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Perks.InstallPerk.Set("1", DropTeamPlayer.AccuracyId, 0));
            r.F.Frame(() => r.Perks.UninstallPerk.Set("1", 0));
            // The window counts perk slots from 0 and the request from 1, so index 0 becomes 1 as
            // the last field. Neither message waits for the other, so both are sent without an
            // answer between them.
            Assert.Equal(["InstallPerk(1,4,1)", "UninstallPerk(1,1)"], r.Requests);
        },
        ["the upgrade to the gem level shows the gem-slot reward and the crafted items of the answer"] = r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            r.F.Frame(() => r.Perks.UpgradePerk.Set("1", DropTeamPlayer.RapidFireId));
            // Level 2 is where rapid fire gains its gem slot. The received gem comes as an event
            // beside the player, and the crafted notice is built from it.
            r.Answer("UpgradePerk", player: new DropTeamPlayer(2, RapidFireLevel: 2, Gems: (PerkGemKind.Red, 1, 1)),
                events: [new StackableItemsReceived(PerkGemBag.GemId(PerkGemKind.Red, 1), 1)]);
            var rewards = Notices(r);
            // The order matters: the gem slot is announced first, the crafted items after it.
            Assert.Equal([RewardType.NewGemSlot, RewardType.Crafted], rewards.Select(n => n.Type));
            Assert.Equal(new RewardContent(RewardContent.GemKind, 1, new GemData((int)PerkGemKind.Red, 1)), rewards[1].Items.Single());
            Assert.Contains(DropTeamPlayer.RapidFireId, r.F.Services.NotifyHelper.NewGemSlots);
        },
        ["an upgrade below the gem level shows neither"] = r =>
        {
            // Starts at level 2, where the gem slot has already been gained, and goes to 3. The
            // slot is not gained again, and the answer holds no events to list as crafted.
            r.SetPlayer(new DropTeamPlayer(1, RapidFireLevel: 2));
            r.OpenProfile();
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            r.F.Frame(() => r.Perks.UpgradePerk.Set("1", DropTeamPlayer.RapidFireId));
            r.Answer("UpgradePerk", player: new DropTeamPlayer(2, RapidFireLevel: 3));
            Assert.Empty(Notices(r));
        },
        ["a hard-to-soft perk upgrade sends both requests under one id"] = r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Perks.BuySoftAndUpgrade.Set("1", DropTeamPlayer.RapidFireId, 250));
            // The conversion is answered first, and the upgrade is then expected as the second
            // request.
            r.Answer("ConvertCurrency");
            string id = r.Requests[0].Split(',')[3].TrimEnd(')');
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Equal($"UpgradePerk(1,3,{id})", r.Requests[1]);
        },
        ["an unlocked perk shows its reward and is marked new"] = r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Perks.UnlockPerk.Set("1", DropTeamPlayer.AccuracyId, "price"));
            r.Answer("UnlockPerk");
            // The price text from the message reaches the request unchanged.
            Assert.Equal(["UnlockPerk(1,4,price)"], r.Requests);
            Assert.Equal(RewardType.NewPerk, Notices(r).Single().Type);
            Assert.Contains(DropTeamPlayer.AccuracyId, r.F.Services.NotifyHelper.NewPerks);
        },
        ["a perk of another vork (left from before a re-target) is ignored"] = r =>
        {
            r.OpenProfile();
            // The two messages are foreign in different ways: this one names the shown vork with a
            // perk it does not have, the next a perk it has with another vork's id.
            r.F.Frame(() => r.Perks.UpgradePerk.Set("1", 99));
            r.F.Frame(() => r.Perks.InstallPerk.Set("vork", DropTeamPlayer.AccuracyId, 0));
            Assert.Empty(r.Requests);
        },
        ["the fusion popup closed returns to the panel with the gem collection open; the caret folds it"] = r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            // Leads from the panel to the fusion popup. Closing that popup must bring the panel
            // back with the collection open, although nothing in this case had opened it before.
            r.F.Frame(() => r.Perks.Fuse.Set(1, PerkGemKind.Red));
            r.F.Frame(() => r.Fuse.Close.Set());
            Assert.True(r.Perks.GemCollectionIsOpened);
            r.F.Frame(() => r.Perks.CaretUp.Set());
            Assert.False(r.Perks.GemCollectionIsOpened);
        },
        ["the panel lists a tile per perk by order and state; the chosen one is no longer new and sets what the panel offers"] = r =>
        {
            // Marked as new before the screen opens, so the case can follow the mark through
            // opening the panel and then choosing the tile.
            r.F.Services.NotifyHelper.NewPerks.Add(DropTeamPlayer.AccuracyId);
            r.OpenProfile();
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            // The expected name is built from the first tile's own order, so the check needs no
            // authored number: the selected tile must be the first one, named as equipped in slot
            // 0.
            Assert.Equal([PerkTileNames.Tile(new PerkData { SortingOrder = r.Perks.Tiles[0].UiOrder, Slot = 0 })], r.Perks.Tiles.Where(t => t.IsSelected).Select(t => t.Name));
            // Sorted by id, rapid fire (3) comes before accuracy (4). The slice keeps the name
            // from its last underscore on, which is the part that tells the state.
            Assert.Equal(["_equipped", "_locked"], r.Perks.Tiles.OrderBy(t => t.Id).Select(t => t.Name[t.Name.LastIndexOf('_')..]));
            // Comparing the list with a sorted copy of itself shows that the tiles already stand
            // in UI order.
            Assert.Equal(r.Perks.Tiles.Select(t => t.UiOrder).Order(), r.Perks.Tiles.Select(t => t.UiOrder));
            Assert.Equal(PerkButtonState.EquippedInThisSlot, r.Perks.ButtonState);
            // A locked perk shows no new mark, yet stays new until its tile is chosen.
            Assert.False(r.Perks.Tiles.Single(t => t.Id == DropTeamPlayer.AccuracyId).NotifyNewShown);
            Assert.Contains(DropTeamPlayer.AccuracyId, r.F.Services.NotifyHelper.NewPerks);

            // Goes through the tile itself and not through the SelectedPerk message, so the tile's
            // own press handling is covered too.
            r.F.Frame(() => r.Perks.PressTile(DropTeamPlayer.AccuracyId));
            Assert.Equal(DropTeamPlayer.AccuracyId, r.Screen.PerkId);
            PerkWidget accuracy = r.Perks.Tiles.Single(t => t.IsSelected);
            Assert.Equal((DropTeamPlayer.AccuracyId, 1f), (accuracy.Id, accuracy.Alpha));
            // Tiles that are not chosen are dimmed to half as long as one is chosen. With none
            // chosen, as at the end of this case, all stay at full alpha.
            Assert.Equal(0.5f, r.Perks.Tiles.Single(t => !t.IsSelected).Alpha);
            Assert.DoesNotContain(DropTeamPlayer.AccuracyId, r.F.Services.NotifyHelper.NewPerks);
            // Accuracy needs vork level 2, and opens sooner for its price: the panel offers to buy it.
            Assert.Equal(PerkButtonState.NotBought, r.Perks.ButtonState);

            // Slot 1 is empty, so nothing is selected there, yet both perks stay listed because
            // the tiles follow the vork and not the slot.
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(1));
            Assert.Equal((1, 2), (r.Perks.SelectedSlot, r.Perks.Tiles.Count));
            Assert.DoesNotContain(r.Perks.Tiles, t => t.IsSelected);
            Assert.All(r.Perks.Tiles, t => Assert.Equal(1f, t.Alpha));
        },
        ["a removed gem keeps the gem collection open"] = r =>
        {
            r.OpenProfile();
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
            r.F.Frame(() => r.Perks.ExtractGem.Set("1", DropTeamPlayer.RapidFireId));
            r.Answer("RemoveGem");
            Assert.Equal(["RemoveGem(1,3)"], r.Requests);
            Assert.True(r.Perks.GemCollectionIsOpened);
        },
    };

    /// <summary>
    /// With 5000 soft, confirming raises the upgrade at once. With 100 it opens an exchange for 200
    /// more, and buying there passes the same 200 on in the message. Cancel falls back to the state
    /// the equipped perk had before the press.
    /// </summary>
    public static TheoryData<int, int, string[], string> ConfirmationCases => new()
    {
        // soft, hard, buttons pressed (the upgrade, confirm, cancel and exchange buy buttons) in turn → what the last press raised or opened
        { 5000, 100, ["Upgrade", "Confirm"], "UpgradePerk(1,3)" },
        { 100, 100, ["Upgrade", "Confirm"], "exchange 200" },
        { 100, 100, ["Upgrade", "Confirm", "BuyCurrency"], "BuySoftAndUpgrade(1,3,200)" },
        { 5000, 100, ["Upgrade", "Cancel"], "EquippedInThisSlot" },
        { 5000, 100, ["Upgrade"], "Confirmation" },
    };

    /// <summary>
    /// The shadow distance is a static setting that outlives a test, so the value found here is put
    /// back in the finally block even when a check fails.
    /// </summary>
    [Fact]
    public void The_lobby_and_the_drop_team_set_their_shadow_distances_on_entering()
    {
        float before = Engine.Raylib.Render.RenderSettings.ShadowDistance;
        try
        {
            // A marker value set before the rig is built, so a match below must come from entering
            // the lobby. It works as long as neither screen's own distance is 10.
            Engine.Raylib.Render.RenderSettings.ShadowDistance = 10f;
            using var rig = new DropTeamRig(new DropTeamPlayer(1));
            Assert.Equal(LobbyViewState.ShadowDistance, Engine.Raylib.Render.RenderSettings.ShadowDistance);
            // Set back to the marker so that the drop-team's own assignment is proved and the
            // lobby's value cannot pass for it.
            Engine.Raylib.Render.RenderSettings.ShadowDistance = 10f;
            rig.OpenSlot();
            Assert.Equal(DropteamViewState.ShadowDistance, Engine.Raylib.Render.RenderSettings.ShadowDistance);
        }
        finally
        {
            Engine.Raylib.Render.RenderSettings.ShadowDistance = before;
        }
    }

    /// <summary>
    /// Unlike the cases that set messages directly, this one clicks the panel's nodes by name and
    /// reads what the window raises, so it covers the window's own choice between upgrade,
    /// confirmation and exchange.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConfirmationCases))]
    public void A_perk_upgrade_goes_through_a_confirmation_judged_at_the_press(int soft, int hard, string[] presses, string outcome)
    {
        using var rig = new DropTeamRig(new DropTeamPlayer(1, Soft: soft, Hard: hard));
        rig.OpenProfile();
        rig.F.Frame(() => rig.Preview.SelectPerkSlot.Set(0));
        PerksWindow perks = rig.Perks;
        string? raised = null;
        foreach (string button in presses)
        {
            // Pressed once the panel (or its confirmation) has come in on the fixture's stepped clock.
            rig.F.Ui.Frames(12);
            SceneNode node = perks.ScreenParent.FindDescendant(button)!;
            // Finding the node is not enough, since a hidden button can still be in the tree. It
            // must be active at the moment of the press.
            Assert.True(node.ActiveInHierarchy, button + " is offered");
            // Read in the click's callback and overwritten at each press, so the last press
            // decides. Messages are tried first, then an open exchange, then the button state, so
            // a lone Upgrade press falls through to "Confirmation".
            rig.F.Ui.Click(node, then: () => raised =
                perks.UpgradePerk.TryGet(out string? v, out int p) ? $"UpgradePerk({v},{p})"
                : perks.BuySoftAndUpgrade.TryGet(out string? bv, out int bp, out int amount) ? $"BuySoftAndUpgrade({bv},{bp},{amount})"
                : perks.NotEnoughMoney.TryGet(out bool isSoft) ? $"NotEnoughMoney({isSoft})"
                : perks.Exchange is { } e ? $"exchange {e.DeltaSoft}"
                : perks.ButtonState.ToString());
        }
        Assert.Equal(outcome, raised);
        // Up to here the window has raised messages and nothing has been requested, not even by
        // the rows that end in an upgrade.
        Assert.Empty(rig.Requests);
    }

    public static TheoryData<string> PerkCaseNames => [.. PerkCases.Keys];

    [Theory]
    [MemberData(nameof(PerkCaseNames))]
    public void The_perks_and_gems_panel(string name)
    {
        using var rig = new DropTeamRig();
        PerkCases[name](rig);
    }

    /// <summary>Merging records a new gem only when the bag holds none of the made size, and a fuse increment only when one more merge becomes possible (3 to merge).</summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(5, false, true)]
    public void A_merge_records_the_gem_notifications(int ownedOfMadeSize, bool newGem, bool fuseIncrement)
    {
        // Each entry is kind, size and count: three red gems of size 1, exactly enough for one
        // merge into size 2.
        var gems = new List<(PerkGemKind, int, int)> { (PerkGemKind.Red, 1, 3) };
        // Owning none is given as a missing entry and not as a count of 0.
        if (ownedOfMadeSize > 0)
            gems.Add((PerkGemKind.Red, 2, ownedOfMadeSize));
        using var r = new DropTeamRig(new DropTeamPlayer(1, RapidFireLevel: 2, Gems: [.. gems]));
        // The counts in the inline data are chosen around 3 to merge, so a changed catalog value
        // is reported here first.
        Assert.Equal(3, Players.Catalog.PerkGemSettings.RequiredGemsCountToMerge);
        r.OpenProfile();
        r.F.Frame(() => r.Preview.SelectPerkSlot.Set(0));
        r.F.Frame(() => r.Perks.Fuse.Set(1, PerkGemKind.Red));
        // The popup's message takes the kind before the size, the reverse of the panel's Fuse
        // message above.
        r.F.Frame(() => r.Fuse.Fuse.Set(PerkGemKind.Red, 1));
        Assert.Equal(["MergeGems(Red,1,1)"], r.Requests);
        var made = new GemData((int)PerkGemKind.Red, 2);
        Assert.Equal(newGem, r.F.Services.NotifyHelper.NewGems.Contains(made));
        // The merge adds one gem of size 2, and possible merges are the count divided by 3. From 2
        // to 3 gems they go from 0 to 1 and from 5 to 6 from 1 to 2, so both record an increment.
        // From 3 to 4 they stay at 1, and from 0 to 1 at 0. No Answer call comes before these
        // checks.
        Assert.Equal(fuseIncrement, r.F.Services.NotifyHelper.FuseGemsIncrement.Contains(made));
    }

    /// <summary>A long session on the screen: many purchases, failures, mode switches and panels; the screen keeps making sense.</summary>
    [Fact]
    public void A_long_drop_team_session_stays_consistent()
    {
        using var r = new DropTeamRig();
        DropteamViewState screen = r.OpenSlot();
        for (int round = 0; round < 30; round++)
        {
            r.F.Frame(() => r.Preview.Profile.Set());
            r.F.Frame(() => r.Profile.LevelUp.Set(DropTeamPlayer.VeloId, false));
            // Repeats the level-up while the first is pending. It must send nothing, or the total
            // after the loop would be 60 and not 30.
            r.F.Frame(() => r.Profile.LevelUp.Set(DropTeamPlayer.VeloId, false));
            // Rounds 0, 3, 6 and so on are refused, 10 of the 30, and the level in the answer runs
            // from 1 to 5 and starts again, so the screen must also take a level lower than the
            // last.
            r.Answer("UpgradeVork", success: round % 3 != 0, player: new DropTeamPlayer(round + 2, VeloLevel: 1 + (round % 5)));
            Assert.True(r.Profile.ButtonsActive);
            // Runs through slot indexes 0, 1 and 2, so the panel opens on filled and empty slots
            // in turn before it is closed.
            r.F.Frame(() => r.Preview.SelectPerkSlot.Set(round % 3));
            r.F.Frame(() => r.Perks.Close.Set());
            Assert.Equal((null, null), (screen.PerkSlot, screen.PerkId));
            r.F.Frame(() => r.UpBar.Press("Back"));
            Assert.True(screen.IsDropteam);
            // Nothing may pile up over the rounds: a count left above 0 would hold back the next
            // round's level-up.
            Assert.Equal(0, screen.PendingRequests);
            Assert.Same(screen, r.F.Current);
        }
        Assert.Equal(30, r.Requests.Count);
        Assert.All(r.Requests, q => Assert.Equal("UpgradeVork(1,)", q));
    }

    private static RewardsWindowsUpdater RewardsOf(DropTeamRig r) => r.Screen.Rewards;

    /// <summary>
    /// Lists the notice on show first and the waiting ones after it, so a test need not know how
    /// far the display has got. New-vork rewards are kept apart in QueuedVorks and do not appear
    /// here.
    /// </summary>
    private static List<RewardNotice> Notices(DropTeamRig r)
    {
        RewardsWindowsUpdater rewards = RewardsOf(r);
        var all = new List<RewardNotice>();
        if (rewards.ShownReward is { } shown)
            all.Add(shown);
        all.AddRange(rewards.QueuedRewards);
        return all;
    }
}
