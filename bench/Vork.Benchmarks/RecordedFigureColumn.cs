using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vork.Benchmarks;

/// <summary>
/// A custom summary column showing a figure a benchmark recorded for its case (read from the run's folder by the
/// subclass), beside BenchmarkDotNet's own columns.
/// </summary>
internal abstract class RecordedFigureColumn(string name, string legend) : IColumn
{
    public string Id => GetType().Name + "." + name;

    public string ColumnName => name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => legend;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => Figure(benchmarkCase);

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    /// <summary>The case's figure as shown, or a placeholder when the case recorded none.</summary>
    protected abstract string Figure(BenchmarkCase benchmarkCase);
}
