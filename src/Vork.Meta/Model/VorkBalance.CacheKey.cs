// The key under which one level's balance is cached.
using Vantor.Domain.Model.Items;

namespace Vork.Meta.Model;

public sealed partial class VorkBalance
{
    /// <summary>Level, base balance blueprint id and level balance blueprint id.</summary>
    public readonly struct CacheKey : IEquatable<CacheKey>
    {
        public CacheKey(int level, ItemBlueprintId baseBalanceId, ItemBlueprintId levelBalanceId)
        {
            Level = level;
            BaseBalanceId = baseBalanceId;
            LevelBalanceId = levelBalanceId;
        }

        public int Level { get; }

        public ItemBlueprintId BaseBalanceId { get; }

        public ItemBlueprintId LevelBalanceId { get; }

        /// <summary>
        /// The two-argument Equals is the static object.Equals, so a null id on either side does
        /// not throw, and two null ids count as equal.
        /// </summary>
        public bool Equals(CacheKey other) =>
            Level == other.Level && Equals(BaseBalanceId, other.BaseBalanceId) && Equals(LevelBalanceId, other.LevelBalanceId);

        public override bool Equals(object? obj) => obj is CacheKey other && Equals(other);

        /// <summary>
        /// Reads the same three values as Equals, so equal keys get equal hashes. A null id counts
        /// as 0, which keeps default(CacheKey) hashable.
        /// </summary>
        public override int GetHashCode()
        {
            // The products may overflow int; unchecked lets them wrap even in a build that checks
            // arithmetic. Level 2 gives 794 before the first XOR.
            unchecked
            {
                var hash = (Level * 397) ^ (BaseBalanceId?.GetHashCode() ?? 0);
                return (hash * 397) ^ (LevelBalanceId?.GetHashCode() ?? 0);
            }
        }

        public static bool operator ==(CacheKey left, CacheKey right) => left.Equals(right);

        public static bool operator !=(CacheKey left, CacheKey right) => !left.Equals(right);
    }
}
