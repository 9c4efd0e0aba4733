namespace Vork.Meta.Model.Shop;

/// <summary>The vork shop: one row per shown vork kind, in showcase order.</summary>
public sealed class Showcase
{
    public Showcase(DropTeam dropTeam, IEnumerable<VorkShowcase> vorks)
    {
        ArgumentNullException.ThrowIfNull(dropTeam);
        ArgumentNullException.ThrowIfNull(vorks);
        Entries = [.. vorks.Select(v => new ShowcaseVorkEntry(v, dropTeam))];
    }

    public IReadOnlyList<ShowcaseVorkEntry> Entries { get; }
}
