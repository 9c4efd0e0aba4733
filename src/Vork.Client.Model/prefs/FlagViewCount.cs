/*
 * Pair of counters copied by value: write a changed copy back to its dictionary entry.
 */
namespace Client.Scripts.Common.Prefs;

public record struct FlagViewCount(int ViewCount, int LatestBattleCount);
