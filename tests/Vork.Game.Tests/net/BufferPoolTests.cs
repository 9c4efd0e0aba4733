using Varereze;
using Varereze.Core.Buffers;

namespace Vork.Game.Tests.Net;

public class BufferPoolTests
{
    [Theory]
    [InlineData(1, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(5, 16)]
    [InlineData(1200, 2048)]
    [InlineData(65536, 65536)]
    [InlineData(65537, 65537)]
    public void Get_serves_the_smallest_power_of_two_from_16_up_to_65536(int asked, int length)
    {
        var pool = new CoreBufferPool();
        Assert.Equal(length, pool.Get(asked).Length);
    }

    [Fact]
    public void Arrays_above_the_largest_bucket_are_dropped_on_return()
    {
        var arrays = new DefaultArrayPool<byte>();
        byte[] big = arrays.Rent(65537);
        arrays.Return(big, false);
        Assert.NotSame(big, arrays.Rent(65537));
        Assert.Equal(13, arrays.BucketCount);
    }

    [Fact]
    public void Zero_bytes_give_the_one_shared_empty_array_which_goes_back_silently()
    {
        var pool = new CoreBufferPool();
        byte[] empty = pool.Get(0);
        Assert.Empty(empty);
        Assert.Same(empty, pool.Get(0));
        pool.Put(empty);
    }

    [Fact]
    public void An_array_of_a_foreign_size_is_refused()
    {
        var pool = new CoreBufferPool();
        var error = Assert.Throws<ArgumentException>(() => pool.Put(new FakePool().Get(1200)));
        Assert.StartsWith("BufferNotFromPool", error.Message, StringComparison.Ordinal);
        Assert.Equal("array", error.ParamName);
    }

    [Fact]
    public void A_bucket_grows_to_keep_every_returned_array_and_then_allocates_nothing()
    {
        var arrays = new DefaultArrayPool<byte>();
        int bucket = Utilities.SelectBucketIndex(100);
        byte[][] rented = Enumerable.Range(0, 20).Select(_ => arrays.Rent(100)).ToArray();
        foreach (byte[] array in rented)
        {
            arrays.Return(array, false);
        }

        Assert.Equal((20, 32), arrays.BucketState(bucket));
        var again = Enumerable.Range(0, 20).Select(_ => arrays.Rent(100)).ToHashSet(ReferenceEqualityComparer.Instance);
        Assert.True(again.SetEquals(rented));
    }

#if DEBUG
    [Fact]
    public void A_buffer_put_back_twice_is_reported()
    {
        var pool = new CoreBufferPool();
        byte[] buffer = pool.Get(1200);
        pool.Put(buffer);
        var error = Assert.Throws<InvalidOperationException>(() => pool.Put(buffer));
        Assert.Contains("BufferReturnedTwice", error.Message, StringComparison.Ordinal);
    }
#endif

    [Theory]
    [InlineData(0, 16, "maxArrayLength")]
    [InlineData(16, 0, "arraysPerBucket")]
    public void Pool_limits_are_checked(int maxLength, int perBucket, string parameter) =>
        Assert.Equal(parameter, Assert.Throws<ArgumentOutOfRangeException>(() => new DefaultArrayPool<byte>(maxLength, perBucket)).ParamName);

    [Fact]
    public void A_negative_rent_is_refused() =>
        Assert.Equal("minimumLength", Assert.Throws<ArgumentOutOfRangeException>(() => new DefaultArrayPool<byte>().Rent(-1)).ParamName);

    [Fact]
    public void The_fake_pool_allocates_exact_arrays()
    {
        var pool = new FakePool();
        Assert.Equal(1200, pool.Get(1200).Length);
        Assert.NotSame(pool.Get(5), pool.Get(5));
    }

    [Fact]
    public void Objects_are_stripped_when_they_go_back_and_made_when_the_pool_is_dry()
    {
        var pool = new Pool<PacketHeader>();
        PacketHeader header = pool.Get();
        header.SetSeqNum(3);
        header.AddAck(1);
        pool.Put(header);
        Assert.Same(header, pool.Get());
        Assert.Equal(PacketHeader.MinHeaderLength, header.HeaderLength);
        Assert.NotSame(header, pool.Get());
    }
}
