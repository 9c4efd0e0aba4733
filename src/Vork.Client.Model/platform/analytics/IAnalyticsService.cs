using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;

namespace Analytics;

/// <summary>The client's analytics sender. No operation throws.</summary>
public interface IAnalyticsService
{
    /// <summary>The key of this device, sent with every sign-in.</summary>
    string DeviceKey { get; }

    /// <summary>The user the events are about; none before a sign-in.</summary>
    string? UserId { get; set; }

    /// <summary>Attaches user properties to the later events.</summary>
    void SetUserProperties(IReadOnlyDictionary<string, object> properties);

    void SendAppLaunchFunnelEvent(AppLaunchFunnelEvent eventType, AppLaunchFunnelEvent previousEventType);

    void SendMatchmakingFunnelEvent(MatchmakingFunnelEvent eventType, MatchmakingFunnelEvent previousEventType);

    /// <param name="waitTime">Milliseconds of searching.</param>
    void SendMatchmakingResultEvent(MatchmakingResultEvent eventType, string? gameId, long waitTime, string? mmRating, double winRate, double winrateWeight,
        double dropTeamScore);

    void SendTechnicalStatistic(BattleStatisticData data);

    void SendFeedbackAnswer(FeedbackData data);

    void SendTutorialEvent(TutorialAnalyticData data);

    void SendPaymentFunnelEvent(PaymentFunnelData paymentFunnelData);

    /// <summary>Sends the event with its parameters (by name alone when none), flushed when asked.</summary>
    void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool flush);
}
