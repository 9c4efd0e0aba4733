namespace Analytics;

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
