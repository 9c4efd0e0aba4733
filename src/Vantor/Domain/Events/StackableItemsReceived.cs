/*
 * Carries the item id and the amount as given; this is the quantity received, not the total held
 * afterwards.
 */
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Events;

/// <summary>An amount of a stackable item was received.</summary>
public sealed class StackableItemsReceived : IEvent
{
    public StackableItemsReceived(StackableItemId id, int amount)
    {
        Id = id;
        Amount = amount;
    }

    public StackableItemId Id { get; }

    public int Amount { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
