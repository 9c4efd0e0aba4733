using Vantor.Domain.Model.Catalogs;

namespace Vantor.Sandbox;

/// <summary>The client's local cache of catalogs.</summary>
public interface ICatalogsStorage
{
    Task<IReadOnlyList<ICatalog>> LoadAllAsync();

    /// <summary>Handed off: the sandbox never waits for it.</summary>
    void StoreAllAsync(IReadOnlyList<ICatalog> catalogs);
}
