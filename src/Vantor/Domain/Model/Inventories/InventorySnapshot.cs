/*
 * Captures an inventory's items, amounts and last registered id for storage or read-only use. Both
 * collections are copied into read-only lists, so later changes to the live inventory do not alter
 * them.
 */
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Model.Inventories;

/// <summary>The read form of an inventory.</summary>
public sealed class InventorySnapshot
{
    /// <summary>
    /// One instance can be shared because its properties have no setters and its lists are
    /// read-only.
    /// </summary>
    public static readonly InventorySnapshot Empty = new(ItemId.Zero, [], []);

    public InventorySnapshot(ItemId lastRegisteredItemId, IEnumerable<ItemSnapshot>? items, IEnumerable<StackableItemAmount>? stackableItems)
    {
        LastRegisteredItemId = lastRegisteredItemId;
        // Null counts as no items, so readers need no null check.
        Items = (items ?? []).ToList().AsReadOnly();
        StackableItems = (stackableItems ?? []).ToList().AsReadOnly();
    }

    public ItemId LastRegisteredItemId { get; }

    public IReadOnlyCollection<ItemSnapshot> Items { get; }

    public IReadOnlyCollection<StackableItemAmount> StackableItems { get; }

    public override string ToString() =>
        $"LastRegisteredItemId={LastRegisteredItemId}," + "Items=" + string.Join(",", Items) + ",StackableItems=" + string.Join(",", StackableItems);
}
