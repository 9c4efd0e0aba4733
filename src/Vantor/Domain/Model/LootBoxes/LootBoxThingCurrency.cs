/*
 * Describes a currency reward as a range and a step, from which a visitor draws the amount.
 */
namespace Vantor.Domain.Model.LootBoxes;

/// <summary>An amount of currency.</summary>
public sealed class LootBoxThingCurrency : ILootBoxThing
{
    public LootBoxThingCurrency(Currency currency, int minAmount, int maxAmount, int step)
    {
        Currency = currency;
        MinAmount = minAmount;
        MaxAmount = maxAmount;
        Step = step;
    }

    public Currency Currency { get; }

    public int MinAmount { get; }

    public int MaxAmount { get; }

    /// <summary>
    /// With 10 to 20 and step 5, a draw of 11 gives 10 and 12 gives 15.
    /// </summary>
    public int Step { get; }

    public T Accept<T>(ILootBoxThingVisitor<T> visitor) => visitor.Visit(this);
}
