namespace Analytics;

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
