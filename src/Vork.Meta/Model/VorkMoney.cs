using Vantor.Domain.Model;

namespace Vork.Meta.Model;

/// <summary>An amount in each of the game's two currencies.</summary>
public readonly record struct VorkMoney(int Soft, int Hard)
{
    /// <summary>The sum; an amount past the 32-bit range is refused instead of wrapping round.</summary>
    public VorkMoney Add(VorkMoney other) => new(checked(Soft + other.Soft), checked(Hard + other.Hard));

    /// <summary>Money of soft or hard currency; another currency is not supported.</summary>
    public static VorkMoney From(Money money)
    {
        ArgumentNullException.ThrowIfNull(money);
        if (money.Currency == VorkCurrency.Soft)
            return new VorkMoney(money.Amount, 0);
        if (money.Currency == VorkCurrency.Hard)
            return new VorkMoney(0, money.Amount);
        throw new NotSupportedException("Currency " + money.Currency.Name + " is not supported");
    }
}
