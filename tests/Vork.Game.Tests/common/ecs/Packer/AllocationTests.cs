/*
 * Measures managed allocations on the current thread while a BitPacker and a BitUnpacker are
 * reused, and checks which instance UnpackString returns when the caller passes the string it
 * already holds. ThreadAllocations.Start and Since bracket the measured calls, and the buffers
 * live in fields so that they do not count.
 */
using System.Numerics;
using Common.Packer;
using Engine.Testing.Shared;

namespace Vork.Game.Tests.Common.ECS.Packer;

public class AllocationTests
{
    private readonly byte[] _buffer = new byte[256];
    private readonly BitPacker _packer = new();
    private readonly BitUnpacker _unpacker = new();
    private readonly uint[] _array = [1, 2, 3];
    /// <summary>
    /// It already has the length of _array, so the read can fill it without making a new array.
    /// </summary>
    private uint[]? _readArray = new uint[3];

    private void RoundTrip()
    {
        _packer.Reset(_buffer, 0, _buffer.Length);
        _packer.PackUInt32(77, 7);
        _packer.PackSInt64(-5, 40);
        _packer.PackBool(true);
        _packer.PackRange(new Vector3(1f, 2f, 3f), -100f, 10f, 12);
        _packer.PackRange(Quaternion.Identity, 1000f, 11);
        _packer.PackVector2(Vector2.One);
        _packer.PackUInt32Array(_array, 4, 0);
        _packer.PackString("a name that fits");
        // The block comes from bytes 200 to 207 of the same buffer, well beyond the end of the
        // message being written.
        _packer.PackBlock(_buffer, 200, 8);

        // Reads must follow the order and widths of the writes, as the bits carry no type. Steps
        // such as 0.1f undo a packing scale of 10f. Reading stops before the string, which would
        // need a new object.
        _unpacker.Reset(_buffer, 0, _packer.ByteCount);
        _unpacker.UnpackUInt32(7);
        _unpacker.UnpackSInt64(40);
        _unpacker.UnpackBool();
        _unpacker.UnpackVector3Range(-100f, 0.1f, 12);
        _unpacker.UnpackQuaternionRange(0.001f, 11);
        _unpacker.UnpackVector2();
        _unpacker.UnpackUInt32Array(ref _readArray, 4, 0);
    }

    [Fact]
    public void Packing_every_kind_and_unpacking_numbers_allocates_nothing()
    {
        // One unmeasured run first, so that one-time costs of the first call stay out of the
        // count.
        RoundTrip();
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 100; i++)
        {
            RoundTrip();
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
    }

    [Theory]
    [InlineData("player 7", "player 7", true)]
    [InlineData("player 7", "player 8", false)]
    [InlineData("player 7", null, false)]
    [InlineData("é and ü", "é and ü", true)]
    [InlineData("", "x", true)]
    public void A_string_read_over_the_value_it_repeats_keeps_that_instance_and_allocates_nothing(string written, string? current, bool kept)
    {
        // A copy, so that only the read's own instance choice can make the result the same object.
        string? held = current is null ? null : new string(current.AsSpan());
        _packer.Reset(_buffer, 0, _buffer.Length);
        _packer.PackString(written);
        _unpacker.Reset(_buffer, 0, _packer.ByteCount);
        long before = ThreadAllocations.Start();
        string read = _unpacker.UnpackString(held);
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(written, read);
        // An empty string may come back as string.Empty instead of the held "x", which costs no
        // allocation either.
        Assert.Equal(kept, ReferenceEquals(read, held) || (written.Length == 0 && ReferenceEquals(read, string.Empty)));
        Assert.Equal(kept, allocated == 0);
    }

    [Fact]
    public void A_string_read_over_a_held_value_decodes_invalid_bytes_as_the_plain_read_does()
    {
        // A length of 3, then 'a', a byte that is not valid UTF-8, and 'b'. The invalid byte
        // decodes to U+FFFD, so the held text in the next check differs only in its last
        // character.
        byte[] bytes = [0x03, 0x61, 0xFF, 0x62];
        _unpacker.Reset(bytes, 0, bytes.Length);
        string plain = _unpacker.UnpackString();
        _unpacker.Reset(bytes, 0, bytes.Length);

        Assert.Equal(plain, _unpacker.UnpackString("a\uFFFDc"));
        _unpacker.Reset(bytes, 0, bytes.Length);
        Assert.Same(plain, _unpacker.UnpackString(plain));
    }
}
