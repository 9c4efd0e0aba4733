// Parameter records the client's callers hand to the analytics service.
namespace Client.Scripts.Model
{
    /// <summary>How a tutorial flag ended.</summary>
    public enum TutorialFlagResult
    {
        None = 0,
        Completed = 1,
        Skipped = 2,
        Ignored = 3,
    }

    /// <summary>One ended tutorial flag: its name, how often its tip was shown, and how it ended.</summary>
    public sealed class TutorialAnalyticData
    {
        public string? Name;
        public int ViewCount;
        public TutorialFlagResult Result;
    }
}

namespace Client.Scripts.Model.Purchase
{
    /// <summary>One step of a store visit as the payment funnel reports it.</summary>
    public sealed class PaymentFunnelData
    {
        public string? EventId;
        public string? TransactionId;
        public int StepNumber;
        public string? Step;
        public string? OfferId;
        public string? ScreenName;
        public string? PriceType;
        public int BuysCount;
    }
}

namespace Analytics
{
    /// <summary>The aggregates of one technical-statistics report of a battle.</summary>
    public sealed class BattleStatisticData
    {
        public string? GameId;
        public string? Period;
        public int TrafficIncomingSum;
        public int TrafficOutgoingSum;
        public int SimulationTickMax;
        public int SimulationTickAverage;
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
}
