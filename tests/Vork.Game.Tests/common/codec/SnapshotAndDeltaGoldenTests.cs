/*
 * Pins the exact bits of full snapshots, deltas and single-list deltas by comparing packer output
 * with strings assembled field by field. Each Case pairs a deferred write with its expected bits:
 * Full and Delta write whole frames for one receiver, while the list cases call a table's list
 * packer directly. Two further tests go through the decoder instead, checking that a replaced list
 * item reaches the client and that unpacking clears old contents. Table sets are built from one
 * shared static pool.
 */
using Common.ECS;
using Common.Packer;
using Vork.Common.WorldState;
using static Vork.Game.Tests.Common.Codec.CodecTestKit;
using Rows = Vork.Common.WorldState.TableSet.Packer;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>The frames of the full snapshot and the delta, and the list deltas, against hand-made bit strings.</summary>
public class SnapshotAndDeltaGoldenTests
{
    /// <summary>
    /// A frame spends one bit on each replicated table even when it is absent. The expected strings
    /// count on this total: a table at index 34 is preceded by Zeros(34) and followed by
    /// Zeros(Replicated - 35), so adding or reordering tables shifts them.
    /// </summary>
    private const int Replicated = 53;
    private static readonly TableSet.Pools Pools = new();
    private readonly Rows _packer = new();

    /// <summary>
    /// Write runs only inside the test, so a packing failure belongs to its own case, whereas Bits
    /// is computed when the theory data is built.
    /// </summary>
    public sealed record Case(string Name, Func<string> Write, string Bits)
    {
        public override string ToString() => Name;
    }

    private static string Zeros(int n) => new('0', n);

    /// <summary>
    /// Each call uses a new packer, so no packer state carries over between cases. The clientId
    /// selects whose personal rows are written; the stats are discarded.
    /// </summary>
    private static string Full(TableSet ts, uint clientId = 0)
    {
        var packer = new Rows();
        var stats = default(Rows.Stats);
        return BitsOf(p => packer.PersonalizedPack(ts, p, clientId, ref stats));
    }

    private static string Delta(TableSet ts1, TableSet ts2, uint clientId = 0)
    {
        var packer = new Rows();
        var stats = default(Rows.Stats);
        return BitsOf(p => packer.PersonalizedPackDiff(ts1, ts2, p, clientId, ref stats));
    }

    private static TableSet WithMatch()
    {
        TableSet ts = Set(Pools, 1);
        ts.Match.Insert(1).StateTimeout = 7;
        return ts;
    }

    /// <summary>
    /// Two owners with different counts show which row was written: in the delta for client 7, only
    /// 7's new count of 4 appears, never 9's 5.
    /// </summary>
    private static TableSet VolatileOf(int tokens7, int tokens9)
    {
        TableSet ts = Set(Pools, 7, 9);
        ts.AvatarVolatile.Insert(7).TokenCount = tokens7;
        ts.AvatarVolatile.Insert(9).TokenCount = tokens9;
        return ts;
    }

    /// <summary>
    /// The 64 items belong to entity 9, so a snapshot for client 7 withholds them. Their only trace
    /// is the width of the count for 7's single item, B(1, 16).
    /// </summary>
    private static TableSet Damage64()
    {
        TableSet ts = Set(Pools, 7, 9);
        ComponentList<Damage> other = ts.AvatarDamage.Insert(9);
        for (int i = 0; i < 64; i++)
        {
            other.Add();
        }

        ts.AvatarDamage.Insert(7).Add().Amount = 3;
        return ts;
    }

