// One table's section of a delta, by its kind: add/delete, update and item rows, trigger lists and the
// owner-only rows of a personalised delta; writers and readers side by side.
using Common.ECS;
using Common.Packer;

namespace Vork.Common.RuleBook;

public sealed partial class TableSet
{
    public sealed partial class Packer
    {
        /// <summary>
        /// Routes each table to the section writer that suits its kind. It carries the packer
        /// itself because the section writers collect their differences in the packer's shared
        /// lists.
        /// </summary>
        private readonly struct DeltaWriter(Packer owner, TableSet ts1, TableSet ts2, BitPacker p, int b, bool personal, uint clientId)
            : ITableWalk
        {
            public void Rows<T, TCodec>(Func<TableSet, Table<T>> table, Kind kind, ref int stat)
                where T : class, IComponent, new()
                where TCodec : IRowCodec<T>
            {
                stat = -p.BitCount;
                // Owner-only tables are filtered just in a delta for one client. In a plain delta
                // they go out as add/delete rows, the layout WritePersonalSection also produces,
                // so the reader needs no sign of which was used.
                if (kind == Kind.Personal && personal)
                {
                    owner.WritePersonalSection<T, TCodec>(ts1, ts2, table(ts1), table(ts2), p, b, clientId);
                }
                else
                {
                    owner.WriteRowSection<T, TCodec>(ts2, table(ts1), table(ts2), p, b, kind == Kind.Personal ? Kind.AddDelete : kind);
                }

                stat += p.BitCount;
            }

            public void Lists<T, TCodec>(Func<TableSet, MultiTable<T>> table, int shortBits, ref int stat)
                where T : class, IComponent, new()
                where TCodec : IRowCodec<T>
            {
                stat = -p.BitCount;
                owner.WriteListSection<T, TCodec>(ts2, table(ts1), table(ts2), p, b, shortBits);
                stat += p.BitCount;
            }
        }

        /// <summary>
        /// The counterpart of DeltaWriter. It does not know whether the delta was personalised: an
        /// owner-only section is read as add/delete rows either way, against the base the client
        /// holds.
        /// </summary>
        private readonly struct DeltaReader(Packer owner, TableSet ts1, TableSet ts2, BitUnpacker p, int b) : ITableWalk
        {
            public void Rows<T, TCodec>(Func<TableSet, Table<T>> table, Kind kind, ref int stat)
                where T : class, IComponent, new()
                where TCodec : IRowCodec<T>
            {
                owner.ReadRowSection<T, TCodec>(ts2, table(ts1), table(ts2), p, b, kind == Kind.Personal ? Kind.AddDelete : kind);
            }

            public void Lists<T, TCodec>(Func<TableSet, MultiTable<T>> table, int shortBits, ref int stat)
                where T : class, IComponent, new()
                where TCodec : IRowCodec<T>
            {
                owner.ReadListSection<T, TCodec>(ts2, table(ts1), table(ts2), p, b, shortBits);
            }
        }

        /// <summary>
        /// Works in two passes: the first compares the tables and collects deleted, added and
        /// updated rows, the second writes the fields. The stream holds a changed bit, the counts,
        /// the positions, and then the rows' fields in ascending order of entity id.
        /// </summary>
        private void WriteRowSection<T, TCodec>(TableSet ts2, Table<T> t1, Table<T> t2, BitPacker p, int b, Kind kind)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            // These are the packer's own lists under short names. WriteCounts and WritePositions
            // read the same lists through the fields, so they must be cleared here and filled
            // before those calls.
            List<uint> add = _addIds;
            List<int> del = _delIndices, upd = _updIndices;
            add.Clear();
            del.Clear();
            upd.Clear();
            int n1 = t1.Count, n2 = t2.Count;
            // Rows are matched by entity id, which ascends in both tables, so the smaller id at
            // the two cursors decides the case.
            for (int i = 0, j = 0; i < n1 || j < n2;)
            {
                if (j == n2 || (i < n1 && t1.IdAt(i) < t2.IdAt(j)))
                {
                    del.Add(i++);
                }
                else if (i == n1 || t2.IdAt(j) < t1.IdAt(i))
                {
                    add.Add(t2.IdAt(j++));
                }
                else
                {
                    if (kind == Kind.AddDelete)
                    {
                        // A kept row whose fields changed in place travels as deleted and added again.
                        if (TCodec.Changed(t2.CmpAt(j), t1.CmpAt(i)))
                        {
                            // With base rows 3, 7, 9 and a change in row 7, this records deleted
                            // position 1 and added id 7. The reader skips the old row and places
                            // the new one before row 9.
                            del.Add(i);
                            add.Add(t2.IdAt(j));
                        }
                    }
                    else if (TCodec.Differ(t1.CmpAt(i), t2.CmpAt(j)))
                    {
                        // The position is that of the base row, because the reader walks the base
                        // table when it applies updates.
                        upd.Add(i);
                    }

                    i++;
                    j++;
                }
            }

