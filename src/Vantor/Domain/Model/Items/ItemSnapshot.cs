/*
 * Carries an item's id, blueprint, creation time and attributes in get-only properties, filled
 * once by the constructor.
 */
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.Items;

/// <summary>The read form of an owned item.</summary>
public sealed class ItemSnapshot
{
    public ItemSnapshot(ItemId id, ItemBlueprintId blueprintId, DateTime createdAt, IReadonlyBundle attributes)
    {
        Id = id;
        BlueprintId = blueprintId;
        CreatedAt = createdAt;
        // Keeps the reference it is given; the bundle is not copied and a null is not rejected
        // here.
        Attributes = attributes;
    }

    public ItemId Id { get; }

    public ItemBlueprintId BlueprintId { get; }

    public DateTime CreatedAt { get; }

    public IReadonlyBundle Attributes { get; }

    public override string ToString() => $"Id={Id},BlueprintId={BlueprintId},CreatedAt={CreatedAt},Attributes={Attributes}";
}
