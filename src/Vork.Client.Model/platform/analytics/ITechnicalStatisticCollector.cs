namespace Analytics;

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
