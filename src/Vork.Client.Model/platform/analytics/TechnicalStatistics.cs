// The client's technical statistics of a battle: per-metric integer samples, their aggregates, and the reports sent
// each minute of battle and at its end.
using System.Globalization;
using Vork.Common.Logger;

namespace Analytics;

/// <summary>One per-battle figure that takes integer samples.</summary>
public interface IDataCollector
{
    void Add(int data);
}

/// <summary>The eight per-battle collectors.</summary>
public interface ITechnicalStatistics
{
    IDataCollector Fps { get; }
    IDataCollector Ping { get; }
    IDataCollector IncomingTraffic { get; }
    IDataCollector OutgoingTraffic { get; }
    IDataCollector SimulationTick { get; }
    IDataCollector ReplicationTick { get; }
    IDataCollector PacketLoss { get; }
    IDataCollector Latency { get; }
}

/// <summary>The per-battle technical figures of a match connection and their reports.</summary>
public interface ITechnicalStatisticCollector
{
    /// <summary>The report of the last send; an empty record before the first and after <see cref="Clear"/>.</summary>
    BattleStatisticData LatestStats { get; }

    /// <summary>The collectors that take samples now.</summary>
    ITechnicalStatistics Collectors { get; }

    /// <summary>Starts a report of the samples so far on a pool task and returns it.</summary>
    Task SendStatisticsAsync(string? gameId, string period);

    /// <summary>Reports the samples so far on the calling thread.</summary>
    void SendStatistics(string? gameId, string period);

    void Clear();
}

/// <summary>
/// Integer samples in a preallocated array, sorted lazily when read. Growth is by half again when full.
/// </summary>
public sealed class DataCollector : IDataCollector
{
    private static readonly Comparison<int> Ascending = static (a, b) => a.CompareTo(b);

    private int[] _history;
    private int _count;
    private bool _isSorted = true;

    public DataCollector(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _history = new int[capacity];
    }

    public int Count => _count;

    public int Capacity => _history.Length;

    public int Min => Sorted() == 0 ? 0 : _history[0];

    public int Max => Sorted() == 0 ? 0 : _history[_count - 1];

    public int Sum
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < _count; i++)
                sum = unchecked(sum + _history[i]);
            return sum;
        }
    }

    public int Average => _count == 0 ? 0 : Sum / _count;

    public int Median => Sorted() == 0 ? 0 : _history[(_count - 1) / 2];

    public void Add(int data)
    {
        if (_count == _history.Length)
            Array.Resize(ref _history, Math.Max(_count + 1, (int)(_count * 1.5)));
        _history[_count++] = data;
        _isSorted = false;
    }

    /// <summary>The sample at <paramref name="percentile"/> per cent (0 the minimum, 100 the maximum); outside 0…100 an error and 0.</summary>
    public int GetPercentile(int percentile)
    {
        if (percentile is < 0 or > 100)
        {
            Log.Error("Percentile should be between 0 and 100");
            return 0;
        }

        if (Sorted() == 0)
            return 0;
        int index = (int)MathF.Round(percentile * 0.01f * _count, MidpointRounding.ToEven);
        return _history[Math.Clamp(index, 0, _count - 1)];
    }

    public void Clear()
    {
        _count = 0;
        _isSorted = true;
    }

    /// <summary>Merges the samples of <paramref name="other"/> into this one; the result is sorted, <paramref name="other"/> unchanged.</summary>
    public void MergeWith(DataCollector other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Sorted();
        other.Sorted();
        int total = _count + other._count;
        if (_history.Length < total)
            Array.Resize(ref _history, (int)(total * 1.5));
        int mine = _count - 1, theirs = other._count - 1, slot = total - 1;
        while (mine >= 0 && theirs >= 0)
            _history[slot--] = _history[mine] > other._history[theirs] ? _history[mine--] : other._history[theirs--];
        if (theirs >= 0)
            Array.Copy(other._history, 0, _history, 0, theirs + 1);
        _count = total;
        _isSorted = true;
    }

    private int Sorted()
    {
        if (!_isSorted)
        {
            Array.Sort(_history, 0, _count, Comparer<int>.Create(Ascending));
            _isSorted = true;
        }

        return _count;
    }
}

