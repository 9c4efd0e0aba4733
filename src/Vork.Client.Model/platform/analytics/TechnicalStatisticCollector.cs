using System.Globalization;
using Vork.Common.Logger;

namespace Analytics;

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
