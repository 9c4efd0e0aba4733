/*
 * Ties a reference category to a blueprint id as an immutable value. Two instances are equal when
 * both parts are equal, so they can be compared or used as hash keys regardless of which instance
 * is held.
 */
using Vantor.Common;
using Vantor.Domain.Model.Items;

namespace Vantor.Domain.Model.References;

/// <summary>An item's reference to a catalog blueprint.</summary>
public sealed class ItemBlueprintReference : IReference, IEquatable<ItemBlueprintReference>
{
    public ItemBlueprintReference(ReferenceCategory category, ItemBlueprintId blueprintId)
    {
        Category = Ensure.NotNull(category, nameof(category));
        // Unlike the category, the blueprint id is stored without a null check; Equals and
        // GetHashCode both accept null here.
        BlueprintId = blueprintId;
    }

    public ReferenceCategory Category { get; }

    public ItemBlueprintId BlueprintId { get; }

    public bool Equals(ItemBlueprintReference? other)
    {
        if (other is null)
            return false;
        // The two-argument Equals is the static object.Equals, which handles null on either side.
        return ReferenceEquals(this, other) || (Equals(Category, other.Category) && Equals(BlueprintId, other.BlueprintId));
    }

    public override bool Equals(object? obj)
    {
        if (obj is null)
            return false;
        if (ReferenceEquals(this, obj))
            return true;
        return obj.GetType() == GetType() && Equals((ItemBlueprintReference)obj);
    }

    public override int GetHashCode() => unchecked(((Category?.GetHashCode() ?? 0) * 397) ^ (BlueprintId?.GetHashCode() ?? 0));
}
