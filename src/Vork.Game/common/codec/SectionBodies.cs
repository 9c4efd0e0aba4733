using Common.ECS;

namespace Common.Packer;

/// <summary>
/// What a section walk does with one row of a table: the change test of a kept row, and how an added, a changed
/// and a kept row travel. One implementation serves every one-row table, one every list table.
/// </summary>
public interface ISectionBody<TRow>
    where TRow : class
{
    /// <summary>Whether kept rows can change at all (false: rows are only added and deleted).</summary>
    static abstract bool HasUpdates { get; }

    /// <summary>Whether the rows are lists, whose section carries the long-count bit.</summary>
    static abstract bool IsList { get; }

    /// <summary>The item-count width of the section, from every row of <paramref name="table"/>; 0 for rows.</summary>
    static abstract int CountBits(IdSortedTable<TRow> table, out bool longCounts);

    /// <summary>The item-count width that the long-count bit selects.</summary>
    static abstract int CountBits(bool longCounts);

    /// <summary>The fewest bits one added row takes.</summary>
    static abstract int MinBits(int countBits);

    static abstract bool Changed(TRow baseRow, TRow current);

    /// <summary>Whether a kept row of a table without updates changed in place and travels again as deleted and added.</summary>
    static abstract bool Resent(TRow baseRow, TRow current);

    static abstract void WriteAdded(TRow current, BitPacker p, EntityRefs refs, int countBits);

    static abstract void WriteUpdated(TRow baseRow, TRow current, BitPacker p, EntityRefs refs, int countBits);

    static abstract void ReadAdded(TRow target, BitUnpacker p, EntityRefs refs, int countBits);

    static abstract void ReadUpdated(TRow baseRow, TRow target, BitUnpacker p, EntityRefs refs, int countBits);

    /// <summary>Copies a kept row from the base; references to entities the new list lacks become 0.</summary>
    static abstract void CopyRow(TRow target, TRow baseRow, EntityRefs refs);
}

/// <summary>The rows of a one-row table: a row travels through its table's row codec.</summary>
public readonly struct RowBody<TCodec, TRow> : ISectionBody<TRow>
    where TCodec : IRowCodec<TRow>
    where TRow : class, IComponent, new()
{
    public static bool HasUpdates => TCodec.HasChanges;

    public static bool IsList => false;

    public static int CountBits(IdSortedTable<TRow> table, out bool longCounts)
    {
        longCounts = false;
        return 0;
    }

    public static int CountBits(bool longCounts) => 0;

    public static int MinBits(int countBits) => TCodec.MinBits;

    public static bool Changed(TRow baseRow, TRow current) => TCodec.Differ(baseRow, current);

    public static bool Resent(TRow baseRow, TRow current) => !TCodec.HasChanges && TCodec.ChangedInPlace(baseRow, current);

    public static void WriteAdded(TRow current, BitPacker p, EntityRefs refs, int countBits) => TCodec.Pack(current, p, refs);

    public static void WriteUpdated(TRow baseRow, TRow current, BitPacker p, EntityRefs refs, int countBits) =>
        TCodec.PackUpdate(baseRow, current, p, refs);

    public static void ReadAdded(TRow target, BitUnpacker p, EntityRefs refs, int countBits) => TCodec.Unpack(target, p, refs);

    public static void ReadUpdated(TRow baseRow, TRow target, BitUnpacker p, EntityRefs refs, int countBits) =>
        TCodec.UnpackUpdate(baseRow, target, p, refs);

    public static void CopyRow(TRow target, TRow baseRow, EntityRefs refs)
    {
        TCodec.Copy(target, baseRow);
        TCodec.DropStaleRefs(target, refs);
    }
}

/// <summary>
/// The rows of a list table: an added list travels whole, a changed one as a list delta against the base list.
/// Items whose record has no field sent as a change form an event list, whose lists change only by count and by
/// the internal id of their last item.
/// </summary>
public readonly struct ListBody<TCodec, TItem> : ISectionBody<ComponentList<TItem>>
    where TCodec : IRowCodec<TItem>
    where TItem : class, IComponent, new()
{
    public static bool HasUpdates => true;

    public static bool IsList => true;

    public static int CountBits(IdSortedTable<ComponentList<TItem>> table, out bool longCounts)
    {
        longCounts = false;
        for (int i = 0, n = table.Count; i < n; i++)
        {
            if (table.At(i).Row.Count > TCodec.ListSize)
            {
                longCounts = true;
                break;
            }
        }

        return CountBits(longCounts);
    }

    public static int CountBits(bool longCounts) => longCounts ? ListCodec.LongCountBits : BitMath.CalcUsedBits((uint)TCodec.ListSize);

    public static int MinBits(int countBits) => countBits;

    public static bool Changed(ComponentList<TItem> baseRow, ComponentList<TItem> current) =>
        ListCodec.Changed<TCodec, TItem>(baseRow, current);

    public static bool Resent(ComponentList<TItem> baseRow, ComponentList<TItem> current) => false;

    public static void WriteAdded(ComponentList<TItem> current, BitPacker p, EntityRefs refs, int countBits) =>
        ListCodec.Pack<TCodec, TItem>(current, p, countBits, refs);

    public static void WriteUpdated(ComponentList<TItem> baseRow, ComponentList<TItem> current, BitPacker p, EntityRefs refs, int countBits) =>
        ListCodec.PackDelta<TCodec, TItem>(current, baseRow, p, countBits, refs);

    public static void ReadAdded(ComponentList<TItem> target, BitUnpacker p, EntityRefs refs, int countBits) =>
        ListCodec.Unpack<TCodec, TItem>(target, p, countBits, refs);

    public static void ReadUpdated(ComponentList<TItem> baseRow, ComponentList<TItem> target, BitUnpacker p, EntityRefs refs, int countBits) =>
        ListCodec.UnpackDelta<TCodec, TItem>(baseRow, target, p, countBits, refs);

    public static void CopyRow(ComponentList<TItem> target, ComponentList<TItem> baseRow, EntityRefs refs)
    {
        ListCodec.Copy<TCodec, TItem>(target, baseRow);
        for (int i = 0, n = target.Count; i < n; i++)
        {
            TCodec.DropStaleRefs(target.CmpAt(i), refs);
        }
    }
}
