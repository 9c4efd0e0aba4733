/*
 * Satisfies the analytics interface without reporting, so callers can use it like a real service
 * with no checks of their own. The send methods and SetUserProperties ignore their arguments, null
 * included. The only state is the device key fixed at construction and the user id, which reads
 * back as last set.
 */
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;

namespace Analytics;

/// <summary>The analytics of a role that must not report: every operation does nothing.</summary>
public sealed class FakeAnalyticsService(string deviceKey = "") : IAnalyticsService
{
    /// <summary>
    /// A null key becomes an empty string, so readers get a non-null value.
    /// </summary>
    public string DeviceKey { get; } = deviceKey ?? string.Empty;

    public string? UserId { get; set; }

    public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
    }

    public void SendAppLaunchFunnelEvent(AppLaunchFunnelEvent eventType, AppLaunchFunnelEvent previousEventType)
    {
    }

    public void SendMatchmakingFunnelEvent(MatchmakingFunnelEvent eventType, MatchmakingFunnelEvent previousEventType)
    {
    }

    public void SendMatchmakingResultEvent(MatchmakingResultEvent eventType, string? gameId, long waitTime, string? mmRating, double winRate,
        double winrateWeight, double dropTeamScore)
    {
    }

    public void SendTechnicalStatistic(BattleStatisticData data)
    {
    }

    public void SendFeedbackAnswer(FeedbackData data)
    {
    }

    public void SendTutorialEvent(TutorialAnalyticData data)
    {
    }

    public void SendPaymentFunnelEvent(PaymentFunnelData paymentFunnelData)
    {
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool flush)
    {
    }
}
