/*
 * Adds shortcuts to any IInventory; GetItem is for callers that need the item to exist, as it
 * throws where FindItem gives None.
 */
using Vantor.Common;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Domain.Model.Inventories;

public static class InventoryCompanion
{
    public static IItem GetItem(this IInventory inventory, ItemId id)
    {
        var item = inventory.FindItem(id);
        return item.IsExists ? item.Value : throw new VantorException($"Can't find item with id '{id.Value}'");
    }

    /// <summary>
    /// Only the blueprint's id is passed on, so Inventory charges the price in its own catalog.
    /// </summary>
    public static IItem BuyItem(this IInventory inventory, ItemBlueprint blueprint, IWallet wallet, Currency currency,
        out IReadOnlyCollection<SpentMoney> spent) =>
        inventory.BuyItem(blueprint.Id, wallet, currency, out spent);
}
