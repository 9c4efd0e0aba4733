using Vantor.Domain.Model.Catalogs;

namespace Vantor.GameGateway.Client.Domain.Model.Catalog;

/// <summary>A catalog the server already holds.</summary>
public sealed class KnownCatalog(CatalogId id, CatalogVersion version)
{
    public CatalogId Id { get; } = id;

    public CatalogVersion Version { get; } = version;
}
