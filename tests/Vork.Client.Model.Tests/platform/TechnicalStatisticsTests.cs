/*
 * Checks the sample collector behind the technical battle statistics, the service that turns
 * samples into reports, and that service's do-nothing version. The first tests build a
 * DataCollector through Of and read its aggregates, percentiles, merges and capacity. The later
 * ones feed samples to a TechnicalStatisticCollector and read what reached Recorder, the in-memory
 * analytics service nested here. Samples pile up until Clear, so a report depends on what was
 * added before it, and a periodic report has to be awaited before it is looked up in Sent.
 */
using Analytics;
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

public sealed class TechnicalStatisticsTests
{
    /// <summary>
    /// Samples go in one by one in the given order, so a capacity below their number also exercises
    /// growth: Of(2, 4, 1, 3, 2) starts with room for two and ends with four.
    /// </summary>
    private static DataCollector Of(int capacity, params int[] samples)
    {
        var collector = new DataCollector(capacity);
        foreach (int sample in samples)
            collector.Add(sample);
        return collector;
    }

    /// <summary>
    /// For 4, 1, 3, 2 the average 10 / 4 is cut to 2, and the median is the lower of the middle
    /// samples 2 and 3. For -3, 5, -1 the average 1 / 3 is 0 and the middle of -3, -1, 5 is -1.
    /// </summary>
    public static TheoryData<int[], int, int, int, int, int> Aggregates => new()
    {
        // samples, min, max, sum, average, median
        { [], 0, 0, 0, 0, 0 },
        { [4, 1, 3, 2], 1, 4, 10, 2, 2 },
        { [7], 7, 7, 7, 7, 7 },
        { [-3, 5, -1], -3, 5, 1, 0, -1 },
        { [10, 30, 20, 40, 50], 10, 50, 150, 30, 30 },
    };

    [Theory]
    [MemberData(nameof(Aggregates))]
    public void A_collector_sorts_lazily_and_gives_its_aggregates(int[] samples, int min, int max, int sum, int average, int median)
    {
        DataCollector collector = Of(2, samples);
        Assert.Equal((min, max, sum, average, median), (collector.Min, collector.Max, collector.Sum, collector.Average, collector.Median));
        // Reading the aggregates has already sorted the samples, so this late, smallest one checks
        // that an earlier sort is not taken as still valid.
        collector.Add(int.MinValue);
        Assert.Equal(int.MinValue, collector.Min);
    }

    /// <summary>
    /// The index is the rounded share of the count, held to the last sample. With four samples 62
    /// gives 2.48, index 2, sample 3; 63 gives 2.52, index 3, sample 4; 100 gives 4, past the end,
    /// so index 3 is used. The 50th percentile is 3 here, while Median of the same samples is 2.
    /// </summary>
    public static TheoryData<int, int> Percentiles => new()
    {
        // of samples 1, 2, 3, 4
        { 0, 1 }, { 5, 1 }, { 25, 2 }, { 50, 3 }, { 62, 3 }, { 63, 4 }, { 75, 4 }, { 100, 4 },
    };

    [Theory]
    [MemberData(nameof(Percentiles))]
    public void A_percentile_is_the_sample_at_the_rounded_share_of_the_count(int percentile, int expected) =>
        Assert.Equal(expected, Of(4, 4, 3, 2, 1).GetPercentile(percentile));

    /// <summary>
    /// Index i holds 10 * (i + 1), so 25 gives 2.5, index 2, sample 30. For 95 the even neighbour
    /// of 9.5 is 10, past the end, so index 9 is used.
    /// </summary>
    public static TheoryData<int, int> HalfwayPercentiles => new()
    {
        // of samples 10, 20, … 100: where the share of the count is a half (2.5, 3.5, 4.5, 6.5, 9.5) it goes to the
        // even index; 5 and 15 give 0.49999997 and 1.4999999 in single precision, so they round down
        { 25, 30 }, { 35, 50 }, { 45, 50 }, { 65, 70 }, { 95, 100 }, { 5, 10 }, { 15, 20 },
    };

    [Theory]
    [MemberData(nameof(HalfwayPercentiles))]
    public void A_percentile_whose_share_lands_on_a_half_in_single_precision_takes_the_even_index(int percentile, int expected) =>
        Assert.Equal(expected, Of(10, 100, 90, 80, 70, 60, 50, 40, 30, 20, 10).GetPercentile(percentile));

