/*
 * Defines what callers can read from and change in a player's inventory. Purchases take the wallet
 * as an argument, so the inventory keeps no link to the player's money.
 */
using Vantor.Common;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Domain.Model.Inventories;

public interface IInventory
{
    /// <summary>
    /// None, not an exception, stands for an id that is not owned.
    /// </summary>
    Option<IItem> FindItem(ItemId id);

    IEnumerable<IItem> FindItems(Tag tag);

    IEnumerable<IItem> FindAllItems();

    IItem BuyItem(ItemBlueprintId itemBlueprintId, IWallet wallet, Currency currency, out IReadOnlyCollection<SpentMoney> spent);

    /// <summary>
    /// With checkBlueprint false, Inventory grants the item without looking the blueprint up in its
    /// catalog.
    /// </summary>
    IItem GrantItem(ItemBlueprintId itemBlueprintId, bool checkBlueprint);

    IItem WithdrawItem(ItemId id);

    LootBoxOpeningResult BuyAndOpenLootBox(LootBoxId id, IWallet wallet, out IReadOnlyCollection<SpentMoney> spent,
        CurrencySource? currencySource = null);

    LootBoxOpeningResult OpenLootBox(LootBoxId id, IWallet wallet, CurrencySource? currencySource = null);

    IEnumerable<StackableItemAmount> FindAllStackableItems();

    IEnumerable<StackableItemAmount> FindStackableItemsByTag(Tag tag);

    /// <summary>
    /// Inventory answers 0 for an id it holds no entry for.
    /// </summary>
    int this[StackableItemId id] { get; }

    void GrantStackableItems(StackableItemId id, int amount);

    /// <summary>
    /// Inventory refuses to take more than is held, and treats zero as nothing to do.
    /// </summary>
    void WithdrawStackableItems(StackableItemId id, int amount);

    InventorySnapshot CreateSnapshot();
}
