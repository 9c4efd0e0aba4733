using System.Collections.Concurrent;
using BenchmarkDotNet.Running;

namespace Vork.Benchmarks;

/// <summary>A figure that <see cref="ServerFrameBenchmarks"/> recorded for a case (told apart by whether its players are steered),
/// read once from the run's folder.</summary>
internal sealed class ServerFrameColumn(string name, string legend, Func<ServerFrameFigures, string> value) : RecordedFigureColumn(name, legend)
{
    private static readonly ConcurrentDictionary<bool, ServerFrameFigures?> Read = new();

    protected override string Figure(BenchmarkCase benchmarkCase) =>
        Read.GetOrAdd(benchmarkCase.Parameters[nameof(ServerFrameBenchmarks.Steered)] is true, ServerFrameFigures.Read) is { } figures ? value(figures) : "NA";
}
