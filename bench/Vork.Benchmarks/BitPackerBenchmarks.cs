/*
 * Setup packs the message once so that _length holds the byte count Unpack needs, and both
 * benchmarks then work on the same buffer, packer and unpacker, created once with the instance.
 */
using BenchmarkDotNet.Attributes;
using Common.Packer;

namespace Vork.Benchmarks;

/// <summary>Packing and unpacking one mixed match message; both must allocate nothing per call.</summary>
[MemoryDiagnoser]
public class BitPackerBenchmarks
{
    private readonly byte[] _buffer = new byte[1200];
    private readonly BitPacker _packer = new();
    private readonly BitUnpacker _unpacker = new();
    private readonly uint[] _perks = [3, 17, 42, 63];
    /// <summary>
    /// Kept in a field and passed by ref, so the array outlives each Unpack call; four slots match
    /// the four perks written.
    /// </summary>
    private uint[]? _readPerks = new uint[4];
    private int _length;

    [GlobalSetup]
    public void Setup() => _length = Pack();

    [Benchmark]
    public int Pack()
    {
        _packer.Reset(_buffer, 0, _buffer.Length);
        MixedMessage.Write(_packer, _perks);
        return _packer.ByteCount;
    }

    [Benchmark]
    public float Unpack()
    {
        _unpacker.Reset(_buffer, 0, _length);
        return MixedMessage.Read(_unpacker, ref _readPerks);
    }
}
