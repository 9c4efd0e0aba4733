/*
 * Pins the wire format of PacketHeader byte by byte and checks that Init refuses malformed input.
 * A header is built with setters, written by WriteTo and read back by Init into a second instance.
 * It starts with five fixed bytes, the length in two, the flags in one and the session id in two;
 * the sequence number, acknowledgements and fragment fields follow in that order when their flags
 * are set. Numbers are stored low byte first.
 */
using Varereze;

namespace Vork.Game.Tests.Net;

public class PacketHeaderTests
{
    /// <summary>
    /// Length covers header and payload: 7 + 10 gives 17, written 11 00. In the case with two acks,
    /// flags 13 join sequence number (01), acks (02) and need-ack (10); after session 1 and
    /// sequence 2 come the count 02 and the acks 02 01 and 03 00. The fragment case calls its
    /// setters in reverse to show that the byte order does not depend on them.
    /// </summary>
    public static TheoryData<string, Action<PacketHeader>, string> Golden => new()
    {
        { "connect request", h => { h.SetConnect(); h.Length = 5; }, "05 00 08 00 00" },
        { "connect response", h => { h.SetConnect(); h.SetSessionId(0xBEEF); h.Length = 5; }, "05 00 08 EF BE" },
        { "data of 0x1234 with 10 payload bytes", h => { h.SetSessionId(0x0A0B); h.SetSeqNum(0x1234); h.Length = 17; }, "11 00 01 0B 0A 34 12" },
        { "reliable data with two acks", h => { h.SetSessionId(1); h.SetNeedAck(); h.SetSeqNum(2); h.AddAck(0x0102); h.AddAck(3); h.Length = 12; }, "0C 00 13 01 00 02 00 02 02 01 03 00" },
        { "fragment set before sequence", h => { h.SetSessionId(1); h.SetFrag(7, 1, 3); h.SetSeqNum(9); h.Length = 13; }, "0D 00 05 01 00 09 00 07 00 01 00 03 00" },
        { "ack only", h => { h.SetSessionId(2); h.AddAck(5); h.Length = 8; }, "08 00 02 02 00 01 05 00" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void Headers_are_written_and_read_back_bit_exactly(string kind, Action<PacketHeader> build, string hex)
    {
        var header = new PacketHeader();
        build(header);
        byte[] expected = Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));
        byte[] written = new byte[header.HeaderLength];
        Assert.Equal(expected.Length, header.WriteTo(written, 0));
        Assert.True(expected.SequenceEqual(written), kind);

        var read = new PacketHeader();
        // Only the header bytes are passed, even where Length promises 10 more of payload. Init
        // accepts that, as it needs just the header to be complete.
        Assert.True(read.Init(written, 0, written.Length));
        Assert.Equal((header.Flags, header.Length, header.SessionId, header.HeaderLength), (read.Flags, read.Length, read.SessionId, read.HeaderLength));
        Assert.Equal(header.Acks, read.Acks);
    }

    [Theory]
    [InlineData(false, false, 516)]
    [InlineData(true, false, 518)]
    [InlineData(true, true, 524)]
    public void Two_hundred_fifty_five_acknowledgements_take_a_full_count_byte(bool seq, bool frag, int length)
    {
        // The size is 5 fixed bytes, 1 for the count and 255 × 2 for the acks, 516 in all; a
        // sequence number adds 2 and the fragment fields 6.
        var header = new PacketHeader();
        for (int i = 0; i < 255; i++)
        {
            header.AddAck((ushort)(i * 3));
        }

        if (seq)
        {
            header.SetSeqNum(1);
        }

        if (frag)
        {
            header.SetFrag(1, 0, 2);
        }

        header.Length = (ushort)header.HeaderLength;
        Assert.Equal(length, header.HeaderLength);
        byte[] buffer = new byte[length];
        header.WriteTo(buffer, 0);
        // The count follows the sequence number when there is one, which moves it from index 5 to
        // 7.
        Assert.Equal(0xFF, buffer[seq ? 7 : 5]);

        var read = new PacketHeader();
        Assert.True(read.Init(buffer, 0, length));
        Assert.Equal(header.Acks, read.Acks);
    }

    [Theory]
    [InlineData(0x20)]
    [InlineData(0x40)]
    [InlineData(0x80)]
    [InlineData(0x21)]
    [InlineData(0xFF)]
    public void A_high_flag_bit_zeroes_the_header(byte flags)
    {
        // The array is 64 bytes long, as its length field says, and its fields are filled in, so
        // the refusal comes from the flags byte.
        byte[] bytes = [64, 0, flags, 1, 0, 1, 0, 1, 5, 0, 1, 0, 0, 0, 2, 0, .. new byte[48]];
        var header = new PacketHeader();
        Assert.False(header.Init(bytes, 0, bytes.Length));
        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (header.Length, header.Flags, header.SessionId, header.SeqNum, header.FragId, header.FragNum, header.FragCount));
        Assert.Empty(header.Acks);
    }

    [Theory]
    [InlineData("05 00 08 00", 4)]
    [InlineData("07 00 01 01 00 09", 6)]
    [InlineData("0A 00 02 01 00 02 01 00", 8)]
    [InlineData("FF 00 02 01 00 FF 01 00 02 00", 10)]
    [InlineData("0D 00 05 01 00 09 00 07 00 01 00 03", 12)]
    public void A_header_longer_than_the_received_bytes_reads_nothing_past_them(string hex, int received)
    {
        byte[] bytes = Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));

        // The received bytes sit at the start of a larger buffer whose rest would complete the header.
        byte[] buffer = [.. bytes, .. Enumerable.Repeat((byte)0x01, 600)];
        var header = new PacketHeader();
        // In "07 00 01 01 00 09" the sequence number lacks its second byte. The filler 01 would
        // supply it, so reading beyond the 6 received bytes would wrongly succeed.
        Assert.False(header.Init(buffer, 0, received));
        Assert.Equal(0, header.Length);
        Assert.Empty(header.Acks);
    }

    [Fact]
    public void A_stripped_header_is_five_bytes_long()
    {
        var header = new PacketHeader();
        header.SetSeqNum(4);
        header.AddAck(1);
        header.SetFrag(1, 0, 2);
        header.SetSessionId(9);
        // Strip also clears the session id, though its two bytes remain part of the five.
        header.Strip();
        Assert.Equal(PacketHeader.MinHeaderLength, header.HeaderLength);
        Assert.Equal(0, header.SessionId);
    }

    [Fact]
    public void A_header_reads_at_an_offset()
    {
        byte[] buffer = Convert.FromHexString("AAAA0700010200FFFF");
        var header = new PacketHeader();
        // The header starts after two AA bytes, so its fields must be found relative to the
        // offset.
        Assert.True(header.Init(buffer, 2, 7));
        Assert.Equal((7, 2, 0xFFFF), (header.Length, header.SessionId, header.SeqNum));
    }
}
