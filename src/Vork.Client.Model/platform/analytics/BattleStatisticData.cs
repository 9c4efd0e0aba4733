/*
 * Carries the figures of one battle report from the caller that fills the fields to
 * AnalyticsService.SendTechnicalStatistic, which sends them as one event without checking them.
 */
namespace Analytics;

/// <summary>The aggregates of one technical-statistics report of a battle.</summary>
public sealed class BattleStatisticData
{
    public string? GameId;
    public string? Period;
    public int TrafficIncomingSum;
    public int TrafficOutgoingSum;
    public int SimulationTickMax;
    public int SimulationTickAverage;
    /// <summary>
    /// The key is the percentile and becomes part of the parameter name. It may stay empty, but
    /// must not be set to null.
    /// </summary>
    public Dictionary<int, int> SimulationTickPercentiles = new();
    public int ReplicationTickMax;
    public int ReplicationTickAverage;
    public Dictionary<int, int> ReplicationTickPercentiles = new();
    public int FpsMin;
    public int FpsAverage;
    public int FpsMedian;
    public Dictionary<int, int> FpsPercentiles = new();
    public int PingMax;
    public int PingAverage;
    public int PingMedian;
    public int PacketLossMax;
    public int PacketLossAverage;
    public int PacketLossMedian;
    public int LatencyAverage;
    public Dictionary<int, int> LatencyPercentiles = new();
}
