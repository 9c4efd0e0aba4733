/*
 * Pairs an item id with a read-only copy of its references, so a lazy sequence is run once, in the
 * constructor.
 */
using Vantor.Domain.Model.Items;

namespace Vantor.Domain.Model.References;

/// <summary>The references of one item.</summary>
public sealed class ItemReferences
{
    public ItemReferences(ItemId itemId, IEnumerable<IReference> references)
    {
        ItemId = itemId;
        References = references.ToList().AsReadOnly();
    }

    public ItemId ItemId { get; }

    public IReadOnlyCollection<IReference> References { get; }
}
