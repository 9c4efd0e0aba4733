using System.Globalization;
using Vork.Meta.Analytics;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model;

/// <summary>Merges gems: three of one kind and size make one of the next size.</summary>
public static class PerkGemForge
{
    /// <summary>Gems consumed per gem produced. The screens show the catalog's "gem/merge_count", which the catalog keeps at 3.</summary>
    public const int RequiredGemsCount = 3;

    public static readonly IReadOnlyCollection<MergeEntry> EmptyMergeEntries = [];

    /// <summary>
    /// Takes <paramref name="iterationsCount"/> × 3 gems of the kind and size and adds <paramref name="iterationsCount"/>
    /// of the next size, reported as an exchange and a "gem_upgrade" action. The count is computed checked: a count whose
    /// gems would overflow is refused like one the bag cannot supply, instead of wrapping round to a small number of gems spent.
    /// </summary>
    public static void Merge(VorkAnalytics analytics, IVorkCatalog catalog, PerkGemBag bag, PerkGemKind gemKind, int gemSize, int iterationsCount)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(bag);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterationsCount, 1);
        if (gemSize >= catalog.PerkGemSettings.MaxGemSize)
        {
            throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Can't merge gems of size {0}, ", gemSize)
                + string.Format(CultureInfo.InvariantCulture, "because it's a max size of gem with type '{0}'.", gemKind));
        }
        var held = bag.GetGemsCount(gemKind, gemSize);
        var amount = (long)iterationsCount * RequiredGemsCount;
        if (held < amount)
        {
            throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Can't merge gems of size {0}, ", gemSize)
                + string.Format(CultureInfo.InvariantCulture, "required gems count is {0}, ", amount)
                + string.Format(CultureInfo.InvariantCulture, "but {0} found.", held));
        }
        var spent = checked((int)amount);
        bag.RemoveGems(gemKind, gemSize, spent);
        bag.AddGems(gemKind, gemSize + 1, iterationsCount);
        analytics.TrackExchange(Resource.Gem(gemKind, gemSize, spent), Resource.Gem(gemKind, gemSize + 1, iterationsCount));
        analytics.TrackAction("gem_upgrade", ActionThing.Gem(gemKind, gemSize), ActionThing.Gem(gemKind, gemSize + 1));
    }

    /// <summary>For each bag entry below the maximum size holding at least three gems, the merge that uses them all.</summary>
    public static IReadOnlyCollection<MergeEntry> GetPossibleMerges(IVorkCatalog catalog, PerkGemBag bag)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(bag);
        var merges = new List<MergeEntry>();
        foreach (var entry in bag.Entries)
        {
            if (entry.Size >= catalog.PerkGemSettings.MaxGemSize)
                continue;
            var produce = entry.Count / RequiredGemsCount;
            if (produce > 0)
                merges.Add(new MergeEntry(entry.Kind, entry.Size, entry.Size + 1, produce * RequiredGemsCount, produce));
        }
        return merges.Count == 0 ? EmptyMergeEntries : merges;
    }

    /// <summary>One possible merge of the bag.</summary>
    public sealed record MergeEntry(PerkGemKind GemKind, int GemSize, int NextGemSize, int GemsCountToMerge, int GemsCountToProduce);
}