            // A false result ends the section: either the base can be copied whole, or the counts
            // already show that no row is left.
            if (!WriteCounts(p, b, kind != Kind.AddDelete, n2))
            {
                return;
            }

            WritePositions(ts2, p, b);
            // For a row type without fields, the positions say all there is to say.
            if (!TCodec.HasFields)
            {
                return;
            }

            // The second pass walks the base again, with k as the position in the current table.
            // Fields must go out in the order in which ReadRowSection fills its rows, with an
            // added row ahead of the first base row of a higher id.
            int k = 0, ai = 0, di = 0, ui = 0;
            for (int i = 0; i < n1; i++)
            {
                uint id = t1.IdAt(i);
                while (ai < add.Count && add[ai] < id)
                {
                    TCodec.Write(ts2, t2.CmpAt(k++), p, b);
                    ai++;
                }

                // A deleted base row has no fields to send and no place in the current table, so k
                // stays. If the row was replaced, k now points at its replacement, which the loop
                // above writes on the next pass or the loop at the end does.
                if (di < del.Count && del[di] == i)
                {
                    di++;
                    continue;
                }

                if (ui < upd.Count && upd[ui] == i)
                {
                    ui++;
                    // The item kind sends the change against the base row, while the update kind
                    // sends the whole row.
                    if (kind == Kind.Item)
                    {
                        TCodec.WriteChange(ts2, t1.CmpAt(i), t2.CmpAt(k), p, b);
                    }
                    else
                    {
                        TCodec.Write(ts2, t2.CmpAt(k), p, b);
                    }
                }

                // A kept row takes up one place in the current table whether or not it was
                // updated.
                k++;
            }

            // Rows added after the last base id, or replacing the last base row, are still waiting
            // here.
            while (ai < add.Count)
            {
                TCodec.Write(ts2, t2.CmpAt(k++), p, b);
                ai++;
            }
        }

        /// <summary>
        /// Merges the base table with the deleted, added and updated rows into t2 in ascending
        /// order of entity id. The cursors must move just as in WriteRowSection, because the fields
        /// carry no marks of their own in the stream.
        /// </summary>
        private void ReadRowSection<T, TCodec>(TableSet ts2, Table<T> t1, Table<T> t2, BitUnpacker p, int b, Kind kind)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            if (!p.UnpackBool())
            {
                // An unchanged table is rebuilt from the base: the ids first, which gives t2 its
                // rows, then the fields row by row.
                t2.CopyIds(t1);
                for (int i = 0, n = t1.Count; i < n; i++)
                {
                    TCodec.Copy(t2.CmpAt(i), t1.CmpAt(i));
                }

                return;
            }

            int size = ReadCounts(ts2, p, b, kind != Kind.AddDelete, t1.Count, out int d, out int a, out int u);
            // The writer stops after the counts when no row remains, so there are no positions to
            // read.
            if (size == 0)
            {
                t2.Clear();
                return;
            }

