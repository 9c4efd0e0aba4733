namespace Vantor.Domain.Model.Wallets;

/// <summary>One part of a withdrawal: what one source paid.</summary>
public readonly struct SpentMoney
{
    public static readonly SpentMoney[] Empty = [];

    public SpentMoney(Currency currency, CurrencySource source, int amount)
    {
        Currency = currency;
        Source = source;
        Amount = amount;
    }

    public Currency Currency { get; }

    public CurrencySource Source { get; }

    public int Amount { get; }
}
