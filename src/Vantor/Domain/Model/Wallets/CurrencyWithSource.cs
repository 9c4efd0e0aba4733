/*
 * Combines a currency with its source so that a dictionary can hold a separate balance for each
 * pair. Equality and hash code use both parts.
 */
namespace Vantor.Domain.Model.Wallets;

/// <summary>The key of a wallet entry: a currency from one source.</summary>
public class CurrencyWithSource : IEquatable<CurrencyWithSource>
{
    public CurrencyWithSource(CurrencySource source, Currency currency)
    {
        Source = source;
        Currency = currency;
    }

    public CurrencySource Source { get; }

    public Currency Currency { get; }

    public bool Equals(CurrencyWithSource? other) =>
        other is not null && (ReferenceEquals(this, other) || (Source == other.Source && Currency == other.Currency));

    public override bool Equals(object? obj) => obj is CurrencyWithSource other && Equals(other);

    /// <summary>
    /// Uses the source's numeric value, which is also what source equality compares, so equal keys
    /// get equal hashes even when source names differ.
    /// </summary>
    public override int GetHashCode() => Currency.GetHashCode() ^ unchecked((Source?.Value ?? 0) * 397);

    public override string ToString() => $"Source={Source},Currency={Currency}";
}
