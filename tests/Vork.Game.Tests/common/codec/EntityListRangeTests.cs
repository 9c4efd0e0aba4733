/*
 * Writes entity-list headings by hand through EntityListCodec, with a NextId and ids chosen
 * freely, and hands them to Unpack and UnpackDiff of both table sets. The refusal tests share
 * BadLists, and the rule book adds a case for its own upper limit. The last test goes the other
 * way: it packs a real set at each edge of the range and reads it back.
 */
using Common.Packer;
using static Vork.Testing.Common.Codec.RuleBookWire;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using WorldSet = Vork.Common.WorldState.TableSet;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>The entity lists of the world state and the rule book, full and delta, accept only ids below their
/// NextId and a NextId within the set's range; anything else is the decode error, and the target is untouched.</summary>
public sealed class EntityListRangeTests
{
    /// <summary>
    /// NextId must lie above every id, so its largest accepted value is one more than the largest
    /// id. Adding 1 again gives the first refused value.
    /// </summary>
    private const uint RuleBookMaxNextId = RuleBookSet.MaxEntityId + 1;

    /// <summary>
    /// With NextId 10 the highest allowed id is 9, so 10 is the first bad one. The valid 2 in front
    /// puts the bad id second in the list.
    /// </summary>
    public static TheoryData<string, uint, uint[]> BadLists => new()
    {
        { "NextId 0", 0u, [] },
        { "NextId 0xFFFFFFFF", 0xFFFF_FFFFu, [3] },
        { "id at NextId", 10u, [2, 10] },
        { "id above NextId", 10u, [2, 12] },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_world_state_snapshot_or_delta_with_a_bad_entity_list_is_refused(string name, uint nextId, uint[] ids)
    {
        _ = name;
        var pools = new WorldSet.Pools();
        var target = new WorldSet(pools);
        // Entity 5 is the witness: the last assertion finds it alone, so a read that cleared or
        // filled the target before throwing would fail the test.
        target.CreateEntity(5);
        var packer = new WorldSet.Packer();

        (byte[] full, int fullBits) = Write(p => EntityListCodec.WriteSnapshotHeading(p, nextId, ids, out _));
        Assert.Throws<DecodeException>(() => packer.Unpack(target, Reader(full, fullBits)));

        var empty = new WorldSet(pools);
        (byte[] delta, int deltaBits) = Write(p => EntityListCodec.WriteDeltaHeading(p, nextId, [], ids, new SectionScratch(), out _));
        Assert.Throws<DecodeException>(() => packer.UnpackDiff(empty, target, Reader(delta, deltaBits)));
        Assert.Equal([5u], target.EntityIds.ToArray());
    }

    [Theory]
    [MemberData(nameof(BadLists))]
    [InlineData("NextId past the rule book's range", RuleBookMaxNextId + 1, new uint[] { 2 })]
    public void A_rule_book_snapshot_or_delta_with_a_bad_entity_list_is_refused(string name, uint nextId, uint[] ids)
    {
        _ = name;
        var pools = new RuleBookSet.Pools();
        var target = new RuleBookSet(pools);
        target.CreateEntity(5);
        var packer = new RuleBookSet.Packer();

        (byte[] full, int fullBits) = Write(p => EntityListCodec.WriteSnapshotHeading(p, nextId, ids, out _));
        Assert.Throws<DecodeException>(() => packer.Unpack(target, Reader(full, fullBits)));

        // The delta's base has no entities, matching the empty list given to WriteDeltaHeading.
        var empty = new RuleBookSet(pools);
        (byte[] delta, int deltaBits) = Write(p => EntityListCodec.WriteDeltaHeading(p, nextId, [], ids, new SectionScratch(), out _));
        Assert.Throws<DecodeException>(() => packer.UnpackDiff(empty, target, Reader(delta, deltaBits)));
        Assert.Equal([5u], target.EntityIds.ToArray());
    }

    [Theory]
    [InlineData(1u)]
    [InlineData(RuleBookMaxNextId)]
    public void The_edges_of_the_range_are_accepted(uint nextId)
    {
        var pools = new RuleBookSet.Pools();
        var source = new RuleBookSet(pools) { NextId = nextId };
        // At NextId 1 no id is left to create, so the set stays empty; at the maximum the entity
        // gets the highest id there is.
        if (nextId > 2)
        {
            source.CreateEntity(nextId - 1);
        }

        var packer = new RuleBookSet.Packer();
        var stats = default(RuleBookSet.Packer.Stats);
        (byte[] buf, int bits) = Write(p => packer.Pack(source, p, ref stats));
        var back = new RuleBookSet(pools);

        packer.Unpack(back, Reader(buf, bits));

        Assert.Equal(nextId, back.NextId);
        Assert.Equal(source.EntityIds.ToArray(), back.EntityIds.ToArray());
    }
}
