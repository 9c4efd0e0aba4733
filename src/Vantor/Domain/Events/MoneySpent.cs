/*
 * Carries a single source, so a spend drawn from several sources needs one event for each. The
 * amount is stored as given, with no sign applied; the class itself marks it as a spend.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Domain.Events;

/// <summary>An amount of one source of a currency was spent.</summary>
public sealed class MoneySpent : IEvent
{
    public MoneySpent(CurrencySource source, Currency currency, int amount)
    {
        Source = source;
        Currency = currency;
        Amount = amount;
    }

    public CurrencySource Source { get; }

    public Currency Currency { get; }

    public int Amount { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
