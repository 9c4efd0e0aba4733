/*
 * Carries the new item's own id, the id of its blueprint and the grant time, which is supplied by
 * the caller and not read from a clock here. Accept hands it to the matching visitor overload.
 */
using Vantor.Domain.Model.Items;

namespace Vantor.Domain.Events;

/// <summary>An item was added to the inventory.</summary>
public sealed class ItemGranted : IEvent
{
    public ItemGranted(ItemId itemId, ItemBlueprintId itemBlueprintId, DateTime itemGrantedAt)
    {
        ItemId = itemId;
        ItemBlueprintId = itemBlueprintId;
        ItemGrantedAt = itemGrantedAt;
    }

    public ItemId ItemId { get; }

    public ItemBlueprintId ItemBlueprintId { get; }

    public DateTime ItemGrantedAt { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
