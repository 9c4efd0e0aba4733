// Deltas between two versions: the entity changes, then each table's section by its delta kind, and the reader.
using Common;
using Common.ECS;
using Common.Packer;

namespace Vork.Common.RuleBook;

public sealed partial class TableSet
{
    public sealed partial class Packer
    {
        /// <summary>The delta from <paramref name="ts1"/> to <paramref name="ts2"/>; the statistics go to a record nobody reads.</summary>
        public void PackDiff(TableSet ts1, TableSet ts2, BitPacker p) => PackDiff(ts1, ts2, p, ref _dummyStat);

        /// <summary>The delta from base <paramref name="ts1"/> to current <paramref name="ts2"/>, every row included.</summary>
        public void PackDiff(TableSet ts1, TableSet ts2, BitPacker p, ref Stats stats) =>
            WriteDelta(ts1, ts2, p, personal: false, 0, ref stats);

        /// <summary>The delta for one client: owner-only rows of other players are left out.</summary>
        public void PersonalizedPackDiff(TableSet ts1, TableSet ts2, BitPacker p, uint clientId, ref Stats stats) =>
            WriteDelta(ts1, ts2, p, personal: true, clientId, ref stats);

        /// <summary>
        /// Rebuilds into <paramref name="ts2"/> the version that a delta against <paramref name="ts1"/> leads to;
        /// <paramref name="ts1"/> is left unchanged and must be another set.
        /// </summary>
        public void UnpackDiff(TableSet ts1, TableSet ts2, BitUnpacker p)
        {
            ArgumentNullException.ThrowIfNull(ts1);
            ArgumentNullException.ThrowIfNull(ts2);
            ArgumentNullException.ThrowIfNull(p);
            // MergeEntities resizes ts2 while it still walks the base's entities, and the table
            // sections copy kept rows out of the base, so one set cannot play both parts.
            if (ReferenceEquals(ts1, ts2))
            {
                throw new ArgumentException("A delta is read into another set than its base.", nameof(ts2));
            }

            ts2.NextId = p.UnpackUInt32(32);
            // Counts, base positions and entity indices from here on are read at this width, which
            // WriteDelta derives from the larger of the two entity counts.
            int b = (int)p.UnpackUInt32(EntityBitsWidth);
            if (b == 0)
            {
                throw new DecodeException("Rule book: a delta with an entity-index width of 0.");
            }

            _entityBits = b;
            int n1 = ts1._entityCount;
            int d = (int)p.UnpackUInt32(b);
            int a = (int)p.UnpackUInt32(b);
            if (d > n1)
            {
                throw new DecodeException($"Rule book: {d} entities deleted of {n1}.");
            }

            ReadPositions(p, b, d, n1, _delIndices);
            // An added id takes at least 4 bits, so a count that cannot fit is refused before the
            // list grows. The product is a long and cannot overflow.
            if (4L * a > p.RemainingBits)
            {
                throw new DecodeException($"Rule book: {a} added entities do not fit in the {p.RemainingBits} bits left.");
            }

            _addIds.Clear();
            uint prev = 0;
            for (int i = 0; i < a; i++)
            {
                uint k = p.UnpackUInt32(4);
                // A nonzero value is the gap to the previous id, and 0 announces the id itself in
                // 32 bits. After id 7, a 5 gives 12, and a 0 followed by 40 gives 40.
                uint id = k != 0 ? unchecked(prev + k) : p.UnpackUInt32(32);
                // MergeEntities places the ids with one forward cursor and so needs strict ascent.
                // The check also refuses an id of 0 and a sum that wrapped past 2^32.
                if (id <= prev)
                {
                    throw new DecodeException($"Rule book: added entity id {id} does not ascend after {prev}.");
                }

                _addIds.Add(id);
                prev = id;
            }

            // This has to precede the table sections: they resolve entity indices against ts2, and
            // they reuse _addIds and _delIndices, which hold the entity changes until here.
            MergeEntities(ts1, ts2, n1 - d + a);
            ClearServerOnly(ts2);
            var reader = new DeltaReader(this, ts1, ts2, p, b);
            Walk(ref reader, ref _dummyStat);
        }

