using Vantor.Domain.Model.Catalogs;
using Vork.Meta.Model;

namespace Client.Scripts.Model.Meta;

/// <summary>
/// Whether the client can play with a catalog: the default catalog must build into the game's catalog and hold at
/// least one vork; other catalogs are taken as they come. The same check guards the catalog cache and the meta model.
/// </summary>
public static class CatalogCheck
{
    /// <summary>The catalog's id and version as the log names them ("default/3").</summary>
    public static string Name(ICatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return catalog.Id.Value + "/" + catalog.Version.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Why the client cannot use <paramref name="catalog"/>, or null when it can.</summary>
    public static string? Problem(ICatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!string.Equals(catalog.Id.Value, CatalogId.Default.Value, StringComparison.Ordinal))
            return null;
        try
        {
            VorkCatalog built = VorkCatalog.Create(catalog);
            return built.Vorks.Count == 0 ? "it holds no vorks, so there is nothing to play with" : null;
        }
        catch (Exception exception)
        {
            return exception.Message;
        }
    }
}
