using Vork.Common.Logger;
using Vork.Common.WorldState.Utility;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.Match;

/// <summary>
/// Every version of a match's rule book, one full copy each, oldest first; nothing is evicted while the match
/// runs. Storing raises the live book's version by one.
/// </summary>
public sealed class ServerRuleBookHistory
{
    private readonly List<RuleBookTables> _history = [];
    private readonly RuleBookTables.Pools _pools;

    public ServerRuleBookHistory(RuleBookTables.Pools pools)
    {
        ArgumentNullException.ThrowIfNull(pools);
        _pools = pools;
    }

    /// <summary>0 until the first <see cref="Put"/>.</summary>
    public uint LatestVersion { get; private set; }

    public RuleBookTables? LatestRuleBook { get; private set; }

    /// <summary>Raises the live book's version and stores a copy of it.</summary>
    public void Put(RuleBookTables ruleBook)
    {
        ArgumentNullException.ThrowIfNull(ruleBook);
        var versionRow = ruleBook.Version[1] ?? throw new InvalidOperationException("The rule book has no version row.");
        versionRow.Version++;
        var copy = new RuleBookTables(_pools);
        copy.Copy(ruleBook);
        _history.Add(copy);
        LatestVersion = RuleBookUtils.GetVersion(copy);
        LatestRuleBook = copy;
        Log.Info("Server has incremented rulebook version. New version is " + LatestVersion + ".");
    }

    /// <summary>True when <paramref name="version"/> was stored.</summary>
    public bool Holds(uint version) => version >= 1 && version <= _history.Count;

    /// <summary>The copy of <paramref name="version"/>; a version never stored raises.</summary>
    public RuleBookTables Get(uint version)
    {
        if (!Holds(version))
        {
            throw new ArgumentOutOfRangeException(nameof(version), version, "No rule book of that version is stored (latest " + LatestVersion + ").");
        }

        return _history[(int)version - 1];
    }

    public void Clear()
    {
        foreach (RuleBookTables copy in _history)
        {
            copy.Clear();
        }

        _history.Clear();
        LatestVersion = 0;
        LatestRuleBook = null;
    }
}
