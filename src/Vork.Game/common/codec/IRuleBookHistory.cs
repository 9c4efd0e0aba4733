using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.Match;

/// <summary>The rule books a client has stored, by version; deltas are read against them.</summary>
public interface IRuleBookHistory
{
    /// <summary>The version of the newest stored book (8-bit serial order); 0 when none is stored.</summary>
    uint LatestVersion { get; }

    /// <summary>The newest stored book, or null.</summary>
    RuleBookTables? LatestRuleBook { get; }

    /// <summary>Stores the book under its version, replacing one of the same version; it becomes the latest when newer.</summary>
    void Put(RuleBookTables ruleBook);

    /// <summary>The stored book of that version (its low 8 bits), or false when none is stored.</summary>
    bool TryGet(uint version, out RuleBookTables? ruleBook);

    /// <summary>Clears every stored book and forgets them; the latest version becomes 0.</summary>
    void Clear();
}
