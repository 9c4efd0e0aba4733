using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Common.ECS;

/// <summary>
/// Stores into object arrays that their owner made itself, as <c>new T[n]</c> (or by <see cref="Array.Resize{T}"/> of
/// one), and never takes from or hands out to code that could put an array of a derived type there.
/// </summary>
/// <remarks>
/// An array of <c>T</c> may hold an array of a type derived from <c>T</c> (array covariance), so every store of a
/// reference into an array the code sees as <c>T[]</c> is checked by the runtime against the array's element type,
/// unless the compiler knows <c>T</c> exactly. In code shared across reference types (the tables, lists and pools) it
/// never does, and the check reads the stored object's type from its header: for a pooled row or item that line is
/// usually cold, so the check costs a cache miss the store itself would not. An array made as <c>new T[n]</c> by code
/// whose <c>T</c> is the value's static type has exactly element type <c>T</c>, and any <c>T</c> fits it, so these
/// stores leave the check out. The index is still checked.
/// </remarks>
internal static class OwnArrays
{
    /// <summary>Writes <paramref name="value"/> at <paramref name="index"/> of an array the caller made as <c>new T[n]</c>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Store<T>(T[] array, int index, T value)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)array.Length, nameof(index));
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(array), index) = value;
    }
}
