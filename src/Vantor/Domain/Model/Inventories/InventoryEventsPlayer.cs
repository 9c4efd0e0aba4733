using Vantor.Domain.Model.LootBoxes;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Inventories;

public static class InventoryEventsPlayer
{
    /// <summary>
    /// A replay-only inventory without a catalog: it plays stored events, answers the reads that need no
    /// catalog and makes snapshots; every change fails with "No operation".
    /// </summary>
    public static IEventsPlayerEntity<InventorySnapshot> Restore(EventPath parentPath, InventorySnapshot snapshot) =>
        Inventory.Restore(NullOperationContext.Instance, parentPath, snapshot, null, LootBoxOpenStrategy.Default);
}
