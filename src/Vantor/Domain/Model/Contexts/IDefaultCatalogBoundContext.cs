using Vantor.Domain.Model.Catalogs;

namespace Vantor.Domain.Model;

public interface IDefaultCatalogBoundContext
{
    /// <summary>The default catalog of the operation.</summary>
    ICatalog Catalog { get; }
}
