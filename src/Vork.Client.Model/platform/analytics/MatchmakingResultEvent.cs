namespace Analytics;

/// <summary>How a search ended.</summary>
public enum MatchmakingResultEvent
{
    Success = 0,
    Cancelled = 1,
    Failed = 2,
}