            ReadPositions(ts2, p, b, t1.Count, d, a, u);
            List<uint> add = _addIds;
            List<int> del = _delIndices, upd = _updIndices;
            t2.DestructiveResize(size);
            int k = 0, ai = 0, di = 0, ui = 0;
            for (int i = 0, n1 = t1.Count; i < n1; i++)
            {
                uint id = t1.IdAt(i);
                while (ai < a && add[ai] < id)
                {
                    TCodec.Read(ts2, t2.SetAtIndex(k++, add[ai++]), p, b);
                }

                if (di < d && del[di] == i)
                {
                    di++;
                    continue;
                }

                // A base row that was replaced has its position in the deleted list and never gets
                // here. An added id equal to a kept one would fill two rows for the same entity.
                if (ai < a && add[ai] == id)
                {
                    throw new DecodeException($"Rule book: added row of entity {id} beside its kept base row.");
                }

                T c = t2.SetAtIndex(k++, id);
                if (ui < u && upd[ui] == i)
                {
                    ui++;
                    if (kind == Kind.Item)
                    {
                        // The change is relative, so the base row is passed along with the row to
                        // fill.
                        TCodec.ReadChange(ts2, t1.CmpAt(i), c, p, b);
                    }
                    else
                    {
                        TCodec.Read(ts2, c, p, b);
                    }
                }
                else
                {
                    // The stream carries nothing for an unchanged row; its fields come from the
                    // base.
                    TCodec.Copy(c, t1.CmpAt(i));
                }
            }

            while (ai < a)
            {
                TCodec.Read(ts2, t2.SetAtIndex(k++, add[ai++]), p, b);
            }

