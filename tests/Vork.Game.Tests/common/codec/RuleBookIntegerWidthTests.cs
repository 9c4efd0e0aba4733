/*
 * Sets one integer field to a value at or beyond the limits of its wire width, calls Repack, and
 * expects the saturated number both in the server's set and in a client set read from a packed
 * snapshot. The theory rows name the field by a string, which two parallel switches turn into a
 * setter on the created rows and a getter that works on either set.
 */
using Vork.Common.RuleBook;
using Vork.Meta.Model;
using static Vork.Testing.Common.Codec.RuleBookWire;
using TableSet = Vork.Common.RuleBook.TableSet;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>A rule-book integer beyond its wire width is saturated by Repack, so the server keeps the number
/// every client reads back.</summary>
public sealed class RuleBookIntegerWidthTests
{
    /// <summary>
    /// Columns are field, value set and value expected. Unsigned widths clamp to 0 and 2^n - 1, so
    /// 18 bits end at 262,143; signed 16 bits clamp to -32,768 and 32,767. An offset-one field
    /// sends the value plus one, so -1 travels as 0 and 8 bits end at 254.
    /// </summary>
    public static TheoryData<string, long, long> Cases => new()
    {
        { "max health (18 bits)", 262_143, 262_143 },
        { "max health (18 bits)", 262_144, 262_143 },
        { "max health (18 bits)", -5, 0 },
        { "spawn price (14 bits)", 16_383, 16_383 },
        { "spawn price (14 bits)", 20_000, 16_383 },
        { "avatar id (24 bits)", 16_777_216, 16_777_215 },
        { "slot index (3 bits)", 9, 7 },
        { "restore time (signed 16 bits)", 40_000, 32_767 },
        { "restore time (signed 16 bits)", -1, -1 },
        { "restore time (signed 16 bits)", -40_000, -32_768 },
        { "trigger index (offset-one 8 bits)", -1, -1 },
        { "trigger index (offset-one 8 bits)", 300, 254 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_value_is_saturated_to_the_width_and_reads_back_as_the_server_holds_it(string field, long value, long expected)
    {
        var pools = new TableSet.Pools();
        var ts = new TableSet(pools);
        Entity entity = ts.CreateEntity();
        DropTeamMember member = entity.AddDropTeamMember();
        Destructible destructible = entity.AddDestructible(VorkSize.M, 0, 0, 0, 10f);
        // The last arm takes any other name, so a new field needs its own arm here and in the
        // getter switch, or it would silently test TriggerIndex.
        Action<long> set = field switch
        {
            "max health (18 bits)" => v => member.MaxHealth = (int)v,
            "spawn price (14 bits)" => v => member.MaxSpawnPrice = (int)v,
            "avatar id (24 bits)" => v => member.AvatarId = (uint)v,
            "slot index (3 bits)" => v => member.DropTeamSlotIndex = (int)v,
            "restore time (signed 16 bits)" => v => destructible.RestoreTime = (int)v,
            _ => v => destructible.TriggerIndex = (int)v,
        };
        // Id 2 is what the first CreateEntity() call on a new set hands out; the client reads back
        // the same id.
        Func<TableSet, long> get = field switch
        {
            "max health (18 bits)" => t => t.DropTeamMember[2]!.MaxHealth,
            "spawn price (14 bits)" => t => t.DropTeamMember[2]!.MaxSpawnPrice,
            "avatar id (24 bits)" => t => t.DropTeamMember[2]!.AvatarId,
            "slot index (3 bits)" => t => t.DropTeamMember[2]!.DropTeamSlotIndex,
            "restore time (signed 16 bits)" => t => t.Destructible[2]!.RestoreTime,
            _ => t => t.Destructible[2]!.TriggerIndex,
        };
        set(value);

        ts.Repack();

        // Checked before packing: the server itself must already hold the clamped number, not only
        // the wire.
        Assert.Equal(expected, get(ts));
        var packer = new TableSet.Packer();
        var stats = default(TableSet.Packer.Stats);
        (byte[] buf, int bits) = Write(p => packer.Pack(ts, p, ref stats));
        var client = new TableSet(pools);
        packer.Unpack(client, Reader(buf, bits));
        Assert.Equal(expected, get(client));
    }
}
