using Common.ECS;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.Serialization;

/// <summary>
/// A check value of a rule book over the row ids of eleven tables that carry no owner-only rows: a client that
/// decodes a rule book into other rows than the server encoded (client and server of different versions) sees
/// another value. Field values and row order do not enter it.
/// </summary>
public static class RuleBookHashCalculator
{
    private const uint Factor = 3559;

    /// <summary>Whether a reader checks the hash when nothing else says so: on in debug builds.</summary>
#if DEBUG
    public const bool CheckedByDefault = true;
#else
    public const bool CheckedByDefault = false;
#endif

    /// <summary>The exclusive or of the table hashes of Map, Match, Score, Tokens, VorkDesc, GamePlay, SpawnArea,
    /// SpawnPoint, MountPoint, CaptureTower and VorkWeakSpot.</summary>
    public static uint Calculate(RuleBookTables ruleBook)
    {
        ArgumentNullException.ThrowIfNull(ruleBook);
        return GetTableHash(ruleBook.Map)
            ^ GetTableHash(ruleBook.Match)
            ^ GetTableHash(ruleBook.Score)
            ^ GetTableHash(ruleBook.Tokens)
            ^ GetTableHash(ruleBook.VorkDesc)
            ^ GetTableHash(ruleBook.GamePlay)
            ^ GetTableHash(ruleBook.SpawnArea)
            ^ GetTableHash(ruleBook.SpawnPoint)
            ^ GetTableHash(ruleBook.MountPoint)
            ^ GetTableHash(ruleBook.CaptureTower)
            ^ GetTableHash(ruleBook.VorkWeakSpot);
    }

    /// <summary>1, multiplied by each row's entity id and by 3559, modulo 2^32; 1 for an empty table.</summary>
    public static uint GetTableHash(ITable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        uint hash = 1;
        for (int i = 0, n = table.Count; i < n; i++)
        {
            hash = unchecked(hash * table.IdAt(i) * Factor);
        }

        return hash;
    }
}
