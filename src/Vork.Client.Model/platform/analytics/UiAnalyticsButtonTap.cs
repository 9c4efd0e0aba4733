namespace Analytics;

/// <summary>A button whose taps are reported, with its badge's state (none when it has no badge).</summary>
public class UiAnalyticsButtonTap(string objectName, Func<bool>? notificationShown = null) : UiAnalyticsComponent(objectName)
{
    protected UiNotificationState Notification => notificationShown is null ? UiNotificationState.None
        : notificationShown() ? UiNotificationState.Enabled : UiNotificationState.Disabled;

    public virtual void OnClick() => UiAnalyticsService.ButtonTap(ScreenName, ObjectName, UiActionType.Tap, Notification);
}
