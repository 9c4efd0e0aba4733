/*
 * Identifies a cached object by value, so that CatalogCache finds the same dictionary entry from a
 * freshly built key. Equality and hash code use the same three parts and must change together, or
 * equal keys could land in different buckets and be missed.
 */
using Vantor.Domain.Model.Catalogs;

namespace Vork.Meta.Utils;

/// <summary>The key of one cached entry: catalog id, version and the entry's own key.</summary>
public readonly struct CatalogKey<TKey> : IEquatable<CatalogKey<TKey>> where TKey : notnull
{
    public CatalogKey(CatalogId catalogId, CatalogVersion catalogVersion, TKey key)
    {
        CatalogId = catalogId;
        CatalogVersion = catalogVersion;
        Key = key;
    }

    public CatalogId CatalogId { get; }

    public CatalogVersion CatalogVersion { get; }

    public TKey Key { get; }

    public bool Equals(CatalogKey<TKey> other) =>
        Equals(CatalogId, other.CatalogId) && Equals(CatalogVersion, other.CatalogVersion) && EqualityComparer<TKey>.Default.Equals(Key, other.Key);

    public override bool Equals(object? obj) => obj is CatalogKey<TKey> other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            // A null id counts as 0, matching Equals, which accepts null ids; the hash is then the
            // version's alone before the key is mixed in.
            var hash = ((CatalogId is null ? 0 : CatalogId.GetHashCode()) * 397) ^ CatalogVersion.GetHashCode();
            return (hash * 397) ^ EqualityComparer<TKey>.Default.GetHashCode(Key);
        }
    }

    public static bool operator ==(CatalogKey<TKey> left, CatalogKey<TKey> right) => left.Equals(right);

    public static bool operator !=(CatalogKey<TKey> left, CatalogKey<TKey> right) => !left.Equals(right);
}