            // An update aimed at a deleted row is never reached, because the merge skips that row
            // first. With position 1 both deleted and updated, ui stays at 0 while u is 1.
            if (ui != u)
            {
                throw new DecodeException("Rule book: a changed row position names a deleted row.");
            }
        }

        /// <summary>
        /// Follows the same two passes as WriteRowSection, with a whole list in the place of a row.
        /// A kept list that changed is an update and goes out as a delta against its base list;
        /// added lists go out whole.
        /// </summary>
        private void WriteListSection<T, TCodec>(TableSet ts2, MultiTable<T> t1, MultiTable<T> t2, BitPacker p, int b, int shortBits)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            List<uint> add = _addIds;
            List<int> del = _delIndices, upd = _updIndices;
            add.Clear();
            del.Clear();
            upd.Clear();
            int n1 = t1.Count, n2 = t2.Count;
            for (int i = 0, j = 0; i < n1 || j < n2;)
            {
                if (j == n2 || (i < n1 && t1.IdAt(i) < t2.IdAt(j)))
                {
                    del.Add(i++);
                }
                else if (i == n1 || t2.IdAt(j) < t1.IdAt(i))
                {
                    add.Add(t2.IdAt(j++));
                }
                else
                {
                    // The current list comes first and the base list second, here and in
                    // WriteListDelta.
                    if (ListChanged<T, TCodec>(t2.ListAt(j), t1.ListAt(i)))
                    {
                        upd.Add(i);
                    }

                    i++;
                    j++;
                }
            }

            // Lists can always be updates, so the counts take the form with an update count.
            if (!WriteCounts(p, b, true, n2))
            {
                return;
            }

            WritePositions(ts2, p, b);
            // The width is taken from the current table alone and is written once, after the
            // positions. Whole lists and list deltas both use it.
            int countBits = ListCountBits(t2, shortBits);
            p.PackBool(countBits != shortBits);
            int k = 0, ai = 0, di = 0, ui = 0;
            for (int i = 0; i < n1; i++)
            {
                uint id = t1.IdAt(i);
                while (ai < add.Count && add[ai] < id)
                {
                    WriteList<T, TCodec>(ts2, t2.ListAt(k++), p, countBits, b);
                    ai++;
                }

                // A deleted list sends nothing and does not move k, which counts lists of the
                // current table.
                if (di < del.Count && del[di] == i)
                {
                    di++;
                    continue;
                }

                if (ui < upd.Count && upd[ui] == i)
                {
                    ui++;
                    WriteListDelta<T, TCodec>(ts2, t2.ListAt(k), t1.ListAt(i), p, countBits, b);
                }

                k++;
            }

            while (ai < add.Count)
            {
                WriteList<T, TCodec>(ts2, t2.ListAt(k++), p, countBits, b);
                ai++;
            }
        }

        /// <summary>
        /// Rebuilds the list table in the order in which WriteListSection wrote it: lists added
        /// before a base id, then the base list itself as copied or patched, and at the end the
        /// lists added after the last base id.
        /// </summary>
        private void ReadListSection<T, TCodec>(TableSet ts2, MultiTable<T> t1, MultiTable<T> t2, BitUnpacker p, int b, int shortBits)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            if (!p.UnpackBool())
            {
                t2.CopyIds(t1);
                for (int i = 0, n = t1.Count; i < n; i++)
                {
                    CopyList<T, TCodec>(t2.ListAt(i), t1.ListAt(i));
                }

                return;
            }

            int size = ReadCounts(ts2, p, b, true, t1.Count, out int d, out int a, out int u);
            if (size == 0)
            {
                t2.Clear();
                return;
            }

            ReadPositions(ts2, p, b, t1.Count, d, a, u);
            // This flag has to be read after the positions and before any list. An emptied table
            // has returned by now, and the writer sent no flag for it.
            int countBits = p.UnpackBool() ? 16 : shortBits;
            List<uint> add = _addIds;
            List<int> del = _delIndices, upd = _updIndices;
            t2.DestructiveResize(size);
            int k = 0, ai = 0, di = 0, ui = 0;
            for (int i = 0, n1 = t1.Count; i < n1; i++)
            {
                uint id = t1.IdAt(i);
                while (ai < a && add[ai] < id)
                {
                    ReadList<T, TCodec>(ts2, t2.SetAtIndex(k++, add[ai++]), p, countBits, b);
                }

                if (di < d && del[di] == i)
                {
                    di++;
                    continue;
                }

                // The same entity may not have a kept list and an added one, as ids in the table
                // are unique and ascend.
                if (ai < a && add[ai] == id)
                {
                    throw new DecodeException($"Rule book: added list of entity {id} beside its kept base list.");
                }

                ComponentList<T> list = t2.SetAtIndex(k++, id);
                if (ui < u && upd[ui] == i)
                {
                    ui++;
                    // The base list comes before the list to fill, the reverse of the order in
                    // WriteListDelta.
                    ReadListDelta<T, TCodec>(ts2, t1.ListAt(i), list, p, countBits, b);
                }
                else
                {
                    CopyList<T, TCodec>(list, t1.ListAt(i));
                }
            }

            while (ai < a)
            {
                ReadList<T, TCodec>(ts2, t2.SetAtIndex(k++, add[ai++]), p, countBits, b);
            }

            // As with rows, a changed position that is also deleted leaves the cursor short of the
            // count.
            if (ui != u)
            {
                throw new DecodeException("Rule book: a changed list position names a deleted list.");
            }
        }

        // Owner-only rows: the add/delete walk over the rows the client may see, with deleted positions counted in
        // the client's own copy of the base table.
        private void WritePersonalSection<T, TCodec>(TableSet ts1, TableSet ts2, Table<T> t1, Table<T> t2, BitPacker p, int b, uint clientId)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            List<AddedIndex> add = _addPersonalIndices;
            List<DeletedIndex> del = _delPersonalIndices;
            add.Clear();
            del.Clear();
            // h counts the base rows the client can see, and so gives the position of the next one
            // in the client's copy. With base rows 2, 4, 6 and row 4 hidden, row 6 has position 2
            // here but position 1 for the client.
            int n1 = t1.Count, n2 = t2.Count, h = 0;
            for (int i = 0, j = 0; i < n1 || j < n2;)
            {
                if (j == n2 || (i < n1 && t1.IdAt(i) < t2.IdAt(j)))
                {
                    // The removal of a row the client never had is left out, since it has no
                    // position in the client's table.
                    if (Belongs(ts1, t1, i, clientId))
                    {
                        del.Add(new DeletedIndex(h++, i));
                    }

                    i++;
                }
                else if (i == n1 || t2.IdAt(j) < t1.IdAt(i))
                {
                    if (Belongs(ts2, t2, j, clientId))
                    {
                        // The id gives the entity index to send, and the position j finds the
                        // fields again without a search.
                        add.Add(new AddedIndex(t2.IdAt(j), j));
                    }

                    j++;
                }
                else
                {
                    // Visibility is judged in each version by itself, so a row present in both can
                    // still appear or vanish for this client. Seen in both and changed, it is
                    // replaced; seen only now, it is added; seen only before, it is deleted.
                    bool was = Belongs(ts1, t1, i, clientId), now = Belongs(ts2, t2, j, clientId);
                    if (was && now && TCodec.Changed(t2.CmpAt(j), t1.CmpAt(i)))
                    {
                        del.Add(new DeletedIndex(h, i));
                        add.Add(new AddedIndex(t2.IdAt(j), j));
                    }
                    else if (now && !was)
                    {
                        add.Add(new AddedIndex(t2.IdAt(j), j));
                    }
                    else if (was && !now)
                    {
                        del.Add(new DeletedIndex(h, i));
                    }

                    // The position moves on once for each base row the client had, whatever became
                    // of it. The deletions above therefore use h without advancing it.
                    if (was)
                    {
                        h++;
                    }

                    i++;
                    j++;
                }
            }

            // Changes confined to hidden rows end here too: for this client the table is unchanged
            // and costs one bit.
            if (add.Count == 0 && del.Count == 0)
            {
                p.PackBool(false);
                return;
            }

            p.PackBool(true);
            p.PackUInt32((uint)del.Count, b);
            p.PackUInt32((uint)add.Count, b);
            // h now holds all base rows the client had, so this is true when its table ends up
            // empty. With three rows, all deleted and none added, 0 + 3 equals 3. ReadRowSection
            // stops at the same point because its size comes out as 0.
            if (add.Count + h == del.Count)
            {
                return;
            }

            foreach (DeletedIndex x in del)
            {
                p.PackUInt32((uint)x.Personal, b);
            }

            foreach (AddedIndex x in add)
            {
                p.PackUInt32((uint)ts2.EntityIndex(x.Id), b);
            }

            // Add/delete sections have no updates, so the added rows alone carry fields. Their
            // ascending ids match the order in which the reader's merge asks for them.
            foreach (AddedIndex x in add)
            {
                TCodec.Write(ts2, t2.CmpAt(x.Current), p, b);
            }
        }

        /// <summary>
        /// Asks the same personaliser that WriteFull hands to its writer. The two must agree, or
        /// the deleted positions would not fit the table the client got from its snapshot.
        /// </summary>
        private bool Belongs<T>(TableSet ts, Table<T> t, int idx, uint clientId)
            where T : class, IComponent, new() =>
            !_dropTeamPersonalizer.DontPack(ts, t.IdAt(idx), t.CmpAt(idx), clientId);

        // The changed bit and the counts; false when the section ends there (nothing changed, or no rows remain).
        private bool WriteCounts(BitPacker p, int b, bool withChanges, int currentCount)
        {
            int d = _delIndices.Count, a = _addIds.Count, u = _updIndices.Count;
            if (d == 0 && a == 0 && u == 0)
            {
                p.PackBool(false);
                return false;
            }

            p.PackBool(true);
            if (withChanges)
            {
                // This bit spares the two counts when there are only updates. Two updated rows
                // then cost the changed bit, this bit as 0, and the number 2 in b bits.
                p.PackBool(d > 0 || a > 0);
            }

            if (!withChanges || d > 0 || a > 0)
            {
                p.PackUInt32((uint)d, b);
                p.PackUInt32((uint)a, b);
            }

            // Add/delete sections have no update count, because a changed row is already in both
            // of the other lists.
            if (withChanges)
            {
                p.PackUInt32((uint)u, b);
            }

            // The reader reaches the same decision from base count, deletions and additions.
            return currentCount > 0;
        }

        /// <summary>
        /// Deleted and updated rows are named by their position in the base table, added ones by
        /// their entity's index in the new version. ReadPositions relies on the order deleted,
        /// added, updated.
        /// </summary>
        private void WritePositions(TableSet ts2, BitPacker p, int b)
        {
            foreach (int pos in _delIndices)
            {
                p.PackUInt32((uint)pos, b);
            }

            foreach (uint id in _addIds)
            {
                p.PackUInt32((uint)ts2.EntityIndex(id), b);
            }

            foreach (int pos in _updIndices)
            {
                p.PackUInt32((uint)pos, b);
            }
        }

        // The counts after a changed bit of 1; returns the size of the table being filled.
        private static int ReadCounts(TableSet ts2, BitUnpacker p, int b, bool withChanges, int baseCount, out int d, out int a, out int u)
        {
            d = a = u = 0;
            // Without the bit, or when it is 0, no counts of deletions and additions were sent and
            // both stay 0.
            if (!withChanges || p.UnpackBool())
            {
                d = (int)p.UnpackUInt32(b);
                a = (int)p.UnpackUInt32(b);
            }

            if (withChanges)
            {
                u = (int)p.UnpackUInt32(b);
            }

            // Updates are possible only on rows that stay: with a base of 5 and 2 deleted, at most
            // 3. Testing d first keeps the subtraction from going negative.
            if (d > baseCount || u > baseCount - d)
            {
                throw new DecodeException($"Rule book: {d} deleted and {u} changed rows of a base table of {baseCount}.");
            }

            // With a base of 5, 2 deleted and 1 added, the table gets 4 rows. There cannot be more
            // rows than entities, since a table holds one row per entity.
            int size = baseCount - d + a;
            if (size > ts2._entityCount)
            {
                throw new DecodeException($"Rule book: {size} rows for {ts2._entityCount} entities.");
            }

            return size;
        }

        /// <summary>
        /// Reads the three lists in the order of WritePositions. A count of 0 still empties its
        /// list, so nothing from an earlier table or from the entity changes is left in it.
        /// </summary>
        private void ReadPositions(TableSet ts2, BitUnpacker p, int b, int baseCount, int d, int a, int u)
        {
            ReadPositions(p, b, d, baseCount, _delIndices);
            ReadAddedIds(ts2, p, b, a, _addIds);
            ReadPositions(p, b, u, baseCount, _updIndices);
        }

        // A kept list changed when its length or last item differs, or when an item's travelling fields changed in place.
        private static bool ListChanged<T, TCodec>(ComponentList<T> cur, ComponentList<T> prev)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            int n = cur.Count;
            if (n != prev.Count)
            {
                return true;
            }

            // Going from the end finds a shifted list at once: base items 4, 5, 6 against 5, 6, 7
            // already differ in the last pair.
            for (int i = n - 1; i >= 0; i--)
            {
                if (cur.InternalIdAt(i) != prev.InternalIdAt(i) || TCodec.Changed(cur.CmpAt(i), prev.CmpAt(i)))
                {
                    return true;
                }
            }

            return false;
        }

        // A list against its base: emptied, whole, or by item: one bit per base item (kept or dropped), then the new
        // items. The item form needs every current item inside the base's id range to be a base item unchanged.
        private static void WriteListDelta<T, TCodec>(TableSet ts, ComponentList<T> cur, ComponentList<T> prev, BitPacker p, int countBits, int refBits)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            int n = cur.Count, m = prev.Count;
            p.PackBool(n == 0);
            if (n == 0)
            {
                return;
            }

            // The test for an empty base must come first, because ItemFormFits reads the base's
            // first and last item.
            bool whole = m == 0 || !ItemFormFits<T, TCodec>(cur, prev);
            p.PackBool(whole);
            if (whole)
            {
                WriteList<T, TCodec>(ts, cur, p, countBits, refBits);
                return;
            }

            // The reader needs the final count to know when to stop taking kept bits and how many
            // new items follow.
            p.PackUInt32((uint)n, countBits);
            int k = 0;
            for (int i = 0; i < m; i++)
            {
                // Base items 4, 5, 6 against current 5, 6, 7 give the count 3 and the bits 0, 1,
                // 1, and then item 7 is written in full. ItemFormFits has ruled out a base id
                // above the current one at this point, so one bit is written per step.
                ushort id = prev.InternalIdAt(i);
                ushort a = cur.InternalIdAt(k);
                if (id < a)
                {
                    p.PackBool(false);
                }
                else if (id == a)
                {
                    p.PackBool(true);
                    // Once all current items are matched, the rest of the base is dropped without
                    // further bits. Returning here also keeps k inside the current list.
                    if (++k == n)
                    {
                        return;
                    }
                }
            }

            for (; k < n; k++)
            {
                TCodec.Write(ts, cur.CmpAt(k), p, refBits);
            }
        }

        /// <summary>
        /// Decides whether kept bits plus appended items can describe the current list. Both lists
        /// must hold at least one item, which WriteListDelta has checked.
        /// </summary>
        private static bool ItemFormFits<T, TCodec>(ComponentList<T> cur, ComponentList<T> prev)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            int n = cur.Count, m = prev.Count, k = 0;
            ushort first = prev.InternalIdAt(0), last = prev.InternalIdAt(m - 1);
            // If the first current item lies outside the base's id range, the whole list is sent.
            if (cur.InternalIdAt(0) < first || cur.InternalIdAt(0) > last)
            {
                return false;
            }

            for (int i = 0; i < m && k < n; i++)
            {
                ushort id = prev.InternalIdAt(i), a = cur.InternalIdAt(k);
                // The base has passed the current id without a match, so this item is new but lies
                // between base items, where the item form cannot put it. Base 4, 6 against current
                // 5 ends here at 6.
                if (id > a)
                {
                    return false;
                }

                if (id == a)
                {
                    // A kept bit copies the base item as it is, so a changed item rules the form
                    // out.
                    if (TCodec.Changed(cur.CmpAt(k), prev.CmpAt(i)))
                    {
                        return false;
                    }

                    k++;
                }
            }

            // The items left are new ones appended after the base's last item.
            return k == n || cur.InternalIdAt(k) > last;
        }

        /// <summary>
        /// Reads the three forms of WriteListDelta in the same order: a bit for an emptied list, a
        /// bit for a whole list, otherwise the count, the kept bits and the new items.
        /// </summary>
        private static void ReadListDelta<T, TCodec>(TableSet ts, ComponentList<T> prev, ComponentList<T> cur, BitUnpacker p, int countBits, int refBits)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            if (p.UnpackBool())
            {
                cur.Clear();
                return;
            }

            if (p.UnpackBool())
            {
                ReadList<T, TCodec>(ts, cur, p, countBits, refBits);
                return;
            }

            int n = (int)p.UnpackUInt32(countBits);
            // Up to prev.Count items can come from the base, and the limit allows one bit for each
            // of the others.
            if (n > prev.Count + p.RemainingBits)
            {
                throw new DecodeException($"Rule book: a list delta of {n} items does not fit in the {p.RemainingBits} bits left.");
            }

            cur.ResizeToFit(n);
            int k = 0;
            // The loop also ends when the list is full, just as the writer stops sending bits
            // after the last match; reading on would take bits of the next list.
            for (int i = 0, m = prev.Count; i < m && k < n; i++)
            {
                if (p.UnpackBool())
                {
                    TCodec.Copy(cur.CmpAt(k++), prev.CmpAt(i));
                }
            }

            // The places the base did not fill belong to the new items, which follow in list
            // order.
            for (; k < n; k++)
            {
                TCodec.Read(ts, cur.CmpAt(k), p, refBits);
            }
        }

        private static void CopyList<T, TCodec>(ComponentList<T> to, ComponentList<T> from)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            // The internal ids have to come along with the size, as later comparisons match items
            // by them; the fields are then copied item by item.
            to.ResizeToFitAndCopyIds(from);
            for (int i = 0, n = from.Count; i < n; i++)
            {
                TCodec.Copy(to.CmpAt(i), from.CmpAt(i));
            }
        }
    }
}
