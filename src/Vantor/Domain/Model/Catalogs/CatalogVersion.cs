/*
 * Wraps a catalog's version number in a value type, so that it cannot be mixed up with other
 * integers. Equality, hash and order all rest on Value: the operators go through Equals and
 * CompareTo, so they agree with sorting and with use as a dictionary key. default(CatalogVersion)
 * is version 0, and the constructor accepts any int, negatives too.
 */
using System.Globalization;
using Vantor.Common.Logging;

namespace Vantor.Domain.Model.Catalogs;

public readonly struct CatalogVersion : IEquatable<CatalogVersion>, IComparable<CatalogVersion>, IComparable, ILoggable
{
    public CatalogVersion(int value) => Value = value;

    public int Value { get; }

    public bool Equals(CatalogVersion other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is CatalogVersion other && Equals(other);

    public override int GetHashCode() => Value;

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

    public int CompareTo(CatalogVersion other) => Value.CompareTo(other.Value);

    /// <summary>
    /// Unboxes and defers to the typed comparison; null or any other type raises ArgumentException.
    /// </summary>
    public int CompareTo(object? obj) =>
        obj is CatalogVersion other ? CompareTo(other) : throw new ArgumentException("Object must be a CatalogVersion.", nameof(obj));

    public LogPair ToLogPair() => new("catalog_version", ToString());

    public static bool operator ==(CatalogVersion left, CatalogVersion right) => left.Equals(right);

    public static bool operator !=(CatalogVersion left, CatalogVersion right) => !left.Equals(right);

    public static bool operator <(CatalogVersion left, CatalogVersion right) => left.CompareTo(right) < 0;

    public static bool operator >(CatalogVersion left, CatalogVersion right) => left.CompareTo(right) > 0;

    public static bool operator <=(CatalogVersion left, CatalogVersion right) => left.CompareTo(right) <= 0;

    public static bool operator >=(CatalogVersion left, CatalogVersion right) => left.CompareTo(right) >= 0;
}
