/*
 * Runs shop, upgrade, slot, perk, gem and chest operations against a LivePlayer and checks both
 * the changed state and the reported events. A test takes the catalog from Fixture, changes it if
 * needed, and gets a player through the Player helper, which builds the catalog at that point.
 * Changes to a fixture must therefore come before the player is made. Refusal tests also check
 * that money, items or movements stayed as they were, since a refused operation must not leave a
 * partial payment behind.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Vantor.Lua;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using static Vork.Meta.Tests.Model.LivePlayer;

namespace Vork.Meta.Tests.Model;

/// <summary>The backend's operations on a live player: what they change and what they report.</summary>
public class MetaOperationsTests
{
    private static readonly Currency Soft = Currency.ValueOf("soft");

    /// <summary>
    /// Adds to the base CatalogFixture what these tests need. Each call returns a new fixture, so a
    /// test may change its own without touching the others.
    /// </summary>
    private static CatalogFixture Fixture()
    {
        var fixture = new CatalogFixture();
        // The price of 50 and the showcase_order are what make velo buyable; without an order
        // number the shop refuses to sell it.
        fixture.Add("velo", ["vork"], [new Price(50, Soft)], ("balance", "velo"), ("level", 1L), ("showcase_order", 1L));
        // The perk of velo. Its paid unlock costs 30 soft and needs vork level 2, and it takes
        // gems from perk level 2.
        fixture.Add("rapid_fire_base", ["perk"], ("rarity", "Rare"), ("ui/order", 1L), ("unlock_gem_level", 2L), ("unlock_price_amount", 30L),
            ("unlock_price_currency", "soft"), ("required_vork_level", 2L));
        // The price on a level is the price of leaving it: going from level 1 to 2 costs 10. Level
        // 2 has no price.
        fixture.Add("rapid_fire_1", ["perk"], [new Price(10, Soft)], ("stats/UIValue", 1.5), ("power", 10L));
        fixture.Add("rapid_fire_2", ["perk"], ("stats/UIValue", 2.5), ("power", 20L));
        // Reaching the gem level puts one size 1 gem of each listed kind into the bag.
        fixture.Settings["gem/grant_kind_on_unlock"] = "Red, Green";
        // Minimum equals maximum for each thing and each has a group of its own, so the gift
        // always gives 100 soft, one velo and three red gems, with nothing left to chance.
        fixture.LootBoxes.Add(Box("regular_gift", new LootBoxThingCurrency(Soft, 100, 100, 1), new LootBoxThingItem(ItemBlueprintId.ValueOf("velo"), 1, 1, 1),
            new LootBoxThingStackableItem(PerkGemBag.GemId(PerkGemKind.Red, 2), 3, 3, 1)));
        // A box without groups, so opening a battle chest reports only the chest itself and no
        // content.
        fixture.LootBoxes.Add(Box("box"));
        // Counts are per step: the first chest comes after 1 battle and the second after 2 more,
        // so 3 battles finish both.
        fixture.Add("battlechest_step_1", ["battle_chest"], ("BattlesCount", 1L), ("LootboxID", "box"));
        fixture.Add("battlechest_step_2", ["battle_chest"], ("BattlesCount", 2L), ("LootboxID", "box"));
        return fixture;
    }

    /// <summary>One group per thing, each drawn once.</summary>
    private static LootBox Box(string id, params ILootBoxThing[] things) => new(LootBoxId.ValueOf(id), [], default,
        things.Select((t, i) => new LootBoxGroup(new LootBoxGroupId("g" + i), 1, [new LootBoxGroup.Entry(t, 1, 1)])));

    /// <summary>
    /// Without a fixture a new default one is built. Items are restored as given, so their ids and
    /// links are up to the test.
    /// </summary>
    private static LivePlayer Player(CatalogFixture? fixture = null, int soft = 0, ScheduleSnapshot? schedule = null, params ItemSnapshot[] items) =>
        new(VorkCatalog.Create((fixture ?? Fixture()).Build()), items, soft, schedule: schedule);

    /// <summary>
    /// Exp is the experience already gathered towards the next level. Extra values come last and so
    /// replace a default with the same key.
    /// </summary>
    private static ItemSnapshot Velo(int id, int level, long exp = 0, params (string Key, Vantor.Domain.Model.Bundles.BundleValue Value)[] more) =>
        Item(id, "velo", [("balance", "velo"), ("level", (long)level), ("exp", exp), .. more]);

    /// <summary>
    /// The vork value holds the item id of the owner; the perk shows up among the perks of that
    /// vork and no other.
    /// </summary>
    private static ItemSnapshot RapidFire(int id, int vork, int level, bool unlocked) =>
        Item(id, "rapid_fire_base", ("__item_type", "perk"), ("__balance_prefix", "rapid_fire"), ("__level", (long)level), ("vork", (long)vork),
            ("unlocked", unlocked));

    [Fact]
    public void An_upgrade_pays_the_experience_then_the_fixed_part_and_reports_the_level_up()
    {
        // With nothing gathered, 100 soft buys the 100 experience and 20 more is the fixed part,
        // so 200 - 100 - 20 = 80 is left. The movements carry the upgrade's own transaction rather
        // than "test".
        var player = Player(soft: 200, items: Velo(1, 1));
        var vork = player.Player.Inventory.GetVork(ItemId.ValueOf(1));

        vork.Upgrade(player.Player.Wallet, player.Analytics);

        Assert.Equal((2, 0, 80), (vork.Level, vork.Exp, player.Player.Wallet.Soft));
        Assert.Equal(["outcome soft/soft 100 vork_level_up/vork_level_up", "income exp/exp 100 vork_level_up/vork_level_up",
            "outcome soft/soft 20 vork_level_up/vork_level_up"], player.Movements);
    }

    [Fact]
    public void Gathered_experience_is_reported_with_the_bought_rest_as_one_outcome()
    {
        var fixture = Fixture();
        // The formula charges only for missing experience: with 40 of 100 gathered, 100 * (100 -
        // 40) / 100 = 60.
        fixture.Set("velo_1", "upgrade/function", "price * (exp - curr_exp) / exp");
        var player = Player(fixture, 200, items: Velo(1, 1, 40));

        player.Player.Inventory.GetVork(ItemId.ValueOf(1)).Upgrade(player.Player.Wallet, player.Analytics);

        // The last movement is the whole 100 spent on the level, 40 gathered and 60 just bought.
        // The upgrade without gathered experience reports no such outcome.
        Assert.Equal(["outcome soft/soft 60 vork_level_up/vork_level_up", "income exp/exp 60 vork_level_up/vork_level_up",
            "outcome soft/soft 20 vork_level_up/vork_level_up", "outcome exp/exp 100 vork_level_up/vork_level_up"], player.Movements);
    }

    /// <summary>
    /// Level 2 is the last one velo has here. The other rows make the formula return a negative
    /// price and a NaN, since 0/0 is not an error in Lua. A null message means that only the
    /// exception type is compared.
    /// </summary>
    [Theory]
    [InlineData("price", 2, 0, typeof(VorkException), "Can't upgrade Vork at its last level. Vork ID: '1'")]
    [InlineData("return -1", 1, 40, typeof(LuaFormulaException), null)]
    [InlineData("return 0/0", 1, 40, typeof(LuaFormulaException), null)]
    public void An_upgrade_that_cannot_be_priced_fails_before_anything_is_paid(string formula, int level, long exp, Type error, string? message)
    {
        var fixture = Fixture();
        fixture.Set("velo_1", "upgrade/function", formula);
        var player = Player(fixture, 200, items: Velo(1, level, exp));
        var vork = player.Player.Inventory.GetVork(ItemId.ValueOf(1));

        var thrown = Assert.Throws(error, () => vork.Upgrade(player.Player.Wallet, player.Analytics));

        if (message is not null)
            Assert.Equal(message, thrown.Message);
        // The starting 200 would cover a normal upgrade, so an untouched wallet shows that the
        // price is checked before the first withdrawal.
        Assert.Equal((level, 200), (vork.Level, player.Player.Wallet.Soft));
        Assert.Empty(player.Movements);
    }

    [Fact]
    public void A_bought_vork_gets_its_perks_and_is_reported_as_an_exchange()
    {
        // 70 pays the price of 50 and leaves 20.
        var player = Player(soft: 70);

        var vork = player.Player.Inventory.BuyVork(ItemBlueprintId.ValueOf("velo"), player.Player.Wallet, player.Analytics);

        Assert.Equal(("velo", 1, 20), (vork.BalancePrefix, vork.Level, player.Player.Wallet.Soft));
        // Buying the vork also creates its perk. It starts locked, as its unlock conditions are
        // not met at level 1.
        Assert.Equal(("rapid_fire", false), (Assert.Single(vork.Perks).PerkType, vork.Perks[0].IsUnlocked));
        // The inventory hands out the instance that the purchase returned, so changes made through
        // one reference are seen through the other.
        Assert.Same(vork, player.Player.Inventory.GetVork(vork.Id));
        Assert.Equal(["outcome soft/soft 50 test/test", "income vork/" + vork.Name + "_1 1 test/test"], player.Movements);
    }

    /// <summary>
    /// The first row leaves velo with no showcase_order. The second asks for slot 3, which is
    /// closed because a new player has opened none.
    /// </summary>
    [Theory]
    [InlineData("showcase_order", null, "because it not available in shop.")]
    [InlineData("required_slot", 3L, "because it requires slot with number #3, but it is closed.")]
    public void A_vork_the_shop_does_not_sell_is_refused_before_anything_is_spent(string key, long? value, string reason)
    {
        var fixture = Fixture();
        fixture.Set("velo", key, value is null ? null : value.Value);
        var player = Player(fixture, 70);

        // The player has more than the price of 50, so the refusal cannot come from a lack of
        // money.
        var error = Assert.Throws<VorkException>(() => player.Player.Inventory.BuyVork(ItemBlueprintId.ValueOf("velo"), player.Player.Wallet, player.Analytics));

        Assert.Equal("You can't buy this vork 'velo' " + reason, error.Message);
        Assert.Equal(70, player.Player.Wallet.Soft);
        Assert.Empty(player.Player.Inventory.FindAllVork());
    }

    [Fact]
    public void Opening_a_slot_without_prices_is_free_and_installs_the_gift()
    {
        // The player has no money, so the opening succeeds only if nothing is charged.
        var player = Player();
        var dropTeam = player.Player.DropTeam;

        dropTeam.OpenSlotAndInstallVork(1, ItemBlueprintId.ValueOf("velo"), player.Player.Wallet, player.Analytics);

        var vork = dropTeam.GetInstalledVork(1)!;
        Assert.Equal("velo", vork.BalancePrefix);
        // The slot is reported with amount 0 and ahead of the vork that comes with it.
        Assert.Equal(["income slot/slot_1 0 test/test", "income vork/" + vork.Name + "_1 1 test/test"], player.Movements);
        // Installing a vork again into the slot it already holds is accepted; only another slot
        // refuses it.
        dropTeam.InstallVorkToSlot(1, vork.Id);
        Assert.Same(vork, dropTeam.GetInstalledVork(1));
    }

    /// <summary>
    /// Slot 1 is open when each row runs. Slot 3 fails on its order, as slot 2 is still locked.
    /// Slot 2 passes that check but has no blueprint in this catalog.
    /// </summary>
    [Theory]
    [InlineData(1, "velo", "Slot with number '1' already opened.")]
    [InlineData(3, "velo", "Can't open slot '3' because previous slot is locked.")]
    [InlineData(2, "velo", "Can't open slot '2' because it config not found.")]
    public void Slots_open_in_order_once(int number, string gift, string message)
    {
        var player = Player();
        player.Player.DropTeam.OpenSlotAndInstallVork(1, ItemBlueprintId.ValueOf("velo"), player.Player.Wallet, player.Analytics);

        var error = Assert.Throws<VorkException>(() =>
            player.Player.DropTeam.OpenSlotAndInstallVork(number, ItemBlueprintId.ValueOf(gift), player.Player.Wallet, player.Analytics));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_slot_refuses_a_number_below_one_and_a_vork_that_is_not_its_gift()
    {
        var player = Player();
        var dropTeam = player.Player.DropTeam;

        // Only the start is compared, because ArgumentException may add the parameter name after
        // the message.
        Assert.StartsWith("Slot number should be greater then zero.", Assert.Throws<ArgumentException>(() =>
            dropTeam.OpenSlotAndInstallVork(0, ItemBlueprintId.ValueOf("velo"), player.Player.Wallet, player.Analytics)).Message);
        Assert.Equal("Vork with id 'carno' can't be used as a gift for slot with number '1'.", Assert.Throws<VorkException>(() =>
            dropTeam.OpenSlotAndInstallVork(1, ItemBlueprintId.ValueOf("carno"), player.Player.Wallet, player.Analytics)).Message);
        // Neither refused call may leave the slot open.
        Assert.True(dropTeam.IsSlotClosed(1));
    }

    [Fact]
    public void A_priced_slot_is_paid_and_a_vork_stays_in_one_slot()
    {
        var fixture = Fixture();
        // The blueprint that slot 2 lacks in the default fixture, with velo as its gift. Its price
        // of 40 takes the wallet from 50 to 10.
        fixture.Add("slot_2", ["slot"], [new Price(40, Soft)], ("number", 2L), ("price_spawn", 0L), ("s", "Y"), ("gift_1", "velo"));
        var player = Player(fixture, 50);
        var dropTeam = player.Player.DropTeam;
        dropTeam.OpenSlotAndInstallVork(1, ItemBlueprintId.ValueOf("velo"), player.Player.Wallet, player.Analytics);

        dropTeam.OpenSlotAndInstallVork(2, ItemBlueprintId.ValueOf("velo"), player.Player.Wallet, player.Analytics);

        Assert.Equal(10, player.Player.Wallet.Soft);
        // Skips the two movements of the free slot 1, then takes the payment and the slot. The
        // gift vork that follows is left out of the comparison.
        Assert.Equal(["outcome soft/soft 40 test/test", "income slot/slot_2 0 test/test"], player.Movements.Skip(2).Take(2));
        Assert.Equal("Can't install vork to slot with number '2' because it already in slot with number '1'.", Assert.Throws<VorkException>(() =>
            dropTeam.InstallVorkToSlot(2, dropTeam.GetInstalledVork(1)!.Id)).Message);
        player.Player.Wallet.Withdraw(4, Soft, player.Analytics);
        Assert.Equal("outcome soft/soft 4 test/test", player.Movements[^1]);
        // The money came in with the Store source when the player was made, and spending it
        // reports that source.
        Assert.Equal("store", player.Events[^1].Properties["resource_source"]);
    }

    [Fact]
    public void Perk_slots_unlock_by_level_in_order_and_take_unlocked_perks_of_their_vork()
    {
        // Perk 2 belongs to vork 1. Perk 3 names vork 9, so it serves as a foreign perk further
        // down.
        var player = Player(items: [Velo(1, 1), RapidFire(2, 1, 1, true), RapidFire(3, 9, 1, true)]);
        var vork = player.Player.Inventory.GetVork(ItemId.ValueOf(1));
        var perk = vork.Perks[0];

        // The second slot is tried while the first is still locked and stays locked.
        Assert.False(vork.PerkSlots[1].TryUnlockPerkViaTriggeredStrategies(player.Player, player.Analytics));
        // Being unlocked is not enough for the perk: the slot must be unlocked too before it takes
        // one.
        Assert.Throws<InvalidOperationException>(() => vork.PerkSlots[0].Install(perk, player.Analytics));
        Assert.True(vork.PerkSlots[0].TryUnlockPerkViaTriggeredStrategies(player.Player, player.Analytics));
        vork.PerkSlots[0].Install(perk, player.Analytics);
        // A repeated install is reported again, with the same perk as old and new. A repeated
        // uninstall finds the slot empty and reports nothing, so four calls give three actions.
        vork.PerkSlots[0].Install(perk, player.Analytics);
        vork.PerkSlots[0].UninstallPerk(player.Analytics);
        vork.PerkSlots[0].UninstallPerk(player.Analytics);

        Assert.Equal(["income unlock_perk_slot/perk_slot_1 0 test/test"], player.Movements);
        Assert.Equal(["perk_mount - -> rapid_fire_lvl_01", "perk_mount rapid_fire_lvl_01 -> rapid_fire_lvl_01", "perk_unmount rapid_fire_lvl_01 -> -"],
            player.UnitActions);
        // Perk 3 is restored straight from its item, since vork 1 does not list it. Split cuts off
        // the parameter name that ArgumentException adds in brackets.
        Assert.Equal("Can't install perk from other vork.", Assert.Throws<ArgumentException>(() =>
            vork.PerkSlots[0].Install(Perk.Restore(player.Catalog, player.Player.Inventory.FindItem(ItemId.ValueOf(3)).Value), player.Analytics))
            .Message.Split(" (")[0]);
    }

    /// <summary>
    /// The rows fail on the level alone, fail on the money alone (20 is under the price of 30), and
    /// then meet both conditions.
    /// </summary>
    [Theory]
    [InlineData(1, 100, false)]
    [InlineData(2, 20, false)]
    [InlineData(2, 100, true)]
    public void A_paid_perk_unlock_needs_the_vork_level_and_the_funds(int level, int soft, bool unlocks)
    {
        var player = Player(soft: soft, items: [Velo(1, level), RapidFire(2, 1, 1, false)]);
        var perk = player.Player.Inventory.GetVork(ItemId.ValueOf(1)).Perks[0];
        // Strategies marked IsTrigger unlock without payment when their condition is met; the one
        // left over is the paid one. Single fails if there is more than one.
        var payment = perk.UnlockStrategies.Single(s => !s.IsTrigger);

        Assert.Equal(unlocks, perk.IsReadyForUnlock(player.Player, out _));
        Assert.Equal(unlocks, perk.TryUnlock(player.Player, player.Analytics, payment));
        // In the refused rows the triggered strategies must not unlock the perk either. In the
        // last row any result is accepted, but the call still runs before the wallet is checked.
        Assert.False(perk.TryUnlockPerkViaTriggeredStrategies(player.Player, player.Analytics) && !unlocks);

        // A successful unlock leaves 100 - 30 = 70; a refused one leaves the starting sum.
        Assert.Equal(unlocks ? soft - 30 : soft, player.Player.Wallet.Soft);
        Assert.Equal(unlocks ? ["outcome soft/soft 30 test/test", "income unlock_perk/rapid_fire_lvl_01 0 test/test"] : [], player.Movements);
    }

    [Fact]
    public void A_perk_upgrade_to_its_gem_level_grants_the_configured_gems_and_takes_one_in()
    {
        // 15 soft pays for one step of 10.
        var player = Player(soft: 15, items: [Velo(1, 1), RapidFire(2, 1, 1, true)]);
        var perk = player.Player.Inventory.GetVork(ItemId.ValueOf(1)).Perks[0];
        var bag = player.Player.Inventory.PerkGemBag;

        perk.UpgradeToNextLevel(player.Player.Wallet, bag, player.Analytics);
        // The second call neither throws nor charges: the perk stays at level 2 with 5 soft left,
        // and only one upgrade is reported.
        perk.UpgradeToNextLevel(player.Player.Wallet, bag, player.Analytics);
        perk.InstallGem(bag, PerkGemKind.Red, 1, player.Analytics);
        // A green gem of this size is in the bag, so the refusal comes from the perk and not from
        // a missing gem.
        var refusal = Assert.Throws<VorkException>(() => perk.InstallGem(bag, PerkGemKind.Green, 1, player.Analytics));
        perk.RemoveGem(bag, player.Analytics);

        Assert.Equal((2, 5), (perk.Level, player.Player.Wallet.Soft));
        Assert.Equal(["outcome soft/soft 10 test/test", "income lvl_perk/rapid_fire_lvl_02 0 test/test", "income gem/Red_lvl_01 1 test/test",
            "income gem/Green_lvl_01 1 test/test"], player.Movements);
        Assert.Equal(["perk_upgrade rapid_fire_lvl_01 -> rapid_fire_lvl_02", "gem_mount - -> Red_lvl_01", "gem_unmount Red_lvl_01 -> -"], player.UnitActions);
        Assert.Equal("There is not any gem compatible with perk that can be installed in perk (perk_id=2,perk_type=rapid_fire,gem_kind=Green,gem_size=1)",
            refusal.Message);
        // Both kinds were granted once. Red went into the perk and came back, and the refused
        // green never left the bag.
        Assert.Equal((1, 1), (bag.GetGemsCount(PerkGemKind.Red, 1), bag.GetGemsCount(PerkGemKind.Green, 1)));
    }

    [Fact]
    public void A_merge_is_reported_as_an_exchange_and_a_gem_upgrade()
    {
        // Built directly because the Player helper takes no stackables.
        var player = new LivePlayer(VorkCatalog.Create(Fixture().Build()), stackables: [new StackableItemAmount(PerkGemBag.GemId(PerkGemKind.Red, 1), 7)]);

        // Making two gems of the next size uses three each, so 6 of the 7 are spent and one is
        // left over.
        PerkGemForge.Merge(player.Analytics, player.Catalog, player.Player.Inventory.PerkGemBag, PerkGemKind.Red, 1, 2);

        Assert.Equal(["outcome gem/Red_lvl_01 6 test/test", "income gem/Red_lvl_02 2 test/test"], player.Movements);
        // One action covers the whole merge, although two gems come out of it.
        Assert.Equal(["gem_upgrade Red_lvl_01 -> Red_lvl_02"], player.UnitActions);
    }

    [Fact]
    public void Battles_store_chests_step_by_step_and_opening_takes_the_lowest_step()
    {
        var player = Player();
        var chest = player.Player.BattleChest;

        // Battle 1 gives the first chest and battle 3 the second. Battle 4 comes after the last
        // step and adds nothing.
        foreach (var _ in Enumerable.Range(0, 4))
            chest.RegisterBattle(player.Analytics);
        chest.Open(player.Player.LootBoxManager, player.Analytics);

        // Two chests were stored and one was opened, so one is left. Opening does not move the
        // step back.
        Assert.Equal((2, true, 1), (chest.Step, chest.IsFinished, chest.ChestsCount));
        // Measured from the operation's own time, not the clock, so the 24 hours come out exact.
        Assert.Equal(TimeSpan.FromHours(24), chest.TimeTillReset(player.Context.CreatedAt));
        Assert.Equal(["income battle_chest/battle_chest 1 battle_chest/battle_chest_1_get", "income battle_chest/battle_chest 1 battle_chest/battle_chest_2_get",
            "outcome battle_chest/battle_chest 1 battle_chest/battle_chest_1_open"], player.Movements);
        // Goes back to the first step and clears the battles counted, so the steps can be earned
        // again.
        chest.Reset();
        Assert.Equal((1, 0, false), (chest.Step, chest.BattlesPlayed, chest.IsFinished));
    }

    [Fact]
    public void The_daily_gift_opens_its_box_reports_money_vork_and_gems_and_schedules_the_next()
    {
        var player = Player();
        // The gift service gets the player's own schedule, so the task it adds is what blocks the
        // next gift.
        var service = new RegularGiftService(player.Catalog.Raw, player.Schedule);

        service.Receive(player.Player.LootBoxManager, player.Analytics, player.Context.CreatedAt);

        var vork = Assert.Single(player.Player.Inventory.FindAllVork());
        Assert.Equal((100, 3), (player.Player.Wallet.Soft, player.Player.Inventory.PerkGemBag.GetGemsCount(PerkGemKind.Red, 2)));
        // The chest is reported as received and then opened, followed by its contents in the order
        // of the box's groups.
        Assert.Equal(["income daily_chest/daily_chest 1 daily_chest/daily_chest_get", "outcome daily_chest/daily_chest 1 daily_chest/daily_chest_open",
            "income soft/soft 100 daily_chest/daily_chest_open", "income vork/" + vork.Name + "_1 1 daily_chest/daily_chest_open",
            "income gem/Red_lvl_02 3 daily_chest/daily_chest_open"], player.Movements);
        // The task for the next gift runs 4 hours after the operation's time.
        Assert.Equal(new DateTimeOffset(player.Context.CreatedAt).AddHours(4), player.Schedule.FindById(RegularGift.MakeAvailableTaskId).Value.ExecuteAt);
        // The service keeps the gift as it was bound: a second receipt is refused by the schedule's pending task.
        Assert.Throws<Vantor.Common.VantorException>(() => service.Receive(player.Player.LootBoxManager, player.Analytics, player.Context.CreatedAt));
        // A new service reads the schedule again, sees the pending task and refuses with its own
        // message before trying to schedule anything.
        Assert.Equal("Gift is not available yet", Assert.Throws<VorkException>(() => new RegularGiftService(player.Catalog.Raw, player.Schedule)
            .Receive(player.Player.LootBoxManager, player.Analytics, player.Context.CreatedAt)).Message);
    }
}
