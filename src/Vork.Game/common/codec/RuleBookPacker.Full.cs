// Full snapshots: the entity header, every replicated table's section, plain or for one client, and the reader.
using Common;
using Common.ECS;
using Common.Packer;

namespace Vork.Common.RuleBook;

public sealed partial class TableSet
{
    public sealed partial class Packer
    {
        /// <summary>Writes the full snapshot of <paramref name="ts"/>; the statistics go to a record nobody reads.</summary>
        public void Pack(TableSet ts, BitPacker p) => Pack(ts, p, ref _dummyStat);

        /// <summary>Writes the full snapshot of <paramref name="ts"/>: every row of every replicated table.</summary>
        public void Pack(TableSet ts, BitPacker p, ref Stats stats) => WriteFull(ts, p, personal: false, 0, ref stats);

        /// <summary>The full snapshot for one client: owner-only rows of other players are left out.</summary>
        public void PersonalizedPack(TableSet ts, BitPacker p, uint clientId, ref Stats stats) =>
            WriteFull(ts, p, personal: true, clientId, ref stats);

        /// <summary>
        /// Reads a full snapshot (plain or personalised) into <paramref name="ts"/>, replacing its entity list and every
        /// table; the server-only tables are emptied. <paramref name="ts"/> may be the set the snapshot was written from.
        /// </summary>
        public void Unpack(TableSet ts, BitUnpacker p)
        {
            ArgumentNullException.ThrowIfNull(ts);
            ArgumentNullException.ThrowIfNull(p);
            // The next id comes first because the width of the full ids below is derived from it.
            ts.NextId = p.UnpackUInt32(32);
            int n = (int)p.UnpackUInt32(EntityCountBits);
            // An entity takes at least 4 bits, so an impossible count is refused before the entity
            // arrays are resized.
            if (4L * n > p.RemainingBits)
            {
                throw new DecodeException($"Rule book: {n} entities do not fit in the {p.RemainingBits} bits left.");
            }

            ts.DiscardAndResizeEntities(n);
            int idBits = BitMath.CalcUsedBits(ts.NextId);
            uint prev = 0;
            for (int i = 0; i < n; i++)
            {
                uint k = p.UnpackUInt32(4);
                // A nonzero value is the gap to the previous id, and 0 means that the id itself
                // follows in idBits bits. The addition may wrap, which the ascent check below then
                // refuses.
                uint id = k != 0 ? unchecked(prev + k) : p.UnpackUInt32(idBits);
                if (id <= prev)
                {
                    throw new DecodeException($"Rule book: entity id {id} does not ascend after {prev}.");
                }

                // The id is stored both in the sorted id list and in the entity's own data, and
                // the two must agree.
                ts._entityIds[i] = id;
                ts._entityData[i].Id = id;
                prev = id;
            }

            ClearServerOnly(ts);
            // The index width is recomputed from the entity count by the same formula as in
            // WriteFull, so it is not sent. The entity list has to be complete by now, since rows
            // name their entities by index.
            var reader = new FullReader(ts, p, BitMath.CalcUsedBits((uint)n + 1));
            Walk(ref reader, ref _dummyStat);
        }

        private void WriteFull(TableSet ts, BitPacker p, bool personal, uint clientId, ref Stats stats)
        {
            ArgumentNullException.ThrowIfNull(ts);
            ArgumentNullException.ThrowIfNull(p);
            p.PackUInt32(ts.NextId, 32);
            // The negative start and the later addition leave the bits of the entity header,
            // without the next id written just above.
            stats.Entities = -p.BitCount;
            int n = ts._entityCount;
            p.PackUInt32((uint)n, EntityCountBits);
            int idBits = BitMath.CalcUsedBits(ts.NextId);
            uint prev = 0;
            for (int i = 0; i < n; i++)
            {
                uint id = ts._entityIds[i];
                // The 4-bit gap relies on ids that ascend strictly from above 0, which leaves 0
                // free to announce a full id. Ids 3, 10 and 40 have gaps 3, 7 and 30: the first
                // two take 4 bits each, the third takes 4 zero bits and idBits more.
                uint d = unchecked(id - prev);
                if (d > 15)
                {
                    p.PackUInt32(0, 4);
                    p.PackUInt32(id, idBits);
                }
                else
                {
                    p.PackUInt32(d, 4);
                }

                prev = id;
            }

            stats.Entities += p.BitCount;
            var writer = new FullWriter(ts, p, BitMath.CalcUsedBits((uint)n + 1), personal, clientId, _dropTeamPersonalizer);
            Walk(ref writer, ref stats);
        }

