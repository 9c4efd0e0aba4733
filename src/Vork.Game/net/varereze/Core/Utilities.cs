using System.Numerics;

namespace Varereze.Core.Buffers;

/// <summary>The size classes of <see cref="DefaultArrayPool{T}"/>: powers of two from 16.</summary>
public static class Utilities
{
    /// <summary>The bucket serving <paramref name="bufferSize"/> elements: 1 to 16 → 0, 17 to 32 → 1, …</summary>
    public static int SelectBucketIndex(int bufferSize) =>
        BitOperations.Log2(unchecked((uint)bufferSize - 1) | 15) - 3;

    /// <summary>The array length of bucket <paramref name="binIndex"/>.</summary>
    public static int GetMaxSizeForBucket(int binIndex) => 16 << (binIndex % 32);
}
