namespace Analytics;

/// <summary>The control's notification badge: absent, shown or hidden.</summary>
public enum UiNotificationState
{
    None = 0,
    Enabled = 1,
    Disabled = 2,
}
