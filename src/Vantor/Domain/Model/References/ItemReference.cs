/*
 * Ties a reference category to the id of another item as an immutable value, compared by both
 * parts. An instance is made directly from an id, or by FromAttribute, which reads the id out of
 * an item's attributes and returns None when there is no usable value.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;

namespace Vantor.Domain.Model.References;

/// <summary>An item's reference to another item of the player.</summary>
public sealed class ItemReference : IReference, IEquatable<ItemReference>
{
    public ItemReference(ReferenceCategory category, ItemId itemId)
    {
        Category = Ensure.NotNull(category, nameof(category));
        ItemId = Ensure.NotNull(itemId, nameof(itemId));
    }

    public ReferenceCategory Category { get; }

    public ItemId ItemId { get; }

    /// <summary>A reference to the item whose id the attribute at <paramref name="path"/> holds as an integer.</summary>
    public static Option<ItemReference> FromAttribute(ReferenceCategory category, ItemSnapshot item, BundlePath path)
    {
        var value = item.Attributes.GetOptional(path);
        // Emptiness is tested first because Value is read only when something was found. An
        // attribute of a type other than Long counts as no reference instead of an error: 42 held
        // as a Long gives a reference to item 42, while text at the same path gives None.
        if (value.IsEmpty || value.Value.UnderlyingType != BundleValueType.Long)
            return Option<ItemReference>.None;
        return Option<ItemReference>.Some(new ItemReference(category, ItemId.ValueOf(value.Value.AsInt())));
    }

    public bool Equals(ItemReference? other)
    {
        if (other is null)
            return false;
        return ReferenceEquals(this, other) || (Equals(Category, other.Category) && Equals(ItemId, other.ItemId));
    }

    public override bool Equals(object? obj)
    {
        if (obj is null)
            return false;
        if (ReferenceEquals(this, obj))
            return true;
        return obj.GetType() == GetType() && Equals((ItemReference)obj);
    }

    public override int GetHashCode() => unchecked(((Category?.GetHashCode() ?? 0) * 397) ^ (ItemId?.GetHashCode() ?? 0));
}
