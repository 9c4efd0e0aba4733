using Analytics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.Common.TimeService;
using Vork.Common.Logger;

namespace Vork.Benchmarks;

/// <summary>
/// The client's analytics costs: merging and reading percentiles of a battle's totals (20,000 samples), what a
/// periodic technical report costs the frame that starts it (swap and hand-off; the aggregation runs on a pool task),
/// and one 10-parameter event through the service into the recording SDK's JSON lines file.
/// </summary>
[MemoryDiagnoser]
public class ClientAnalyticsBenchmarks
{
    private const int Samples = 20_000;
    private readonly DataCollector _totals = new(Samples * 2);
    private readonly DataCollector _period = new(Samples);
    private readonly DataCollector _sorted = new(Samples);
    private readonly Dictionary<string, object?> _parameters = new()
    {
        ["screen_name"] = "Lobby", ["button_name"] = "Button_Play", ["action"] = "Tap", ["notification"] = "enabled", ["result"] = "ok",
        ["wait_time"] = 251, ["duration"] = 3, ["winrate"] = 0.5, ["value"] = 12.5f, ["battle_id"] = "game-1",
    };

    private string _folder = string.Empty;
    private RecordingAnalyticsSdk _sdk = null!;
    private global::Client.Scripts.Analytics.AnalyticsService _service = null!;
    private TechnicalStatisticCollector _statistics = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Install(null);
        var random = new Random(5);
        for (int i = 0; i < Samples; i++)
        {
            _period.Add(random.Next(0, 200));
            _sorted.Add(random.Next(0, 200));
        }

        _folder = Directory.CreateTempSubdirectory("vork-analytics-bench-").FullName;
        _sdk = new RecordingAnalyticsSdk(Path.Combine(_folder, "analytics.jsonl"));
        _service = new global::Client.Scripts.Analytics.AnalyticsService(new SpeedUpTimeService(), _sdk, "bench-device");
        _statistics = new TechnicalStatisticCollector(new global::Client.Scripts.Analytics.AnalyticsService(new SpeedUpTimeService(), NoOpAnalyticsSdk.Instance, "bench"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sdk.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>Folds one period of 20,000 samples into empty totals.</summary>
    [Benchmark]
    public int MergeWith()
    {
        _totals.Clear();
        _totals.MergeWith(_period);
        return _totals.Count;
    }

    /// <summary>The 21 percentiles of a report over 20,000 sorted samples.</summary>
    [Benchmark]
    public int Percentiles()
    {
        int sum = 0;
        for (int p = 0; p <= 100; p += 5)
            sum += _sorted.GetPercentile(p);
        return sum;
    }

    /// <summary>
    /// A periodic report of a minute of 60 fps samples, from a cleared battle: the main thread's swap and hand-off
    /// plus the pool task's fold and aggregation, which the benchmark awaits.
    /// </summary>
    [Benchmark]
    public Task SendStatisticsAsync()
    {
        _statistics.Clear();
        for (int i = 0; i < 3600; i++)
            _statistics.Collectors.Fps.Add(60);
        return _statistics.SendStatisticsAsync("game-1", "minute_1");
    }

    /// <summary>One 10-parameter event, not flushed, into the recording file.</summary>
    [Benchmark]
    public void TenParameterEvent() => _service.SendEvent("button_tap", _parameters, false);
}
