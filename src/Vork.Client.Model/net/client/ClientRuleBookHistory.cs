using Vork.Common.Serialization;
using Vork.Common.WorldState.Utility;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.Match;

/// <summary>
/// The client's rule books by version. Versions travel in 8 bits, so books are kept by their wire version and
/// compared as serial numbers: a long match whose versions pass 255 still finds the newest book and the delta bases.
/// </summary>
public sealed class ClientRuleBookHistory : IRuleBookHistory
{
    private readonly Dictionary<uint, RuleBookTables> _history = [];

    public uint LatestVersion { get; private set; }

    public RuleBookTables? LatestRuleBook { get; private set; }

    public void Put(RuleBookTables ruleBook)
    {
        ArgumentNullException.ThrowIfNull(ruleBook);
        uint version = RuleBookUtils.GetVersion(ruleBook);
        uint wire = RuleBookVersions.ToWire(version);
        // A replaced book is not cleared: states decoded with it may still point at it.
        _history.TryGetValue(wire, out RuleBookTables? old);
        _history[wire] = ruleBook;
        if (version == 0)
        {
            return;
        }

        if (LatestRuleBook is null || ReferenceEquals(LatestRuleBook, old) || RuleBookVersions.IsNewer(wire, RuleBookVersions.ToWire(LatestVersion)))
        {
            LatestVersion = version;
            LatestRuleBook = ruleBook;
        }
    }

    public bool TryGet(uint version, out RuleBookTables? ruleBook) => _history.TryGetValue(RuleBookVersions.ToWire(version), out ruleBook);

    /// <summary>The book stored under the version; an unknown version fails.</summary>
    public RuleBookTables Get(uint version) =>
        TryGet(version, out RuleBookTables? book) && book is not null ? book : throw new KeyNotFoundException($"No rule book of version {version}.");

    /// <summary>True when a stored book's version is older than the latest (serial order of the wire versions).</summary>
    public bool IsOlderThanLatest(uint version) =>
        LatestRuleBook is not null && RuleBookVersions.IsNewer(RuleBookVersions.ToWire(LatestVersion), RuleBookVersions.ToWire(version));

    public void Clear()
    {
        foreach (RuleBookTables book in _history.Values)
        {
            book.Clear();
        }

        _history.Clear();
        LatestVersion = 0;
        LatestRuleBook = null;
    }
}
