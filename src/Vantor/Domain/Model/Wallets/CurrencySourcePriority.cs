using Vantor.Common;

namespace Vantor.Domain.Model.Wallets;

/// <summary>The order in which a withdrawal spends sources: listed sources in list order, then the rest by value.</summary>
public class CurrencySourcePriority : IComparer<CurrencySource>
{
    public const int Unlisted = int.MaxValue;

    public static readonly CurrencySourcePriority Default = Create(
        CurrencySource.Store, CurrencySource.Gift, CurrencySource.LootBox, CurrencySource.Farm, CurrencySource.AdminPanel);

    private readonly int[] _priorityByValue;

    private CurrencySourcePriority(int[] priorityByValue) => _priorityByValue = priorityByValue;

    /// <summary>source ranks first, sources follow in the given order; a source listed twice keeps its last rank.</summary>
    public static CurrencySourcePriority Create(CurrencySource source, params CurrencySource[] sources)
    {
        Ensure.NotNull(source, nameof(source));
        Ensure.NotNull(sources, nameof(sources));
        var max = source.Value;
        foreach (var s in sources)
        {
            Ensure.NotNull(s, nameof(sources));
            max = Math.Max(max, s.Value);
        }
        Ensure.That(source.Value >= 0 && Array.TrueForAll(sources, s => s.Value >= 0), nameof(sources),
            "Currency source priority can't list a negative source value.");
        var ranks = new int[max + 1];
        Array.Fill(ranks, Unlisted);
        ranks[source.Value] = 0;
        for (var i = 0; i < sources.Length; i++)
            ranks[sources[i].Value] = i + 1;
        return new CurrencySourcePriority(ranks);
    }

    /// <summary>The rank of a source; every unlisted value (negative ones included) ranks last.</summary>
    public int GetPriorityOf(CurrencySource source) =>
        source.Value >= 0 && source.Value < _priorityByValue.Length ? _priorityByValue[source.Value] : Unlisted;

    public int Compare(CurrencySource? x, CurrencySource? y)
    {
        if (x is null)
            return y is null ? 0 : -1;
        if (y is null)
            return 1;
        var byRank = GetPriorityOf(x).CompareTo(GetPriorityOf(y));
        return byRank != 0 ? byRank : x.Value.CompareTo(y.Value);
    }
}
