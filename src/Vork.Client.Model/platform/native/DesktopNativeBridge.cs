using System.Text.Json.Nodes;
using Vork.Common.Logger;
using Zel.NativeServices.PlatformManagement;

namespace Zel.NativeServices.Core;

/// <summary>
/// The desktop's native services: there is no plug-in here, so this twin answers the plug-in's whole call table
/// itself. Device calls answer what a desktop has (no launch intent, no deep link, no sharing, no messaging token),
/// notifications, toasts, the watchdog and the hang test are written to the log only, the fatal crash test is logged
/// and then ends the process through <c>crash</c> (when one is given), and the plug-in's engine-thread runnables go to
/// <c>engineThread</c> (run at once when none is given). A call outside the table throws
/// <see cref="NotSupportedException"/> ("… is not supported").
/// </summary>
public sealed class DesktopNativeBridge : INativeBridge
{
    private readonly Dictionary<(string Class, string Method), Func<object?[], object?>> _calls = new();
    /// <summary>The message of the exception the desktop's fatal crash test ends the process with.</summary>
    public const string CrashTestMessage = "Native crash test: the native services end the process";

    private readonly Action<Action> _engineThread;
    private readonly DesktopScreen? _screen;
    private readonly long _startTime = DateTime.UtcNow.ToFileTimeUtc();
    private readonly long _startTicks = Environment.TickCount64;
    private volatile INativeMessageListener? _listener;

    /// <param name="engineThread">Runs the plug-in's engine-thread runnables; none runs them at once.</param>
    /// <param name="screen">The window: its size goes into the session information, and each resize becomes an
    /// "OnConfigurationChanged" message to the listener, as a phone's rotation would.</param>
    /// <param name="crash">Ends the process for the fatal crash test, as the phone's plug-in does
    /// (<see cref="EndWithUnhandledException"/>); none only logs it.</param>
    public DesktopNativeBridge(Action<Action>? engineThread = null, DesktopScreen? screen = null, Action? crash = null)
    {
        _engineThread = engineThread ?? (action => action());
        _screen = screen;
        if (screen is not null)
            screen.Resized += s => SendMessage("OnConfigurationChanged", new JsonObject { ["displayMetrics"] = s.DisplayData() }.ToJsonString());
        Add(NativeClasses.CoreUtils, "getJavaClass", a => Text(a, 0));
        Add(NativeClasses.CoreUtils, "runOnEngineThread", a =>
        {
            var runnable = (INativeAction)(a[0] ?? throw new ArgumentNullException(nameof(a), "No runnable."));
            _engineThread(runnable.Invoke);
            return null;
        });
        Add(NativeClasses.CoreUtils, "runOnUiThread", a =>
        {
            // No separate user-interface thread here: the runnable runs on the calling (worker) thread.
            ((INativeAction)(a[1] ?? throw new ArgumentNullException(nameof(a), "No runnable."))).Invoke();
            return null;
        });
        Add(NativeClasses.CoreUtils, "registerEngineMessageListener", a =>
        {
            _listener = (INativeMessageListener?)a[0];
            return null;
        });
        Add(NativeClasses.Utils, "getSessionInfo", _ => SessionInfo().ToJsonString());
        Add(NativeClasses.Utils, "getNotificationShowTime", _ => 0L);
        Add(NativeClasses.Utils, "setPointerIcon", _ => false);
        Add(NativeClasses.Utils, "setPointerCapture", _ => false);
        Add(NativeClasses.Utils, "getLaunchIntent", _ => null);
        Add(NativeClasses.Utils, "showToast", a => LogOnly("toast: " + Text(a, 0)));
        Add(NativeClasses.Utils, "crash", _ =>
        {
            if (crash is null)
                return LogOnly("crash test asked for; this desktop run does not crash on purpose");
            LogOnly("crash test asked for; the process ends with an unhandled exception");
            crash();
            return null;
        });
        Add(NativeClasses.Utils, "showNotificationSettings", _ => LogOnly("no notification settings on this device"));
        Add(NativeClasses.Utils, "sendEMail", _ => false);
        Add(NativeClasses.Utils, "jsonToBundle", a => Text(a, 0));
        Add(NativeClasses.NotificationManager, "showNotification", a => LogOnly("notification not shown on this device: " + Text(a, 0)));
        Add(NativeClasses.NotificationManager, "clearAllNotifications", _ => null);
        Add(NativeClasses.NotificationManager, "cancelFutureNotifications", _ => null);
        Add(NativeClasses.ShareApi, "shareText", _ => false);
        Add(NativeClasses.ShareApi, "shareResource", _ => false);
        Add(NativeClasses.ShareApi, "shareData", _ => false);
        Add(NativeClasses.AnrController, "enableWatchDog", _ => LogOnly("watchdog enable asked for; none on this device"));
        Add(NativeClasses.AnrController, "disableWatchDog", _ => LogOnly("watchdog disable asked for; none on this device"));
        Add(NativeClasses.AnrController, "causeAnr", _ => LogOnly("hang test asked for; a desktop build does not hang on purpose"));
        Add(NativeClasses.DeepLinking, "getDeepLink", _ => null);
        Add(NativeClasses.MessagingService, "getToken", _ => string.Empty);
        Add(NativeClasses.MessagingService, "getSenderId", _ => string.Empty);
    }

