// The inventory's changes: buying, granting and withdrawing items and stackable amounts, opening loot boxes.
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Inventories;

public sealed partial class Inventory
{
    /// <summary>
    /// The price comes from the catalog's blueprint in the one currency asked for; a blueprint
    /// without a price in that currency is refused before the wallet is touched.
    /// </summary>
    public IItem BuyItem(ItemBlueprintId itemBlueprintId, IWallet wallet, Currency currency, out IReadOnlyCollection<SpentMoney> spent)
    {
        var blueprint = CatalogCompanion.GetItemBlueprint(Catalog, itemBlueprintId);
        var price = blueprint.Prices.FindPriceIn(currency);
        if (price.IsEmpty)
        {
            throw new InventoryException("Could not buy item because price is not specified (" + $"item_blueprint_id={blueprint.Id}," +
                "item_blueprint_name=" + blueprint.Name + "," + $"currency={currency})");
        }
        // Payment comes before AddItem, so a Withdraw that throws leaves the inventory without a
        // new item.
        wallet.Withdraw(price.Value, out spent);
        var item = AddItem(blueprint.Id);
        if (OnItemAdded is { } onItemAdded)
            onItemAdded(item, out _);
        return item;
    }

    public IItem GrantItem(ItemBlueprintId itemBlueprintId, bool checkBlueprint) => GrantItem(itemBlueprintId, checkBlueprint, out _);

    /// <summary>
    /// Gives back in things whatever the OnItemAdded handler produced, which is null when there is
    /// no handler; OpenLootBox gathers these into its result.
    /// </summary>
    public IItem GrantItem(ItemBlueprintId itemBlueprintId, bool checkBlueprint, out IReadOnlyCollection<object>? things)
    {
        // The blueprint found is dropped, so this lookup matters only when it throws. Without it
        // an unknown blueprint id can be stored, and FindItems later skips such an item.
        if (checkBlueprint)
            CatalogCompanion.GetItemBlueprint(Catalog, itemBlueprintId);
        var item = AddItem(itemBlueprintId);
        things = null;
        if (OnItemAdded is { } onItemAdded)
            onItemAdded(item, out things);
        return item;
    }

    /// <summary>
    /// The item is fetched before the event is passed, because playing ItemRemoved takes it out of
    /// the map and detaches it. The caller gets that detached item, whose reads still work.
    /// </summary>
    public IItem WithdrawItem(ItemId id)
    {
        var item = FindItem(id);
        if (item.IsEmpty)
            throw new VantorException($"Could not find item ({LogOf(id)})");
        this.Pass(_context, new ItemRemoved(id));
        return item.Value;
    }

    public void GrantStackableItems(StackableItemId id, int amount)
    {
        Ensure.That(amount >= 0, $"Amount must be positive: {amount}");
        // A zero grant ends here, before the catalog lookup, and registers no event.
        if (amount == 0)
            return;
        CatalogCompanion.GetStackableItem(Catalog, id);
        // An amount past the 32-bit range would wrap round; such a grant is refused before it is registered.
        if ((long)this[id] + amount > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(amount), amount, $"Grant would take the amount of '{id}' past {int.MaxValue}.");
        this.Pass(_context, new StackableItemsReceived(id, amount));
    }

    /// <summary>
    /// Holding 3 and asking for 5 throws with "3/5" in the message; asking for exactly 3 passes,
    /// and playing the event then removes the entry.
    /// </summary>
    public void WithdrawStackableItems(StackableItemId id, int amount)
    {
        Ensure.That(amount >= 0, $"Amount must be positive: {amount}");
        if (amount == 0)
            return;
        var have = this[id];
        if (have < amount)
            throw new VantorException("Error on handle withdraw stackable items operation. " + $"Player does not have enough '{id}': {have}/{amount}");
        this.Pass(_context, new StackableItemsSpent(id, amount));
    }

    /// <summary>
    /// Draws the loot box and grants what it yields. Grants made before a failing step stay registered: the
    /// operation that fails is discarded as a whole by its unit of work.
    /// </summary>
    public LootBoxOpeningResult OpenLootBox(LootBoxId id, IWallet wallet, CurrencySource? currencySource = null)
    {
        var lootBox = CatalogCompanion.GetLootBox(Catalog, id);
        // The strategy decides the whole yield first; the loops below only hand it out, in the
        // order items, stackable amounts, money, customs.
        var blank = _lootBoxOpenStrategy.CreateBlank(lootBox);
        var items = new List<IItem>();
        var things = new List<object>();
        foreach (var blueprintId in blank.Items)
        {
            // The blueprint is checked here, so a box that names an item missing from the catalog
            // does not grant it silently.
            items.Add(GrantItem(blueprintId, true, out var added));
            if (added is not null)
                things.AddRange(added);
        }
        var amounts = new List<StackableItemAmount>();
        foreach (var amount in blank.StackableItems)
        {
            GrantStackableItems(amount.Id, amount.Amount);
            amounts.Add(amount);
        }
        var money = new List<Money>();
        foreach (var m in blank.Money)
        {
            // The loot box is recorded as the source of the money unless the caller names another
            // one.
            wallet.Grant(m.Amount, m.Currency, currencySource ?? CurrencySource.LootBox);
            money.Add(m);
        }
        foreach (var custom in blank.Customs)
        {
            // With no handler attached, a custom thing is skipped and leaves no trace in the
            // result.
            if (OnCustomThingsAdds is not { } onCustom)
                continue;
            onCustom(custom.Name, custom.Quantity, out var added);
            if (added is not null)
                things.AddRange(added);
        }
        return new LootBoxOpeningResult(items, amounts, money, things);
    }

    public LootBoxOpeningResult BuyAndOpenLootBox(LootBoxId id, IWallet wallet, out IReadOnlyCollection<SpentMoney> spent,
        CurrencySource? currencySource = null)
    {
        // The price is checked and paid before the draw, so a box without a price or a failed
        // payment yields nothing. OpenLootBox then looks the box up again by its id.
        var lootBox = CatalogCompanion.GetLootBox(Catalog, id);
        if (lootBox.Price.IsEmpty)
            throw new InventoryException("Could not buy loot box because price is not specified (" + $"id={lootBox.Id}");
        wallet.Withdraw(lootBox.Price.Value, out spent);
        return OpenLootBox(id, wallet, currencySource);
    }

    private Item AddItem(ItemBlueprintId blueprintId)
    {
        var id = NewItemId();
        // Playing this event stores the item and moves the last registered id on, so it must be
        // passed before the next id is asked for, and before the map is read below.
        this.Pass(_context, new ItemGranted(id, blueprintId, _context.CreatedAt));
        return _items[id];
    }
}
