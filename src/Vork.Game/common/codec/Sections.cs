using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Common.ECS;

namespace Common.Packer;

/// <summary>
/// The per-table walks of the snapshot and the delta, shared by every table: a table's block of a full snapshot,
/// and its section of a delta (added, deleted and changed rows, personal when a filter withholds rows). Readers
/// check every count and position against the tables and the message before they touch a row.
/// </summary>
public static class Sections
{
    /// <summary>
    /// A table's block of a full snapshot: present bit, row count, the long-count bit of a list table, then per row
    /// its entity position and its body. Withheld rows are left out and not counted.
    /// </summary>
    public static void PackBlock<TBody, TFilter>(TableRows table, BitPacker p, EntityRefs refs, TFilter filter)
        where TBody : ISectionBody
        where TFilter : IRowFilter
    {
        int rows = table.Count;
        if (rows == 0)
        {
            p.PackBool(false);
            return;
        }

        p.PackBool(true);
        BitPacker.Position countAt = p.CurrentPosition;
        p.PackUInt32(0, refs.Bits);
        ReadOnlySpan<uint> ids = table.Ids;
        ReadOnlySpan<object> rowObjects = table.Rows;
        int countBits = TBody.CountBits(rowObjects, out bool longCounts);
        if (TBody.IsList)
        {
            p.PackBool(longCounts);
        }

        uint written = 0;
        for (int i = 0; i < rows; i++)
        {
            uint id = ids[i];
            object row = rowObjects[i];
            if (filter.Withholds(false, id, row))
            {
                continue;
            }

            refs.WritePosition(p, id);
            TBody.WriteAdded(row, p, refs, countBits);
            written++;
        }

        p.OverrideUInt32(countAt, written, refs.Bits);
    }

    /// <summary>Reads a table's block of a full snapshot into <paramref name="table"/>, replacing its rows.</summary>
    public static void UnpackBlock<TBody>(ITable table, BitUnpacker p, EntityRefs refs)
        where TBody : ISectionBody
    {
        if (!p.UnpackBool())
        {
            table.Clear();
            return;
        }

        int rows = (int)p.UnpackUInt32(refs.Bits);
        if (rows > refs.Count)
        {
            throw new DecodeException($"A table of {rows} rows in a set of {refs.Count} entities.");
        }

        int countBits = TBody.IsList ? TBody.CountBits(p.UnpackBool()) : 0;
        RequireRoom(p, rows, refs.Bits + TBody.MinBits(countBits));
        table.DestructiveResize(rows);
        int previous = -1;
        for (int i = 0; i < rows; i++)
        {
            previous = refs.ReadPosition(p, previous);
            TBody.ReadAdded(table.SetAtIndex(i, refs.Ids[previous]), p, refs, countBits);
        }
    }

    /// <summary>
    /// A table's section of a delta from <paramref name="baseTable"/> to <paramref name="current"/>, over the rows
    /// that <paramref name="filter"/> lets the receiver hold; positions of deleted and changed rows count the
    /// receiver's own copy of the base table. The generated walks write the section of two empty tables (one bit, no
    /// change) themselves, before building their views.
    /// </summary>
    public static void PackDiff<TBody, TFilter>(
        in TableRows baseTable, in TableRows current, BitPacker p, in EntityRefs refs, SectionScratch scratch, TFilter filter)
        where TBody : ISectionBody
        where TFilter : IRowFilter
    {
        // A table stamped unchanged since the base holds the same rows on both sides; where the filter decides by
        // entity id alone, the receiver sees the same rows of both, and the section is the one bit of no change.
        if (scratch.Stamps is { } stamps && (typeof(TFilter) == typeof(NoFilter)
            ? stamps.LastChange(TBody.Ordinal, current.Count) <= scratch.StampBase
            : filter.KeepsOnly(out uint only) && OnlyRowUnchanged(stamps, TBody.Ordinal, current, only, scratch.StampBase)))
        {
            p.PackBool(false);
            return;
        }

        WriteDiff<TBody, TFilter>(baseTable, current, p, refs, scratch, filter);
    }

