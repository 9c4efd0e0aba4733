/*
 * Looks up item blueprints in the default catalog of an operation context. GetItemBlueprint builds
 * on FindItemBlueprint and turns a miss into a CatalogException.
 */
using Vantor.Common;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;

namespace Vantor.Domain.Model;

public static class DefaultCatalogBoundContextCompanion
{
    public static Option<ItemBlueprint> FindItemBlueprint(this IDefaultCatalogBoundContext context, ItemBlueprintId itemBlueprintId) =>
        context.Catalog.FindItemBlueprint(itemBlueprintId);

    public static ItemBlueprint GetItemBlueprint(this IDefaultCatalogBoundContext context, ItemBlueprintId itemBlueprintId)
    {
        var found = context.FindItemBlueprint(itemBlueprintId);
        // The message gives the blueprint id only, without catalog id or version.
        return found.IsExists ? found.Value : throw new CatalogException("Item blueprint not found (blueprint_id=" + itemBlueprintId + ")");
    }
}
