/*
 * Describes one kind of stackable item as an object whose properties are set once, after the
 * constructor has checked them. Tags are the optional part: they may be null, but id, attributes
 * and prices may not, and the name may not be blank.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.StackableItems;

/// <summary>The catalog's definition of one kind of stackable item: name, tags, attributes and prices.</summary>
public sealed class StackableItem
{
    public static readonly IReadOnlyList<Tag> EmptyTags = [];

    public StackableItem(StackableItemId id, string name, IEnumerable<Tag>? tags, IReadonlyBundle attributes, Prices prices)
    {
        Id = Ensure.NotNull(id, nameof(id));
        Name = Ensure.NotBlank(name, nameof(name));
        // Null becomes the shared empty list, so HasTag needs no null check.
        Tags = tags is null ? EmptyTags : tags.ToList().AsReadOnly();
        Attributes = Ensure.NotNull(attributes, nameof(attributes));
        Prices = Ensure.NotNull(prices, nameof(prices));
    }

    public StackableItemId Id { get; }

    public string Name { get; }

    public IReadOnlyList<Tag> Tags { get; }

    public IReadonlyBundle Attributes { get; }

    public Prices Prices { get; }

    public bool HasTag(Tag tag) => Tags.Contains(tag);
}
