/*
 * Collects the items, stackable items, money and custom products of an opening into read-only
 * lists. Concat joins two results into a new one and leaves both inputs unchanged.
 */
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Model.LootBoxes;

/// <summary>What an opening granted, as the inventory returns it.</summary>
public class LootBoxOpeningResult
{
    public static readonly LootBoxOpeningResult Empty = new([], [], [], []);

    public LootBoxOpeningResult(IEnumerable<IItem> items, IEnumerable<StackableItemAmount> stackableItems,
        IEnumerable<Money> money, IEnumerable<object> things)
    {
        Items = items.ToList().AsReadOnly();
        StackableItems = stackableItems.ToList().AsReadOnly();
        Money = money.ToList().AsReadOnly();
        Things = things.ToList().AsReadOnly();
    }

    public IReadOnlyCollection<IItem> Items { get; }

    public IReadOnlyCollection<StackableItemAmount> StackableItems { get; }

    public IReadOnlyCollection<Money> Money { get; }

    /// <summary>Whatever the game's hooks produced for custom rewards and new items.</summary>
    public IReadOnlyCollection<object> Things { get; }

    /// <summary>
    /// Only money is merged: 5 and 3 of one currency become a single 8, while two amounts of the
    /// same stackable item stay separate entries. A currency total above int.MaxValue throws
    /// OverflowException, as LINQ's Sum is checked.
    /// </summary>
    public LootBoxOpeningResult Concat(LootBoxOpeningResult other) =>
        new(Items.Concat(other.Items), StackableItems.Concat(other.StackableItems),
            LootBoxOpeningResultBlank.MergeMoney(Money.Concat(other.Money)), Things.Concat(other.Things));
}
