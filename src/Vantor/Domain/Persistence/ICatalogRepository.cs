/*
 * Hands out the catalogs as one collection, without filter or paging.
 */
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Persistence;

public interface ICatalogRepository
{
    IReadOnlyCollection<ICatalog> FindAllCatalogs();
}
