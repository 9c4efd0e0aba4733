/*
 * Stands in for the analytics service and keeps launch funnel steps, feedback answers and payment
 * steps in lists, in call order, for tests to assert on. The other sends do nothing and leave no
 * trace, so a test cannot see them here.
 */
using Analytics;
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;

namespace Vork.Client.Tests.App;

/// <summary>The analytics the screens send, recorded.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Funnel { get; } = [];

    public List<FeedbackData> Feedback { get; } = [];

    public List<string> Payments { get; } = [];

    public string DeviceKey => "device";

    public string? UserId { get; set; }

    public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
    }

    /// <summary>
    /// The new step comes first: moving from A to B is recorded as "B after A".
    /// </summary>
    public void SendAppLaunchFunnelEvent(AppLaunchFunnelEvent eventType, AppLaunchFunnelEvent previousEventType) => Funnel.Add($"{eventType} after {previousEventType}");

    public void SendMatchmakingFunnelEvent(MatchmakingFunnelEvent eventType, MatchmakingFunnelEvent previousEventType)
    {
    }

    public void SendMatchmakingResultEvent(MatchmakingResultEvent eventType, string? gameId, long waitTime, string? mmRating, double winRate, double winrateWeight,
        double dropTeamScore)
    {
    }

    public void SendTechnicalStatistic(BattleStatisticData data)
    {
    }

    public void SendFeedbackAnswer(FeedbackData data) => Feedback.Add(data);

    public void SendTutorialEvent(TutorialAnalyticData data)
    {
    }

    /// <summary>
    /// Only the step and the screen are kept, as "Step on ScreenName"; the rest of the data is
    /// dropped.
    /// </summary>
    public void SendPaymentFunnelEvent(PaymentFunnelData paymentFunnelData) => Payments.Add(paymentFunnelData.Step + " on " + paymentFunnelData.ScreenName);

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool flush)
    {
    }
}
