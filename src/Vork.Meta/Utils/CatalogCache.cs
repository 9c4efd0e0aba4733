using Vantor.Domain.Model.Catalogs;

namespace Vork.Meta.Utils;

/// <summary>
/// A process-wide cache of objects derived from one catalog version, off unless switched on. Entries are never
/// removed, and a failed validation is kept like a success.
/// </summary>
public static class CatalogCache
{
    /// <summary>Whether derived objects are kept; off when the process starts.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The entry of <paramref name="catalog"/> under <paramref name="key"/>; built by <paramref name="builder"/>
    /// on every call while the cache is off, once per catalog id, version and key while it is on.</summary>
    public static TEntry Get<TEntry, TKey>(ICatalog catalog, TKey key, Func<ICatalog, TKey, TEntry> builder) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(builder);
        if (!Enabled)
            return builder(catalog, key);
        var dict = Holder<TEntry, TKey>.Dict;
        var cacheKey = new CatalogKey<TKey>(catalog.Id, catalog.Version, key);
        lock (dict)
        {
            if (dict.TryGetValue(cacheKey, out var found))
                return found;
            var built = builder(catalog, key);
            dict.Add(cacheKey, built);
            return built;
        }
    }

    private static class Holder<TEntry, TKey> where TKey : notnull
    {
        public static readonly Dictionary<CatalogKey<TKey>, TEntry> Dict = [];
    }
}