/// <summary>One buffer of the eight collectors, all with one capacity.</summary>
public sealed class TechnicalStatistics : ITechnicalStatistics
{
    private static readonly int[] EveryFifth = [.. Enumerable.Range(0, 21).Select(i => i * 5)];
    private static readonly int[] LatencySteps = [.. new[] { 0, 25, 50, 75, 100 }.Select(p => Math.Clamp(p, 5, 95))];

    private readonly List<DataCollector> _all = new(10);
    private readonly DataCollector _fps;
    private readonly DataCollector _ping;
    private readonly DataCollector _incomingTraffic;
    private readonly DataCollector _outgoingTraffic;
    private readonly DataCollector _simulationTickDataCollector;
    private readonly DataCollector _replicationTickDataCollector;
    private readonly DataCollector _latencyDataCollector;
    private readonly DataCollector _packetLossDataCollector;

    public TechnicalStatistics(int capacity)
    {
        _fps = AddCollector(capacity);
        _ping = AddCollector(capacity);
        _incomingTraffic = AddCollector(capacity);
        _outgoingTraffic = AddCollector(capacity);
        _simulationTickDataCollector = AddCollector(capacity);
        _replicationTickDataCollector = AddCollector(capacity);
        _latencyDataCollector = AddCollector(capacity);
        _packetLossDataCollector = AddCollector(capacity);
    }

    public IDataCollector Fps => _fps;
    public IDataCollector Ping => _ping;
    public IDataCollector IncomingTraffic => _incomingTraffic;
    public IDataCollector OutgoingTraffic => _outgoingTraffic;
    public IDataCollector SimulationTick => _simulationTickDataCollector;
    public IDataCollector ReplicationTick => _replicationTickDataCollector;
    public IDataCollector PacketLoss => _packetLossDataCollector;
    public IDataCollector Latency => _latencyDataCollector;

    /// <summary>The collectors in their fixed order: fps, ping, incoming, outgoing, simulation, replication, latency, packet loss.</summary>
    public IReadOnlyList<DataCollector> All => _all;

    public void Clear()
    {
        foreach (DataCollector collector in _all)
            collector.Clear();
    }

    /// <summary>Merges each collector with the one at the same position of <paramref name="other"/>.</summary>
    public void MergeWith(TechnicalStatistics other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (int i = 0; i < _all.Count; i++)
            _all[i].MergeWith(other._all[i]);
    }

    public BattleStatisticData GetTechnicalStatistic(string? gameId, string? period)
    {
        var data = new BattleStatisticData
        {
            GameId = gameId, Period = period, TrafficIncomingSum = _incomingTraffic.Sum, TrafficOutgoingSum = _outgoingTraffic.Sum,
            SimulationTickMax = _simulationTickDataCollector.Max, SimulationTickAverage = _simulationTickDataCollector.Average,
            ReplicationTickMax = _replicationTickDataCollector.Max, ReplicationTickAverage = _replicationTickDataCollector.Average,
            FpsMin = _fps.Min, FpsMedian = _fps.Median, FpsAverage = _fps.Average,
            PingMax = _ping.Max, PingAverage = _ping.Average, PingMedian = _ping.Median,
            PacketLossAverage = _packetLossDataCollector.Average, PacketLossMax = _packetLossDataCollector.Max, PacketLossMedian = _packetLossDataCollector.Median,
            LatencyAverage = _latencyDataCollector.Average,
        };
        foreach (int p in EveryFifth)
        {
            data.SimulationTickPercentiles[p] = _simulationTickDataCollector.GetPercentile(p);
            data.ReplicationTickPercentiles[p] = _replicationTickDataCollector.GetPercentile(p);
            data.FpsPercentiles[p] = _fps.GetPercentile(p);
        }

        foreach (int p in LatencySteps)
            data.LatencyPercentiles[p] = _latencyDataCollector.GetPercentile(p);
        return data;
    }

    private DataCollector AddCollector(int capacity)
    {
        var collector = new DataCollector(capacity);
        _all.Add(collector);
        return collector;
    }
}

