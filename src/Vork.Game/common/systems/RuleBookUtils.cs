using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.WorldState.Utility;

/// <summary>The rule book's version number.</summary>
public static class RuleBookUtils
{
    /// <summary>The version held by the first row of the Version table (entity 1's); 0 for a rule book without one.</summary>
    public static uint GetVersion(RuleBookTables ruleBook) =>
        ruleBook.Version.Count > 0 ? ruleBook.Version.CmpAt(0).Version : 0;
}
