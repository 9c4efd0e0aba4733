/*
 * Compares PackBitsFrom and PackZeros with loops of PackBool that write the same bits, after a
 * prefix of 0 to 7 bits. Packed runs each writer in a window of the same size and returns the
 * bytes, so the two results can be compared directly. Writes that do not fit must throw and leave
 * the buffer as it was.
 */
using Common.Packer;

namespace Vork.Game.Tests.Common.ECS.Packer;

/// <summary>Copying packed bits, and a run of zero bits, leave what packing them one at a time would, at every pair of bit offsets.</summary>
public class BitCopyTests
{
    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Source(int length)
    {
        var source = new byte[length];
        var random = new Random(7);
        random.NextBytes(source);
        return source;
    }

    /// <summary>
    /// Bits count from the high end of each byte, as the packer writes them: bit 10 is in byte 1,
    /// shifted down by 7 - 2 = 5.
    /// </summary>
    private static bool Bit(byte[] source, long bit) => ((source[bit >> 3] >> (7 - (int)(bit & 7))) & 1) != 0;

    private static byte[] Packed(Action<BitPacker> write, int windowBytes)
    {
        var buffer = new byte[windowBytes + 2];
        // The fill is not zero, so zero bits really have to be written: a place that was skipped
        // would still show 0x5A.
        Array.Fill(buffer, (byte)0x5A);
        var packer = new BitPacker();
        packer.Reset(buffer, 1, windowBytes);
        write(packer);
        return buffer.AsSpan(1, packer.ByteCount).ToArray();
    }

    /// <summary>
    /// The counts lie on both sides of a byte and of a 64-bit word. 1000 bits are 125 bytes, so
    /// sources of 126 and 127 bytes leave only 8 and 16 spare bits and the copy runs close to the
    /// end of the array.
    /// </summary>
    public static TheoryData<int, int> Counts => new()
    {
        { 0, 40 }, { 1, 40 }, { 7, 40 }, { 9, 40 }, { 63, 40 }, { 64, 40 }, { 65, 40 }, { 130, 40 },
        { 1000, 200 }, { 1000, 126 }, { 1000, 127 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_copy_matches_packing_bit_by_bit_at_every_offset(int count, int sourceBytes)
    {
        byte[] source = Source(sourceBytes);
        for (int before = 0; before < 8; before++)
        {
            // Offsets up to 7 bits from the start and, when the stretch allows, ending at the last bit of the source.
            long last = ((long)sourceBytes * 8) - count;
            foreach (long sourceBit in new long[] { 0, 1, 3, 7, 8, 13, last - 7, last - 1, last }.Where(b => b >= 0 && b <= last))
            {
                // Rounded up to whole bytes with none to spare: 3 bits before and 9 copied are 12
                // bits, so 2 bytes. The copy must therefore work right up to the window's end.
                int windowBytes = (before + count + 7) / 8;
                byte[] copied = Packed(p => { p.PackUInt32(0x55, before); p.PackBitsFrom(source, sourceBit, count); }, windowBytes);
                byte[] oneByOne = Packed(
                    p =>
                    {
                        p.PackUInt32(0x55, before);
                        for (int i = 0; i < count; i++)
                        {
                            p.PackBool(Bit(source, sourceBit + i));
                        }
                    },
                    windowBytes);
                Assert.True(oneByOne.SequenceEqual(copied), $"{count} bits from bit {sourceBit} after {before}");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(53)]
    [InlineData(56)]
    [InlineData(57)]
    [InlineData(130)]
    public void A_run_of_zeros_matches_false_bits_packed_one_by_one_and_fails_whole_past_the_window(int count)
    {
        for (int before = 0; before < 8; before++)
        {
            // The extra 3 bits hold the 5 packed after the run, which lands in the wrong place if
            // PackZeros moves the position by a wrong amount.
            int windowBytes = (before + count + 3 + 7) / 8;
            byte[] run = Packed(p => { p.PackUInt32(0x55, before); p.PackZeros(count); p.PackUInt32(5, 3); }, windowBytes);
            byte[] oneByOne = Packed(
                p =>
                {
                    p.PackUInt32(0x55, before);
                    for (int i = 0; i < count; i++)
                    {
                        p.PackBool(false);
                    }

                    p.PackUInt32(5, 3);
                },
                windowBytes);
            Assert.True(oneByOne.SequenceEqual(run), $"{count} zeros after {before}");
        }

        // One bit short of room: nothing is written.
        if (count > 0)
        {
            var buffer = new byte[40];
            Array.Fill(buffer, (byte)0x5A);
            var packer = new BitPacker();
            int window = ((count - 1) / 8) + 1;
            packer.Reset(buffer, 0, window);
            // The prefix leaves count - 1 free bits. For 53 zeros the window is 7 bytes, or 56
            // bits, and a prefix of 4 leaves 52. A count of 0 is left out because it fits
            // anywhere.
            packer.PackUInt32(0x1FF, (window * 8) - count + 1);
            // Taken after the prefix, so a difference can only come from the failing call.
            byte[] kept = buffer.ToArray();
            Assert.Throws<InvalidOperationException>(() => packer.PackZeros(count));
            Assert.Equal(kept, buffer);
        }
    }

    [Theory]
    [InlineData(0, 9)]
    [InlineData(0, 200)]
    [InlineData(3, 6)]
    [InlineData(7, 2)]
    public void A_copy_past_the_window_fails_before_writing(int before, int count)
    {
        byte[] source = Source(64);
        var buffer = new byte[20];
        var packer = new BitPacker();
        // The window is 1 byte of a 20-byte array, so a write past the window would change the
        // array and show in the comparison. Each case needs at least 9 bits.
        packer.Reset(buffer, 0, 1);
        packer.PackUInt32(0x1F, before);
        byte[] kept = buffer.ToArray();

        Assert.Throws<InvalidOperationException>(() => packer.PackBitsFrom(source, 3, count));
        Assert.Equal(kept, buffer);
    }
}
