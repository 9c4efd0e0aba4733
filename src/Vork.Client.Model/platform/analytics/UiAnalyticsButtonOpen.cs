namespace Analytics;

/// <summary>A button whose tap starts a timed transition, finished by the panel it opens.</summary>
public sealed class UiAnalyticsButtonOpen(string objectName, string transitionId, Func<double> realTime, Func<bool>? notificationShown = null)
    : UiAnalyticsButtonTap(objectName, notificationShown)
{
    public override void OnClick() =>
        UiAnalyticsService.StartTransition(ScreenName, ObjectName, UiActionType.Open, Notification, transitionId, realTime());
}
