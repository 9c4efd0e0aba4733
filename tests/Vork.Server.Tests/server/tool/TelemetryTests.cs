/*
 * Checks the counters behind Telemetry one by one, then the Telemetry object that groups and
 * prints them. Times are passed in as plain numbers of seconds, so the tests move the clock
 * without waiting. Percentile values are gathered in batches of 512, and Prepare(now) drops what
 * is too old and refreshes Total, so a test adds values, calls Prepare and only then reads.
 */
using System.Text.Json;
using Server.Tool;

namespace Vork.Server.Tests.Server.Tool;

public sealed class TelemetryTests
{
    [Theory]
    [InlineData(511, false)]
    [InlineData(512, true)]
    public void A_percentile_reports_only_after_its_first_batch_of_512_closed(int values, bool reported)
    {
        var counter = new IntPercentileCounter("x");
        for (int i = 0; i < values; i++)
        {
            counter.Add(i, 1.0);
        }

        counter.Prepare(1.0);
        // Once sorted, the values 0 to 511 equal their own positions, so the median at position
        // 512 / 2 is 256.
        Assert.Equal(reported ? (ushort)256 : (ushort)0, counter.Total.Med);
        Assert.Equal(reported ? (ushort)511 : (ushort)0, counter.Total.Max);
    }

    [Fact]
    public void A_batch_of_0_to_511_gives_its_order_statistics()
    {
        var counter = new IntPercentileCounter("x");
        // Values go in from high to low, so the expected figures come out only if the batch is put
        // in order.
        for (int i = 511; i >= 0; i--)
        {
            counter.Add(i, 0);
        }

        counter.Prepare(0);
        BatchNode t = counter.Total;
        // Each percentile is the value at position 512 * p, rounded down: 460.8 gives 460, 486.4
        // gives 486 and 506.88 gives 506.
        Assert.Equal((0, 256, 460, 486, 506, 511), ((int)t.Min, (int)t.Med, (int)t.P90, (int)t.P95, (int)t.P99, (int)t.Max));
    }

    [Theory]
    [InlineData(70_000, 65535)]
    [InlineData(-5, 0)]
    public void Values_are_clamped_to_16_bits(int value, int stored)
    {
        var counter = new IntPercentileCounter("x");
        counter.Add(value, 0);
        // Preparing with one value in the open batch must not close or lose it: the 511 values
        // added next still complete the batch of 512.
        counter.Prepare(0);
        for (int i = 1; i < 512; i++)
        {
            counter.Add(value, 0);
        }

        counter.Prepare(0);
        Assert.Equal(stored, counter.Total.Max);
        Assert.Equal(stored, counter.Total.Min);
    }

    [Fact]
    public void Batches_average_unweighted_with_the_partial_one_and_expire_after_a_minute()
    {
        var counter = new IntPercentileCounter("x");
        for (int i = 0; i < 512; i++)
        {
            counter.Add(10, 1);
        }

        for (int i = 0; i < 512; i++)
        {
            counter.Add(20, 2);
        }

        // One value opens a third, partial batch. Each batch weighs the same whatever its size, so
        // the median is (10 + 20 + 30) / 3 = 20, where weighting by size would give about 15.
        counter.Add(30, 3);
        counter.Prepare(3);
        Assert.Equal(20, counter.Total.Med);

        counter.Prepare(62);
        // At 63 the batches filled at 1 and 2 are 62 and 61 seconds old. With no closed batch
        // left, the total goes back to 0.
        counter.Prepare(63);
        Assert.Equal(0, counter.BatchCount);
        Assert.Equal((0, 0), (counter.Total.Med, counter.Total.Max));
    }

