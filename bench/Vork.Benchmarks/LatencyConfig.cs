/*
 * Adds a built-in median column and two custom ones to the summary table of a benchmark that uses
 * this config. BenchmarkDotNet asks each custom column for a cell per benchmark case, and the cell
 * is computed from that case's result statistics, which are in nanoseconds. The columns hold no
 * state, and a case without statistics shows "-".
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vork.Benchmarks;

/// <summary>Latency benchmarks show the median, the 99th percentile and how many operations a second the mean allows.</summary>
public sealed class LatencyConfig : ManualConfig
{
    public LatencyConfig()
    {
        AddColumn(StatisticColumn.Median, new P99Column(), new PerSecondColumn());
    }

    private sealed class P99Column : IColumn
    {
        public string Id => "P99";

        public string ColumnName => "P99";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        /// <summary>
        /// Sorts this column before Op/s, which has 11 in the same category.
        /// </summary>
        public int PriorityInCategory => 10;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Time;

        public string Legend => "99th percentile of the measured iterations";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            // Nanoseconds divided by 1000 give microseconds, so 2500 ns prints as "2.50 us". The
            // unit is fixed here, and the style's time unit is not applied.
            return statistics is null ? "-" : (statistics.Percentiles.Percentile(99) / 1000.0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " us";
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }

    private sealed class PerSecondColumn : IColumn
    {
        public string Id => "PerSecond";

        public string ColumnName => "Op/s";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => 11;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Operations a second at the mean time of one operation";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            // A second has 1e9 ns, so a mean of 250000 ns prints as "4000". The check on the mean
            // keeps a zero from printing as infinity. Rounding to a whole number shows operations
            // much slower than two seconds as "0".
            return statistics is null || statistics.Mean <= 0 ? "-" : (1e9 / statistics.Mean).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
