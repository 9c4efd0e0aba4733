using Vantor.Domain.Model.Items;

namespace Vantor.Domain.Events;

/// <summary>An item was taken out of the inventory.</summary>
public sealed class ItemRemoved : IEvent
{
    public ItemRemoved(ItemId id)
    {
        Id = id;
    }

    public ItemId Id { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
