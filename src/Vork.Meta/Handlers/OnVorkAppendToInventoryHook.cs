using Vantor.Domain.Model.Items;
using Vantor.Sandbox;
using Vork.Meta.Model;

namespace Vork.Meta.Handlers;

/// <summary>Sets up every vork item a handler adds and hands its model back to the code that added it.</summary>
public sealed class OnVorkAppendToInventoryHook : VorkHandlerBase, IAfterItemAddedToInventoryHook
{
    public IReadOnlyCollection<object>? Execute(IItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!VorkBlueprint.IsVorkBlueprint(item.BlueprintId, Catalog))
            return [];
        return [Model.Vork.New(Catalog, Inventory, new ItemUnion(item))];
    }
}
