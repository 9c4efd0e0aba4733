/*
 * Pairs a catalog id with one version of it, without the catalog's content.
 */
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Gateway.Client.Domain.Model.Catalog;

public sealed class KnownCatalog(CatalogId id, CatalogVersion version)
{
    public CatalogId Id { get; } = id;

    public CatalogVersion Version { get; } = version;
}
