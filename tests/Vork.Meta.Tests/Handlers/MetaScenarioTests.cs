/*
 * Takes a new player through chains of commands and checks the stored state after the steps that
 * matter. Both tests build a MetaEngine, call NewPlayer, which also starts the mirror, and then
 * alternate Run with fresh reads through meta.Player(). A snapshot read earlier does not follow
 * later commands, so it serves as the "before" figure of a comparison. Steps lean on what earlier
 * ones bought, opened or granted, so moving one can break those after it. Finished games go
 * straight to the engine and bypass the mirror, which is why a Resync stands before the next Run.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Sandbox.AdminPanel;
using Vork.Meta.Commands;
using Vork.Meta.GameResults;
using Vork.Meta.Tests.GameResults;
using Vork.Meta.Handlers;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Handlers;

/// <summary>
/// A new player's first session on the authored catalog, command by command through the engine; the engine fixture
/// replays each transaction on a mirror and checks it lands on the stored player.
/// </summary>
public class MetaScenarioTests
{
    [Fact]
    public void A_new_player_buys_upgrades_installs_opens_a_slot_perks_gems_gift_chest_and_converts()
    {
        // One starting vork, so that the slots 2 and 3 stay closed.
        var meta = new MetaEngine(s => s["initial/vork"] = "velo");
        var state = meta.NewPlayer("p1");

        var start = meta.Player();
        var slot1 = Assert.Single(start.DropTeam.FindAllOpenSlots());
        Assert.Equal("velo", start.Inventory.GetVork(slot1.InstalledVorkId).BalancePrefix);
        // The gift is still closed at creation; the clock is moved further down before it is
        // received.
        Assert.False(start.RegularGift.IsReadyToOpen(meta.Factory.Now));
        Assert.Equal("Player " + "P1", start.Profile.Name);
        Assert.Equal((1000, 50), (start.Wallet.Soft, start.Wallet.Hard));

        // Added to the 1000 soft of the start, so that the purchases below do not depend on the
        // starting balance.
        meta.Run(state, new AddCurrencyCommand { Currency = "soft", Amount = 20000 }, OperationSource.AdministrationPanel);
        meta.Run(state, Command.BuyVork("carno", Option<int>.None));
        var carno = meta.Player().Inventory.FindAllVork().Single(v => v.BalancePrefix == "carno");
        Assert.Equal(1, carno.Level);

        // Only the id is kept: the vork itself is read anew after each command, because slot1
        // belongs to the snapshot from before them.
        var velo = slot1.InstalledVorkId;
        meta.Run(state, Command.UpgradeVork(velo.Value, "ev1"));
        Assert.Equal(2, meta.Player().Inventory.GetVork(velo).Level);

        // With a single starting vork slot 2 is closed, so it has to be opened before carno can be
        // installed there.
        meta.Run(state, Command.OpenDropTeamSlot(2, "velo"));
        meta.Run(state, Command.InstallVorkToDropTeam(2, carno.Id.Value));
        Assert.Equal(carno.Id, meta.Player().DropTeam.FindOpenSlot(2).Value.InstalledVorkId);

        // This perk's id is used again below for the gem, the repeated unlock and the second perk
        // slot.
        var perk = meta.Player().Inventory.GetVork(velo).Perks.First();
        Assert.True(perk.IsUnlocked);
        meta.Run(state, Command.UpgradePerk(velo, perk.Id, null));
        Assert.Equal(2, meta.Player().Inventory.GetVork(velo).Perks.First().Level);

        // Four gems cover both uses below: one for the perk, and three for the merge.
        meta.Run(state, new AddGemsCheat { Kind = "red", Size = 1, Quantity = 4 }, OperationSource.AdministrationPanel);
        meta.Run(state, Command.InstallGem(velo, perk.Id, PerkGemKind.Red, 1));
        Assert.Equal(PerkGemKind.Red, meta.Player().Inventory.GetVork(velo).Perks.First().Gem.Value.Kind);
        // Counted after the gem went into the perk, so the drop of three comes from the merge
        // alone.
        var redOnes = meta.Player().Inventory.PerkGemBag.GetGemsCount(PerkGemKind.Red, 1);
        meta.Run(state, Command.MergeGems(PerkGemKind.Red, 1, 1));
        Assert.Equal(redOnes - 3, meta.Player().Inventory.PerkGemBag.GetGemsCount(PerkGemKind.Red, 1));
        Assert.True(meta.Player().Inventory.PerkGemBag.GetGemsCount(PerkGemKind.Red, 2) >= 1);

        // Five hours on, the gift can be received. The check after the command uses the same clock
        // value, so it shows that receiving the gift starts the wait again.
        meta.Factory.Now = meta.Factory.Now.AddHours(5);
        var beforeGift = meta.Player().Inventory.Items.Count() + meta.Player().Wallet.Soft;
        meta.Run(state, Command.ReceiveRegularGift());
        Assert.False(meta.Player().RegularGift.IsReadyToOpen(meta.Factory.Now));

        // Both balances are read after the gift, which may have changed them. The 100 in the
        // command is the soft to receive, not the hard to pay: 10 hard go and 100 soft come.
        var hard = meta.Player().Wallet.Hard;
        var soft = meta.Player().Wallet.Soft;
        meta.Run(state, Command.ConvertCurrency(VorkCurrency.Hard, VorkCurrency.Soft, 100, null));
        Assert.Equal((hard - 10, soft + 100), (meta.Player().Wallet.Hard, meta.Player().Wallet.Soft));
        Assert.True(beforeGift > 0);

        // Two matches fill the first battle chest, which then opens; a gem chest is bought for hard currency.
        for (var match = 1; match <= 2; match++)
        {
            // The engine takes these results directly, so the mirror sees none of their events.
            // Each round has its own game id, m1 and then m2, and passes the player as stored at
            // that moment, the second time with the first match already counted.
            var game = GameStatisticsFixture.Game("A", GameStatisticsFixture.Player("p1", "A", kills: 2), GameStatisticsFixture.Player("p2", "B"));
            meta.Engine.HandleFinishedGameResults(state, OperationSource.GameServerApi,
                new Vantor.Sandbox.GameResults.FinishedGame<RizidUdirozuvGameStatistics>(new GameId("m" + match),
                    new Dictionary<Vantor.Domain.Model.Players.PlayerId, Vantor.Domain.Model.Players.PlayerSnapshot> { [state.PlayerId] = meta.Stored() },
                    game.Statistics));
        }
        Assert.Equal(1, meta.Player().BattleChest.ChestsCount);
        // Run first asserts that the mirror's version equals the one before the command. The
        // mirror still stands where it was before the two matches, so without this the next Run
        // would fail.
        meta.Resync(state);
        meta.Run(state, Command.OpenBattleChest());
        Assert.Equal(0, meta.Player().BattleChest.ChestsCount);

        // Covers the perk slot at 100 and the gem chest at 40, whatever the wallet holds by now.
        meta.Run(state, new AddCurrencyCommand { Currency = "hard", Amount = 200 }, OperationSource.AdministrationPanel);
        // The second perk slot opens for its price, the strategy named in any case; an unlocked perk stays as it is.
        var hardBeforeSlot = meta.Player().Wallet.Hard;
        // The backtick and 1 are how .NET names a generic type with one type parameter; the name
        // is given in lower case to show that case does not matter.
        meta.Run(state, Command.UnlockPerkSlot(velo.Value, 2, "paymentunlockstrategy`1"));
        // Commands number perk slots from 1 while the list counts from 0, so slot 2 is
        // PerkSlots[1].
        Assert.True(meta.Player().Inventory.GetVork(velo).PerkSlots[1].IsUnlocked);
        Assert.Equal(hardBeforeSlot - 100, meta.Player().Wallet.Hard);
        // The whole serialized player is compared, so the repeated unlock may neither charge a
        // price nor change anything else. The made-up strategy name is not refused, since the perk
        // is already open.
        var beforeUnlock = meta.Stored();
        meta.Run(state, Command.UnlockPerk(velo.Value, perk.Id.AsNumber, "anything"));
        MetaEngine.AssertSameSnapshot(beforeUnlock, meta.Stored());
        meta.Run(state, Command.InstallPerk(velo.Value, perk.Id.AsNumber, 2));
        Assert.Equal(perk.Id, meta.Player().Inventory.GetVork(velo).PerkSlots[1].InstalledPerkId.Value);

        var hardBeforeChest = meta.Player().Wallet.Hard;
        // Summed over all entries, because the test does not fix which kinds or sizes the chest
        // gives.
        var gemsBefore = meta.Player().Inventory.PerkGemBag.Entries.Sum(e => e.Count);
        meta.Run(state, Command.BuyGemsChest(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf("gems_chest_small")));
        Assert.Equal(hardBeforeChest - 40, meta.Player().Wallet.Hard);
        Assert.True(meta.Player().Inventory.PerkGemBag.Entries.Sum(e => e.Count) > gemsBefore);
    }

    [Fact]
    public void On_the_authored_catalog_a_new_player_owns_two_vorks_and_its_starting_money_buys_the_third_and_unlocks_a_perk()
    {
        // No setting is changed here, so the starting vorks, slots and prices are those of the
        // authored catalog, and a change to its balance can fail this test.
        var meta = new MetaEngine();
        var state = meta.NewPlayer("p1");
        var start = meta.Player();
        Assert.Equal(["velo", "carno"], start.DropTeam.FindAllOpenSlots().OrderBy(s => s.Number).Select(s => s.InstalledVork.BalancePrefix));
        // Sorted by name, so the check does not rest on the order in which the inventory lists its
        // vorks.
        Assert.Equal(["carno", "velo"], start.Inventory.FindAllVork().Select(v => v.BalancePrefix).Order());
        // Read from the catalog instead of written as a number: the price may change as long as
        // the starting soft still covers it.
        var trexPrice = meta.View.GetVorkBlueprint(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf("trex")).Price.Value;
        Assert.True(trexPrice.Amount <= start.Wallet.Soft, "the starting soft buys the third vork");

        // The slot the third vork needs is one a new player has open; it goes there in place of the carno.
        meta.Run(state, Command.BuyVork("trex", Option<int>.None));
        var trex = meta.Player().Inventory.FindAllVork().Single(v => v.BalancePrefix == "trex");
        meta.Run(state, Command.InstallVorkToDropTeam(2, trex.Id.Value));
        Assert.Equal(trex.Id, meta.Player().DropTeam.FindOpenSlot(2).Value.InstalledVorkId);

        // A perk above the vork's level opens for a price the starting money pays, and goes into the first perk slot.
        var locked = meta.Player().Inventory.GetVork(trex.Id).Perks.First(p => !p.IsUnlocked);
        // The strategy name is asked for by type, here for a Perk, so the test follows a rename.
        meta.Run(state, Command.UnlockPerk(trex.Id.Value, locked.Id.AsNumber, UnlockStrategies.NameOfPaymentStrategyFor<Perk>()));
        Assert.True(meta.Player().Inventory.GetVork(trex.Id).Perks.Single(p => p.Id == locked.Id).IsUnlocked);
        meta.Run(state, Command.InstallPerk(trex.Id.Value, locked.Id.AsNumber, 1));
        Assert.Equal(locked.Id, meta.Player().Inventory.GetVork(trex.Id).PerkSlots[0].InstalledPerkId.Value);
        // Start and end differ by exactly two payments, the trex price in soft and 10 hard for the
        // perk; both installs are free.
        Assert.Equal((start.Wallet.Soft - trexPrice.Amount, start.Wallet.Hard - 10), (meta.Player().Wallet.Soft, meta.Player().Wallet.Hard));
    }
}
