using Common.ECS;
using Common.Packer;
using Vork.Common.WorldState.Personalization;

namespace Vork.Common.RuleBook;

// The rule book's codec: the frames of the full snapshot and the delta. The per-table codecs and the fixed-order
// walks are generated from the record descriptions (TableSet.Packer.g.cs), the same template as the world state's.
public sealed partial class TableSet
{
    /// <summary>
    /// Writes rule books as full snapshots and as deltas between two versions, plain or for one client (the owner-only
    /// perk rows of other players left out), and reads them back. A reader fills the set it is given directly, so that
    /// match creation can round a rule book in place (every row object, list and item id stays); on a
    /// <see cref="DecodeException"/> the set is partly filled and is to be thrown away. One packer serves one call at a
    /// time: its scratch lists are shared by every call.
    /// </summary>
    public sealed partial class Packer
    {
        private readonly DropTeamPersonalizer _dropTeamPersonalizer;
        private readonly SectionScratch _scratch = new();
        private readonly List<uint> _entityScratch = new(64);
        private Stats _dummyStat;
        private int _entityBits;

        /// <summary>A packer with its own personalizer and scratch lists.</summary>
        public Packer()
            : this(new DropTeamPersonalizer())
        {
        }

        /// <summary>A packer that keeps owner-only rows by <paramref name="dropTeamPersonalizer"/>.</summary>
        public Packer(DropTeamPersonalizer dropTeamPersonalizer)
        {
            ArgumentNullException.ThrowIfNull(dropTeamPersonalizer);
            _dropTeamPersonalizer = dropTeamPersonalizer;
        }

        /// <summary>Entity-index width of the last snapshot or delta written or read (informative: every codec call
        /// takes its width as an argument).</summary>
        public int EntityBits => _entityBits;

        /// <summary>A full snapshot of every row.</summary>
        public void Pack(TableSet ts, BitPacker p) => Pack(ts, p, ref _dummyStat);

        /// <summary>A full snapshot of every row, with the bits per part in <paramref name="stats"/>.</summary>
        public void Pack(TableSet ts, BitPacker p, ref Stats stats) => WriteSnapshot(ts, p, personal: false, 0, ref stats);

        /// <summary>A full snapshot for client <paramref name="clientId"/>: other players' owner-only rows left out.</summary>
        public void PersonalizedPack(TableSet ts, BitPacker p, uint clientId, ref Stats stats) =>
            WriteSnapshot(ts, p, personal: true, clientId, ref stats);

        /// <summary>
        /// Replaces the content of <paramref name="ts"/> with the snapshot read (plain or personalised): NextId, the
        /// entity list and every replicated table; the server-only tables are emptied. <paramref name="ts"/> may be the
        /// set the snapshot was written from.
        /// </summary>
        public void Unpack(TableSet ts, BitUnpacker p)
        {
            ArgumentNullException.ThrowIfNull(ts);
            ArgumentNullException.ThrowIfNull(p);
            int entityBits = EntityListCodec.ReadFull(p, _entityScratch, TableSet.MaxEntityId + 1, out uint nextId);
            _entityBits = entityBits;
            ts.NextId = nextId;
            ts.SetEntityIds(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entityScratch));
            UnpackBlocks(ts, p, entityBits);
        }

        /// <summary>The delta from <paramref name="ts1"/> to <paramref name="ts2"/> with no row withheld.</summary>
        public void PackDiff(TableSet ts1, TableSet ts2, BitPacker p) => PackDiff(ts1, ts2, p, ref _dummyStat);

        /// <summary>The delta from <paramref name="ts1"/> to <paramref name="ts2"/> with no row withheld.</summary>
        public void PackDiff(TableSet ts1, TableSet ts2, BitPacker p, ref Stats stats) => WriteDelta(ts1, ts2, p, personal: false, 0, ref stats);

        /// <summary>The delta from base <paramref name="ts1"/> (the version the client acknowledged) to <paramref name="ts2"/>
        /// for client <paramref name="clientId"/>.</summary>
        public void PersonalizedPackDiff(TableSet ts1, TableSet ts2, BitPacker p, uint clientId, ref Stats stats) =>
            WriteDelta(ts1, ts2, p, personal: true, clientId, ref stats);

        /// <summary>
        /// Reads a delta against base <paramref name="ts1"/> (only read) into <paramref name="ts2"/>, another set: entity
        /// list and NextId from the message, each replicated table a copy of the base table or rebuilt from base and
        /// delta, every other table empty.
        /// </summary>
        public void UnpackDiff(TableSet ts1, TableSet ts2, BitUnpacker p)
        {
            ArgumentNullException.ThrowIfNull(ts1);
            ArgumentNullException.ThrowIfNull(ts2);
            ArgumentNullException.ThrowIfNull(p);
            if (ReferenceEquals(ts1, ts2))
            {
                throw new ArgumentException("A delta is read into another set than its base.", nameof(ts2));
            }

            int entityBits = EntityListCodec.ReadDeltaHeader(p, ts1.EntityIds, _entityScratch, _scratch, TableSet.MaxEntityId + 1, out uint nextId);
            _entityBits = entityBits;
            ts2.NextId = nextId;
            ts2.SetEntityIds(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entityScratch));
            UnpackDiffSections(ts1, ts2, p, entityBits);
        }

        private void WriteSnapshot(TableSet ts, BitPacker p, bool personal, uint clientId, ref Stats stats)
        {
            ArgumentNullException.ThrowIfNull(ts);
            ArgumentNullException.ThrowIfNull(p);
            int entityBits = EntityListCodec.WriteSnapshotHeading(p, ts.NextId, ts.EntityIds, out stats.Entities);
            _entityBits = entityBits;
            PackBlocks(ts, p, entityBits, personal, clientId, ref stats);
        }

        private void WriteDelta(TableSet ts1, TableSet ts2, BitPacker p, bool personal, uint clientId, ref Stats stats)
        {
            ArgumentNullException.ThrowIfNull(ts1);
            ArgumentNullException.ThrowIfNull(ts2);
            ArgumentNullException.ThrowIfNull(p);

            int entityBits = EntityListCodec.WriteDeltaHeading(p, ts2.NextId, ts1.EntityIds, ts2.EntityIds, _scratch, out stats.Entities);
            _entityBits = entityBits;
            PackDiffSections(ts1, ts2, p, entityBits, personal, clientId, ref stats);
        }

        /// <summary>The owner-only tables' filter: a row is withheld on the side where the personalizer rejects it.</summary>
        private readonly struct PersonalFilter(IRuleBookPersonalizer personalizer, TableSet baseSet, TableSet currentSet, uint clientId) : IRowFilter
        {
            public bool Withholds(bool baseSide, uint id, object row) =>
                personalizer.DontPack(baseSide ? baseSet : currentSet, id, (IComponent)row, clientId);

            public bool KeepsOnly(out uint id)
            {
                id = 0;
                return false;
            }
        }
    }
}
