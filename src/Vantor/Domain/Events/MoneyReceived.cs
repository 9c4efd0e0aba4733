/*
 * Carries the source, the currency and the amount exactly as given. It has the same fields as
 * MoneySpent, so the event class, reached through Accept, is what tells a gain from a spend.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Wallets;

namespace Vantor.Domain.Events;

/// <summary>An amount of a currency was received from a source.</summary>
public sealed class MoneyReceived : IEvent
{
    public MoneyReceived(CurrencySource source, Currency currency, int amount)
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
