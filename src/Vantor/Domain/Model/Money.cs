/*
 * Defines the value types for amounts, prices and time spans. Their constructors reject negative
 * amounts and reversed ranges, and their properties are get-only, so a constructed value keeps its
 * rule. Prices groups several Price values and looks one up by currency.
 */
using System.Globalization;
using Vantor.Common;

namespace Vantor.Domain.Model;

/// <summary>
/// An amount of one currency. Amounts are never negative: granting or spending a negative amount would
/// move money the wrong way.
/// </summary>
public class Money : IEquatable<Money>
{
    public Money(Currency currency, int amount)
    {
        // Zero is allowed, so a draw or a merge may yield an empty amount.
        Ensure.That(amount >= 0, nameof(amount), "Money amount should be non negative number.");
        Currency = currency;
        Amount = amount;
    }

    public Currency Currency { get; }

    public int Amount { get; }

    /// <summary>
    /// Only Equals compares by value; no == operator is declared, so == on two Money objects
    /// compares references.
    /// </summary>
    public bool Equals(Money? other) => other is not null && Currency == other.Currency && Amount == other.Amount;

    /// <summary>
    /// The exact type is compared because the class is not sealed; a subclass instance does not
    /// equal a plain Money here.
    /// </summary>
    public override bool Equals(object? obj) =>
        ReferenceEquals(this, obj) || (obj is not null && obj.GetType() == GetType() && Equals((Money)obj));

    /// <summary>
    /// Uses the same two fields as Equals, so equal amounts hash alike; unchecked lets the
    /// multiplication wrap instead of throwing.
    /// </summary>
    public override int GetHashCode() => unchecked(Currency.GetHashCode() * 397) ^ Amount;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Amount} {Currency}");
}

/// <summary>A price in one currency; never negative, so paying it never adds money.</summary>
public readonly struct Price : IEquatable<Price>
{
    public Price(int amount, Currency currency)
    {
        // A default Price skips this constructor and has amount 0 with a default currency.
        Ensure.That(amount >= 0, nameof(amount), "Price amount should be non negative number.");
        Amount = amount;
        Currency = currency;
    }

    public int Amount { get; }

    public Currency Currency { get; }

    public bool Equals(Price other) => Amount == other.Amount && Currency == other.Currency;

    public override bool Equals(object? obj) => obj is Price other && Equals(other);

    public override int GetHashCode() => unchecked(Amount * 397) ^ Currency.GetHashCode();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Price: {Amount} {Currency.Name}");

    public static bool operator ==(Price left, Price right) => left.Equals(right);

    public static bool operator !=(Price left, Price right) => !left.Equals(right);
}

/// <summary>A product's prices in several currencies, in catalog order.</summary>
public class Prices
{
    public static readonly Prices Empty = new([]);

    private readonly List<Price> _prices;

    /// <summary>
    /// Copies the sequence, so later changes to the caller's list don't show; a null sequence is
    /// rejected.
    /// </summary>
    public Prices(IEnumerable<Price> prices) => _prices = [.. Ensure.NotNull(prices, nameof(prices))];

    /// <summary>
    /// A read-only view over the private list, made anew on each read without copying the prices.
    /// </summary>
    public IReadOnlyList<Price> Values => _prices.AsReadOnly();

    /// <summary>
    /// Scans in catalog order and returns the first match, so a second price in the same currency
    /// is never reached. None means that the product has no price in that currency.
    /// </summary>
    public Option<Price> FindPriceIn(Currency currency)
    {
        foreach (var price in _prices)
        {
            if (price.Currency == currency)
                return Option<Price>.Some(price);
        }
        return Option<Price>.None;
    }
}

/// <summary>A span of time from Start (included) to End (excluded).</summary>
public readonly struct DateRange : IEquatable<DateRange>
{
    public DateRange(DateTime start, DateTime end)
    {
        // Equal ends are allowed and, with End excluded, make a span that contains no moment.
        Ensure.That(start <= end, "Date range can't start after its end.");
        Start = start;
        End = end;
    }

    public DateTime Start { get; }

    public DateTime End { get; }

    /// <summary>
    /// DateTime equality compares ticks only, so a UTC and a local time with the same clock reading
    /// count as equal.
    /// </summary>
    public bool Equals(DateRange other) => Start == other.Start && End == other.End;

    public override bool Equals(object? obj) => obj is DateRange other && Equals(other);

    public override int GetHashCode() => unchecked(Start.GetHashCode() * 397) ^ End.GetHashCode();

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "DateRange: [{0:yyyyMMdd HH:mm:ss}, {1:yyyyMMdd HH:mm:ss})", Start, End);

    public static bool operator ==(DateRange left, DateRange right) => left.Equals(right);

    public static bool operator !=(DateRange left, DateRange right) => !left.Equals(right);
}