    /// <summary>
    /// A frame is the next id in 32 bits, the entity count in 16, the ids, then the tables. An id
    /// is a four-bit step from the previous one, with 0 reserved as the escape before a full id.
    /// For 1, 16, 32 the steps are 1, 15 and 16; the last does not fit, so 0000 and 32 in six bits
    /// follow.
    /// </summary>
    public static TheoryData<Case> SnapshotFrames => new()
    {
        new("empty set: NextId, count 0, every table absent", () => Full(Set(Pools)), B(2, 32) + B(0, 16) + Zeros(Replicated)),
        new("ids 1, 2, 3 as steps of 1", () => Full(Set(Pools, 1, 2, 3)), B(4, 32) + B(3, 16) + "0001" + "0001" + "0001" + Zeros(Replicated)),
        new("ids 1 and 40: a step, then an escape with 6 bits", () => Full(Set(Pools, 1, 40)), B(41, 32) + B(2, 16) + "0001" + "0000" + B(40, 6) + Zeros(Replicated)),
        new("a step of 15 fits, 16 escapes", () => Full(Set(Pools, 1, 16, 32)), B(33, 32) + B(3, 16) + "0001" + "1111" + "0000" + B(32, 6) + Zeros(Replicated)),
        new("one match row: E is 2 with one entity", () => Full(WithMatch()),
            B(2, 32) + B(1, 16) + "0001" + Zeros(34) + "1" + B(1, 2) + B(0, 2) + B(0, 3) + B(7, 16) + B(0, 10) + Zeros(Replicated - 35)),
        new("a personal table of other players' rows is present with count 0", () => Full(VolatileOf(1, 2), clientId: 5),
            B(10, 32) + B(2, 16) + "0111" + "0010" + Zeros(7) + "1" + B(0, 2) + Zeros(Replicated - 8)),
        new("one list of 64 items makes every count of the table 16 bits, withheld lists included", () => Full(Damage64(), clientId: 7),
            B(10, 32) + B(2, 16) + "0111" + "0010" + Zeros(3) + "1" + B(1, 2) + "1" + B(0, 2) + B(1, 16)
            + B(3, 17) + "0" + B(10, 9) + B(0, 2) + B(0, 16) + B(0, 3) + "0" + Zeros(Replicated - 4)),
    };

    /// <summary>
    /// After the 32-bit next id, four bits give the width of the two counts that follow, removed
    /// then added entities. Four entities need counts up to 4, hence width 3. Steps of added ids
    /// start from 0, not from the base's ids: 3, 18, 40 gives 3, 15, then an escape because 22 is
    /// too large.
    /// </summary>
    public static TheoryData<Case> DeltaFrames => new()
    {
        new("equal states: the header and one bit per table", () => Delta(WithMatch(), WithMatch()), B(2, 32) + B(2, 4) + B(0, 2) + B(0, 2) + Zeros(Replicated)),
        new("added ids 3, 18, 40: steps 3 and 15, then an escape with 32 bits", () => Delta(Set(Pools, 1), Set(Pools, 1, 3, 18, 40)),
            B(41, 32) + B(3, 4) + B(0, 3) + B(3, 3) + "0011" + "1111" + "0000" + B(40, 32) + Zeros(Replicated)),
        new("personal section: only the receiver's row, updated at its own position 0", () => Delta(VolatileOf(1, 2), VolatileOf(4, 5), clientId: 7),
            B(10, 32) + B(2, 4) + B(0, 2) + B(0, 2) + Zeros(7) + "1" + "0" + B(1, 2) + B(0, 2) + "0" + "0" + "0" + "1" + B(4, 16) + Zeros(Replicated - 8)),
        new("the receiver's row goes: one deletion and no positions", () => Delta(VolatileOf(1, 2), Set(Pools, 7, 9), clientId: 7),
            B(10, 32) + B(2, 4) + B(0, 2) + B(0, 2) + Zeros(7) + "1" + "1" + B(1, 2) + B(0, 2) + B(0, 2) + Zeros(Replicated - 8)),
    };

    [Theory]
    [MemberData(nameof(SnapshotFrames))]
    public void Snapshot_frames(Case c) => Assert.Equal(c.Bits, c.Write());

    [Theory]
    [MemberData(nameof(DeltaFrames))]
    public void Delta_frames(Case c) => Assert.Equal(c.Bits, c.Write());

    /// <summary>
    /// Base and current lists sit on entities 1 and 5 of the same set, so entity references in
    /// either resolve against the same five ids.
    /// </summary>
    private static (TableSet Set, ComponentList<T> Base, ComponentList<T> Current) Lists<T>(Func<TableSet, MultiTable<T>> table, int[] baseIds, int[] currentIds)
        where T : class, IComponent, new()
    {
        TableSet ts = Set(Pools, 1, 5, 7, 9, 120);
        ComponentList<T> b = WithIds(table(ts).Insert(1), baseIds);
        ComponentList<T> c = WithIds(table(ts).Insert(5), currentIds);
        return (ts, b, c);
    }

