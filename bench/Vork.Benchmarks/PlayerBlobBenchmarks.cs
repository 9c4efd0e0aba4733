using BenchmarkDotNet.Attributes;
using Vantor.Domain.Model.Players;
using Vantor.Serialization;

namespace Vork.Benchmarks;

/// <summary>
/// Writing and reading the blob of a rich player, as the gateways and the game-result report carry it:
/// twelve of them go into one result frame of at most 2,000,000 bytes.
/// </summary>
[MemoryDiagnoser]
public class PlayerBlobBenchmarks
{
    private PlayerSnapshot _player = null!;
    private byte[] _bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _player = RichPlayer.Build();
        _bytes = Serializer.PlayerToBytes(_player);
        Console.WriteLine($"// rich player blob: {_bytes.Length} bytes; twelve: {12 * _bytes.Length} bytes of a 2,000,000-byte frame");
    }

    // Results are plain numbers: the generated benchmark runner sees only this project's own references.
    [Benchmark]
    public int PlayerToBytes() => Serializer.PlayerToBytes(_player).Length;

    [Benchmark]
    public int PlayerFromBytes() => Serializer.PlayerFromBytes(_bytes).Inventory.Items.Count;
}
