using Common.ECS;
using Common.Packer;
using Vork.Common.WorldState.Personalization;

namespace Vork.Common.WorldState;

// The world state's codec: the frames of the full snapshot and the delta; the per-table codecs and the
// fixed-order walks are generated from the record descriptions (TableSet.Packer.g.cs).
public sealed partial class TableSet
{
    /// <summary>
    /// Writes world states as full snapshots or deltas, personalised for one client, and reads them back. A reader
    /// decodes into a set of its own and replaces the receiver's set only once the whole message has been read, so
    /// a truncated or crafted message fails with <see cref="DecodeException"/> and leaves the receiver's set as it
    /// was. One packer serves one call at a time (its scratch lists and decode set are reused).
    /// </summary>
    public sealed partial class Packer
    {
        private readonly AvatarPersonalizer _avatarPersonalizer = new();
        private readonly WeaponPersonalizer _weaponPersonalizer = new();
        private readonly SectionScratch _scratch = new();
        private readonly RowCache _rowCache = new(ReplicatedTables);
        private readonly List<uint> _entityScratch = new(64);
        private readonly TableSet _decoded;
        private Stats _dummyStat;
        private int _entityBits;

        /// <summary>A packer with its own personalizers, scratch lists and decode set (on pools of its own).</summary>
        public Packer()
        {
            _decoded = new TableSet(new Pools());
        }

        /// <summary>Prepared deltas written with the current set's change stamps, since this packer was made.</summary>
        internal long StampedDeltas { get; private set; }

        /// <summary>The sections kept for the other clients of a prepared delta's base.</summary>
        internal SharedSections Shared => _scratch.Shared;

        /// <summary>Entity-index width of the last snapshot or delta written or read (informative; every codec
        /// call takes its width as an argument).</summary>
        public int EntityBits => _entityBits;

        /// <summary>A full snapshot of every row.</summary>
        public void Pack(TableSet ts, BitPacker p) => Pack(ts, p, ref _dummyStat);

        /// <summary>A full snapshot of every row, with the bits per part in <paramref name="stats"/>.</summary>
        public void Pack(TableSet ts, BitPacker p, ref Stats stats) => WriteSnapshot(ts, p, personal: false, 0, ref stats);

        /// <summary>A full snapshot for the client whose avatar entity id is <paramref name="clientId"/>.</summary>
        public void PersonalizedPack(TableSet ts, BitPacker p, uint clientId, ref Stats stats) =>
            WriteSnapshot(ts, p, personal: true, clientId, ref stats);

        /// <summary>Replaces the whole content of <paramref name="ts"/> with the snapshot read from <paramref name="p"/>.</summary>
        public void Unpack(TableSet ts, BitUnpacker p)
        {
            ArgumentNullException.ThrowIfNull(ts);
            ArgumentNullException.ThrowIfNull(p);
            int entityBits = EntityListCodec.ReadFull(p, _entityScratch, EntityListCodec.MaxWorldStateNextId, out uint nextId);
            _entityBits = entityBits;
            _decoded.NextId = nextId;
            _decoded.SetEntityIds(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entityScratch));
            UnpackBlocks(_decoded, p, entityBits);
            ts.Copy(_decoded);
        }

        /// <summary>The delta from <paramref name="ts1"/> to <paramref name="ts2"/> with no row withheld.</summary>
        public void PackDiff(TableSet ts1, TableSet ts2, BitPacker p) => PackDiff(ts1, ts2, p, ref _dummyStat);

        /// <summary>The delta from <paramref name="ts1"/> to <paramref name="ts2"/> with no row withheld.</summary>
        public void PackDiff(TableSet ts1, TableSet ts2, BitPacker p, ref Stats stats) => WriteDelta(ts1, ts2, p, personal: false, 0, ref stats);

        /// <summary>The delta from base <paramref name="ts1"/> to <paramref name="ts2"/> for client <paramref name="clientId"/>.</summary>
        public void PersonalizedPackDiff(TableSet ts1, TableSet ts2, BitPacker p, uint clientId, ref Stats stats) =>
            WriteDelta(ts1, ts2, p, personal: true, clientId, ref stats);

