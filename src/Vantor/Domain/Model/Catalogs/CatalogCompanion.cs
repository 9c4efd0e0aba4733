/*
 * Turns the Option results of an ICatalog's look-ups into plain entries for callers that cannot go
 * on without one. Each getter asks the catalog, returns the value if it exists, and otherwise
 * throws what the private NotFound builds.
 */
using Vantor.Common;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Model.Catalogs;

/// <summary>Look-ups that raise a <see cref="CatalogException"/> naming catalog, version and the id sought.</summary>
public static class CatalogCompanion
{
    public static ItemBlueprint GetItemBlueprint(ICatalog catalog, ItemBlueprintId itemBlueprintId)
    {
        var found = catalog.FindItemBlueprint(itemBlueprintId);
        return found.IsExists ? found.Value : throw NotFound(catalog, "Could not find item blueprint (", "item_blueprint_id=", itemBlueprintId);
    }

    public static LootBox GetLootBox(ICatalog catalog, LootBoxId id)
    {
        Ensure.NotNull(id, nameof(id));
        var found = catalog.FindLootBox(id);
        return found.IsExists ? found.Value : throw NotFound(catalog, "Could not find loot box (", "loot_box_id=", id);
    }

    public static StackableItem GetStackableItem(ICatalog catalog, StackableItemId id)
    {
        Ensure.NotNull(id, nameof(id));
        var found = catalog.FindStackableItem(id);
        return found.IsExists ? found.Value : throw NotFound(catalog, "Could not find stackable item (", "stackable_item_id=", id);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression. A
    /// missing loot box in version 3 reads "Could not find loot box
    /// (catalog_id=...,catalog_version=3,loot_box_id=...)".
    /// </summary>
    private static CatalogException NotFound(ICatalog catalog, string what, string idLabel, object? id) =>
        new(what + "catalog_id=" + catalog.Id + "," + "catalog_version=" + catalog.Version + "," + idLabel + id + ")");
}
