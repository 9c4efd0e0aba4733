namespace Analytics;

/// <summary>A transition started by a tap and not finished yet.</summary>
public sealed record UiTransitionData(string? ScreenName, string? ButtonName, UiActionType UiActionType, UiNotificationState UiNotificationState,
    double TransitionStartTime);
