/*
 * Loads the playable maps from the tagged blueprints of the catalog, keeping the order in which
 * the catalog returns them.
 */
using Vantor.Common.Logging;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;

namespace Vork.Meta.Model;

/// <summary>An enabled map: a blueprint tagged "map" with a positive "weight".</summary>
public sealed record Map(string Id, string Name, int Weight, int RequiredGamesCount)
{
    public static IReadOnlyList<Map> LoadAllFrom(ICatalog catalog, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var maps = new List<Map>();
        foreach (var blueprint in catalog.FindItemBlueprints(VorkTags.Map))
        {
            // A missing weight reads as 0, so a map without one is disabled just like a map with 0
            // or a negative weight: it is left out with a warning, not an error.
            var weight = blueprint.Attributes.GetInt("weight", 0);
            if (weight > 0)
                maps.Add(new Map(blueprint.Id.Value, blueprint.Name, weight, blueprint.Attributes.GetInt("required_games_count", 0)));
            else
                log?.Warn("Map '" + blueprint.Name + "' disabled.");
        }
        return maps;
    }
}