    [Fact]
    public void A_percentile_outside_0_to_100_is_an_error_and_0_and_an_empty_collector_gives_0_everywhere()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        DataCollector collector = Of(4, 1, 2);
        Assert.Equal((0, 0), (collector.GetPercentile(-1), collector.GetPercentile(101)));
        Assert.Equal([("Error", "Percentile should be between 0 and 100"), ("Error", "Percentile should be between 0 and 100")], log.Entries);
        Assert.All(Enumerable.Range(0, 21), i => Assert.Equal(0, new DataCollector(1).GetPercentile(i * 5)));
    }

    [Fact]
    public void Merging_keeps_the_result_sorted_grows_when_needed_and_leaves_the_other_unchanged()
    {
        DataCollector target = Of(2, 4, 2);
        DataCollector other = Of(2, 3, 1);
        target.MergeWith(other);
        // The four samples give the indexes 0, 1, 2 and 4, the last held to 3, so this reads out
        // the whole sorted content.
        Assert.Equal([1, 2, 3, 4], new[] { 0, 25, 50, 100 }.Select(target.GetPercentile));
        // The new capacity of 6 is half as much again as the 4 samples now held.
        Assert.Equal((4, 6, 10), (target.Count, target.Capacity, target.Sum));
        Assert.Equal((2, 1, 3), (other.Count, other.Min, other.Max));

        // Runs that interleave unevenly, and an empty side.
        DataCollector a = Of(8, 5, 6, 7);
        // Sorted together these are 1, 2, 5, 6, 7, 9, 10: the other run has samples both before
        // and after the whole first run, and the fourth of the seven is the median.
        a.MergeWith(Of(8, 1, 2, 9, 10));
        a.MergeWith(new DataCollector(1));
        Assert.Equal((7, 1, 10, 40, 6), (a.Count, a.Min, a.Max, a.Sum, a.Median));
        DataCollector empty = new(1);
        empty.MergeWith(Of(3, 3, 1, 2));
        Assert.Equal((3, 1, 3, 2), (empty.Count, empty.Min, empty.Max, empty.Median));
    }

    [Fact]
    public void A_full_collector_grows_by_half_and_clear_keeps_the_capacity()
    {
        DataCollector collector = Of(2000, [.. Enumerable.Range(0, 2000)]);
        Assert.Equal(2000, collector.Capacity);
        // Filling the capacity exactly did not grow it; only this 2001st sample does.
        collector.Add(5);
        Assert.Equal((3000, 2001), (collector.Capacity, collector.Count));
        collector.Clear();
        Assert.Equal((3000, 0, 0), (collector.Capacity, collector.Count, collector.Max));
    }

    [Fact]
    public async Task Each_report_carries_the_totals_since_clear_and_the_final_one_runs_on_the_caller()
    {
        var analytics = new Recorder();
        var statistics = new TechnicalStatisticCollector(analytics);
        statistics.Clear();
        Assert.Null(statistics.LatestStats.Period);
        foreach (int fps in new[] { 60, 50, 40 })
            statistics.Collectors.Fps.Add(fps);
        statistics.Collectors.IncomingTraffic.Add(100);
        // The task is left running while more samples are added. Its report must still show just
        // 60, 50, 40 and a traffic of 100, so later samples must not leak into a report already
        // asked for.
        Task first = statistics.SendStatisticsAsync("game-1", TechnicalStatisticCollector.MinutePeriod(1));
        foreach (int fps in new[] { 10, 20 })
            statistics.Collectors.Fps.Add(fps);
        statistics.Collectors.IncomingTraffic.Add(50);
        // The time limit turns a report that never finishes into a failed test instead of a hung
        // run.
        await first.WaitAsync(TimeSpan.FromSeconds(20));
        await statistics.SendStatisticsAsync("game-1", TechnicalStatisticCollector.MinutePeriod(2)).WaitAsync(TimeSpan.FromSeconds(20));
        statistics.Collectors.Fps.Add(30);
        statistics.SendStatistics("game-1", TechnicalStatisticCollector.FinalPeriod);

        // The second report covers 10, 20, 40, 50, 60 with median 40; the final one adds 30, which
        // is then the lower middle of six. Traffic is a running sum, 100 and then 150.
        Assert.Equal([("minute_1", 40, 50, 100), ("minute_2", 10, 40, 150), ("final", 10, 30, 150)],
            analytics.Sent.Select(s => (s.Period!, s.FpsMin, s.FpsMedian, s.TrafficIncomingSum)));
        Assert.Same(analytics.Sent[^1], statistics.LatestStats);
        Assert.Equal(21, statistics.LatestStats.FpsPercentiles.Count);
        Assert.Equal([5, 25, 50, 75, 95], statistics.LatestStats.LatencyPercentiles.Keys);
        statistics.Clear();
        Assert.Equal(0, statistics.LatestStats.FpsMedian);
        statistics.SendStatistics("game-2", "final");
        Assert.Equal(0, analytics.Sent[^1].FpsMin);
    }

    [Fact]
    public async Task A_failed_periodic_report_is_logged_once_and_the_next_report_goes_on()
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        var analytics = new Recorder { FailNext = true };
        var statistics = new TechnicalStatisticCollector(analytics);
        statistics.Collectors.Ping.Add(80);
        Task failing = statistics.SendStatisticsAsync("game-1", "minute_1");
        // Waiting here also makes sure that the first report, and not the second, uses up
        // FailNext.
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing.WaitAsync(TimeSpan.FromSeconds(20)));
        await statistics.SendStatisticsAsync("game-1", "minute_2").WaitAsync(TimeSpan.FromSeconds(20));
        statistics.SendStatistics("game-1", "final");
        statistics.Clear();
        Assert.Equal([("Exception", "analytics down")], log.Entries);
        Assert.Equal(["minute_2", "final"], analytics.Sent.Select(s => s.Period));
        // The ping was added before the failed report, and the next one still carries it: a
        // failure does not drop samples.
        Assert.Equal(80, analytics.Sent[0].PingMax);
    }

    [Fact]
    public void The_null_statistics_keep_and_send_nothing()
    {
        var fake = new FakeTechnicalStatisticCollector();
        fake.Collectors.Fps.Add(60);
        Assert.True(fake.SendStatisticsAsync("g", "minute_1").IsCompletedSuccessfully);
        fake.SendStatistics("g", "final");
        Assert.Equal(0, fake.LatestStats.FpsMedian);
    }

    /// <summary>An analytics service that keeps the technical reports (and can fail one).</summary>
    private sealed class Recorder : IAnalyticsService
    {
        /// <summary>
        /// Guards _sent and the reset of FailNext, as a periodic report may arrive on another
        /// thread than the test's.
        /// </summary>
        private readonly Lock _lock = new();
        private readonly List<BattleStatisticData> _sent = [];

        /// <summary>
        /// Works once: the next report clears it and throws before it is stored, so a failed report
        /// does not appear in Sent.
        /// </summary>
        public bool FailNext { get; set; }

        /// <summary>
        /// Each read returns a new list holding the same report objects, so assertions can
        /// enumerate it while a report arrives and still compare by reference.
        /// </summary>
        public List<BattleStatisticData> Sent
        {
            get
            {
                lock (_lock)
                    return [.. _sent];
            }
        }

        public string DeviceKey => "device";

        public string? UserId { get; set; }

        public void SendTechnicalStatistic(BattleStatisticData data)
        {
            lock (_lock)
            {
                if (FailNext)
                {
                    FailNext = false;
                    throw new InvalidOperationException("analytics down");
                }

                _sent.Add(data);
            }
        }

        /// <summary>
        /// This and the methods below are needed only to satisfy the interface; calls to them leave
        /// no trace in Sent.
        /// </summary>
        public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
        {
        }

        public void SendAppLaunchFunnelEvent(AppLaunchFunnelEvent eventType, AppLaunchFunnelEvent previousEventType)
        {
        }

        public void SendMatchmakingFunnelEvent(MatchmakingFunnelEvent eventType, MatchmakingFunnelEvent previousEventType)
        {
        }

        public void SendMatchmakingResultEvent(MatchmakingResultEvent eventType, string? gameId, long waitTime, string? mmRating, double winRate, double winrateWeight,
            double dropTeamScore)
        {
        }

        public void SendFeedbackAnswer(FeedbackData data)
        {
        }

        public void SendTutorialEvent(TutorialAnalyticData data)
        {
        }

        public void SendPaymentFunnelEvent(PaymentFunnelData paymentFunnelData)
        {
        }

        public void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool flush)
        {
        }
    }
}
