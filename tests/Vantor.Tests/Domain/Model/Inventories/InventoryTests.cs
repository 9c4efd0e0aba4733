/*
 * Checks the inventory: granting and withdrawing items and stackable amounts, buying, and opening
 * loot boxes. Each test builds its own Player, whose inventory and wallet report to one context,
 * so their events form a single ordered list. Changes normally go through inventory methods, which
 * register events, while Play applies events that already happened. The last tests cover a
 * read-only view over a snapshot and an inventory that can only replay. The catalog is shared by
 * the tests, so its prices and quantities are part of their expected numbers.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;

namespace Vantor.Tests.Domain.Model.Inventories;

public class InventoryTests
{
    private static readonly Currency Soft = TestCatalogs.Soft;
    private static readonly StackableItemId Gem = new("gem");

    /// <summary>
    /// The sword costs 30 soft and the chest costs 10 and yields two swords. The box named free has
    /// no price at all; its three equally weighted entries yield 7 soft, 2 gems and one custom
    /// thing.
    /// </summary>
    private static readonly ICatalog Catalog = TestCatalogs.Of(
        [TestCatalogs.Blueprint("sword", "weapon", TestCatalogs.Bundle(("damage", 5L)), new Price(30, Soft)), TestCatalogs.Blueprint("shield")],
        [TestCatalogs.Stackable("gem", "currency_like")],
        [TestCatalogs.Box("chest", Option.Some(new Price(10, Soft)), TestCatalogs.Group("g", 1,
            new LootBoxGroup.Entry(new LootBoxThingItem(new ItemBlueprintId("sword"), 2, 2, 1), 1, 1))),
         TestCatalogs.Box("free", Option<Price>.None, TestCatalogs.Group("g", 3,
            new LootBoxGroup.Entry(new LootBoxThingCurrency(Soft, 7, 7, 1), 1, 1),
            new LootBoxGroup.Entry(new LootBoxThingStackableItem(Gem, 2, 2, 1), 1, 1),
            new LootBoxGroup.Entry(new LootBoxThingCustom("Key", 1, 1, 1), 1, 1)))]);

    /// <summary>
    /// Wallet and inventory must share the context, or the order in which a purchase pays and
    /// grants could not be seen.
    /// </summary>
    private sealed class Player
    {
        public Player(ILootBoxOpenStrategy? strategy = null)
        {
            Context = new TestOperationContext(Catalog);
            Inventory = Inventory.Empty(Context, EventPath.Root, Catalog, strategy);
            Wallet = Wallet.Empty(Context, EventPath.Root);
        }

        public TestOperationContext Context { get; }

        public Inventory Inventory { get; }

        public Wallet Wallet { get; }
    }

    /// <summary>Draws the group's entries in catalog order, one per unit of volume.</summary>
    private sealed class InOrder : ILootBoxOpenStrategy
    {
        /// <summary>
        /// The entries weigh the same, so the draws 0, 1000 and 2000 land on the first, second and
        /// third. A new script is made per box, so each opening starts again at the first entry.
        /// </summary>
        public LootBoxOpeningResultBlank CreateBlank(LootBox lootBox) =>
            new LootBoxDefaultOpenStrategy(new ScriptedRandom(0, 1000, 2000)).CreateBlank(lootBox);
    }

    [Fact]
    public void Item_ids_count_up_and_are_never_reused()
    {
        // Grants three shields with ids 1 to 3 and withdraws the newest. The next id is 4, so
        // numbering follows the last id given out, not the highest id still held.
        var player = new Player();
        var ids = Enumerable.Range(0, 3).Select(_ => player.Inventory.GrantItem(new ItemBlueprintId("shield"), true).Id.Value).ToList();
        player.Inventory.WithdrawItem(ItemId.ValueOf(3));
        Assert.Equal([1, 2, 3, 4], [.. ids, player.Inventory.GrantItem(new ItemBlueprintId("shield"), true).Id.Value]);
    }

    [Fact]
    public void A_replayed_grant_moves_the_last_id()
    {
        var player = new Player();
        // Replayed ids may have gaps: after 2 and 5 the next grant gets 6. Playing id 5 again
        // fails, as that item is still held.
        player.Inventory.Play(new ItemGranted(new ItemId(2), new ItemBlueprintId("shield"), TestOperationContext.DefaultTime));
        player.Inventory.Play(new ItemGranted(new ItemId(5), new ItemBlueprintId("shield"), TestOperationContext.DefaultTime));
        Assert.Equal(6, player.Inventory.GrantItem(new ItemBlueprintId("shield"), false).Id.Value);
        var error = Assert.Throws<InvalidOperationException>(() =>
            player.Inventory.Play(new ItemGranted(new ItemId(5), new ItemBlueprintId("shield"), TestOperationContext.DefaultTime)));
        Assert.Equal("Inventory already contains item with id = ItemId(5).", error.Message);
    }

    [Fact]
    public void A_granted_item_has_no_attributes_and_an_unchecked_unknown_blueprint_has_no_tags()
    {
        var player = new Player();
        // The blueprint carries a damage attribute, yet the new item starts with none: blueprint
        // attributes are not copied into the item.
        var sword = player.Inventory.GrantItem(new ItemBlueprintId("sword"), true);
        Assert.Empty(sword.Attributes.ToDictionary());
        // False skips the catalog check, so an item can exist whose blueprint the catalog doesn't
        // know. Searching by tag must pass over such an item without failing, though it still
        // counts among all items.
        player.Inventory.GrantItem(new ItemBlueprintId("ghost"), false);
        Assert.Throws<CatalogException>(() => player.Inventory.GrantItem(new ItemBlueprintId("ghost"), true));
        Assert.Equal([sword.Id], player.Inventory.FindItems(new Tag("weapon")).Select(i => i.Id));
        Assert.Empty(player.Inventory.FindItems(new Tag("ghost")));
        Assert.Equal(2, player.Inventory.FindAllItems().Count());
    }

    [Fact]
    public void Buying_pays_first_and_a_missing_price_touches_nothing()
    {
        var player = new Player();
        // The first wallet event comes from this grant. Buying then adds a wallet event for the 30
        // spent and an inventory event for the sword, in that order, leaving 20.
        player.Wallet.Grant(50, Soft, CurrencySource.Store);
        var item = player.Inventory.BuyItem(new ItemBlueprintId("sword"), player.Wallet, Soft, out var spent);
        Assert.Equal((30, 20), (Assert.Single(spent).Amount, player.Wallet[Soft]));
        Assert.Equal(["wallet", "wallet", "inv"], player.Context.RegisteredEvents.Select(e => e.Path.Value));
        Assert.Equal(new ItemBlueprintId("sword"), item.BlueprintId);

        // Two failures follow: the sword has no price in hard currency, and the remaining 20 soft
        // don't cover 30. The event count stays at three, so neither attempt left a partial
        // purchase behind.
        var error = Assert.Throws<InventoryException>(() => player.Inventory.BuyItem(new ItemBlueprintId("sword"), player.Wallet, TestCatalogs.Hard, out _));
        Assert.Equal("Could not buy item because price is not specified (item_blueprint_id=sword,item_blueprint_name=sword,currency=hard)", error.Message);
        Assert.Throws<NotEnoughtFunds>(() => player.Inventory.BuyItem(new ItemBlueprintId("sword"), player.Wallet, Soft, out _));
        Assert.Equal(3, player.Context.RegisteredEvents.Count);
    }

    [Fact]
    public void Withdrawing_a_missing_item_is_refused_a_withdrawn_one_stays_readable_but_frozen()
    {
        var player = new Player();
        // Withdrawing and reading a missing item raise the same exception type but with different
        // messages.
        var error = Assert.Throws<VantorException>(() => player.Inventory.WithdrawItem(ItemId.ValueOf(7)));
        Assert.Equal("Could not find item (item_id=7)", error.Message);
        Assert.Equal("Can't find item with id '7'", Assert.Throws<VantorException>(() => player.Inventory.GetItem(ItemId.ValueOf(7))).Message);
        var item = player.Inventory.GrantItem(new ItemBlueprintId("sword"), true);
        // A held item writes its attributes through a child context, so the change is registered
        // under a path containing the item id.
        item.Attributes["level"] = 2L;
        Assert.Equal("inv/1/attr", player.Context.RegisteredEvents.Last().Path.Value);
        // Withdrawal hands back the very object that was held and cuts its context off. Its values
        // can still be read, but a write has nowhere to register its event and throws.
        Assert.Same(item, player.Inventory.WithdrawItem(item.Id));
        Assert.Equal(2L, item.Attributes["level"].AsLong());
        Assert.Equal("Child context has been detached from parent", Assert.Throws<VantorException>(() => item.Attributes["level"] = 3L).Message);
    }

    [Fact]
    public void Stackable_amounts_of_zero_register_nothing_and_an_emptied_entry_disappears()
    {
        var player = new Player();
        // A zero amount returns before the catalog is asked, so even an unknown id passes. With an
        // amount of 1 the same id is refused.
        player.Inventory.GrantStackableItems(new StackableItemId("unknown"), 0);
        player.Inventory.WithdrawStackableItems(new StackableItemId("unknown"), 0);
        Assert.Empty(player.Context.RegisteredEvents);
        Assert.Throws<CatalogException>(() => player.Inventory.GrantStackableItems(new StackableItemId("unknown"), 1));
        player.Inventory.GrantStackableItems(Gem, 3);
        // The message gives held and requested amounts, 3/5. The refused withdrawal takes nothing,
        // so all three gems can still be withdrawn afterwards.
        var error = Assert.Throws<VantorException>(() => player.Inventory.WithdrawStackableItems(Gem, 5));
        Assert.Equal("Error on handle withdraw stackable items operation. Player does not have enough 'gem': 3/5", error.Message);
        Assert.Equal(["gem"], player.Inventory.FindStackableItemsByTag(new Tag("currency_like")).Select(a => a.Id.Value));
        player.Inventory.WithdrawStackableItems(Gem, 3);
        // The entry is removed at zero instead of being kept with an empty amount, and the indexer
        // reads a missing entry as 0.
        Assert.Equal(0, player.Inventory[Gem]);
        Assert.Empty(player.Inventory.FindAllStackableItems());
        Assert.Equal("Amount must be positive: -1", Assert.Throws<InvalidOperationException>(() => player.Inventory.GrantStackableItems(Gem, -1)).Message);
        Assert.Throws<InvalidOperationException>(() => player.Inventory.WithdrawStackableItems(Gem, -1));
        // Fills the amount to the limit of an int, so one more gem would overflow. The grant must
        // throw before registering anything; otherwise a replay would meet an event that can't be
        // applied.
        player.Inventory.GrantStackableItems(Gem, int.MaxValue);
        var registered = player.Context.RegisteredEvents.Count;
        Assert.Throws<ArgumentOutOfRangeException>(() => player.Inventory.GrantStackableItems(Gem, 1));
        Assert.Equal((registered, int.MaxValue), (player.Context.RegisteredEvents.Count, player.Inventory[Gem]));
    }

    [Fact]
    public void Opening_grants_items_amounts_money_from_loot_box_and_hands_customs_to_the_callback()
    {
        var player = new Player(new InOrder());
        var customs = new List<(string, int)>();
        // The callback gets the name in lower case, though the catalog spells it Key. Whatever it
        // returns through the out parameter ends up in the Things of the opening result.
        player.Inventory.OnCustomThingsAdds += (string name, int quantity, out IReadOnlyCollection<object>? things) =>
        {
            customs.Add((name, quantity));
            things = ["custom:" + name];
        };
        player.Inventory.OnItemAdded += (IItem item, out IReadOnlyCollection<object>? things) => things = ["item:" + item.Id.Value];
        var result = player.Inventory.OpenLootBox(new LootBoxId("free"), player.Wallet);
        // Money from a box is booked under the loot box source, so it can be told apart from other
        // income.
        Assert.Equal(7, player.Wallet.GetAmountOf(CurrencySource.LootBox, Soft));
        Assert.Equal(2, player.Inventory[Gem]);
        Assert.Equal([("key", 1)], customs);
        Assert.Equal(["custom:key"], result.Things);
        Assert.Equal(7, Assert.Single(result.Money).Amount);

        // Grants exactly the price of the chest, enough for one purchase.
        player.Wallet.Grant(10, Soft, CurrencySource.Store);
        var bought = player.Inventory.BuyAndOpenLootBox(new LootBoxId("chest"), player.Wallet, out var spent, CurrencySource.Gift);
        Assert.Equal(2, bought.Items.Count);
        // The item callback runs once per item, and its results are joined in order. The ids start
        // at 1 because the first box granted no items.
        Assert.Equal(["item:1", "item:2"], bought.Things);
        Assert.Equal(10, spent.Sum(s => s.Amount));
    }

    [Fact]
    public void A_loot_box_without_price_cannot_be_bought()
    {
        // The wallet holds money, so the refusal comes from the missing price alone. No price
        // doesn't mean a price of zero: such a box can be opened directly but not bought, and the
        // balance stays untouched.
        var player = new Player();
        player.Wallet.Grant(10, Soft, CurrencySource.Store);
        var error = Assert.Throws<InventoryException>(() => player.Inventory.BuyAndOpenLootBox(new LootBoxId("free"), player.Wallet, out _));
        Assert.Equal("Could not buy loot box because price is not specified (id=free", error.Message);
        Assert.Equal(10, player.Wallet[Soft]);
    }

    [Fact]
    public void A_snapshot_union_reads_and_refuses_every_change()
    {
        var player = new Player();
        var sword = player.Inventory.GrantItem(new ItemBlueprintId("sword"), true);
        player.Inventory.GrantStackableItems(Gem, 4);
        // A snapshot holds no blueprints or tags, so the union needs the catalog to answer
        // searches by tag.
        var union = new InventoryUnion(Catalog, player.Inventory.CreateSnapshot());
        Assert.True(union.IsReadonly);
        Assert.Equal(sword.Id, union.GetItemById(sword.Id).Id);
        Assert.Equal(4, union[Gem]);
        Assert.Single(union.FindItemsByTag(new Tag("weapon")));
        Assert.Single(union.FindStackableItemsByTag(new Tag("currency_like")));
        Assert.Equal("Could not find item (item_id=9)", Assert.Throws<VantorException>(() => union.GetItemById(ItemId.ValueOf(9))).Message);
        // The wallet is empty, so the buying calls would fail for lack of funds if the read-only
        // check didn't come first.
        Action[] changes = [() => union.GrantItem(new ItemBlueprintId("sword"), true), () => union.WithdrawItem(sword.Id),
            () => union.GrantStackableItems(Gem, 1), () => union.WithdrawStackableItems(Gem, 1), () => union.OpenLootBox(new LootBoxId("free"), player.Wallet),
            () => union.BuyItem(new ItemBlueprintId("sword"), player.Wallet, Soft, out _), () => union.BuyAndOpenLootBox(new LootBoxId("chest"), player.Wallet, out _)];
        foreach (var change in changes)
            Assert.Equal("Can't mutate readonly inventory.", Assert.Throws<VantorException>(change).Message);

        // Over a live inventory the union passes reads through and returns the same item objects.
        var live = new InventoryUnion(player.Inventory);
        Assert.Same(live.GetItemById(sword.Id), live.FindAllItems().Single());
    }

    [Fact]
    public void A_replay_only_inventory_plays_events_and_refuses_changes()
    {
        // Takes no catalog, because replaying only applies recorded facts.
        var inventory = InventoryEventsPlayer.Restore(EventPath.Root, InventorySnapshot.Empty);
        inventory.Play(new LootBoxGranted(new LootBoxInstanceId(1), new LootBoxId("chest"), TestOperationContext.DefaultTime));
        inventory.Play(new StackableItemsReceived(Gem, 2));
        // The cast gives access to the changing methods of IInventory, which this class answers
        // with an exception.
        Assert.Equal("No operation", Assert.Throws<InvalidOperationException>(() => ((IInventory)inventory).GrantItem(new ItemBlueprintId("x"), false)).Message);
        Assert.Equal(2, Assert.Single(inventory.CreateSnapshot().StackableItems).Amount);
        // The last item id is still 0, so the granted loot box didn't use up an item number.
        Assert.StartsWith("LastRegisteredItemId=ItemId(0),Items=,StackableItems=Id=gem,Amount=2", inventory.CreateSnapshot().ToString());
    }
}
