using Google.Protobuf;
using Vantor.Compression;
using Vantor.Gateway.Client;
using Vantor.Gateway.Protocol;

namespace Vantor.Tests.Gateway;

/// <summary>What the meta client makes of a compressed answer before it allocates room for it.</summary>
public sealed class MetaGatewayProtocolTests
{
    private static byte[] Answer(int announced, byte[] block) =>
        new ServerToClient { ResponseCompressed = new Compressed { UncompressedSize = announced, Bytes = ByteString.CopyFrom(block), RequestId = "r1" } }.ToByteArray();

    [Theory]
    [InlineData(16 * 1024 * 1024, 16)]
    [InlineData(255 * 1000 + 65, 1000)]
    public void A_block_announcing_more_than_it_can_expand_to_is_refused_before_decoding(int announced, int blockLength)
    {
        var protocol = new MetaGatewayProtocol(Codec.DefaultMaxDecodedSize);
        var error = Assert.Throws<ProtocolException>(() => protocol.DecodeResponse(Answer(announced, new byte[blockLength])));
        Assert.Equal("Refused uncompressed size: the block of " + blockLength + " bytes cannot hold " + announced + " bytes", error.Message);
    }

    [Fact]
    public void A_highly_compressed_honest_answer_still_decodes()
    {
        var envelope = new ResponseEnvelope { RequestId = "r1", Response = new Response() };
        byte[] plain = envelope.ToByteArray();
        // Padding of zeros in an unknown field: the envelope compresses far, but within what LZ4 can expand to.
        byte[] padded = [.. plain, .. Padding(1_000_000)];
        byte[] block = Codec.Encode(padded);
        var (id, _) = new MetaGatewayProtocol(Codec.DefaultMaxDecodedSize).DecodeResponse(Answer(padded.Length, block));
        Assert.Equal("r1", id.Value);
    }

    // An unknown length-delimited field (number 999) of zeros, which a parser skips.
    private static byte[] Padding(int length)
    {
        using var stream = new MemoryStream();
        var output = new CodedOutputStream(stream);
        output.WriteTag(999, WireFormat.WireType.LengthDelimited);
        output.WriteBytes(ByteString.CopyFrom(new byte[length]));
        output.Flush();
        return stream.ToArray();
    }
}
