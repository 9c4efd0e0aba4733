using Vantor.Common;

namespace Vantor.Domain.Model;

/// <summary>A currency, named in lower case.</summary>
public readonly struct Currency : IEquatable<Currency>
{
    public static readonly InternCache<Currency> Cache = new();

    public Currency(string name) => Name = Ensure.NotBlank(name, nameof(name)).ToLowerInvariant();

    public string Name { get; }

    /// <summary>The one cached currency per name while the cache has room.</summary>
    public static Currency ValueOf(string name)
    {
        Ensure.NotBlank(name, nameof(name));
        return Cache.GetOrAdd(name.ToLowerInvariant(), n => new Currency(n));
    }

    public bool Equals(Currency other) => string.Equals(Name, other.Name, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Currency other && Equals(other);

    public override int GetHashCode() => Name?.GetHashCode() ?? 0;

    public override string ToString() => Name ?? string.Empty;

    public static bool operator ==(Currency left, Currency right) => left.Equals(right);

    public static bool operator !=(Currency left, Currency right) => !left.Equals(right);
}

/// <summary>A currency of the catalog with the amount a new player starts with.</summary>
public class CurrencyDescription
{
    public CurrencyDescription(Currency currency, int initialAmount)
    {
        Ensure.That(initialAmount >= 0, nameof(initialAmount), "Initial currency value should be non negative number.");
        Currency = currency;
        InitialAmount = initialAmount;
    }

    public Currency Currency { get; }

    public int InitialAmount { get; }
}
