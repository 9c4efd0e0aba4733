/*
 * Checks the limits of BitPacker and BitUnpacker, which work on a window of a larger array chosen
 * by Reset and track their position in bits. A read past the window throws DecodeException and a
 * write past it throws InvalidOperationException, and a refused call leaves the position
 * unchanged. Counts travel ahead of their data, so the tests also feed counts that promise more
 * than the window or the caller's array can hold. The string tests cover the 255-byte limit, where
 * the packer shortens the text instead of failing.
 */
using Common.Packer;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.ECS.Packer;

/// <summary>Bad input fails with one decode error and never reads bytes outside the message window.</summary>
public class WindowTests
{
    private static BitUnpacker Over(byte[] buffer, int start, int length)
    {
        var unpacker = new BitUnpacker();
        unpacker.Reset(buffer, start, length);
        return unpacker;
    }

    /// <summary>
    /// Each entry needs more than the 16 bits that the test's window holds. The bytes 05 00 serve
    /// as a string count of 5 with one byte left, or as a block count of 1280, which is below the
    /// 2000 offered, so the window check is the one that fails.
    /// </summary>
    public static TheoryData<string, Action<BitUnpacker>> ReadsPastTheEnd => new()
    {
        { "17 bits of 16", u => u.UnpackUInt32(17) },
        { "a float of 16 bits", u => u.UnpackFloat() },
        { "a 3-vector", u => u.UnpackVector3() },
        { "a quaternion range", u => u.UnpackQuaternionRange(0.5f, 5) },
        { "a 64-bit word", u => u.UnpackUInt64(64) },
        { "a bool after 16 bits", u => { u.UnpackUInt32(16); u.UnpackBool(); } },
        { "a string claiming more bytes than the window holds", u => u.UnpackString() },
        { "a block claiming more bytes than the window holds", u => u.UnpackBlock(new byte[2000], 0, 2000) },
    };

    [Theory]
    [MemberData(nameof(ReadsPastTheEnd))]
    public void A_read_past_the_window_fails_even_when_the_array_goes_on(string what, Action<BitUnpacker> read)
    {
        // The fixed-size reads would fit in these 16 bytes, so a check against the array length
        // alone would let them through.
        byte[] buffer = [0xAA, 0x05, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF];
        BitUnpacker unpacker = Over(buffer, 1, 2);

        DecodeException error = Assert.Throws<DecodeException>(() => read(unpacker));
        Assert.Contains("window", error.Message);
        Assert.NotEmpty(what);
    }

    [Fact]
    public void A_failed_read_leaves_the_cursor_where_it_was()
    {
        BitUnpacker unpacker = Over([0x12, 0x34], 0, 2);
        unpacker.UnpackByte(4);
        // Four of the 16 bits are used, leaving 12, so asking for 13 fails. The next read still
        // gets 0x234, the low 12 bits of 0x1234, because bits are taken from the high end first.
        Assert.Throws<DecodeException>(() => unpacker.UnpackUInt32(13));
        Assert.Equal(4, unpacker.BitCount);
        Assert.Equal(0x234u, unpacker.UnpackUInt32(12));
    }

    [Fact]
    public void An_array_too_long_for_the_window_fails_before_touching_the_callers_array()
    {
        uint[]? array = [1, 2];
        // The first byte claims 200 elements of 32 bits while 24 bits remain. The claim has to be
        // checked before the array is replaced or filled, or the caller would lose its old values.
        BitUnpacker unpacker = Over([200, 0xFF, 0xFF, 0xFF], 0, 4);

        Assert.Throws<DecodeException>(() => unpacker.UnpackUInt32Array(ref array, 32, 0));
        Assert.Equal([1u, 2u], array);
    }

    [Fact]
    public void A_block_longer_than_the_room_offered_fails()
    {
        // The count is two bytes, high byte first, so 00 03 means 3. Those three bytes are
        // present, which leaves the room of 2 as the reason for the failure.
        BitUnpacker unpacker = Over([0x00, 0x03, 1, 2, 3], 0, 5);
        DecodeException error = Assert.Throws<DecodeException>(() => unpacker.UnpackBlock(new byte[8], 0, 2));
        Assert.Contains("longer than the 2 bytes", error.Message);
    }

    [Fact]
    public void Width_zero_reads_nothing_even_at_the_end_of_the_window()
    {
        BitUnpacker unpacker = Over([0xFF], 0, 1);
        unpacker.UnpackByte(8);
        Assert.Equal(0u, unpacker.UnpackUInt32(0));
        Assert.Equal(0ul, unpacker.UnpackUInt64(0));
        Assert.Equal(8, unpacker.BitCount);
    }

