/*
 * Describes a loot box by id, tags, optional price and groups, with both sequences copied at
 * construction.
 */
using Vantor.Common;

namespace Vantor.Domain.Model.LootBoxes;

/// <summary>A catalog loot box: its groups are opened in order.</summary>
public class LootBox
{
    public LootBox(LootBoxId id, IEnumerable<Tag> tags, Option<Price> price, IEnumerable<LootBoxGroup> groups)
    {
        Id = id;
        Tags = tags.ToList().AsReadOnly();
        Price = price;
        // The copy keeps the given order, which decides the order in which the default strategy
        // draws.
        Groups = groups.ToList().AsReadOnly();
    }

    public LootBoxId Id { get; }

    public IReadOnlyCollection<Tag> Tags { get; }

    public Option<Price> Price { get; }

    public IReadOnlyCollection<LootBoxGroup> Groups { get; }

    public bool HasTag(Tag tag) => Tags.Contains(tag);
}
