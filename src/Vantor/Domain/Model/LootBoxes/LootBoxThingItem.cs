/*
 * Describes an item reward as a blueprint with a quantity range and step, which Accept hands to a
 * visitor.
 */
using Vantor.Domain.Model.Items;

namespace Vantor.Domain.Model.LootBoxes;

/// <summary>That many items of a blueprint.</summary>
public sealed class LootBoxThingItem : ILootBoxThing
{
    public LootBoxThingItem(ItemBlueprintId itemId, int minQuantity, int maxQuantity, int step)
    {
        ItemId = itemId;
        MinQuantity = minQuantity;
        MaxQuantity = maxQuantity;
        Step = step;
    }

    public ItemBlueprintId ItemId { get; }

    /// <summary>
    /// The default draw repeats the blueprint id once per unit and throws CatalogException on a
    /// negative quantity.
    /// </summary>
    public int MinQuantity { get; }

    public int MaxQuantity { get; }

    public int Step { get; }

    public T Accept<T>(ILootBoxThingVisitor<T> visitor) => visitor.Visit(this);
}
