namespace Common.ECS;

/// <summary>The reservation arithmetic shared by <see cref="Common.Pool{T}"/> and <see cref="ComponentListPool{T}"/>.</summary>
internal static class PoolStock
{
    /// <summary>
    /// Adds <paramref name="count"/> to the reservations, then makes objects with <paramref name="make"/> until the pool
    /// has made at least what all reservations add up to, with room in <paramref name="free"/> to take every object back.
    /// </summary>
    public static void Reserve<T, TState>(FreeStack<T> free, ref int created, ref long reserved, int count, TState state, Func<TState, T> make)
        where T : class
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        reserved += count;
        int target = (int)Math.Min(reserved, Array.MaxLength);
        if (created >= target)
        {
            return;
        }

        free.EnsureCapacity(target);
        while (created < target)
        {
            free.Push(make(state));
            created++;
        }
    }

    /// <summary>Takes <paramref name="count"/> off the reservations (never below 0); nothing made is dropped.</summary>
    public static void Unreserve(ref long reserved, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        reserved = Math.Max(0, reserved - count);
    }
}
