using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Gateway.Client.Domain.Model;

/// <summary>A catalog with its content still as the catalog blob.</summary>
public sealed record EncodedCatalog(CatalogId Id, CatalogVersion Version, byte[] Data);
