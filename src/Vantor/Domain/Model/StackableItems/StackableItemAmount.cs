/*
 * Pairs an item id with a count, both fixed at construction; a null id or an amount below zero is
 * refused, and zero is accepted.
 */
using Vantor.Common;

namespace Vantor.Domain.Model.StackableItems;

/// <summary>An amount of one stackable item; never negative.</summary>
public sealed class StackableItemAmount
{
    public StackableItemAmount(StackableItemId id, int amount)
    {
        Id = Ensure.NotNull(id, nameof(id));
        Ensure.That(amount >= 0, "amount");
        Amount = amount;
    }

    public StackableItemId Id { get; }

    public int Amount { get; }

    public override string ToString() => $"Id={Id},Amount={Amount}";
}
