/*
 * Names the sample sinks of a battle; through IDataCollector a caller can add samples but not read
 * aggregates back.
 */
namespace Analytics;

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
