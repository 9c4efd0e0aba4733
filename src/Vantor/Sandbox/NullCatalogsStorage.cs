/*
 * Serves as a catalog storage without content: loading completes at once with an empty list, and
 * storing drops its argument.
 */
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Sandbox;

/// <summary>A catalog cache that holds nothing.</summary>
public sealed class NullCatalogsStorage : ICatalogsStorage
{
    public static readonly IReadOnlyList<ICatalog> Empty = [];

    public Task<IReadOnlyList<ICatalog>> LoadAllAsync() => Task.FromResult(Empty);

    public void StoreAllAsync(IReadOnlyList<ICatalog> catalogs)
    {
    }
}
