// Taps, slider changes and timed transitions of the screens, reported as "button_tap" events (never flushed on their own).
using System.Globalization;
using System.Text;
using Engine.Frame;
using Vork.Common.Logger;

namespace Analytics;

/// <summary>What a reported control did.</summary>
public enum UiActionType
{
    Tap = 0,
    Open = 1,
    Slider = 2,
}

/// <summary>The control's notification badge: absent, shown or hidden.</summary>
public enum UiNotificationState
{
    None = 0,
    Enabled = 1,
    Disabled = 2,
}

/// <summary>A transition started by a tap and not finished yet.</summary>
public sealed record UiTransitionData(string? ScreenName, string? ButtonName, UiActionType UiActionType, UiNotificationState UiNotificationState,
    double TransitionStartTime);

/// <summary>A control that reports with the name of the current screen.</summary>
public interface IUiAnalyticsComponent
{
    void SetScreenName(string? screenName);
}

/// <summary>
/// The current screen's name and the controls that report with it, each window's frame host its own (see
/// <see cref="HostLocal{T}"/>). Main thread.
/// </summary>
public static class UiAnalyticsAdapter
{
    private static readonly HostLocal<Screens> PerHost = new();

    /// <summary>Adds <paramref name="component"/>; gives the last screen name (none before the first).</summary>
    public static void Register(IUiAnalyticsComponent component, out string? screenName)
    {
        ArgumentNullException.ThrowIfNull(component);
        Screens screens = PerHost.Value;
        screens.Components.Add(component);
        screenName = screens.LastScreenName;
    }

    public static void Remove(IUiAnalyticsComponent component) => PerHost.Value.Components.Remove(component);

    /// <summary>Stores the screen's name and hands it to every registered control.</summary>
    public static void SetScreenName(string? screenName)
    {
        Screens screens = PerHost.Value;
        screens.LastScreenName = screenName;
        foreach (IUiAnalyticsComponent component in screens.Components)
            component.SetScreenName(screenName);
    }

    private sealed class Screens
    {
        public readonly HashSet<IUiAnalyticsComponent> Components = [];
        public string? LastScreenName;
    }
}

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

/// <summary>A reporting control: registered with the adapter while it exists, it keeps the current screen's name.</summary>
public class UiAnalyticsComponent : IUiAnalyticsComponent, IDisposable
{
    public UiAnalyticsComponent(string objectName)
    {
        ObjectName = objectName ?? throw new ArgumentNullException(nameof(objectName));
        UiAnalyticsAdapter.Register(this, out string? screenName);
        ScreenName = screenName;
    }

    /// <summary>The scene object's name: the name the control is reported under.</summary>
    public string ObjectName { get; }

    public string? ScreenName { get; private set; }

    public virtual void SetScreenName(string? screenName) => ScreenName = screenName;

    public void Dispose()
    {
        UiAnalyticsAdapter.Remove(this);
        GC.SuppressFinalize(this);
    }
}

/// <summary>A button whose taps are reported, with its badge's state (none when it has no badge).</summary>
public class UiAnalyticsButtonTap(string objectName, Func<bool>? notificationShown = null) : UiAnalyticsComponent(objectName)
{
    protected UiNotificationState Notification => notificationShown is null ? UiNotificationState.None
        : notificationShown() ? UiNotificationState.Enabled : UiNotificationState.Disabled;

    public virtual void OnClick() => UiAnalyticsService.ButtonTap(ScreenName, ObjectName, UiActionType.Tap, Notification);
}

/// <summary>A button whose tap starts a timed transition, finished by the panel it opens.</summary>
public sealed class UiAnalyticsButtonOpen(string objectName, string transitionId, Func<double> realTime, Func<bool>? notificationShown = null)
    : UiAnalyticsButtonTap(objectName, notificationShown)
{
    public override void OnClick() =>
        UiAnalyticsService.StartTransition(ScreenName, ObjectName, UiActionType.Open, Notification, transitionId, realTime());
}

/// <summary>A slider whose value is reported when it is hidden after a change of more than <see cref="UiAnalyticsService.Tolerance"/>.</summary>
public sealed class UiAnalyticsSlider(string objectName, Func<float> value) : UiAnalyticsComponent(objectName)
{
    private float _value;

    public void OnEnable() => _value = value();

    public void OnDisable()
    {
        float now = value();
        if (Math.Abs(now - _value) > UiAnalyticsService.Tolerance)
            UiAnalyticsService.Slider(ScreenName, ObjectName, UiActionType.Slider, now);
    }
}

/// <summary>
/// The panel a transition opens: when shown it finishes the transition at once, or with <c>calculateDuration</c> when
/// hidden, reporting how long it stayed shown (whole seconds, halves to even).
/// </summary>
public class UiAnalyticsTransitionFinish(string transitionId, string? result, bool calculateDuration, Func<double> realTime)
{
    private double _enableTime;

    protected Func<double> RealTime { get; } = realTime;

    public virtual void OnEnable()
    {
        _enableTime = RealTime();
        if (!calculateDuration)
            Finish();
    }

    public virtual void OnDisable()
    {
        if (calculateDuration)
            Finish();
    }

    protected void Finish() => UiAnalyticsService.FinishTransition(transitionId, result, _enableTime,
        calculateDuration ? (int)Math.Round(RealTime() - _enableTime, MidpointRounding.ToEven) : UiAnalyticsService.Instant);

    protected void StoreEnableTime() => _enableTime = RealTime();
}

/// <summary>A button that finishes a transition when clicked; showing and hiding only note the time.</summary>
public sealed class UiAnalyticsTransitionButtonFinish(string transitionId, string? result, bool calculateDuration, Func<double> realTime)
    : UiAnalyticsTransitionFinish(transitionId, result, calculateDuration, realTime)
{
    public override void OnEnable() => StoreEnableTime();

    public override void OnDisable()
    {
    }

    public void OnPointerClick() => Finish();
}
