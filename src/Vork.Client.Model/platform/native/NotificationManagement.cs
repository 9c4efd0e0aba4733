using System.Text.Json;
using Zel.NativeServices.Core;

namespace Zel.NativeServices;

/// <summary>
/// Local notifications through the plug-in's notification manager: a message and its options (the user info) as
/// one JSON object, sent on the native-services worker. The desktop's plug-in shows none (it logs them).
/// </summary>
public sealed class NotificationManagement(JniDispatcher native)
{
    private readonly JniDispatcher _native = native ?? throw new ArgumentNullException(nameof(native));

    /// <summary>Shows <paramref name="message"/> now, without options.</summary>
    public void ShowLocalNotification(string message) => ShowLocalNotification(message, DateTime.Now, 0, null);

    /// <summary>
    /// Schedules <paramref name="message"/> for <paramref name="when"/>; the time goes as "when", whole milliseconds
    /// since 1970 UTC. An empty message throws "Message is empty" and queues nothing. The badge number is not sent on
    /// this platform. The caller must not change <paramref name="userInfo"/> afterwards: it is written on the worker.
    /// </summary>
    public void ShowLocalNotification(string message, DateTime when, int bageNumber, Dictionary<string, object?>? userInfo)
    {
        if (string.IsNullOrEmpty(message))
            throw new ArgumentException("Message is empty", nameof(message));
        userInfo ??= [];
        userInfo["when"] = MillisecondsSince1970(when);
        _native.Dispatch(() => _native.Bridge.CallStatic(NotificationClass(), "showNotification", message, JsonSerializer.Serialize(userInfo)));
    }

    /// <summary>Queues removing the shown notifications.</summary>
    public void ClearAllNotifications() => _native.Dispatch(() => _native.Bridge.CallStatic(NotificationClass(), "clearAllNotifications"));

    /// <summary>Queues cancelling the scheduled notifications.</summary>
    public void CancelFutureNotifications() => _native.Dispatch(() => _native.Bridge.CallStatic(NotificationClass(), "cancelFutureNotifications"));

    internal static long MillisecondsSince1970(DateTime time) => (long)(time.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;

    private string NotificationClass() => _native.LoadJavaClass(NativeClasses.NotificationManager) ?? NativeClasses.NotificationManager;

    /// <summary>A notification's builder: each setter stores one option and returns the builder.</summary>
    public sealed class LocalNotification(string message, DateTime when)
    {
        /// <summary>Hours 10 to 23, the period argument of <see cref="SetWhenCondition"/>.</summary>
        public const string ShowPeriodDaylight = "10-23";

        private readonly string _message = message;
        private readonly DateTime _when = when;
        private readonly Dictionary<string, object?> _userInfo = new(StringComparer.Ordinal);
        private int _bageNumber = 1;

        /// <summary>The options so far (written as the notification's JSON).</summary>
        public IReadOnlyDictionary<string, object?> UserInfo => _userInfo;

        public int BageNumber => _bageNumber;

        public LocalNotification SetTitle(string title) => Set("title", title);

        public LocalNotification SetIcon(string iconResource) => Set("icon", iconResource);

        public LocalNotification SetChannel(string channelId) => Set("channel", channelId);

        public LocalNotification SetGroup(string groupId) => Set("group", groupId);

        public LocalNotification SetNotificationId(string notificationId) => Set("notification_id", notificationId);

        public LocalNotification SetShowWhen(bool showWhen) => Set("show_when", showWhen);

        public LocalNotification SetTimeout(long durationMs) => Set("timeout", durationMs);

        public LocalNotification SetBageNumber(int bageNumber)
        {
            _bageNumber = bageNumber;
            return this;
        }

        /// <summary>The layout, the expanded layout only when one is named, and the layout's arguments.</summary>
        public LocalNotification SetLayout(Dictionary<string, string> layoutArgs, string layoutName, string? bigLayoutName)
        {
            Set("layout", layoutName);
            if (!string.IsNullOrEmpty(bigLayoutName))
                Set("layout_big", bigLayoutName);
            return Set("layout_args", layoutArgs);
        }

        /// <summary>The actions in order; none or an empty array changes nothing.</summary>
        public LocalNotification SetActions(NotificationAction[]? actions)
        {
            if (actions is null || actions.Length == 0)
                return this;
            return Set("actions", actions.Select(a => a.ToDictionary()).ToList());
        }

        public LocalNotification SetWhenCondition(bool isLocal, string showPeriod)
        {
            Dictionary<string, object?> condition = WhenCondition();
            condition["local"] = isLocal;
            condition["period"] = showPeriod;
            return this;
        }

        /// <summary>The expiry, milliseconds since 1970 UTC, set only when after 1970.</summary>
        public LocalNotification SetExpiredTime(DateTime expires)
        {
            Dictionary<string, object?> condition = WhenCondition();
            long milliseconds = MillisecondsSince1970(expires);
            if (milliseconds > 0)
                condition["expires"] = milliseconds;
            return this;
        }

        /// <summary>Schedules the notification with <paramref name="notifications"/> (its badge number is not sent on this platform).</summary>
        public void Show(NotificationManagement notifications)
        {
            ArgumentNullException.ThrowIfNull(notifications);
            notifications.ShowLocalNotification(_message, _when, 0, _userInfo);
        }

        private Dictionary<string, object?> WhenCondition()
        {
            if (_userInfo.TryGetValue("whenCondition", out object? existing) && existing is Dictionary<string, object?> condition)
                return condition;
            condition = new Dictionary<string, object?>(StringComparer.Ordinal);
            _userInfo["whenCondition"] = condition;
            return condition;
        }

        private LocalNotification Set(string key, object? value)
        {
            _userInfo[key] = value;
            return this;
        }
    }

    /// <summary>An action button of a notification.</summary>
    public sealed class NotificationAction
    {
        public const string NotificationActionView = "android.intent.action.VIEW";

        private readonly string _action;
        private string? _uri;
        private string? _icon;
        private string? _title;

        public NotificationAction()
            : this(NotificationActionView)
        {
        }

        public NotificationAction(string action) => _action = action;

        public NotificationAction SetUri(Uri uri)
        {
            ArgumentNullException.ThrowIfNull(uri);
            _uri = uri.AbsoluteUri;
            return this;
        }

        public NotificationAction SetIcon(string icon)
        {
            _icon = icon;
            return this;
        }

        public NotificationAction SetTitle(string title)
        {
            _title = title;
            return this;
        }

        /// <summary>"action", "uri", "icon", "title" in this order, the empty ones left out.</summary>
        public Dictionary<string, object?> ToDictionary()
        {
            var result = new Dictionary<string, object?>(StringComparer.Ordinal);
            if (!string.IsNullOrEmpty(_action))
                result["action"] = _action;
            if (!string.IsNullOrEmpty(_uri))
                result["uri"] = _uri;
            if (!string.IsNullOrEmpty(_icon))
                result["icon"] = _icon;
            if (!string.IsNullOrEmpty(_title))
                result["title"] = _title;
            return result;
        }
    }
}
