/*
 * Carries the bounds WinHistory uses to trim stored games and to decide whether a rate exists,
 * read from the catalog settings.
 */
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;

namespace Vork.Meta.Model;

/// <summary>How many games a win rate needs and counts.</summary>
public sealed class WinRateConfig
{
    public static readonly BundlePath MinHistoryPath = "win_rate/min_history";
    public static readonly BundlePath MaxHistoryPath = "win_rate/max_history";

    public WinRateConfig(int minHistorySize, int maxHistorySize)
    {
        MinHistorySize = minHistorySize;
        MaxHistorySize = maxHistorySize;
    }

    public int MinHistorySize { get; }

    /// <summary>Never below the minimum.</summary>
    public int MaxHistorySize { get; }

    public static WinRateConfig Create(ICatalogData catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var min = catalog.Settings.GetInt(MinHistoryPath, 0);
        // A maximum below the minimum is raised to it: 5 and 3 give 5 and 5. With neither set both
        // are 0, and WinHistory then keeps no games.
        return new WinRateConfig(min, Math.Max(min, catalog.Settings.GetInt(MaxHistoryPath, min)));
    }
}
