/*
 * Picks the default catalog from a sequence, reading no further than the first match.
 */
namespace Vantor.Domain.Model.Catalogs;

public static class CatalogExtensions
{
    /// <summary>The first catalog with the default id.</summary>
    public static ICatalog DefaultCatalog(this IEnumerable<ICatalog> catalogs)
    {
        foreach (var catalog in catalogs)
        {
            if (catalog.Id == CatalogId.Default)
                return catalog;
        }
        // An empty sequence ends here too.
        throw new CatalogException("Default catalog was not found.");
    }
}
