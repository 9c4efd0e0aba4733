using System.Runtime.CompilerServices;
using Common.ECS;

namespace Common.Packer;

/// <summary>
/// What a section walk does with one row of a table: the change test of a kept row, and how an added, a changed
/// and a kept row travel. Rows come as objects of the table's row type, so the walks take only value types as type
/// arguments and the runtime compiles them once per table instead of sharing one body that looks every call up.
/// The generator writes one such value type per table, handing each call to <see cref="RowBody{TCodec, TRow}"/> or
/// <see cref="ListBody{TCodec, TItem}"/>.
/// </summary>
public interface ISectionBody
{
    /// <summary>The table's place among the replicated tables of its set, in the fixed order (where its change stamps are).</summary>
    static abstract int Ordinal { get; }

    /// <summary>Whether kept rows can change at all (false: rows are only added and deleted).</summary>
    static abstract bool HasUpdates { get; }

    /// <summary>Whether the rows are lists, whose section carries the long-count bit.</summary>
    static abstract bool IsList { get; }

    /// <summary>Whether a changed row travels exactly as an added one (the whole current row, in at most
    /// <see cref="RowCache.MaxRowBits"/> bits), so that its bits may be kept for the other receivers of the current set.</summary>
    static abstract bool KeepsRowBits { get; }

    /// <summary>The item-count width of the section, from every row in <paramref name="rows"/>; 0 for rows.</summary>
    static abstract int CountBits(ReadOnlySpan<object> rows, out bool longCounts);

    /// <summary>The item-count width that the long-count bit selects.</summary>
    static abstract int CountBits(bool longCounts);

    /// <summary>The fewest bits one added row takes.</summary>
    static abstract int MinBits(int countBits);

    static abstract bool Changed(object baseRow, object current);

    /// <summary>Whether a kept row of a table without updates changed in place and travels again as deleted and added.</summary>
    static abstract bool Resent(object baseRow, object current);

    static abstract void WriteAdded(object current, BitPacker p, EntityRefs refs, int countBits);

    static abstract void WriteUpdated(object baseRow, object current, BitPacker p, EntityRefs refs, int countBits);

    static abstract void ReadAdded(object target, BitUnpacker p, EntityRefs refs, int countBits);

    static abstract void ReadUpdated(object baseRow, object target, BitUnpacker p, EntityRefs refs, int countBits);

    /// <summary>Copies a kept row from the base; references to entities the new list lacks become 0.</summary>
    static abstract void CopyRow(object target, object baseRow, EntityRefs refs);
}

/// <summary>
/// The rows of a one-row table: a row travels through its table's row codec. The walks pass only rows of the table
/// the body belongs to; any other object fails its cast to <typeparamref name="TRow"/> (a sealed record, so the check
/// is one compare).
/// </summary>
public static class RowBody<TCodec, TRow>
    where TCodec : IRowCodec<TRow>
    where TRow : class, IComponent, new()
{
    public static bool HasUpdates => TCodec.HasChanges;

    public static bool IsList => false;

    public static int CountBits(ReadOnlySpan<object> rows, out bool longCounts)
    {
        longCounts = false;
        return 0;
    }

    public static int CountBits(bool longCounts) => 0;

    public static int MinBits(int countBits) => TCodec.MinBits;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Changed(object baseRow, object current) => TCodec.Differ((TRow)baseRow, (TRow)current);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Resent(object baseRow, object current) =>
        !TCodec.HasChanges && TCodec.ChangedInPlace((TRow)baseRow, (TRow)current);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteAdded(object current, BitPacker p, EntityRefs refs, int countBits) => TCodec.Pack((TRow)current, p, refs);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteUpdated(object baseRow, object current, BitPacker p, EntityRefs refs, int countBits) =>
        TCodec.PackUpdate((TRow)baseRow, (TRow)current, p, refs);

    public static void ReadAdded(object target, BitUnpacker p, EntityRefs refs, int countBits) => TCodec.Unpack((TRow)target, p, refs);

    public static void ReadUpdated(object baseRow, object target, BitUnpacker p, EntityRefs refs, int countBits) =>
        TCodec.UnpackUpdate((TRow)baseRow, (TRow)target, p, refs);

    public static void CopyRow(object target, object baseRow, EntityRefs refs)
    {
        TRow row = (TRow)target;
        TCodec.Copy(row, (TRow)baseRow);
        TCodec.DropStaleRefs(row, refs);
    }
}

/// <summary>
/// The rows of a list table: an added list travels whole, a changed one as a list delta against the base list.
/// Items whose record has no field sent as a change form an event list, whose lists change only by count and by
/// the internal id of their last item. Every object handed in is cast to a list of <typeparamref name="TItem"/>.
/// </summary>
public static class ListBody<TCodec, TItem>
    where TCodec : IRowCodec<TItem>
    where TItem : class, IComponent, new()
{
    public static bool HasUpdates => true;

    public static bool IsList => true;

    public static int CountBits(ReadOnlySpan<object> rows, out bool longCounts)
    {
        longCounts = false;
        foreach (object row in rows)
        {
            if (List(row).Count > TCodec.ListSize)
            {
                longCounts = true;
                break;
            }
        }

        return CountBits(longCounts);
    }

    public static int CountBits(bool longCounts) => longCounts ? ListCodec.LongCountBits : BitMath.CalcUsedBits((uint)TCodec.ListSize);

    public static int MinBits(int countBits) => countBits;

    public static bool Changed(object baseRow, object current) => ListCodec.Changed<TCodec, TItem>(List(baseRow), List(current));

    public static bool Resent(object baseRow, object current) => false;

    public static void WriteAdded(object current, BitPacker p, EntityRefs refs, int countBits) =>
        ListCodec.Pack<TCodec, TItem>(List(current), p, countBits, refs);

    public static void WriteUpdated(object baseRow, object current, BitPacker p, EntityRefs refs, int countBits) =>
        ListCodec.PackDelta<TCodec, TItem>(List(current), List(baseRow), p, countBits, refs);

    public static void ReadAdded(object target, BitUnpacker p, EntityRefs refs, int countBits) =>
        ListCodec.Unpack<TCodec, TItem>(List(target), p, countBits, refs);

    public static void ReadUpdated(object baseRow, object target, BitUnpacker p, EntityRefs refs, int countBits) =>
        ListCodec.UnpackDelta<TCodec, TItem>(List(baseRow), List(target), p, countBits, refs);

    public static void CopyRow(object target, object baseRow, EntityRefs refs)
    {
        ComponentList<TItem> list = List(target);
        ListCodec.Copy<TCodec, TItem>(list, List(baseRow));
        for (int i = 0, n = list.Count; i < n; i++)
        {
            TCodec.DropStaleRefs(list.CmpAt(i), refs);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ComponentList<TItem> List(object row) => (ComponentList<TItem>)row;
}