    /// <summary>
    /// A leading 1 means the list is now empty; 01 means it is sent whole; 00 starts a delta with
    /// the current item count. Base items are then walked in order: 1 keeps one, 01 removes it and
    /// 00 precedes its changed fields. Mines and kill events use a single 0 for removal. New items
    /// follow whole.
    /// </summary>
    public static TheoryData<Case> ListDeltas => new()
    {
        new("ids 100, 101 to 101, 102: 100 removed, 101 kept, 102 whole", () =>
        {
            var (ts, b, c) = Lists(s => s.EffectList, [100, 101], [101, 102]);
            // This is the new item 102, and its end tick 9 is written as 10.
            c.CmpAt(1).EndTick = 9;
            return BitsOf(p => Rows.PackEffectListDelta(ts, c, b, p, 6, 3));
        }, "0" + "0" + B(2, 6) + "01" + "1" + B(0, 10) + B(10, 16) + B(0, 6)),
        new("wrapped ids 100, 65535 to 100, 0", () =>
        {
            // Id 0 is the successor of 65535, so it counts as a new item after the removed one.
            var (ts, b, c) = Lists(s => s.EffectList, [100, 65_535], [100, 0]);
            return BitsOf(p => Rows.PackEffectListDelta(ts, c, b, p, 6, 3));
        }, "0" + "0" + B(2, 6) + "1" + "01" + B(0, 10) + B(0, 16) + B(0, 6)),
        new("temporary zones 3, 4, 5 to 4, 5, 6 with 5 moved: 97 bits", () =>
        {
            var (ts, b, c) = Lists(s => s.DamageZoneList, [3, 4, 5], [4, 5, 6]);
            // Coordinate 1 is written as 6020 and 0 as 6000, so one unit is 20 steps. Item 5 sends
            // only its three coordinates, and the new item 6 follows with six of its own values'
            // worth split between the two.
            c.CmpAt(1).Position = new System.Numerics.Vector3(1f);
            return BitsOf(p => Rows.PackDamageZoneListDelta(ts, c, b, p, 6, 3));
        }, "0" + "0" + B(3, 6) + "01" + "1" + "00" + B(6020, 14) + B(6020, 14) + B(6020, 14) + B(6000, 14) + B(6000, 14) + B(6000, 14)),
        new("mines 3, 4, 5 to 4, 5, 6: one bit per base item", () =>
        {
            var (ts, b, c) = Lists(s => s.MineList, [3, 4, 5], [4, 5, 6]);
            return BitsOf(p => Rows.PackMineListDelta(ts, c, b, p, 6, 3));
        }, "0" + "0" + B(3, 6) + "0" + "1" + "1" + "0" + B(6000, 14) + B(6000, 14) + B(6000, 14)),
        new("one kept item: the walk stops after it", () =>
        {
            // The count of 1 is met once item 3 is kept, so no removal bits are written for 4 and
            // 5.
            var (ts, b, c) = Lists(s => s.MineList, [3, 4, 5], [3]);
            return BitsOf(p => Rows.PackMineListDelta(ts, c, b, p, 6, 3));
        }, "0" + "0" + B(1, 6) + "1"),
        new("kill feed after one kill and the trim", () =>
        {
            var (ts, b, c) = Lists(s => s.KillEvents, [10, 11, 12, 13, 14, 15], [11, 12, 13, 14, 15, 16]);
            // Killer 9 is written as 4, its place counted from one among the ids 1, 5, 7, 9, 120.
            c.CmpAt(5).KillerId = 9;
            return BitsOf(p => Rows.PackKillEventsDelta(ts, c, b, p, 3, 3));
        }, "0" + "0" + B(6, 3) + "0" + "11111" + B(4, 3) + B(0, 16) + B(0, 2) + B(0, 3)),
        new("delayed effects: X applied, Z scheduled", () =>
        {
            var (ts, b, c) = Lists(s => s.DelayedEffectList, [7, 8], [8, 9]);
            b.CmpAt(0).ApplyTick = 120;
            b.CmpAt(1).ApplyTick = 140;
            // Item 8 must carry the same tick as in the base, 140, to be written as a single kept
            // bit.
            c.CmpAt(0).ApplyTick = 140;
            c.CmpAt(1).ApplyTick = 200;
            return BitsOf(p => Rows.PackDelayedEffectListDelta(ts, c, b, p, 6, 3));
        }, "0" + "0" + B(2, 6) + "01" + "1" + B(200, 16) + B(0, 10)),
        new("spawn cooldowns with the middle one changed: 25 bits", () =>
        {
            var (ts, b, c) = Lists(s => s.SpawnCooldowns, [0, 1, 2], [0, 1, 2]);
            c.CmpAt(1).RespawnTick = 300;
            return BitsOf(p => Rows.PackSpawnCooldownsDelta(ts, c, b, p, 3, 3));
        }, "0" + "0" + B(3, 3) + "1" + "00" + B(300, 16) + "1"),
        new("an emptied list is one bit; a list after an empty base goes whole", () =>
        {
            var (ts, b, c) = Lists(s => s.MineList, [3], []);
            // The second set has the same entity ids, so the first set can serve both pack calls
            // below.
            var (_, e, f) = Lists(s => s.ElectricArcList, [], [4]);
            return BitsOf(p => { Rows.PackMineListDelta(ts, c, b, p, 6, 3); Rows.PackElectricArcListDelta(ts, f, e, p, 5, 3); });
        }, "1" + "0" + "1" + B(1, 5) + B(0, 3)),
    };