        private void WriteDelta(TableSet ts1, TableSet ts2, BitPacker p, bool personal, uint clientId, ref Stats stats)
        {
            ArgumentNullException.ThrowIfNull(ts1);
            ArgumentNullException.ThrowIfNull(ts2);
            ArgumentNullException.ThrowIfNull(p);

            // The version the delta leads to names the next id; the base's would hand out ids already taken.
            p.PackUInt32(ts2.NextId, 32);
            // Starting at minus the current bit count and adding the later count leaves the bits
            // written in between. The next id is already written and stays out of the figure.
            stats.Entities = -p.BitCount;
            int n1 = ts1._entityCount, n2 = ts2._entityCount;
            // The extra 1 makes room for a count equal to the number of entities, not just for the
            // last index.
            int b = BitMath.CalcUsedBits((uint)Math.Max(n1, n2) + 1);
            if (b > 15)
            {
                throw new InvalidOperationException($"Rule book: {Math.Max(n1, n2)} entities are more than a delta indexes.");
            }

            _entityBits = b;
            p.PackUInt32((uint)b, EntityBitsWidth);
            _addIds.Clear();
            _delIndices.Clear();
            // Both id lists ascend, so one pass finds the differences. Base 2, 5, 9 against
            // current 5, 7, 9, 12 gives deleted position 0 and added ids 7 and 12; deletions are
            // kept as base positions, additions as ids.
            int i = 0, j = 0;
            while (i < n1 || j < n2)
            {
                if (j == n2 || (i < n1 && ts1._entityIds[i] < ts2._entityIds[j]))
                {
                    _delIndices.Add(i++);
                }
                else if (i == n1 || ts2._entityIds[j] < ts1._entityIds[i])
                {
                    _addIds.Add(ts2._entityIds[j++]);
                }
                else
                {
                    i++;
                    j++;
                }
            }

            p.PackUInt32((uint)_delIndices.Count, b);
            p.PackUInt32((uint)_addIds.Count, b);
            foreach (int pos in _delIndices)
            {
                p.PackUInt32((uint)pos, b);
            }

            uint prev = 0;
            foreach (uint id in _addIds)
            {
                // Gaps of 1 to 15 take 4 bits; larger ones take 4 zero bits and the full id. Added
                // ids 7, 12 and 40 have gaps 7, 5 and 28 and cost 4, 4 and 36 bits.
                uint gap = id - prev;
                if (gap is >= 1 and <= 15)
                {
                    p.PackUInt32(gap, 4);
                }
                else
                {
                    p.PackUInt32(0, 4);
                    p.PackUInt32(id, 32);
                }

                prev = id;
            }

            stats.Entities += p.BitCount;
            // The entity changes are already in the stream, so the table sections are free to
            // clear and refill the shared lists.
            var writer = new DeltaWriter(this, ts1, ts2, p, b, personal, clientId);
            Walk(ref writer, ref stats);
        }

        // The new entity list: base entities in order without the deleted ones, added ids at their sorted places.
        private void MergeEntities(TableSet ts1, TableSet ts2, int size)
        {
            // The size is the base count less deletions plus additions, which the two cursors
            // below fill exactly when the positions are valid.
            ts2.DiscardAndResizeEntities(size);
            int slot = 0, ai = 0, di = 0;
            for (int j = 0, n1 = ts1._entityCount; j < n1; j++)
            {
                uint id = ts1._entityIds[j];
                while (ai < _addIds.Count && _addIds[ai] < id)
                {
                    ts2._entityIds[slot++] = _addIds[ai++];
                }

                // Deletion is tested before the duplicate check, so an id may be deleted and added
                // again in the same delta.
                if (di < _delIndices.Count && _delIndices[di] == j)
                {
                    di++;
                    continue;
                }

                // Keeping the base entity as well would list the id twice and break the ascending
                // order.
                if (ai < _addIds.Count && _addIds[ai] == id)
                {
                    throw new DecodeException($"Rule book: added entity {id} is already in the base.");
                }

                ts2._entityIds[slot++] = id;
            }

            while (ai < _addIds.Count)
            {
                ts2._entityIds[slot++] = _addIds[ai++];
            }

            for (int k = 0; k < size; k++)
            {
                ts2._entityData[k].Id = ts2._entityIds[k];
            }
        }

        // Ascending positions below a bound.
        private static void ReadPositions(BitUnpacker p, int bits, int count, int bound, List<int> into)
        {
            into.Clear();
            // Starting at -1 lets position 0 pass the ascent check, and the long type keeps that
            // comparison signed.
            long prev = -1;
            for (int i = 0; i < count; i++)
            {
                uint pos = p.UnpackUInt32(bits);
                // A repeated or descending position would stall the single forward cursor of the
                // merges that consume this list.
                if (pos <= prev || pos >= (uint)bound)
                {
                    throw new DecodeException($"Rule book: position {pos} out of order or beyond {bound}.");
                }

                into.Add((int)pos);
                prev = pos;
            }
        }

        // Ascending entity indices of the set being filled, as ids.
        private static void ReadAddedIds(TableSet ts, BitUnpacker p, int bits, int count, List<uint> into)
        {
            // The indices are looked up in ts, so its entity list must be complete before a table
            // section is read.
            into.Clear();
            long prev = -1;
            for (int i = 0; i < count; i++)
            {
                into.Add(ReadAscendingIndex(ts, p, bits, ref prev));
            }
        }
    }
}
