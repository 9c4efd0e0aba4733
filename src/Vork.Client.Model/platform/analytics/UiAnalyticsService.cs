using System.Globalization;
using System.Text;
using Engine.Frame;
using Vork.Common.Logger;

namespace Analytics;

/// <summary>
/// Builds the "button_tap" events of the screens and hands them to the analytics service, not flushed; every event
/// is also written to the log. Blank texts and negative numbers are left out of an event. Each window's frame host
/// has its own service and transitions (see <see cref="HostLocal{T}"/>). Main thread.
/// </summary>
public static class UiAnalyticsService
{
    public const int Instant = -1;
    public const float Tolerance = 0.01f;
    public const string ButtonUnlock = "Button_Unlock";
    public const string ButtonUnlockConfirm = "Button_Unlock_confirm";
    public const string UiButtonEventName = "button_tap";
    public const string ScreenNameKey = "screen_name";
    public const string ButtonNameKey = "button_name";
    public const string ActionKey = "action";
    public const string NotificationKey = "notification";
    public const string ResultKey = "result";
    public const string WaitTimeMsKey = "wait_time";
    public const string DurationSKey = "duration";

    private static readonly HostLocal<Reports> PerHost = new();

    /// <summary>Gives the service of <paramref name="host"/> (by default the code's host) the events go to.</summary>
    public static void Initialize(IAnalyticsService analyticsService, FrameHost? host = null) =>
        PerHost.Of(host ?? FrameHost.Current).Service = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));

    /// <summary>The service is given: events can be sent.</summary>
    public static bool IsInitialized => PerHost.Value.Service is not null;

    /// <summary>The transitions started and not finished.</summary>
    public static IReadOnlyCollection<string> ActiveTransitionIds => PerHost.Value.ActiveTransitions.Keys;

    private static Dictionary<string, UiTransitionData> ActiveTransitions => PerHost.Value.ActiveTransitions;

    public static void ButtonTap(string? screenName, string? buttonName, UiActionType uiActionType, UiNotificationState uiNotificationState) =>
        SendEvent(UiButtonEventName, screenName, buttonName, uiActionType.ToString(), GetUiNotificationState(uiNotificationState), null, Instant, Instant);

    public static void Slider(string? screenName, string? sliderName, UiActionType uiActionType, float value) =>
        SendEvent(UiButtonEventName, screenName, sliderName, uiActionType.ToString(), null, value.ToString("F", CultureInfo.CurrentCulture), Instant, Instant);

    /// <summary>Starts the transition <paramref name="transitionId"/>; one already active is kept and a warning logged.</summary>
    /// <param name="transitionStartTime">Real-time seconds since start-up.</param>
    public static void StartTransition(string? screenName, string? buttonName, UiActionType uiActionType, UiNotificationState uiNotificationState,
        string transitionId, double transitionStartTime)
    {
        ArgumentNullException.ThrowIfNull(transitionId);
        if (!ActiveTransitions.TryAdd(transitionId, new UiTransitionData(screenName, buttonName, uiActionType, uiNotificationState, transitionStartTime)))
            Log.Warning("Transition with id " + transitionId + " was already started");
    }

    /// <summary>Ends the transition and reports its wait time (milliseconds, rounded up) and its duration (seconds; -1 leaves it out).</summary>
    public static void FinishTransition(string transitionId, string? result, double transitionCompleteTime, int duration)
    {
        ArgumentNullException.ThrowIfNull(transitionId);
        if (!ActiveTransitions.Remove(transitionId, out UiTransitionData? started))
        {
            Log.Warning("No transition with id " + transitionId + " is active");
            return;
        }

        // The times are float seconds of real time; the wait is computed in single precision as they are kept, so
        // 10.0 → 10.2504 s is 250.4 ms and reported as 251.
        float wait = ((float)transitionCompleteTime - (float)started.TransitionStartTime) * 1000f;
        SendEvent(UiButtonEventName, started.ScreenName, started.ButtonName, started.UiActionType.ToString().ToLowerInvariant(),
            GetUiNotificationState(started.UiNotificationState), result, (int)Math.Ceiling(wait), duration);
    }

    /// <summary>Forgets every transition and the service (for a new client in the same process).</summary>
    public static void Reset()
    {
        Reports reports = PerHost.Value;
        reports.ActiveTransitions.Clear();
        reports.Service = null;
    }

    private static string? GetUiNotificationState(UiNotificationState state) =>
        state is UiNotificationState.Enabled or UiNotificationState.Disabled ? state.ToString().ToLowerInvariant() : null;

    private static void SendEvent(string eventName, string? screenName, string? buttonName, string? action, string? notification, string? result, int waitTimeMs,
        int durationS)
    {
        IAnalyticsService service = PerHost.Value.Service ?? throw new InvalidOperationException("The UI analytics are not initialised.");
        var data = new Dictionary<string, object?>(7);
        AddText(data, ScreenNameKey, screenName);
        AddText(data, ButtonNameKey, buttonName);
        AddText(data, ActionKey, action);
        AddText(data, NotificationKey, notification);
        AddText(data, ResultKey, result);
        if (waitTimeMs >= 0)
            data[WaitTimeMsKey] = waitTimeMs;
        if (durationS >= 0)
            data[DurationSKey] = durationS;
        LogEvent(eventName, data, false);
        service.SendEvent(eventName, data, false);
    }

    private static void AddText(Dictionary<string, object?> data, string key, string? value)
    {
        if (!string.IsNullOrWhiteSpace(value))
            data[key] = value;
    }

    private static void LogEvent(string eventName, Dictionary<string, object?> data, bool flush)
    {
        StringBuilder text = PerHost.Value.LogText;
        text.Clear();
        text.Append("UiAnalytics event ").Append(eventName).Append(" was sent ").Append(flush ? " and flushed" : string.Empty).AppendLine();
        foreach ((string key, object? value) in data)
            text.AppendFormat(CultureInfo.InvariantCulture, "{0} : {1}", key, value).AppendLine();
        Log.Info(text.ToString());
    }

    private sealed class Reports
    {
        public readonly Dictionary<string, UiTransitionData> ActiveTransitions = new(StringComparer.Ordinal);
        public readonly StringBuilder LogText = new();
        public volatile IAnalyticsService? Service;
    }
}
