/*
 * Checks the block codec: round trips, the limits on decoded size, and the accounting of memory
 * held by decodes. The decoded size is not taken from the block but passed in by the caller, so
 * many tests pair a good block with a wrong size. Decodes that take a callback lend it a pooled
 * buffer and count its bytes in Codec.DecodingBytes until they end. That count is shared by the
 * whole process, so the tests expect it to be back at zero once their decodes are over.
 */
using Vantor.Common;
using Vantor.Compression;

namespace Vantor.Tests.Gateway;

[Collection(DecodeBudgetCollection.Name)]
public sealed class CodecTests
{
    /// <summary>
    /// Covers an empty source, a single byte, one long run that packs well, and 70,000 bytes of a
    /// changing pattern. In the last, the product is shifted before the cast keeps its low byte: i
    /// = 1 gives 7919 &gt;&gt; 3 = 989, stored as 221.
    /// </summary>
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

    [Theory]
    [MemberData(nameof(Sources))]
    public void Decoding_into_a_pooled_buffer_hands_over_exactly_the_source(byte[] source)
    {
        var block = Codec.Encode(source);
        // The callback copies the bytes out because the buffer goes back to the pool afterwards.
        // The span it sees must be as long as the source, even if the pooled array is longer.
        Assert.Equal(source, Codec.Decode(block, source.Length, bytes => bytes.ToArray()));
        Assert.Equal(0, Codec.DecodingBytes);
    }

    // A few kilobytes that expand to the cap: decoded one after another they reuse one buffer instead of
    // leaving a fresh large array behind each, and a failed one gives its bytes back too.
    [Fact]
    public void Blocks_that_expand_to_the_cap_reuse_one_buffer()
    {
        var bomb = Codec.Encode(new byte[Codec.DefaultMaxDecodedSize]);
        Assert.True(bomb.Length < 128 * 1024);
        // This first decode stands outside the measurement, so that the buffer it brings into the
        // pool is there for the loop. Reading the last byte shows that the span reaches the full
        // size.
        Assert.Equal(0, Codec.Decode(bomb, Codec.DefaultMaxDecodedSize, bytes => (int)bytes[^1]));
        // The counter covers this thread only, so allocations made elsewhere in the process do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Assert.Equal(Codec.DefaultMaxDecodedSize, Codec.Decode(bomb, Codec.DefaultMaxDecodedSize, bytes => bytes.Length));
        // Twenty decodes together may allocate a quarter of one full block at most; a single fresh
        // array of the cap's size would already break this.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, Codec.DefaultMaxDecodedSize / 4);
        // The announced size is one byte less than the block expands to, so the decode fails after
        // the size check, and its bytes must still leave the count.
        Assert.Throws<VantorException>(() => Codec.Decode(bomb, Codec.DefaultMaxDecodedSize - 1, bytes => bytes.Length));
        Assert.Equal(0, Codec.DecodingBytes);
    }

    // Decodes in flight together hold at most the budget; one past it is refused before it takes a buffer.
    [Fact]
    public void Decodes_in_flight_together_stay_within_the_budget()
    {
        var bomb = Codec.Encode(new byte[Codec.DefaultMaxDecodedSize]);
        // The number of cap-sized decodes that fit into the budget at the same time.
        var depth = (int)(Codec.DecodeBudget / Codec.DefaultMaxDecodedSize);
        VantorException? refused = null;
        // Each level starts the next decode inside its own callback, so the outer buffers are
        // still held and the levels add up without needing threads.
        int Nested(int level) => Codec.Decode(bomb, Codec.DefaultMaxDecodedSize, bytes =>
        {
            // At level 2, for example, two full caps are counted: the outer decode's and this
            // one's.
            Assert.Equal(level * (long)Codec.DefaultMaxDecodedSize, Codec.DecodingBytes);
            if (level < depth)
                return Nested(level + 1);
            // Waiting cannot help here, because the holders sit further up this same call stack
            // and cannot finish first. The decode therefore ends in a refusal.
            refused = Assert.Throws<VantorException>(() => Codec.Decode(bomb, Codec.DefaultMaxDecodedSize, b => b.Length));
            // A listener may give its decodes a wait of its own (none at all is one); a negative one is a mistake.
            Assert.Contains("decode budget", Assert.Throws<VantorException>(() => Codec.Decode(bomb, Codec.DefaultMaxDecodedSize, b => b.Length,
                budgetWait: TimeSpan.Zero)).Message, StringComparison.Ordinal);
            // A negative wait is reported as a wrong argument, not as the VantorException that
            // stands for a refused decode.
            Assert.Throws<ArgumentOutOfRangeException>(() => Codec.Decode(bomb, Codec.DefaultMaxDecodedSize, b => b.Length, budgetWait: TimeSpan.FromSeconds(-1)));
            return level;
        });

        // The deepest level returns its number through the callbacks, which proves that the
        // recursion reached the full depth.
        Assert.Equal(depth, Nested(1));
        Assert.Contains("decode budget", refused!.Message, StringComparison.Ordinal);
        Assert.Equal(0, Codec.DecodingBytes);
        // A small decode still works, so the refusals took nothing from the budget for good.
        Assert.Equal(3, Codec.Decode(Codec.Encode([1, 2, 3]), 3, bytes => bytes.Length));
    }

