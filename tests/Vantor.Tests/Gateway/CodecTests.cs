using Vantor.Common;
using Vantor.Compression;

namespace Vantor.Tests.Gateway;

public sealed class CodecTests
{
    public static TheoryData<byte[]> Sources => new()
    {
        Array.Empty<byte>(),
        new byte[] { 42 },
        Enumerable.Repeat((byte)'a', 10_000).ToArray(),
        Enumerable.Range(0, 70_000).Select(i => (byte)(i * 7919 >> 3)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Encode_then_decode_with_the_source_length_gives_the_source(byte[] source)
    {
        var block = Codec.Encode(source);
        Assert.Equal(source, Codec.Decode(block, source.Length));
    }

    [Fact]
    public void A_size_of_zero_gives_an_empty_array_whatever_the_block_holds()
    {
        Assert.Empty(Codec.Decode([1, 2, 3], 0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(Codec.DefaultMaxDecodedSize + 1)]
    [InlineData(int.MaxValue)]
    public void A_size_below_zero_or_above_the_cap_is_refused_before_anything_is_allocated(int size)
    {
        var error = Assert.Throws<VantorException>(() => Codec.Decode(Codec.Encode([1, 2, 3]), size));
        Assert.StartsWith("Refused uncompressed size", error.Message);
    }

    [Fact]
    public void The_cap_is_a_setting()
    {
        var block = Codec.Encode(new byte[100]);
        Assert.Throws<VantorException>(() => Codec.Decode(block, 100, maxDecodedSize: 99));
        Assert.Equal(100, Codec.Decode(block, 100, maxDecodedSize: 100).Length);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_block_that_does_not_decode_to_exactly_the_announced_size_fails(int difference)
    {
        var source = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
        var block = Codec.Encode(source);
        Assert.Throws<VantorException>(() => Codec.Decode(block, source.Length + difference));
    }

    [Fact]
    public void A_corrupt_block_fails_with_a_decoding_error()
    {
        Assert.Throws<VantorException>(() => Codec.Decode([0xF0, 0xFF, 0xFF, 0xFF], 1000));
    }

    [Fact]
    public void A_source_whose_block_exceeds_the_shared_buffer_is_refused()
    {
        var random = new Random(5);
        var source = new byte[Codec.EncodeBufferSize];
        random.NextBytes(source);
        Assert.Throws<VantorException>(() => Codec.Encode(source));
    }

    [Fact]
    public void Concurrent_encodes_share_the_buffer_without_mixing_results()
    {
        var sources = Enumerable.Range(0, 8).Select(n => Enumerable.Range(0, 5000 + n).Select(i => (byte)(i % (n + 3))).ToArray()).ToArray();
        var blocks = new byte[sources.Length][];
        Parallel.For(0, sources.Length, i =>
        {
            for (var k = 0; k < 20; k++)
                blocks[i] = Codec.Encode(sources[i]);
        });
        for (var i = 0; i < sources.Length; i++)
            Assert.Equal(sources[i], Codec.Decode(blocks[i], sources[i].Length));
    }
}
