using System.Numerics;

namespace Common;

/// <summary>Integer helpers of the bit format.</summary>
public static class BitMath
{
    /// <summary>Bits needed to write <paramref name="v"/>: floor(log2 v) + 1, and 1 for 0 (so 1 to 32).</summary>
    public static int CalcUsedBits(uint v) => v == 0 ? 1 : 32 - BitOperations.LeadingZeroCount(v);
}
