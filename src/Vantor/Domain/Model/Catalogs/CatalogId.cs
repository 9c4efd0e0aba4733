using Vantor.Common.Logging;

namespace Vantor.Domain.Model.Catalogs;

public sealed class CatalogId : StringId<CatalogId>, ILoggable
{
    public static readonly InternCache<CatalogId> Cache = new();

    public static readonly CatalogId Default = new("default");

    public CatalogId(string id) : base(id, true)
    {
    }

    /// <summary>The one cached id per text while the cache has room; a new id otherwise.</summary>
    public static CatalogId ValueOf(string text) => Intern(Cache, text, t => new CatalogId(t));

    public LogPair ToLogPair() => new("catalog_id", Value);
}
