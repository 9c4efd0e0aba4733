/*
 * Describes a kind of item for the catalog; Inventory uses it to find prices when buying and tags
 * when searching. Name, attributes and prices are required, while tags may be null.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.Items;

/// <summary>The catalog's definition of one kind of item: name, tags, attributes and prices.</summary>
public sealed class ItemBlueprint
{
    public static readonly IReadOnlyList<Tag> EmptyTags = [];

    public ItemBlueprint(ItemBlueprintId id, string name, IEnumerable<Tag>? tags, IReadonlyBundle attributes, Prices prices)
    {
        Id = id;
        Name = Ensure.NotBlank(name, nameof(name));
        // Null tags become the shared empty list, so HasTag can loop without a null check; given
        // tags are copied.
        Tags = tags is null ? EmptyTags : tags.ToList().AsReadOnly();
        Attributes = Ensure.NotNull(attributes, nameof(attributes));
        Prices = Ensure.NotNull(prices, nameof(prices));
    }

    public ItemBlueprintId Id { get; }

    public string Name { get; }

    public IReadOnlyList<Tag> Tags { get; }

    public IReadonlyBundle Attributes { get; }

    public Prices Prices { get; }

    /// <summary>
    /// Compares the tags one by one and stops at the first match; a blueprint without tags gives
    /// false.
    /// </summary>
    public bool HasTag(Tag tag)
    {
        foreach (var t in Tags)
        {
            if (t == tag)
                return true;
        }
        return false;
    }

    public Option<Price> FindPriceIn(Currency currency) => Prices.FindPriceIn(currency);
}