    [Theory]
    [MemberData(nameof(ListDeltas))]
    public void List_deltas(Case c) => Assert.Equal(c.Bits, c.Write());

    /// <summary>
    /// Both lists have one item with ApplyTick 120; only the item id and EffectRulesId differ. Were
    /// the list judged unchanged, the client would keep rules id 1 from its base.
    /// </summary>
    [Fact]
    public void A_list_with_one_item_replaced_at_its_position_and_equal_compared_fields_is_resent()
    {
        TableSet ts1 = Set(Pools, 1, 7);
        TableSet ts2 = Set(Pools, 1, 7);
        DelayedEffect x = WithIds(ts1.DelayedEffectList.Insert(7), 7).CmpAt(0);
        (x.ApplyTick, x.EffectRulesId) = (120, 1);
        DelayedEffect y = WithIds(ts2.DelayedEffectList.Insert(7), 8).CmpAt(0);
        (y.ApplyTick, y.EffectRulesId) = (120, 2);

        var decoded = new TableSet(Pools);
        // The client decodes against the same base the sender compared with, as a delta requires.
        RoundTrip(ts1, ts2, ts1, decoded);

        Assert.Equal(2u, decoded.DelayedEffectList[7]!.CmpAt(0).EffectRulesId);
    }

    [Fact]
    public void Decoding_replaces_every_trace_of_what_the_set_held()
    {
        // The target starts with more entities and with rows in tables that the packed set leaves
        // empty, so leftovers would show in the ids or the counts.
        TableSet big = Set(Pools, 1, 2, 3, 4, 5, 6);
        big.Health.Insert(3);
        big.Input.Insert(4);
        big.AbilityHit.Insert(5);
        TableSet small = WithMatch();
        var buffer = new byte[4096];
        var p = new BitPacker();
        p.Reset(buffer, 0, buffer.Length);
        _packer.Pack(small, p);
        var u = new BitUnpacker();
        // The reader is limited to the bytes actually written, not the whole buffer.
        u.Reset(buffer, 0, p.ByteCount);

        _packer.Unpack(big, u);

        Assert.Equal([1u], big.EntityIds.ToArray());
        Assert.Equal((0, 0, 0, 1), (big.Health.Count, big.Input.Count, big.AbilityHit.Count, big.Match.Count));
    }

    private void RoundTrip(TableSet ts1, TableSet ts2, TableSet clientBase, TableSet into)
    {
        var buffer = new byte[4096];
        var p = new BitPacker();
        p.Reset(buffer, 0, buffer.Length);
        _packer.PackDiff(ts1, ts2, p);
        var u = new BitUnpacker();
        u.Reset(buffer, 0, p.ByteCount);
        _packer.UnpackDiff(clientBase, into, u);
    }
}