    // Whether a personal table that the receiver sees only the row of entity `only` of is unchanged for it: the table
    // stamped unchanged since the base, or that row stamped unchanged since the base (which stamps only a row the same
    // entity held without a gap since then, so the base holds it too, alike).
    private static bool OnlyRowUnchanged(ChangeStamps stamps, int ordinal, in TableRows current, uint only, int stampBase)
    {
        if (stamps.LastChange(ordinal, current.Count) <= stampBase)
        {
            return true;
        }

        ReadOnlySpan<int> since = stamps.Since(ordinal, current.Count);
        int at = current.Ids.BinarySearch(only);
        return (uint)at < (uint)since.Length && since[at] <= stampBase;
    }

    // A row both sides hold and the receiver sees: an update when it changed, deleted and added again when a table
    // without updates changed it in place, else nothing.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CompareKept<TBody>(object baseRow, object currentRow, uint id, int personal, int b, int c, SectionScratch scratch)
        where TBody : ISectionBody
    {
        if (TBody.HasUpdates && TBody.Changed(baseRow, currentRow))
        {
            scratch.Updated.Add(new UpdatedIndex(personal, b, c));
        }
        else if (TBody.Resent(baseRow, currentRow))
        {
            scratch.Deleted.Add(new DeletedIndex(personal, b));
            scratch.Added.Add(new AddedIndex(id, c));
        }
    }

    private static void WriteDiff<TBody, TFilter>(
        in TableRows baseTable, in TableRows current, BitPacker p, in EntityRefs refs, SectionScratch scratch, TFilter filter)
        where TBody : ISectionBody
        where TFilter : IRowFilter
    {
        // Most tables, and personal tables whose filter keeps one entity's row: one walk of the ids for every table,
        // then this table's change test of the rows it lists.
        if (typeof(TFilter) == typeof(NoFilter))
        {
            WriteWalkedDiff<TBody>(baseTable, current, keepsOnly: false, 0, p, refs, scratch);
            return;
        }

        if (filter.KeepsOnly(out uint only))
        {
            WriteWalkedDiff<TBody>(baseTable, current, keepsOnly: true, only, p, refs, scratch);
            return;
        }

        scratch.Clear();
        List<AddedIndex> added = scratch.Added;
        List<DeletedIndex> deleted = scratch.Deleted;
        List<UpdatedIndex> updated = scratch.Updated;
        ReadOnlySpan<uint> baseIds = baseTable.Ids;
        ReadOnlySpan<object> baseRows = baseTable.Rows;
        ReadOnlySpan<uint> currentIds = current.Ids;
        ReadOnlySpan<object> currentRows = current.Rows;

        // With stamps, a kept row stamped unchanged since the base (since[c] <= sinceBase) is not compared.
        ReadOnlySpan<int> since = default;
        int sinceBase = 0;
        if (scratch.Stamps is { } stamps)
        {
            since = stamps.Since(TBody.Ordinal, currentIds.Length);
            sinceBase = scratch.StampBase;
        }

        int baseCount = baseIds.Length;
        int currentCount = currentIds.Length;
        int b = 0;
        int c = 0;
        int personal = 0;
        while (b < baseCount || c < currentCount)
        {
            uint baseId = b < baseCount ? baseIds[b] : 0;
            uint currentId = c < currentCount ? currentIds[c] : 0;
            if (b < baseCount && c < currentCount && baseId == currentId)
            {
                object baseRow = baseRows[b];
                object currentRow = currentRows[c];
                bool baseVisible = !filter.Withholds(true, baseId, baseRow);
                bool currentVisible = !filter.Withholds(false, currentId, currentRow);
                if (baseVisible && currentVisible)
                {
                    if (!UnchangedSince(since, c, sinceBase))
                    {
                        CompareKept<TBody>(baseRow, currentRow, currentId, personal, b, c, scratch);
                    }

                    personal++;
                }
                else if (currentVisible)
                {
                    added.Add(new AddedIndex(currentId, c));
                }
                else if (baseVisible)
                {
                    deleted.Add(new DeletedIndex(personal, b));
                    personal++;
                }

                b++;
                c++;
            }
            else if (b >= baseCount || (c < currentCount && currentId < baseId))
            {
                if (!filter.Withholds(false, currentId, currentRows[c]))
                {
                    added.Add(new AddedIndex(currentId, c));
                }

                c++;
            }
            else
            {
                if (!filter.Withholds(true, baseId, baseRows[b]))
                {
                    deleted.Add(new DeletedIndex(personal, b));
                    personal++;
                }

                b++;
            }
        }

        if (deleted.Count + added.Count + updated.Count == 0)
        {
            p.PackBool(false);
            return;
        }

        // The item-count width counts every current row, withheld or not.
        WriteChanges<TBody>(baseRows, currentIds, currentRows, current.Rows, personal, wholeTable: false, p, refs, scratch);
    }

