using System.Collections.Concurrent;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vork.Benchmarks;

/// <summary>A figure that <see cref="ServerFrameBenchmarks"/> recorded for a case (told apart by whether its players are steered),
/// read once from the run's folder.</summary>
internal sealed class ServerFrameColumn(string name, string legend, Func<ServerFrameFigures, string> value) : IColumn
{
    private static readonly ConcurrentDictionary<bool, ServerFrameFigures?> Read = new();

    public string Id => nameof(ServerFrameColumn) + "." + name;

    public string ColumnName => name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => legend;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        Read.GetOrAdd(benchmarkCase.Parameters[nameof(ServerFrameBenchmarks.Steered)] is true, ServerFrameFigures.Read) is { } figures ? value(figures) : "NA";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
