namespace Common.ECS;

/// <summary>Comparison and copying of the uint arrays that records may hold (generated members call these).</summary>
public static class RecordArrays
{
    /// <summary>Both null, or the same length and the same elements.</summary>
    public static bool SameElements(uint[]? a, uint[]? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null || a.Length != b.Length) return false;
        return a.AsSpan().SequenceEqual(b);
    }

    /// <summary>Makes <paramref name="to"/> hold the elements of <paramref name="from"/> in an array of its own;
    /// the destination's array is reused when its length already fits.</summary>
    public static void CopyInto(ref uint[]? to, uint[]? from)
    {
        if (from is null)
        {
            to = null;
            return;
        }
        if (to is null || to.Length != from.Length) to = new uint[from.Length];
        from.AsSpan().CopyTo(to);
    }
}
