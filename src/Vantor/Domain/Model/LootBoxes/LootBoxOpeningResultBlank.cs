using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.StackableItems;

namespace Vantor.Domain.Model.LootBoxes;

/// <summary>What one opening drew, before anything is granted.</summary>
public class LootBoxOpeningResultBlank
{
    public static readonly LootBoxOpeningResultBlank Empty = new([], [], [], []);

    public LootBoxOpeningResultBlank(IEnumerable<ItemBlueprintId> items, IEnumerable<StackableItemAmount> stackableItems,
        IEnumerable<Money> money, IEnumerable<Custom> customs)
    {
        Items = items.ToList().AsReadOnly();
        StackableItems = stackableItems.ToList().AsReadOnly();
        Money = money.ToList().AsReadOnly();
        Customs = customs.ToList().AsReadOnly();
    }

    public IReadOnlyCollection<ItemBlueprintId> Items { get; }

    public IReadOnlyCollection<StackableItemAmount> StackableItems { get; }

    public IReadOnlyCollection<Money> Money { get; }

    public IReadOnlyCollection<Custom> Customs { get; }

    /// <summary>This blank then the other: money merged per currency, customs per lower-case name.</summary>
    public LootBoxOpeningResultBlank Concat(LootBoxOpeningResultBlank other) =>
        new(Items.Concat(other.Items), StackableItems.Concat(other.StackableItems),
            MergeMoney(Money.Concat(other.Money)),
            Customs.Concat(other.Customs)
                .GroupBy(c => c.Name.ToLowerInvariant())
                .Select(g => new Custom(g.Key, g.Sum(c => c.Quantity))));

    /// <summary>One money per currency in order of first appearance, with the summed amount.</summary>
    internal static IEnumerable<Money> MergeMoney(IEnumerable<Money> money) =>
        money.GroupBy(m => m.Currency).Select(g => new Money(g.Key, g.Sum(m => m.Amount)));

    /// <summary>A custom reward: a name that the game interprets, and a quantity.</summary>
    public readonly struct Custom
    {
        public Custom(string name, int quantity)
        {
            Name = name;
            Quantity = quantity;
        }

        public string Name { get; }

        public int Quantity { get; }
    }
}