        /// <summary>
        /// Writes each table's section for WriteFull. The width e serves row counts and entity
        /// indices alike and is passed on to the row codecs. The personaliser is consulted just for
        /// tables of the personal kind, and list tables are written the same for every client.
        /// </summary>
        private readonly struct FullWriter(TableSet ts, BitPacker p, int e, bool personal, uint clientId, IRuleBookPersonalizer personalizer)
            : ITableWalk
        {
            /// <summary>
            /// The section is one bit for "has rows", then the row count, then each row as entity
            /// index and fields. FullReader reads plain and personalised sections alike, so
            /// filtering may change the count and the rows but not the layout.
            /// </summary>
            public void Rows<T, TCodec>(Func<TableSet, Table<T>> table, Kind kind, ref int stat)
                where T : class, IComponent, new()
                where TCodec : IRowCodec<T>
            {
                stat = -p.BitCount;
                Table<T> t = table(ts);
                int n = t.Count;
                p.PackBool(n > 0);
                if (n > 0 && personal && kind == Kind.Personal)
                {
                    // How many rows the client may see is known only after the personaliser has
                    // judged them all, so a zero count holds the place and is overwritten at the
                    // same width. With four rows and three held back, the count becomes 1; with
                    // all held back, the section is a set bit and a count of 0.
                    BitPacker.Position countAt = p.CurrentPosition;
                    p.PackUInt32(0, e);
                    uint kept = 0;
                    for (int i = 0; i < n; i++)
                    {
                        (uint id, T c) = t.At(i);
                        if (personalizer.DontPack(ts, id, c, clientId))
                        {
                            continue;
                        }

                        // The row names its entity by position in the entity list, which the
                        // reader has already rebuilt, rather than by id.
                        p.PackUInt32((uint)ts.EntityIndex(id), e);
                        TCodec.Write(ts, c, p, e);
                        kept++;
                    }

                    p.OverrideUInt32(countAt, kept, e);
                }
                else if (n > 0)
                {
                    p.PackUInt32((uint)n, e);
                    for (int i = 0; i < n; i++)
                    {
                        (uint id, T c) = t.At(i);
                        p.PackUInt32((uint)ts.EntityIndex(id), e);
                        TCodec.Write(ts, c, p, e);
                    }
                }

                stat += p.BitCount;
            }

            public void Lists<T, TCodec>(Func<TableSet, MultiTable<T>> table, int shortBits, ref int stat)
                where T : class, IComponent, new()
                where TCodec : IRowCodec<T>
            {
                stat = -p.BitCount;
                MultiTable<T> t = table(ts);
                int n = t.Count;
                p.PackBool(n > 0);
                if (n > 0)
                {
                    p.PackUInt32((uint)n, e);
                    // One width serves every list of the table, so the lists are scanned before
                    // the first is written, and a single bit tells the reader whether the 16-bit
                    // width is in use.
                    int countBits = ListCountBits(t, shortBits);
                    p.PackBool(countBits != shortBits);
                    for (int i = 0; i < n; i++)
                    {
                        (uint id, ComponentList<T> list) = t.At(i);
                        p.PackUInt32((uint)ts.EntityIndex(id), e);
                        WriteList<T, TCodec>(ts, list, p, countBits, e);
                    }
                }

                stat += p.BitCount;
            }
        }

