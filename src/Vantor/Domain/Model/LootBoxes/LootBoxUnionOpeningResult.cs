/*
 * Holds the same four lists as LootBoxOpeningResult, but with each item wrapped as an ItemUnion,
 * so callers handle live items and snapshots through one type.
 */
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Model.LootBoxes;

/// <summary>An opening's result with its items as unions, as the inventory union returns it.</summary>
public class LootBoxUnionOpeningResult
{
    public static readonly LootBoxUnionOpeningResult Empty = new([], [], [], []);

    public LootBoxUnionOpeningResult(IEnumerable<ItemUnion> items, IEnumerable<StackableItemAmount> stackableItems,
        IEnumerable<Money> money, IEnumerable<object> things)
    {
        // Each sequence is enumerated once here and copied, so lazy wrapping of items runs now and
        // not on later reads.
        Items = items.ToList().AsReadOnly();
        StackableItems = stackableItems.ToList().AsReadOnly();
        Money = money.ToList().AsReadOnly();
        Things = things.ToList().AsReadOnly();
    }

    public IReadOnlyCollection<ItemUnion> Items { get; }

    public IReadOnlyCollection<StackableItemAmount> StackableItems { get; }

    public IReadOnlyCollection<Money> Money { get; }

    public IReadOnlyCollection<object> Things { get; }
}
