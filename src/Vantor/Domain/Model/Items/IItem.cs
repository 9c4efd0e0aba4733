using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.Items;

/// <summary>An item a player owns.</summary>
public interface IItem
{
    ItemId Id { get; }

    ItemBlueprintId BlueprintId { get; }

    DateTime CreatedAt { get; }

    IMutableBundle Attributes { get; }

    /// <summary>Callers' scratch data: not part of snapshots, not event-sourced.</summary>
    IDictionary<string, object?> TempData { get; }

    /// <summary>Cuts the item off from every later operation; reads keep working.</summary>
    void Detach();
}