/// <summary>
/// The client's technical statistics: samples go to the front buffer; a report swaps it out, folds it into the
/// totals since <see cref="Clear"/> and sends the totals' aggregates. Periodic reports run on one pool task at a time,
/// so a frame waits only when the previous report is still running.
/// </summary>
public sealed class TechnicalStatisticCollector : ITechnicalStatisticCollector
{
    public const int PeriodCapacity = 2000;
    public const int TotalsCapacity = 20000;

    private readonly IAnalyticsService _analytics;
    private TechnicalStatistics _backBuffer = new(PeriodCapacity);
    private TechnicalStatistics _frontBuffer = new(PeriodCapacity);
    private readonly TechnicalStatistics _totals = new(TotalsCapacity);
    private volatile BattleStatisticData _latestData = new();
    private Task? _task;

    public TechnicalStatisticCollector(IAnalyticsService analytics) => _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    /// <summary>The period name of minute <paramref name="minute"/> of a battle (1 for the first).</summary>
    public static string MinutePeriod(int minute) => string.Format(CultureInfo.InvariantCulture, "minute_{0}", minute);

    /// <summary>The period name of the report at a battle's end.</summary>
    public const string FinalPeriod = "final";

    public BattleStatisticData LatestStats => _latestData;

    public ITechnicalStatistics Collectors => _frontBuffer;

    public Task SendStatisticsAsync(string? gameId, string period)
    {
        WaitForPendingTask();
        Swap();
        Task task = Task.Run(() => SendStats(gameId, period));
        _task = task;
        return task;
    }

    public void SendStatistics(string? gameId, string period)
    {
        WaitForPendingTask();
        Swap();
        SendStats(gameId, period);
    }

    public void Clear()
    {
        WaitForPendingTask();
        _frontBuffer.Clear();
        _backBuffer.Clear();
        _totals.Clear();
        _latestData = new BattleStatisticData();
    }

    private void Swap()
    {
        (_backBuffer, _frontBuffer) = (_frontBuffer, _backBuffer);
        _frontBuffer.Clear();
    }

    // A failed report is logged once, when it is first waited for, and then forgotten: it is never sent again.
    private void WaitForPendingTask()
    {
        Task? task = _task;
        if (task is null)
            return;
        _task = null;
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void SendStats(string? gameId, string period)
    {
        _totals.MergeWith(_backBuffer);
        BattleStatisticData data = _totals.GetTechnicalStatistic(gameId, period);
        _latestData = data;
        _analytics.SendTechnicalStatistic(data);
    }
}

/// <summary>A collector that keeps nothing.</summary>
public sealed class FakeDataCollector : IDataCollector
{
    public static FakeDataCollector Instance { get; } = new();

    public void Add(int data)
    {
    }
}

/// <summary>Eight given collectors (any mix of kinds), for the null statistics and for callers that watch samples.</summary>
public sealed record Collectors(
    IDataCollector Fps,
    IDataCollector Ping,
    IDataCollector IncomingTraffic,
    IDataCollector OutgoingTraffic,
    IDataCollector SimulationTick,
    IDataCollector ReplicationTick,
    IDataCollector PacketLoss,
    IDataCollector Latency) : ITechnicalStatistics
{
    /// <summary>Eight collectors that keep nothing.</summary>
    public static Collectors None { get; } = new(
        FakeDataCollector.Instance, FakeDataCollector.Instance, FakeDataCollector.Instance, FakeDataCollector.Instance,
        FakeDataCollector.Instance, FakeDataCollector.Instance, FakeDataCollector.Instance, FakeDataCollector.Instance);
}

/// <summary>The statistics of a role that must not report (the load-test bots): every sample is dropped, nothing is sent.</summary>
public sealed class FakeTechnicalStatisticCollector : ITechnicalStatisticCollector
{
    public BattleStatisticData LatestStats { get; } = new();

    public ITechnicalStatistics Collectors => Analytics.Collectors.None;

    public Task SendStatisticsAsync(string? gameId, string period) => Task.CompletedTask;

    public void SendStatistics(string? gameId, string period)
    {
    }

    public void Clear()
    {
    }
}