    [Fact]
    public void UnpackUInt32Array_reuses_an_array_of_the_same_length_and_replaces_another()
    {
        // Count 2, then the 4-bit values 1 and 2, to which the minimum 10 is added: 11 and 12.
        byte[] message = [0x02, 0x12];
        uint[]? same = [9, 9];
        uint[] kept = same;
        Over(message, 0, 2).UnpackUInt32Array(ref same, 4, 10);
        Assert.Same(kept, same);
        Assert.Equal([11u, 12u], same);

        uint[]? other = [9, 9, 9];
        Over(message, 0, 2).UnpackUInt32Array(ref other, 4, 10);
        Assert.Equal([11u, 12u], other);

        uint[]? none = null;
        // A count of zero turns a null reference into an empty array, so the caller gets a
        // non-null array back.
        Over([0x00], 0, 1).UnpackUInt32Array(ref none, 4, 10);
        Assert.Empty(none);
    }

    [Fact]
    public void A_write_past_the_window_fails_and_leaves_the_bytes_after_it()
    {
        var buffer = new byte[4];
        // The filler shows any stray write: bytes 0 and 3 lie outside the window and must still be
        // 0x77 at the end.
        Array.Fill(buffer, (byte)0x77);
        var packer = new BitPacker();
        packer.Reset(buffer, 1, 2);
        packer.PackUInt32(0xABC, 12);

        // Twelve of 16 bits are used, so 5 more do not fit. The string would need 24 bits with its
        // count byte, and not even that count may be written before the failure.
        Assert.Throws<InvalidOperationException>(() => packer.PackUInt32(0x1F, 5));
        Assert.Throws<InvalidOperationException>(() => packer.PackString("ab"));
        Assert.Equal([0x77, 0xAB, 0xC0, 0x77], buffer);
        Assert.Equal(12, packer.BitCount);
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(3, 2)]
    [InlineData(0, 5)]
    public void A_window_outside_its_array_is_refused(int start, int length)
    {
        var buffer = new byte[4];
        Assert.Throws<ArgumentOutOfRangeException>(() => new BitPacker().Reset(buffer, start, length));
        Assert.Throws<ArgumentOutOfRangeException>(() => new BitUnpacker().Reset(buffer, start, length));
    }

    [Fact]
    public void More_than_255_array_elements_are_refused_before_anything_is_written()
    {
        var packer = new BitPacker();
        // With 2048 bytes of room, 256 one-byte elements would fit. They are refused because the
        // count is 8 bits wide and ends at 255.
        packer.Reset(new byte[2048], 0, 2048);
        Assert.Throws<ArgumentOutOfRangeException>(() => packer.PackUInt32Array(new uint[256], 8, 0));
        Assert.Equal(0, packer.BitCount);

        packer.PackUInt32Array(new uint[255], 8, 0);
        Assert.Equal(8 + (255 * 8), packer.BitCount);
    }
}

/// <summary>Strings beyond the 8-bit count are cut at a character boundary, with a warning.</summary>
public class LongStringTests
{
    /// <summary>
    /// Sizes are in UTF-8 bytes. é takes 2, so 127 of them make 254; 😀 takes 4, so 63 make 252; €
    /// takes 3, so "ab" and 84 of them make 254. One more character would pass 255 in each case.
    /// </summary>
    public static TheoryData<string, string> Cuts => new()
    {
        { new string('é', 200), new string('é', 127) },
        { string.Concat(Enumerable.Repeat("😀", 64)), string.Concat(Enumerable.Repeat("😀", 63)) },
        { "ab" + string.Concat(Enumerable.Repeat("€", 85)), "ab" + string.Concat(Enumerable.Repeat("€", 84)) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_string_over_255_bytes_is_cut_at_the_last_whole_character_with_a_warning(string value, string sent)
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger logger);
        var buffer = new byte[1024];
        var packer = new BitPacker();
        packer.Reset(buffer, 0, buffer.Length);

        packer.PackString(value);
        // The bool after the string reads back correctly only if the count sent matches the
        // shortened bytes.
        packer.PackBool(true);

        var unpacker = new BitUnpacker();
        unpacker.Reset(buffer, 0, packer.ByteCount);
        Assert.Equal(sent, unpacker.UnpackString());
        Assert.True(unpacker.UnpackBool());
        (string level, string? text) = Assert.Single(logger.Entries);
        Assert.Equal("Warning", level);
        Assert.Contains("255", text);
    }

    [Fact]
    public void A_string_of_exactly_255_bytes_is_sent_whole_without_a_warning()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger logger);
        // One byte for the a and 254 for the 127 é make exactly 255; the count byte brings the
        // message to 256.
        string value = "a" + new string('é', 127);
        var buffer = new byte[300];
        var packer = new BitPacker();
        packer.Reset(buffer, 0, buffer.Length);

        packer.PackString(value);

        Assert.Equal(256, packer.ByteCount);
        Assert.Equal(255, buffer[0]);
        var unpacker = new BitUnpacker();
        unpacker.Reset(buffer, 0, 256);
        Assert.Equal(value, unpacker.UnpackString());
        Assert.Empty(logger.Entries);
    }
}