        /// <summary>
        /// The same delta as <see cref="PersonalizedPackDiff"/>, bit for bit, between two sets prepared for writing
        /// (<see cref="TableSet.MarkPrepared"/>) after their last change: the bits that withhold nothing are kept and
        /// written again for every other client of the same base and current set, which writes only its personal
        /// sections; <paramref name="delay"/> is the number of ticks between the two sets. When the current set's
        /// change stamps lead back to the base (<see cref="TableSet.StampsSince"/>), rows and tables stamped unchanged
        /// since the base are not compared. The bits of current rows that travel whole are kept for the other deltas to
        /// the same current set.
        /// </summary>
        public void PreparedPersonalizedPackDiff(TableSet ts1, TableSet ts2, BitPacker p, uint clientId, int delay, ref Stats stats)
        {
            ArgumentNullException.ThrowIfNull(ts1);
            ArgumentNullException.ThrowIfNull(ts2);
            ChangeStamps? stamps = ts2.StampsSince(ts1, delay);
            _scratch.Stamps = stamps;
            StampedDeltas += stamps is null ? 0 : 1;
            _scratch.StampBase = stamps is null ? 0 : stamps.Tick - delay;
            _scratch.Shared.Begin(ts1, ts1.WriteStamp, ts2, ts2.WriteStamp, delay, stamps, _scratch.StampBase);
            _rowCache.Begin(ts2, ts2.WriteStamp);
            _scratch.Rows = _rowCache;
            bool completed = false;
            try
            {
                WriteDelta(ts1, ts2, p, personal: true, clientId, ref stats);
                completed = true;
            }
            finally
            {
                _scratch.Stamps = null;
                _scratch.Rows = null;
                _scratch.Shared.End(completed);
            }
        }

        /// <summary>
        /// Reads a delta against base <paramref name="ts1"/> (only read) and makes <paramref name="ts2"/> the state it
        /// leads to: entity list and NextId from the message, each replicated table a copy of the base table or
        /// rebuilt from base and delta, every other table empty.
        /// </summary>
        public void UnpackDiff(TableSet ts1, TableSet ts2, BitUnpacker p)
        {
            ArgumentNullException.ThrowIfNull(ts1);
            ArgumentNullException.ThrowIfNull(ts2);
            ArgumentNullException.ThrowIfNull(p);
            int entityBits = EntityListCodec.ReadDeltaHeader(p, ts1.EntityIds, _entityScratch, _scratch, EntityListCodec.MaxWorldStateNextId, out uint nextId);
            _entityBits = entityBits;
            _decoded.NextId = nextId;
            _decoded.SetEntityIds(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entityScratch));
            UnpackDiffSections(ts1, _decoded, p, entityBits);
            ts2.Copy(_decoded);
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
            // A prepared delta replays what an earlier receiver of the same base kept, writing only its personal
            // sections, or records itself for the later ones.
            SharedSections shared = _scratch.Shared;
            long receiver = 0;
            if (shared.Active)
            {
                receiver = ReceiverKind(ts1, ts2, personal, clientId);
                if (ReplayDiff(ts1, ts2, p, receiver, clientId, ref stats, out int replayedBits))
                {
                    _entityBits = replayedBits;
                    return;
                }
            }

            long start = p.AbsoluteBit;
            int entityBits = EntityListCodec.WriteDeltaHeading(p, ts2.NextId, ts1.EntityIds, ts2.EntityIds, _scratch, out stats.Entities);
            shared.RecordHeading(start, entityBits, stats.Entities, receiver);
            _entityBits = entityBits;
            PackDiffSections(ts1, ts2, p, entityBits, personal, clientId, ref stats);
            if (shared.Recording)
            {
                _keptStats[shared.RunIndex] = stats;
                shared.Finish(p);
            }
        }

        /// <summary>The personal tables' filter: a row is withheld on the side where the personalizer rejects it.</summary>
        private readonly struct PersonalFilter(IWorldStatePersonalizer personalizer, TableSet baseSet, TableSet currentSet, uint clientId) : IRowFilter
        {
            public bool Withholds(bool baseSide, uint id, object row) =>
                personalizer.DontPack(baseSide ? baseSet : currentSet, id, row, clientId);

            public bool KeepsOnly(out uint id) => personalizer.KeepsOnlyRowOf(clientId, out id);
        }
    }
}
