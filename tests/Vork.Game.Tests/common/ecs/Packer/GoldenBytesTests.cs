/*
 * Pins the bit layout of BitPacker and BitUnpacker with expected bytes. Each Case holds a writer,
 * the bytes it must produce and a reader with its own assertions, and one theory runs them all in
 * a roomy and in an exact window. The other tests cover counters in a window that starts inside
 * the buffer, a long random round trip, and BitMath.CalcUsedBits. Values go in high bit first and
 * follow each other without alignment, except where a block or PadToByte fills up the byte.
 */
using System.Numerics;
using Common.Packer;

namespace Vork.Game.Tests.Common.ECS.Packer;

/// <summary>The bit format, value kind by value kind: what the packer writes and what the unpacker reads back.</summary>
public class GoldenBytesTests
{
    /// <summary>
    /// Read must take exactly as many bits as Write puts down, because the theory compares the two
    /// bit counts. ToString gives just the name, so test output shows that and not the record's
    /// full member list.
    /// </summary>
    public sealed record Case(string Name, Action<BitPacker> Write, byte[] Bytes, Action<BitUnpacker> Read)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Bits 101 and 1111111 join to 1011 1111 11, padded with zeros to BF C0. Quantised values are
    /// (value - minimum) * scale: -1, 0 and 1.5 from -2 at scale 2 give 2, 4 and 7, hence 24 70.
    /// Quaternion parts count from -1, so 0 at scale 2 gives index 2, or 10 in bits, four times AA.
    /// A string's length counts UTF-8 bytes, so "é" has 2. Array items are stored less the minimum:
    /// 5, 6 and 12 above 5 become 0, 1 and 7.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("3 bits 101 then 7 bits 1111111", p => { p.PackByte(0b101, 3); p.PackByte(0x7F, 7); }, [0xBF, 0xC0],
            u => { Assert.Equal(0b101, u.UnpackByte(3)); Assert.Equal(0x7F, u.UnpackByte(7)); }),
        new Case("0x1FF in 8 bits keeps the low 8", p => p.PackUInt32(0x1FF, 8), [0xFF],
            u => Assert.Equal(0xFFu, u.UnpackUInt32(8))),
        new Case("0 bits write nothing", p => { p.PackUInt32(0xFFFF_FFFF, 0); p.PackBool(true); }, [0x80],
            u => { Assert.Equal(0u, u.UnpackUInt32(0)); Assert.True(u.UnpackBool()); }),
        new Case("-1 in 5 bits", p => p.PackSInt32(-1, 5), [0xF8],
            u => Assert.Equal(-1, u.UnpackSInt32(5))),
        new Case("5, -8 and 8 in 4 signed bits", p => { p.PackSInt32(5, 4); p.PackSInt32(-8, 4); p.PackSInt32(8, 4); }, [0x58, 0x80],
            u => { Assert.Equal(5, u.UnpackSInt32(4)); Assert.Equal(-8, u.UnpackSInt32(4)); Assert.Equal(-8, u.UnpackSInt32(4)); }),
        new Case("32 and 64 bit words", p => { p.PackUInt32(0xDEAD_BEEF, 32); p.PackUInt64(0x0123_4567_89AB_CDEF, 64); },
            [0xDE, 0xAD, 0xBE, 0xEF, 0x01, 0x23, 0x45, 0x67, 0x89, 0xAB, 0xCD, 0xEF],
            u => { Assert.Equal(0xDEAD_BEEFu, u.UnpackUInt32(32)); Assert.Equal(0x0123_4567_89AB_CDEFul, u.UnpackUInt64(64)); }),
        new Case("signed 64-bit and 32-bit extremes", p => { p.PackSInt64(-2, 3); p.PackSInt32(int.MinValue, 32); p.PackSInt64(long.MinValue, 64); },
            [0xD0, 0x00, 0x00, 0x00, 0x10, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00],
            u => { Assert.Equal(-2L, u.UnpackSInt64(3)); Assert.Equal(int.MinValue, u.UnpackSInt32(32)); Assert.Equal(long.MinValue, u.UnpackSInt64(64)); }),
        new Case("a float after one bit straddles five bytes", p => { p.PackBool(true); p.PackFloat(1f); }, [0x9F, 0xC0, 0x00, 0x00, 0x00],
            u => { Assert.True(u.UnpackBool()); Assert.Equal(1f, u.UnpackFloat()); }),
        new Case("raw vectors", p => { p.PackVector2(new Vector2(1f, -2f)); p.PackVector3(new Vector3(0f, 0.5f, -0f)); },
            [0x3F, 0x80, 0, 0, 0xC0, 0x00, 0, 0, 0, 0, 0, 0, 0x3F, 0x00, 0, 0, 0x80, 0, 0, 0],
            u => { Assert.Equal(new Vector2(1f, -2f), u.UnpackVector2()); Assert.Equal(new Vector3(0f, 0.5f, -0f), u.UnpackVector3()); }),
        new Case("raw quaternion is normalised on reading", p => p.PackQuaternion(new Quaternion(0f, 0f, 0f, 2f)),
            [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x40, 0, 0, 0],
            u => Assert.Equal(Quaternion.Identity, u.UnpackQuaternion())),
        new Case("quantised 2-vector saturates at the top of its width", p => p.PackRange(new Vector2(3f, 20f), 0f, 1f, 4), [0x3F],
            u => Assert.Equal(new Vector2(3f, 15f), u.UnpackVector2Range(0f, 1f, 4))),
        new Case("quantised 3-vector with a negative minimum", p => p.PackRange(new Vector3(-1f, 0f, 1.5f), -2f, 2f, 4), [0x24, 0x70],
            u => Assert.Equal(new Vector3(-1f, 0f, 1.5f), u.UnpackVector3Range(-2f, 0.5f, 4))),
        new Case("quantised float below its minimum is 0", p => p.PackRange(-7f, 0f, 1f, 3), [0x00],
            u => Assert.Equal(0f, u.UnpackFloatRange(0f, 1f, 3))),
        new Case("quantised quaternion of zero indices", p => p.PackRange(new Quaternion(-1f, -1f, -1f, -1f), 1f, 2), [0x00],
            u => Assert.Equal(new Quaternion(-0.5f, -0.5f, -0.5f, -0.5f), u.UnpackQuaternionRange(1f, 2))),
        new Case("quantised quaternion decoding to zero is the identity", p => p.PackRange(default(Quaternion), 2f, 2), [0xAA],
            u => Assert.Equal(Quaternion.Identity, u.UnpackQuaternionRange(0.5f, 2))),
        new Case("string abc", p => p.PackString("abc"), [0x03, 0x61, 0x62, 0x63],
            u => Assert.Equal("abc", u.UnpackString())),
        new Case("empty string", p => p.PackString(""), [0x00],
            u => Assert.Equal("", u.UnpackString())),
        new Case("null string travels as the empty one", p => p.PackString(null), [0x00],
            u => Assert.Equal("", u.UnpackString())),
        new Case("two-byte character after four bits", p => { p.PackByte(0xF, 4); p.PackString("é"); }, [0xF0, 0x2C, 0x3A, 0x90],
            u => { Assert.Equal(0xF, u.UnpackByte(4)); Assert.Equal("é", u.UnpackString()); }),
        new Case("array of three in 3 bits above a minimum", p => p.PackUInt32Array([5, 6, 12], 3, 5), [0x03, 0x07, 0x80],
            u => { uint[]? a = null; u.UnpackUInt32Array(ref a, 3, 5); Assert.Equal([5u, 6u, 12u], a); }),
        new Case("block after one bit is padded to the byte", p => { p.PackBool(true); p.PackBlock([0x11, 0xAB, 0xCD], 1, 2); }, [0x80, 0x01, 0x00, 0xAB, 0xCD],
            u =>
            {
                Assert.True(u.UnpackBool());
                var block = new byte[4];
                // The size 2 follows the leading bool and ends at bit 16, so its set bit is the
                // lowest of the second byte. Padding then puts the data at byte 3. The read starts
                // at index 1 with room for 3 and returns the size it found, leaving the last place
                // untouched.
                Assert.Equal(2, u.UnpackBlock(block, 1, 3));
                Assert.Equal([0x00, 0xAB, 0xCD, 0x00], block);
            }),
        new Case("override of 10 bits three bits into a byte keeps its neighbours", p =>
            {
                p.PackByte(0b111, 3);
                // The position has to be taken before the placeholder is written, since it marks
                // where the override starts.
                BitPacker.Position at = p.CurrentPosition;
                // Ten zero bits keep the place. The override must use the same width, or it would
                // miss bits or run into the 111 that follows.
                p.PackUInt32(0, 10);
                p.PackByte(0b111, 3);
                p.OverrideUInt32(at, 0b10_1010_1010, 10);
                // The override does not move the write position: 3 + 10 + 3 bits are still 16.
                Assert.Equal(16, p.BitCount);
            }, [0xF5, 0x57],
            u => { Assert.Equal(0b111, u.UnpackByte(3)); Assert.Equal(0b10_1010_1010u, u.UnpackUInt32(10)); Assert.Equal(0b111, u.UnpackByte(3)); }),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Packs_to_the_golden_bytes_and_reads_them_back(Case c)
    {
        // A roomy window and one that ends with the message: the packer takes different paths near the end.
        foreach (int room in new[] { 64, 0 })
        {
            var buffer = new byte[c.Bytes.Length + room];
            // With a fill that is not zero, the expected zero bits at the end of a last byte, as
            // in C0, show that the packer clears what it does not use.
            Array.Fill(buffer, (byte)0x5A);
            var packer = new BitPacker();
            packer.Reset(buffer, 0, buffer.Length);

            c.Write(packer);

            Assert.Equal(c.Bytes, buffer[..packer.ByteCount]);

            var unpacker = new BitUnpacker();
            unpacker.Reset(buffer, 0, buffer.Length);
            c.Read(unpacker);
            // Equal counts prove that the reader stopped exactly where the writer did, even with
            // stale bytes after the message.
            Assert.Equal(packer.BitCount, unpacker.BitCount);
        }
    }

    [Fact]
    public void Counts_and_positions_are_relative_to_the_window_start()
    {
        var buffer = new byte[8];
        var packer = new BitPacker();
        packer.Reset(buffer, 3, 5);
        packer.PackByte(0b101, 3);
        packer.PackByte(0x7F, 7);

        // Ten bits are written, and a byte that is only partly used counts in full.
        Assert.Equal(2, packer.ByteCount);
        Assert.Equal(10, packer.BitCount);
        // The byte part is an index into the buffer: the window starts at 3 and one full byte is
        // done, so 4, with 2 bits used in it. ByteCount and BitCount leave out the 3 bytes before
        // the window.
        Assert.Equal(new BitPacker.Position(4, 2), packer.CurrentPosition);
        Assert.Equal("4.2", packer.CurrentPosition.ToString());
        Assert.Equal([0, 0, 0, 0xBF, 0xC0, 0, 0, 0], buffer);

        packer.PadToByte();
        Assert.Equal(16, packer.BitCount);
    }

    [Fact]
    public void Mixed_values_of_every_width_round_trip()
    {
        var random = new Random(20261227);
        // Large enough for the worst case: 2000 values of 64 bits take 16,000 bytes, and there are
        // 16,384.
        var buffer = new byte[16 * 1024];
        var widths = new int[2000];
        var values = new ulong[widths.Length];
        var packer = new BitPacker();
        packer.Reset(buffer, 0, buffer.Length);
        for (int i = 0; i < widths.Length; i++)
        {
            // The upper bound is exclusive, so widths run from 0 to 64.
            widths[i] = random.Next(0, 65);
            // NextInt64 never returns a negative number, so its top bit is 0. The shifted second
            // number lets that bit be set too.
            values[i] = (ulong)random.NextInt64() ^ ((ulong)random.Next() << 40);
            packer.PackUInt64(values[i], widths[i]);
        }

        var unpacker = new BitUnpacker();
        unpacker.Reset(buffer, 0, packer.ByteCount);
        for (int i = 0; i < widths.Length; i++)
        {
            // C# takes a ulong shift count modulo 64, so 1ul << 64 is 1 and the mask would come
            // out as 0. Width 64 therefore needs its own case, while width 0 correctly gives 0.
            ulong mask = widths[i] == 64 ? ulong.MaxValue : (1ul << widths[i]) - 1;
            Assert.Equal(values[i] & mask, unpacker.UnpackUInt64(widths[i]));
        }

        Assert.Equal(packer.BitCount, unpacker.BitCount);
    }

    /// <summary>
    /// Zero still takes 1 bit, and the width goes up at each power of two: 255 fits in 8 bits, 256
    /// needs 9. The global:: prefix is needed because Common alone would resolve to
    /// Vork.Game.Tests.Common in this namespace.
    /// </summary>
    [Theory]
    [InlineData(0u, 1)]
    [InlineData(1u, 1)]
    [InlineData(2u, 2)]
    [InlineData(3u, 2)]
    [InlineData(255u, 8)]
    [InlineData(256u, 9)]
    [InlineData(65_535u, 16)]
    [InlineData(0x8000_0000u, 32)]
    [InlineData(uint.MaxValue, 32)]
    public void CalcUsedBits_gives_the_width_of_a_value(uint value, int bits) =>
        Assert.Equal(bits, global::Common.BitMath.CalcUsedBits(value));
}
