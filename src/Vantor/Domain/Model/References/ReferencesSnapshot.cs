/*
 * Holds a read-only copy of the per-item reference lists, taken at construction; Empty is the
 * shared instance without items.
 */
namespace Vantor.Domain.Model.References;

/// <summary>The references of a player's items.</summary>
public sealed class ReferencesSnapshot
{
    public static readonly ReferencesSnapshot Empty = new([]);

    public ReferencesSnapshot(IEnumerable<ItemReferences> items) => Items = items.ToList().AsReadOnly();

    public IReadOnlyCollection<ItemReferences> Items { get; }
}