    // The section of a table that withholds nothing, or of a personal table whose filter keeps only the row of entity
    // `only` (every other row withheld on both sides, that one never): the walk over the two tables' ids (one body for
    // every table) lists the added and deleted rows and the kept rows to compare, which this table's change test then
    // sorts into changed and unchanged ones (or, for a table without updates, rows resent and rows left alone).
    private static void WriteWalkedDiff<TBody>(in TableRows baseTable, in TableRows current, bool keepsOnly, uint only, BitPacker p, in EntityRefs refs, SectionScratch scratch)
        where TBody : ISectionBody
    {
        ReadOnlySpan<int> since = default;
        int sinceBase = 0;
        if (scratch.Stamps is { } stamps)
        {
            since = stamps.Since(TBody.Ordinal, current.Count);
            sinceBase = scratch.StampBase;
        }

        int personal = Walk(baseTable, current, keepsOnly, only, since, sinceBase, scratch, out ReadOnlySpan<object> baseRows, out ReadOnlySpan<uint> currentIds, out ReadOnlySpan<object> currentRows);
        List<UpdatedIndex> updated = scratch.Updated;
        foreach (UpdatedIndex kept in CollectionsMarshal.AsSpan(scratch.Compared))
        {
            if (TBody.HasUpdates ? TBody.Changed(baseRows[kept.Base], currentRows[kept.Current]) : TBody.Resent(baseRows[kept.Base], currentRows[kept.Current]))
            {
                updated.Add(kept);
            }
        }

        if (!TBody.HasUpdates && updated.Count > 0)
        {
            Resend(currentIds, scratch);
        }

        if (scratch.Deleted.Count + scratch.Added.Count + updated.Count == 0)
        {
            p.PackBool(false);
            return;
        }

        // Narrowed to one entity's row, positions no longer count the whole current table, so no kept bits serve.
        WriteChanges<TBody>(baseRows, currentIds, currentRows, current.Rows, personal, wholeTable: !keepsOnly, p, refs, scratch);
    }