    // Shared fairly: a link that decodes blocks expanding to the cap one after another runs out of its own share
    // (and is refused) while another link's share is whole; a decode that finds the budget held by others waits
    // for it instead of failing, and the share refills with time.
    [Fact]
    public async Task Each_link_decodes_within_its_share_and_a_decode_waits_for_the_budget_others_hold()
    {
        var bomb = Codec.Encode(new byte[Codec.DefaultMaxDecodedSize]);
        var small = Codec.Encode([1, 2, 3]);
        // The shares read this hand-moved time, so no share refills until the test says so. Access
        // is volatile because decodes on pool threads read it too.
        long now = 0;
        var bomber = new DecodeShare(milliseconds: () => Volatile.Read(ref now));
        var honest = new DecodeShare(milliseconds: () => Volatile.Read(ref now));
        Assert.Equal(Codec.DefaultMaxDecodedSize, Codec.Decode(bomb, Codec.DefaultMaxDecodedSize, b => b.Length, share: bomber));
        // The first decode is over and the budget is free again, so this refusal can only come
        // from the share.
        var refused = Assert.Throws<VantorException>(() => Codec.Decode(bomb, Codec.DefaultMaxDecodedSize, b => b.Length, share: bomber));
        Assert.Contains("more than its share", refused.Message, StringComparison.Ordinal);
        Assert.Equal(3, Codec.Decode(small, 3, b => b.Length, share: honest));

        using var release = new ManualResetEventSlim();
        // ToList starts both tasks at once; without it the lazy query would start none. These
        // decodes name no share, and two of them fill the whole budget.
        var holders = Enumerable.Range(0, 2).Select(_ => Task.Run(() => Codec.Decode(bomb, Codec.DefaultMaxDecodedSize, b =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return b.Length;
        }))).ToList();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The pool may start the tasks late, so the test polls until both hold their buffers
        // before it relies on a full budget.
        while (Codec.DecodingBytes < Codec.DecodeBudget && watch.Elapsed < TimeSpan.FromSeconds(10))
            await Task.Delay(5);
        Assert.Equal(Codec.DecodeBudget, Codec.DecodingBytes);
        // It waits as long as the budget stays held (a starved test can take over the default second to let it go).
        var waiting = Task.Run(() => Codec.Decode(small, 3, b => b.Length, share: honest, budgetWait: TimeSpan.FromSeconds(60)));
        // Gives the small decode time to end wrongly, by success or by refusal, before the check
        // that it is still waiting.
        await Task.Delay(100);
        Assert.False(waiting.IsCompleted);
        release.Set();
        Assert.Equal(3, await waiting.WaitAsync(TimeSpan.FromSeconds(10)));
        await Task.WhenAll(holders).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, Codec.DecodingBytes);

        // One second on the hand-moved clock is enough for the used-up share to allow a cap-sized
        // block again.
        Volatile.Write(ref now, 1000);
        Assert.Equal(Codec.DefaultMaxDecodedSize, Codec.Decode(bomb, Codec.DefaultMaxDecodedSize, b => b.Length, share: bomber));
    }

    [Fact]
    public void A_size_of_zero_gives_an_empty_array_whatever_the_block_holds()
    {
        // The three bytes need not form a valid block, as the size alone settles the result.
        Assert.Empty(Codec.Decode([1, 2, 3], 0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(Codec.DefaultMaxDecodedSize + 1)]
    [InlineData(int.MaxValue)]
    public void A_size_below_zero_or_above_the_cap_is_refused_before_anything_is_allocated(int size)
    {
        var error = Assert.Throws<VantorException>(() => Codec.Decode(Codec.Encode([1, 2, 3]), size));
        // Decoding failures throw the same type, so the message is what shows that the size check
        // refused it.
        Assert.StartsWith("Refused uncompressed size", error.Message);
    }

    [Fact]
    public void The_cap_is_a_setting()
    {
        var block = Codec.Encode(new byte[100]);
        // The cap is inclusive: 100 bytes fail under a cap of 99 and pass under one of 100.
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
        // Sizes of 999 and 1001 must both fail for a block of 1000 bytes, so a result that is too
        // short is no more accepted than one that is too long.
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
        // The fixed seed gives the same bytes on each run. Random bytes do not compress, so the
        // block cannot fit into a buffer of the source's own size.
        var random = new Random(5);
        var source = new byte[Codec.EncodeBufferSize];
        random.NextBytes(source);
        Assert.Throws<VantorException>(() => Codec.Encode(source));
    }

    [Fact]
    public void Concurrent_encodes_share_the_buffer_without_mixing_results()
    {
        // Each source has its own length and period, so swapped or mixed results would show: the
        // first repeats 0 to 2 over 5000 bytes, the last 0 to 9 over 5007.
        var sources = Enumerable.Range(0, 8).Select(n => Enumerable.Range(0, 5000 + n).Select(i => (byte)(i % (n + 3))).ToArray()).ToArray();
        var blocks = new byte[sources.Length][];
        Parallel.For(0, sources.Length, i =>
        {
            for (var k = 0; k < 20; k++)
                blocks[i] = Codec.Encode(sources[i]);
        });
        // Decoding starts only after the last encode has ended. A block that still pointed into
        // the shared buffer would by now hold another source's data.
        for (var i = 0; i < sources.Length; i++)
            Assert.Equal(sources[i], Codec.Decode(blocks[i], sources[i].Length));
    }
}