    [Fact]
    public void Events_older_than_a_minute_leave_the_count()
    {
        var warnings = new CapacitorCounter("warnings");
        warnings.Add(10.0);
        warnings.Add(40.0);
        warnings.Add(75.0);
        // At 80 the window starts at 20, so the event at 10 is gone while 40 and 75 remain.
        warnings.Prepare(80.0);
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void Utilization_is_busy_time_over_the_span_and_zero_over_an_empty_span()
    {
        var utilization = new UtilizationCounter("utilization");
        utilization.Add(0, 0);
        Assert.Equal(0, utilization.Value);
        utilization = new UtilizationCounter("utilization");
        utilization.Add(0, 5);
        utilization.Add(16, 21);
        utilization.Add(33, 38);
        // The three intervals are busy for 5 each, and the span runs from the first start, 0, to
        // the last end, 38. The gaps between them count as idle.
        Assert.Equal(15.0 / 38, utilization.Value, 12);
        var sb = new System.Text.StringBuilder();
        utilization.Prometheus(sb);
        Assert.Equal("utilization_1min 0.39474\n", sb.ToString());
    }

    [Theory]
    [InlineData(0.7, 0, false)]
    [InlineData(0.71, 0, true)]
    [InlineData(0, 1, true)]
    public void Performance_problems_start_above_70_percent_or_at_a_saturation_p90_of_one(double utilization, int saturation, bool problems)
    {
        var telemetry = new Telemetry();
        telemetry.Utilization.Add(0, (long)(utilization * 1000));
        // An empty interval adds no busy time but stretches the span to 1000, so 700 busy gives
        // exactly 0.7, which is not yet a problem.
        telemetry.Utilization.Add(1000, 1000);
        // A full batch is needed, since a percentile stays at 0 until its first 512 values are in.
        for (int i = 0; i < 512; i++)
        {
            telemetry.Saturation.Add(saturation, 0);
        }

        telemetry.Prepare(0);
        Assert.Equal(problems, telemetry.HasPerformanceProblems);
    }

    [Fact]
    public void The_json_document_and_the_text_format_list_every_metric_in_order()
    {
        var telemetry = new Telemetry();
        telemetry.GamesCount.Add(3);
        telemetry.Errors.Add(1);
        telemetry.Host.Set("box");
        telemetry.OstHost.Set(null);
        string json = telemetry.Serialize();
        // Line ends are normalised first, so the expected start matches on every platform.
        Assert.StartsWith("{\n  \"metrics\": {\n    \"tick-duration.p90.1min\": 0,\n", json.Replace("\r\n", "\n", StringComparison.Ordinal));
        using var document = JsonDocument.Parse(json);
        var names = document.RootElement.GetProperty("metrics").EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(53, names.Count);
        Assert.Equal(["games-count.last", "players-count.last", "utilization.1min"], names.Skip(30).Take(3));
        Assert.Equal(JsonValueKind.Null, document.RootElement.GetProperty("metrics").GetProperty("ost_host").ValueKind);
        Assert.Equal(3, document.RootElement.GetProperty("metrics").GetProperty("games-count.last").GetInt32());
        Assert.Equal(["host-games-requests.1min", "accept-game-requests.1min", "extend-game-requests.1min"], names.TakeLast(3));

        string text = telemetry.Prometheus();
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(48, lines.Length);
        // The text format writes the dots and dashes of the JSON names as underscores.
        Assert.Equal("tick_duration_p90_1min 0", lines[0]);
        Assert.Contains("games_count_last 3", lines);
        Assert.Contains("errors_1min 1", lines);
        Assert.Equal("extend_game_requests_1min 0", lines[^1]);
        // Printing must not use up or change the counters, so a second call gives the same text.
        Assert.Equal(text, telemetry.Prometheus());
    }

    [Fact]
    public void Counters_fed_from_other_threads_keep_every_value()
    {
        var telemetry = new Telemetry();
        Parallel.For(0, 4, _ =>
        {
            for (int i = 0; i < 1024; i++)
            {
                telemetry.ReceivedPacketSize.Add(i % 512, 1);
                telemetry.Errors.Add(1);
            }
        });
        telemetry.Prepare(1);
        // 4 threads with 1024 values each make 4096, which is exactly 8 batches of 512.
        Assert.Equal(8, telemetry.ReceivedPacketSize.BatchCount);
        Assert.Equal(4096, telemetry.Errors.Count);
    }
}