    // The walk of WriteWalkedDiff, narrowed to the rows of entity `only` on both sides when the filter keeps that row
    // alone (the receiver's positions still count from 0 then, every row before it being withheld); gives the rows the
    // walk's positions index and returns the rows of the receiver's copy of the base.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Walk(
        in TableRows baseTable, in TableRows current, bool keepsOnly, uint only, ReadOnlySpan<int> since, int sinceBase, SectionScratch scratch,
        out ReadOnlySpan<object> baseRows, out ReadOnlySpan<uint> currentIds, out ReadOnlySpan<object> currentRows)
    {
        scratch.Clear();
        ReadOnlySpan<uint> baseIds = baseTable.Ids;
        ReadOnlySpan<object> bases = baseTable.Rows;
        ReadOnlySpan<uint> ids = current.Ids;
        ReadOnlySpan<object> rows = current.Rows;
        if (keepsOnly)
        {
            OnlyRowOf(only, ref baseIds, ref bases);
            int at = OnlyRowOf(only, ref ids, ref rows);
            since = since.IsEmpty || at < 0 ? default : since.Slice(at, 1);
        }

        baseRows = bases;
        currentIds = ids;
        currentRows = rows;
        return WalkUnfiltered(baseIds, ids, since, sinceBase, scratch);
    }

    // A table without updates travels a kept row that changed in place (listed in Updated by the walk) as deleted and
    // added again: merges those rows into the deleted rows by their position in the receiver's copy and into the
    // added rows by their position in the current table, the orders the walk gives both, and empties Updated.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Resend(ReadOnlySpan<uint> currentIds, SectionScratch scratch)
    {
        foreach (UpdatedIndex kept in CollectionsMarshal.AsSpan(scratch.Updated))
        {
            scratch.Deleted.Add(new DeletedIndex(kept.Personal, kept.Base));
            scratch.Added.Add(new AddedIndex(currentIds[kept.Current], kept.Current));
        }

        scratch.Updated.Clear();
        CollectionsMarshal.AsSpan(scratch.Deleted).Sort(static (x, y) => x.Personal.CompareTo(y.Personal));
        CollectionsMarshal.AsSpan(scratch.Added).Sort(static (x, y) => x.Current.CompareTo(y.Current));
    }

    // The walk of a section that withholds nothing: added and deleted rows, and the rows both sides hold that are not
    // stamped unchanged since the base, to be compared (their positions in the receiver's copy, the base and the current
    // table); returns the rows of the receiver's copy of the base.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int WalkUnfiltered(ReadOnlySpan<uint> baseIds, ReadOnlySpan<uint> currentIds, ReadOnlySpan<int> since, int sinceBase, SectionScratch scratch)
    {
        List<AddedIndex> added = scratch.Added;
        List<DeletedIndex> deleted = scratch.Deleted;
        List<UpdatedIndex> compared = scratch.Compared;
        int baseCount = baseIds.Length;
        int currentCount = currentIds.Length;
        if (baseIds.SequenceEqual(currentIds))
        {
            // The same rows on both sides (the common case): only changes to find. Most rows of a table stand
            // unchanged since the base, so the stamps are read a vector at a time for the few rows stamped later.
            int i = 0;
            int known = Math.Min(since.Length, baseCount);
            if (Vector256.IsHardwareAccelerated)
            {
                Vector256<int> stampBase = Vector256.Create(sinceBase);
                ref int stamps = ref MemoryMarshal.GetReference(since);
                for (; i <= known - Vector256<int>.Count; i += Vector256<int>.Count)
                {
                    uint later = Vector256.GreaterThan(Vector256.LoadUnsafe(ref stamps, (nuint)i), stampBase).ExtractMostSignificantBits();
                    while (later != 0)
                    {
                        int k = i + BitOperations.TrailingZeroCount(later);
                        compared.Add(new UpdatedIndex(k, k, k));
                        later &= later - 1;
                    }
                }
            }

            for (; i < baseCount; i++)
            {
                if (!UnchangedSince(since, i, sinceBase))
                {
                    compared.Add(new UpdatedIndex(i, i, i));
                }
            }

            return baseCount;
        }

        int b = 0;
        int c = 0;
        int personal = 0;
        while (b < baseCount || c < currentCount)
        {
            uint baseId = b < baseCount ? baseIds[b] : 0;
            uint currentId = c < currentCount ? currentIds[c] : 0;
            if (b < baseCount && c < currentCount && baseId == currentId)
            {
                if (!UnchangedSince(since, c, sinceBase))
                {
                    compared.Add(new UpdatedIndex(personal, b, c));
                }

                personal++;
                b++;
                c++;
            }
            else if (b >= baseCount || (c < currentCount && currentId < baseId))
            {
                added.Add(new AddedIndex(currentId, c));
                c++;
            }
            else
            {
                deleted.Add(new DeletedIndex(personal, b));
                personal++;
                b++;
            }
        }

        return personal;
    }

    // The section of a table with changes for the receiver, from the walk's index lists: the heading and the
    // positions (one body for every table), then the bodies in ascending entity id. Heading, positions and the kept
    // bits of rows that travel whole are gathered into words and written a word at a time; a body encoded where it
    // is written follows what was gathered.
    private static void WriteChanges<TBody>(
        ReadOnlySpan<object> baseRows, ReadOnlySpan<uint> currentIds, ReadOnlySpan<object> currentRows,
        ReadOnlySpan<object> allCurrentRows, int personal, bool wholeTable, BitPacker p, in EntityRefs refs, SectionScratch scratch)
        where TBody : ISectionBody
    {
        var run = new BitRun(p);
        if (!WritePositions(ref run, TBody.HasUpdates, personal, refs, scratch))
        {
            run.Flush();
            return;
        }

        ReadOnlySpan<AddedIndex> added = CollectionsMarshal.AsSpan(scratch.Added);
        ReadOnlySpan<UpdatedIndex> updated = CollectionsMarshal.AsSpan(scratch.Updated);
        int a = added.Length;
        int u = updated.Length;
        int countBits = TBody.CountBits(allCurrentRows, out bool longCounts);
        if (TBody.IsList)
        {
            run.Add(longCounts ? 1u : 0u, 1);
        }

        // Rows that travel whole are copied from the bits kept for the current set where they are kept (positions
        // count the whole current table then: no filter narrowed it).
        if (TBody.KeepsRowBits && wholeTable && scratch.Rows is { } cache)
        {
            RowCache.Table kept = cache.Open<TBody>(refs, currentRows.Length);
            int ak = 0;
            int uk = 0;
            while (ak < a || uk < u)
            {
                int at = uk >= u || (ak < a && added[ak].Id < currentIds[updated[uk].Current]) ? added[ak++].Current : updated[uk++].Current;
                int length = kept.Bits<TBody>(at, currentRows[at], refs, out ulong high, out ulong low);
                if (length <= RowCache.Chunk)
                {
                    run.Add(high, length);
                }
                else
                {
                    run.Add(high, RowCache.Chunk);
                    run.Add(low, length - RowCache.Chunk);
                }
            }

            run.Flush();
            return;
        }

        run.Flush();
        int ai = 0;
        int ui = 0;
        while (ai < a || ui < u)
        {
            if (ui >= u || (ai < a && added[ai].Id < currentIds[updated[ui].Current]))
            {
                TBody.WriteAdded(currentRows[added[ai].Current], p, refs, countBits);
                ai++;
            }
            else
            {
                UpdatedIndex upd = updated[ui];
                TBody.WriteUpdated(baseRows[upd.Base], currentRows[upd.Current], p, refs, countBits);
                ui++;
            }
        }
    }

    // The heading of a section with changes (its counts), then the positions of its deleted, added and changed rows;
    // false when the receiver holds no row of the table afterwards, which ends the section.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool WritePositions(ref BitRun run, bool hasUpdates, int personal, in EntityRefs refs, SectionScratch scratch)
    {
        ReadOnlySpan<AddedIndex> added = CollectionsMarshal.AsSpan(scratch.Added);
        ReadOnlySpan<DeletedIndex> deleted = CollectionsMarshal.AsSpan(scratch.Deleted);
        ReadOnlySpan<UpdatedIndex> updated = CollectionsMarshal.AsSpan(scratch.Updated);
        int d = deleted.Length;
        int a = added.Length;
        int u = updated.Length;
        int bits = refs.Bits;
        run.Add(1, 1);
        if (hasUpdates)
        {
            if (d + a > 0)
            {
                run.Add(1, 1);
                run.Add((uint)d, bits);
                run.Add((uint)a, bits);
            }
            else
            {
                run.Add(0, 1);
            }

            run.Add((uint)u, bits);
        }
        else
        {
            run.Add((uint)d, bits);
            run.Add((uint)a, bits);
        }

        if (personal + a - d == 0)
        {
            return false;
        }

        foreach (DeletedIndex del in deleted)
        {
            run.Add((uint)del.Personal, bits);
        }

        foreach (AddedIndex add in added)
        {
            run.Add((uint)refs.PositionOf(add.Id), bits);
        }

        foreach (UpdatedIndex upd in updated)
        {
            run.Add((uint)upd.Personal, bits);
        }

        return true;
    }

    // Whether current row `c` is stamped unchanged since the base tick; never without stamps.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool UnchangedSince(ReadOnlySpan<int> since, int c, int sinceBase) => (uint)c < (uint)since.Length && since[c] <= sinceBase;

    // Narrows a table's ids and rows to the row of entity `id`, or to none; returns where that row was, or -1.
    private static int OnlyRowOf(uint id, ref ReadOnlySpan<uint> ids, ref ReadOnlySpan<object> rows)
    {
        int at = ids.BinarySearch(id);
        if (at < 0)
        {
            ids = default;
            rows = default;
            return -1;
        }

        ids = ids.Slice(at, 1);
        rows = rows.Slice(at, 1);
        return at;
    }

    /// <summary>
    /// Reads a table's section of a delta into <paramref name="target"/> from <paramref name="baseTable"/> (the
    /// receiver's copy of the base). The target is rebuilt whole; <paramref name="refs"/> holds the new entity list,
    /// in which every kept row's entity must still be.
    /// </summary>
    public static void UnpackDiff<TBody>(TableRows baseTable, ITable target, BitUnpacker p, EntityRefs refs, SectionScratch scratch)
        where TBody : ISectionBody
    {
        int baseCount = baseTable.Count;
        ReadOnlySpan<uint> baseIds = baseTable.Ids;
        ReadOnlySpan<object> baseRows = baseTable.Rows;
        if (!p.UnpackBool())
        {
            target.DestructiveResize(baseCount);
            for (int i = 0; i < baseCount; i++)
            {
                uint id = baseIds[i];
                RequireEntity(refs, id);
                TBody.CopyRow(target.SetAtIndex(i, id), baseRows[i], refs);
            }

            return;
        }

        int bits = refs.Bits;
        int d = 0;
        int a = 0;
        int u = 0;
        if (!TBody.HasUpdates || p.UnpackBool())
        {
            d = (int)p.UnpackUInt32(bits);
            a = (int)p.UnpackUInt32(bits);
        }

        if (TBody.HasUpdates)
        {
            u = (int)p.UnpackUInt32(bits);
        }

        if (d > baseCount || u > baseCount - d)
        {
            throw new DecodeException($"A section deletes {d} and changes {u} of {baseCount} rows.");
        }

        int size = baseCount + a - d;
        if (size > refs.Count)
        {
            throw new DecodeException($"A section makes {size} rows in a set of {refs.Count} entities.");
        }

        if (size == 0)
        {
            target.Clear();
            return;
        }

        scratch.Clear();
        List<int> del = scratch.DelIndices;
        List<uint> add = scratch.AddIds;
        List<int> upd = scratch.UpdIndices;
        ReadPositions(p, d, bits, baseCount, del);
        int previous = -1;
        for (int i = 0; i < a; i++)
        {
            previous = refs.ReadPosition(p, previous);
            add.Add(refs.Ids[previous]);
        }

        ReadPositions(p, u, bits, baseCount, upd);
        int countBits = TBody.IsList ? TBody.CountBits(p.UnpackBool()) : 0;
        RequireRoom(p, a, TBody.MinBits(countBits));

        target.DestructiveResize(size);
        int o = 0;
        int ai = 0;
        int di = 0;
        int ui = 0;
        uint last = 0;
        for (int bi = 0; bi < baseCount; bi++)
        {
            uint baseId = baseIds[bi];
            object baseRow = baseRows[bi];
            while (ai < a && add[ai] < baseId)
            {
                TBody.ReadAdded(Place(target, ref o, ref last, add[ai]), p, refs, countBits);
                ai++;
            }

            if (di < d && del[di] == bi)
            {
                di++;
                if (ui < u && upd[ui] == bi)
                {
                    throw new DecodeException($"Row {bi} is both deleted and changed.");
                }

                continue;
            }

            RequireEntity(refs, baseId);
            object row = Place(target, ref o, ref last, baseId);
            if (ui < u && upd[ui] == bi)
            {
                TBody.ReadUpdated(baseRow, row, p, refs, countBits);
                ui++;
            }
            else
            {
                TBody.CopyRow(row, baseRow, refs);
            }
        }

        while (ai < a)
        {
            TBody.ReadAdded(Place(target, ref o, ref last, add[ai]), p, refs, countBits);
            ai++;
        }
    }

    // The next row of the rebuilt table; ids must keep ascending, so a row cannot be added twice.
    private static object Place(ITable target, ref int o, ref uint last, uint id)
    {
        if (o > 0 && id <= last)
        {
            throw new DecodeException($"Row of entity {id} does not follow entity {last}.");
        }

        last = id;
        return target.SetAtIndex(o++, id);
    }

    private static void ReadPositions(BitUnpacker p, int count, int bits, int limit, List<int> into)
    {
        int previous = -1;
        for (int i = 0; i < count; i++)
        {
            uint v = p.UnpackUInt32(bits);
            if (v >= (uint)limit || (int)v <= previous)
            {
                throw new DecodeException($"Row position {v} is outside the {limit} rows or not after {previous}.");
            }

            previous = (int)v;
            into.Add(previous);
        }
    }

    private static void RequireEntity(EntityRefs refs, uint id)
    {
        if (!refs.Contains(id))
        {
            throw new DecodeException($"A kept row names entity {id}, which the message deleted.");
        }
    }

    /// <summary>Fails when <paramref name="count"/> items of <paramref name="bitsEach"/> bits cannot fit what is left
    /// (items of no bits are bounded elsewhere).</summary>
    public static void RequireRoom(BitUnpacker p, int count, int bitsEach)
    {
        if ((long)count * bitsEach > p.RemainingBits)
        {
            throw new DecodeException($"{count} rows cannot fit the {p.RemainingBits} bits left in the message.");
        }
    }
}