        /// <summary>
        /// Mirrors FullWriter field by field. It leaves the statistics alone, and each table of the
        /// target is either cleared or resized and refilled, so no row of its former content
        /// survives.
        /// </summary>
        private readonly struct FullReader(TableSet ts, BitUnpacker p, int e) : ITableWalk
        {
            public void Rows<T, TCodec>(Func<TableSet, Table<T>> table, Kind kind, ref int stat)
                where T : class, IComponent, new()
                where TCodec : IRowCodec<T>
            {
                Table<T> t = table(ts);
                if (!p.UnpackBool())
                {
                    t.Clear();
                    return;
                }

                int m = ReadRowCount(ts, p, e);
                // The table takes its final size first; the rows are then set in place, in
                // ascending order of entity id.
                t.DestructiveResize(m);
                // Below any index, so that the first row may belong to entity 0 of the list.
                long prev = -1;
                for (int r = 0; r < m; r++)
                {
                    uint id = ReadAscendingIndex(ts, p, e, ref prev);
                    TCodec.Read(ts, t.SetAtIndex(r, id), p, e);
                }
            }

            public void Lists<T, TCodec>(Func<TableSet, MultiTable<T>> table, int shortBits, ref int stat)
                where T : class, IComponent, new()
                where TCodec : IRowCodec<T>
            {
                MultiTable<T> t = table(ts);
                if (!p.UnpackBool())
                {
                    t.Clear();
                    return;
                }

                int m = ReadRowCount(ts, p, e);
                t.DestructiveResize(m);
                // The width flag follows the row count, as in FullWriter, and holds for all lists
                // of the table.
                int countBits = p.UnpackBool() ? 16 : shortBits;
                long prev = -1;
                for (int r = 0; r < m; r++)
                {
                    uint id = ReadAscendingIndex(ts, p, e, ref prev);
                    ReadList<T, TCodec>(ts, t.SetAtIndex(r, id), p, countBits, e);
                }
            }
        }

        // The item-count width of a list table: short unless some list is longer than the short count carries.
        private static int ListCountBits<T>(MultiTable<T> t, int shortBits)
            where T : class, IComponent, new()
        {
            // The largest count the short width carries: with 3 bits that is 7, so a list of 8
            // items moves the whole table to 16-bit counts.
            int max = (1 << shortBits) - 1;
            for (int i = 0, n = t.Count; i < n; i++)
            {
                int count = t.ListAt(i).Count;
                if (count > max)
                {
                    if (count > ushort.MaxValue)
                    {
                        throw new InvalidOperationException($"Rule book: a trigger list of {count} items does not fit its 16-bit count.");
                    }

                    return 16;
                }
            }

            return shortBits;
        }

        /// <summary>
        /// Writes the item count and then the items' fields in list order; the items' internal ids
        /// are not written here.
        /// </summary>
        private static void WriteList<T, TCodec>(TableSet ts, ComponentList<T> list, BitPacker p, int countBits, int refBits)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            int n = list.Count;
            p.PackUInt32((uint)n, countBits);
            for (int i = 0; i < n; i++)
            {
                TCodec.Write(ts, list.CmpAt(i), p, refBits);
            }
        }

        private static void ReadList<T, TCodec>(TableSet ts, ComponentList<T> list, BitUnpacker p, int countBits, int refBits)
            where T : class, IComponent, new()
            where TCodec : IRowCodec<T>
        {
            int k = (int)p.UnpackUInt32(countBits);
            // The limit allows one bit per item, so a damaged count is refused before the list is
            // resized to it.
            if (k > p.RemainingBits)
            {
                throw new DecodeException($"Rule book: a list of {k} items does not fit in the {p.RemainingBits} bits left.");
            }

            list.ResizeToFit(k);
            for (int i = 0; i < k; i++)
            {
                TCodec.Read(ts, list.CmpAt(i), p, refBits);
            }
        }

        // A table holds at most one row per entity.
        private static int ReadRowCount(TableSet ts, BitUnpacker p, int bits)
        {
            uint m = p.UnpackUInt32(bits);
            // The comparison is unsigned and comes before the cast, so the value returned lies
            // between 0 and the entity count.
            if (m > (uint)ts._entityCount)
            {
                throw new DecodeException($"Rule book: {m} rows for {ts._entityCount} entities.");
            }

            return (int)m;
        }

        // Row indices ascend, so the table stays sorted by entity id.
        private static uint ReadAscendingIndex(TableSet ts, BitUnpacker p, int bits, ref long prev)
        {
            uint g = p.UnpackUInt32(bits);
            // The caller keeps prev across the rows of one table and starts it at -1. An index
            // equal to the last one is refused too, as it would give one entity two rows.
            if (g <= prev)
            {
                throw new DecodeException($"Rule book: row index {g} does not ascend after {prev}.");
            }

            prev = g;
            return ts.EntityIdAtIndex(g);
        }
    }
}
