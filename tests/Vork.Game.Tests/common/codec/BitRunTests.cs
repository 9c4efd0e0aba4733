using Common.Packer;
using Vork.Common.WorldState;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// Values gathered into words leave exactly the bits of writing each value on its own, and the kept bits of a row
/// that travels whole are the bits its plain encoding writes, for the set and the width they were kept for.
/// </summary>
public class BitRunTests
{
    // Each case: bits already in the window before the run, then (value, width) pairs.
    public static TheoryData<int, (ulong Value, int Bits)[]> Runs => new()
    {
        { 0, [] },
        { 0, [(1, 1)] },
        { 3, [(0, 0), (5, 3), (0, 0)] },
        { 0, [(ulong.MaxValue, 7), (0xFFFF_FFFF, 32), (0x1234, 9)] },
        { 5, [((1UL << 56) - 1, 56)] },
        { 7, [(0xAB_CDEF_0123_4567, 56), (1, 1), (0x5555_5555_5555_55, 55)] },
        { 1, [(3, 2), (0x3FF, 10), (0x7F, 7), (0x1F_FFFF, 21), (0xFFFF, 16), (0x2A, 6), (1, 1), (0x9, 4)] },
        { 0, [(0xFFFF_FFFF_FFFF_FFFF, 40), (0, 17), (0x1_0000_0001, 33), (0xFF, 8), (0xFFF, 12)] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_writes_what_packing_value_by_value_writes(int before, (ulong Value, int Bits)[] values)
    {
        int total = before + values.Sum(v => v.Bits);

        // A window roomy enough for the packer's word path and one too tight for it at the end.
        foreach (int spare in new[] { 16, 0 })
        {
            int windowBytes = ((total + 7) / 8) + spare;
            byte[] gathered = Packed(p =>
            {
                p.PackUInt32(0x55, before);
                var run = new BitRun(p);
                foreach ((ulong value, int bits) in values)
                {
                    run.Add(value, bits);
                }

                run.Flush();
                Assert.Equal(total, p.BitCount);
            }, windowBytes);
            byte[] oneByOne = Packed(p =>
            {
                p.PackUInt32(0x55, before);
                foreach ((ulong value, int bits) in values)
                {
                    p.PackUInt64(value & (bits == 64 ? ulong.MaxValue : (1UL << bits) - 1), bits);
                }
            }, windowBytes);
            Assert.Equal(oneByOne, gathered);
        }
    }

    [Fact]
    public void A_value_wider_than_a_word_is_refused()
    {
        var p = new BitPacker();
        p.Reset(new byte[16], 0, 16);
        var run = new BitRun(p);
        bool refused = false;
        try
        {
            run.Add(0, 57);
        }
        catch (ArgumentOutOfRangeException)
        {
            refused = true;
        }

        Assert.True(refused);
    }

    /// <summary>
    /// A kept row is the bits of its plain encoding; the same set at the same stamp keeps them, a new stamp or another
    /// entity-reference width encodes the row afresh.
    /// </summary>
    [Fact]
    public void Kept_row_bits_are_the_plain_encoding_of_the_set_and_width_they_were_kept_for()
    {
        uint[] ids = [3, 8, 20, 41];
        var narrow = new EntityRefs(ids, 3);
        var wide = new EntityRefs(ids, 9);
        var row = new TowerProximityPerk { TowerId = 20 };
        var cache = new RowCache(TableSet.Packer.ReplicatedTables);
        var set = new object();

        cache.Begin(set, 1);
        Assert.Equal(Plain(row, narrow), Kept(cache, row, narrow));

        // The set marked changed at the same stamp: the kept bits stay.
        row.TowerId = 41;
        byte[] stale = Kept(cache, row, narrow);
        Assert.Equal(Plain(new TowerProximityPerk { TowerId = 20 }, narrow), stale);

        // A new stamp, then another width: encoded again each time.
        cache.Begin(set, 2);
        Assert.Equal(Plain(row, narrow), Kept(cache, row, narrow));
        Assert.Equal(Plain(row, wide), Kept(cache, row, wide));
        Assert.NotEqual(Plain(row, narrow), Plain(row, wide));

        // Another set at the same stamp: encoded again.
        row.TowerId = 8;
        cache.Begin(new object(), 2);
        Assert.Equal(Plain(row, wide), Kept(cache, row, wide));
    }

    private static byte[] Kept(RowCache cache, TowerProximityPerk row, EntityRefs refs)
    {
        // The row sits at position 2 of a table of 3 rows.
        (byte[] buffer, BitPacker p) = Window(32);
        RowCache.Table kept = cache.Open<TableSet.Packer.TowerProximityPerkSection>(refs, 3);
        int length = kept.Bits<TableSet.Packer.TowerProximityPerkSection>(2, row, refs, out ulong high, out ulong low);
        var run = new BitRun(p);
        run.Add(high, Math.Min(length, RowCache.Chunk));
        run.Add(low, Math.Max(0, length - RowCache.Chunk));
        run.Flush();
        return Written(buffer, p);
    }

    private static byte[] Plain(TowerProximityPerk row, EntityRefs refs)
    {
        (byte[] buffer, BitPacker p) = Window(32);
        TableSet.Packer.TowerProximityPerkSection.WriteAdded(row, p, refs, 0);
        return Written(buffer, p);
    }

    private static byte[] Packed(Action<BitPacker> write, int windowBytes)
    {
        (byte[] buffer, BitPacker p) = Window(windowBytes);
        write(p);
        return Written(buffer, p);
    }

    // A window of the given bytes one byte into an array filled with a pattern.
    private static (byte[] Buffer, BitPacker Packer) Window(int windowBytes)
    {
        var buffer = new byte[windowBytes + 2];
        Array.Fill(buffer, (byte)0x5A);
        var packer = new BitPacker();
        packer.Reset(buffer, 1, windowBytes);
        return (buffer, packer);
    }

    // The bytes written, then the bit count.
    private static byte[] Written(byte[] buffer, BitPacker p) =>
        [.. buffer.AsSpan(1, p.ByteCount), .. BitConverter.GetBytes(p.BitCount)];
}
