// The client's technical statistics of a battle: per-metric integer samples, their aggregates, and the reports sent
// each minute of battle and at its end.

namespace Analytics;

/// <summary>One buffer of the eight collectors, all with one capacity.</summary>
public sealed class TechnicalStatistics : ITechnicalStatistics
{
    /// <summary>
    /// Percentiles 0, 5, 10 and so on up to 100.
    /// </summary>
    private static readonly int[] EveryFifth = [.. Enumerable.Range(0, 21).Select(i => i * 5)];
    /// <summary>
    /// The clamp moves only the ends: 0, 25, 50, 75, 100 become 5, 25, 50, 75, 95, so latency
    /// reports leave out the extremes.
    /// </summary>
    private static readonly int[] LatencySteps = [.. new[] { 0, 25, 50, 75, 100 }.Select(p => Math.Clamp(p, 5, 95))];

    /// <summary>
    /// Holds the same collectors as the named fields, in creation order, so that Clear and
    /// MergeWith can treat them alike.
    /// </summary>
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
        // The order of these calls fixes each collector's position in All. MergeWith pairs by that
        // position, so a collector added to the class must be created here through AddCollector to
        // be cleared and merged.
        _fps = AddCollector(capacity);
        _ping = AddCollector(capacity);
        _incomingTraffic = AddCollector(capacity);
        _outgoingTraffic = AddCollector(capacity);
        _simulationTickDataCollector = AddCollector(capacity);
        _replicationTickDataCollector = AddCollector(capacity);
        _latencyDataCollector = AddCollector(capacity);
        _packetLossDataCollector = AddCollector(capacity);
    }

    /// <summary>
    /// Exposed as IDataCollector, so users of these properties can only add samples; the aggregates
    /// are read from the concrete fields.
    /// </summary>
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
        // Empties the collectors but keeps their arrays, so a reused buffer does not allocate
        // again until it outgrows them.
        foreach (DataCollector collector in _all)
            collector.Clear();
    }

    /// <summary>Merges each collector with the one at the same position of <paramref name="other"/>.</summary>
    public void MergeWith(TechnicalStatistics other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Sorts the collectors of both buffers in place, so neither may take samples meanwhile.
        // The other buffer keeps its samples and must be cleared before reuse, or they would be
        // counted twice by the next merge.
        for (int i = 0; i < _all.Count; i++)
            _all[i].MergeWith(other._all[i]);
    }

    /// <summary>
    /// Reads aggregates without removing samples, so repeated calls cover everything since the last
    /// Clear. Metrics without samples report 0. The ordered figures may sort a collector in place,
    /// so no samples may be added during the call.
    /// </summary>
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
        // Each value is stored under the percentile itself, not its position in the list: p = 20
        // over 10 samples reads sorted index 2 and goes to entry 20.
        foreach (int p in EveryFifth)
        {
            data.SimulationTickPercentiles[p] = _simulationTickDataCollector.GetPercentile(p);
            data.ReplicationTickPercentiles[p] = _replicationTickDataCollector.GetPercentile(p);
            data.FpsPercentiles[p] = _fps.GetPercentile(p);
        }

        // Fills the entries 5, 25, 50, 75 and 95 only.
        foreach (int p in LatencySteps)
            data.LatencyPercentiles[p] = _latencyDataCollector.GetPercentile(p);
        return data;
    }

    /// <summary>
    /// Registers the collector in the list and returns it for its named field, so both refer to one
    /// object.
    /// </summary>
    private DataCollector AddCollector(int capacity)
    {
        var collector = new DataCollector(capacity);
        _all.Add(collector);
        return collector;
    }
}