    /// <summary>
    /// The session information a desktop has: the plug-in's version, start and life times, the operating system,
    /// an unknown network, the machine's memory and, with a window, its display metrics (the whole window safe).
    /// </summary>
    public JsonObject SessionInfo()
    {
        var info = new JsonObject
        {
            ["startTime"] = _startTime,
            ["lifeTime"] = Environment.TickCount64 - _startTicks,
            ["libVersion"] = NativeClasses.LibraryVersion,
            ["osVersion"] = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
            ["networkType"] = "unknown",
            ["totalMemory"] = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes,
        };
        if (_screen is not null)
            info["displayMetrics"] = _screen.DisplayData();
        return info;
    }

    /// <summary>Every (class, method) pair this twin answers.</summary>
    public IReadOnlyCollection<(string Class, string Method)> CallTable => _calls.Keys;

    /// <summary>The registered message listener, or none.</summary>
    public INativeMessageListener? Listener => _listener;

    /// <summary>Delivers a plug-in message to the registered listener, as the phone's plug-in would; none registered: dropped.</summary>
    public void SendMessage(string message, string data) => _listener?.OnMessage(message, data);

    public T? CallStatic<T>(string className, string method, params object?[] args) => Convert<T>(Call(className, method, args));

    public void CallStatic(string className, string method, params object?[] args) => Call(className, method, args);

    public T? GetStatic<T>(string className, string field) =>
        className == NativeClasses.EnginePlayer && field == "currentActivity" ? default : throw NotSupported(className, field);

    public void AttachCurrentThread()
    {
    }

    public void DetachCurrentThread()
    {
    }

    /// <summary>
    /// The desktop's native crash: a thread of its own throws an exception nobody catches, so the process's
    /// unhandled-exception handlers run (the crash report among them) and the runtime then ends the process abnormally.
    /// </summary>
    public static void EndWithUnhandledException()
    {
        var thread = new Thread(() => throw new NativeCrashTestException(CrashTestMessage)) { Name = "Native crash test", IsBackground = true };
        using (ExecutionContext.SuppressFlow())
            thread.Start();
    }

    /// <summary>Converts a boxed answer to the caller's type: null gives the default, numbers convert, else a cast.</summary>
    public static T? Convert<T>(object? value)
    {
        if (value is null)
            return default;
        if (value is T typed)
            return typed;
        Type target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)System.Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    private object? Call(string className, string method, object?[] args) =>
        _calls.TryGetValue((className, method), out Func<object?[], object?>? call) ? call(args ?? []) : throw NotSupported(className, method);

    private void Add(string className, string method, Func<object?[], object?> call) => _calls.Add((className, method), call);

    private static NotSupportedException NotSupported(string className, string member) =>
        new(className + "." + member + " is not supported on this device.");

    private static string? Text(object?[] args, int index) => args.Length > index ? args[index]?.ToString() : null;

    private static object? LogOnly(string text)
    {
        Log.Info("[NativeServices] " + text);
        return null;
    }
}
