/*
 * Describes a stackable reward; the default draw turns it into one amount entry, not one entry per
 * unit.
 */
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Model.LootBoxes;

/// <summary>That many units of a stackable item.</summary>
public sealed class LootBoxThingStackableItem : ILootBoxThing
{
    public LootBoxThingStackableItem(StackableItemId itemId, int minQuantity, int maxQuantity, int step)
    {
        ItemId = itemId;
        MinQuantity = minQuantity;
        MaxQuantity = maxQuantity;
        Step = step;
    }

    public StackableItemId ItemId { get; }

    public int MinQuantity { get; }

    public int MaxQuantity { get; }

    /// <summary>
    /// Rounding can pass the maximum: with 1 to 10 and step 4, a draw of 10 becomes 12.
    /// </summary>
    public int Step { get; }

    public T Accept<T>(ILootBoxThingVisitor<T> visitor) => visitor.Visit(this);
}
