// The platform bridge of one client: device and session information, platform errors, launch options,
// deep links and the one-shot device commands.
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vork.Common.Logger;
using Zel.NativeServices.Core;

namespace Zel.NativeServices.PlatformManagement;

/// <summary>
/// Device and session information read from the native-services plug-in at start-up and kept current from its
/// configuration and network messages; platform errors (logged at error level, then raised); launch options and
/// deep links; toasts, the hang watchdog, the crash tests and the notification settings. Message handlers run on the
/// thread that delivers the message. Calls marked as queued run on the native-services worker. The composition makes
/// one per client over its native services and its screen.
/// </summary>
public sealed class PlatformManagement
{
    /// <summary>The text a platform error starts with when the plug-in's version is not the client's.</summary>
    public const string VersionMismatchPrefix = "Plugin and native versions doesn't equals: 3.4.0 and ";

    public const string ConfigurationClass = "android.content.res.Configuration";

    private readonly JniDispatcher _native;
    private bool _handlersRegistered;

    /// <param name="native">The client's native services, over its platform bridge.</param>
    /// <param name="screen">The screen the display metrics are measured on (the window).</param>
    public PlatformManagement(JniDispatcher native, IScreen screen)
    {
        _native = native ?? throw new ArgumentNullException(nameof(native));
        Screen = screen ?? throw new ArgumentNullException(nameof(screen));
        Messaging = new MobileMessaging(native);
        CurrentDevice = new DeviceInfo(this);
        CurrentSession = new SessionInfo(this);
    }

    /// <summary>The device record.</summary>
    public DeviceInfo CurrentDevice { get; }

    /// <summary>The session record.</summary>
    public SessionInfo CurrentSession { get; }

    /// <summary>The plug-in's utility class, once start-up made it.</summary>
    public string? UtilsClass { get; private set; }

    /// <summary>The screen the display metrics are measured on.</summary>
    public IScreen Screen { get; }

    /// <summary>The native services every plug-in call goes through.</summary>
    public JniDispatcher Native => _native;

    /// <summary>The device's push messages, raised by the plug-in's messaging messages once start-up registered them.</summary>
    public MobileMessaging Messaging { get; }

    public event Action<string>? OnNetworkStateChanged;

    public event Action<string>? OnPlatformError;

    public event Action<DeviceInfo>? OnDeviceConfigurationChanged;

    /// <summary>Always empty: the icon cannot be changed on this platform; a set is only logged.</summary>
    public static string AlternateIcon
    {
        get => string.Empty;
        set => Log.Info("Change alternate icon to " + value);
    }

    /// <summary>The plug-in's notification show time, asked on the caller's thread.</summary>
    public long NotificationShownMilliseconds => Bridge.CallStatic<long>(NativeClasses.Utils, "getNotificationShowTime");

    private INativeBridge Bridge => _native.Bridge;

    /// <summary>
    /// Start-up, once after the first scene loaded (main thread): reads the session information, checks the plug-in's
    /// version and registers the plug-in's message handlers with the native services' router (once). A failing plug-in
    /// call ends the sequence with its exception.
    /// </summary>
    public void InternalInitialize()
    {
        UtilsClass = NativeClasses.Utils;
        MobileAnalytics.InitializeApp(_native.GetAndroidContext());
        string? text = Bridge.CallStatic<string>(UtilsClass, "getSessionInfo");
        JsonObject session = JsonNode.Parse(string.IsNullOrEmpty(text) ? "{}" : text) as JsonObject ?? [];

        DeviceInfo device = CurrentDevice;
        device.DeviceName = Text(session["deviceName"]) ?? string.Empty;
        device.OsVersion = Text(session["osVersion"]) ?? "Unknown";
        device.NetworkOperator = Text(session["networkOperator"]) ?? "Unknown";
        device.NetworkType = Text(session["networkType"]) ?? "unknown";
        device.DisplayMetrics = new DisplayMetrics(Screen);
        if (session["displayMetrics"] is JsonObject metrics)
            device.DisplayMetrics.ParseDisplayData(metrics);
        device.SupportsAlternateIcons = Bool(session, "supportsAlternateIcons");
        device.InMultiWindowMode = Bool(session, "inMultiWindowMode");
        device.HasQwertyKeyboard = Bool(session, "hasQwertyKeyboard");
        device.MemoryTotal = Long(session, "totalMemory") ?? 0;
        device.MemoryAvailable = Long(session, "availableMemory") ?? 0;

        SessionInfo info = CurrentSession;
        info.StartTime = Long(session, "startTime") ?? DateTime.UtcNow.ToFileTimeUtc();
        info.EngineLoadingTime = Long(session, "lifeTime") ?? 0;
        info.LibraryVersion = Text(session["libVersion"]) ?? "0.0.0";
        if (Text(session["deepLink"]) is { Length: > 0 } deepLink && Uri.TryCreate(deepLink, UriKind.Absolute, out Uri? link))
            info.StoreDeepLink(link);

        device.IsSamsungDex = IsSamsungDex();
        device.Cursor = new CursorData(this, true, Bool(session, "pointerCaptured"));
        if (info.LibraryVersion != NativeClasses.LibraryVersion)
            OnPlatformErrorEvent(VersionMismatchPrefix + info.LibraryVersion);
        MobileAnalytics.Setup();
        RegisterHandlers();
    }

    /// <summary>The same as the dispatcher's class loading.</summary>
    public string? LoadJavaClass(string className) => _native.LoadJavaClass(className);

    /// <summary>Logs <paramref name="message"/> as an error, then raises <see cref="OnPlatformError"/> with it.</summary>
    public void OnPlatformErrorEvent(string message)
    {
        Log.Error(message);
        OnPlatformError?.Invoke(message);
    }

    /// <summary>Keeps the network type and raises <see cref="OnNetworkStateChanged"/>.</summary>
    public void OnNetworkStateChangedEvent(string networkType)
    {
        CurrentDevice.NetworkType = networkType;
        OnNetworkStateChanged?.Invoke(networkType);
    }

    /// <summary>
    /// Takes a configuration message: window mode, keyboard and display metrics, then logs the new screen and raises
    /// <see cref="OnDeviceConfigurationChanged"/>. An empty text or the JSON null is a platform error and changes nothing;
    /// a text that is not JSON throws on the delivering thread.
    /// </summary>
    public void OnConfigurationChangedEvent(string configurationData)
    {
        JsonObject? data = string.IsNullOrWhiteSpace(configurationData) ? null : JsonNode.Parse(configurationData) as JsonObject;
        if (data is null)
        {
            OnPlatformErrorEvent("Failed to deserialize configuration data");
            return;
        }

        DeviceInfo device = CurrentDevice;
        device.InMultiWindowMode = Bool(data, "inMultiWindowMode");
        device.HasQwertyKeyboard = Bool(data, "hasQwertyKeyboard");
        if (data["displayMetrics"] is JsonObject metrics)
            device.DisplayMetrics.ParseDisplayData(metrics);
        device.IsSamsungDex = IsSamsungDex();
        Action<DeviceInfo>? listeners = OnDeviceConfigurationChanged;
        DisplayMetrics display = device.DisplayMetrics;
        SafeInset inset = display.SafeInset;
        (float x, float y, float width, float height) = display.SafeArea;
        Log.Info(FormattableString.Invariant(
            $"[NativeServices] Device configuration changed: screen {display.Width}x{display.Height}, safe inset ({inset.X}, {inset.Y}, {inset.Width}, {inset.Height}), safe area ({x}, {y}, {width}, {height}) px, {listeners?.GetInvocationList().Length ?? 0} listeners"));
        listeners?.Invoke(device);
    }

    /// <summary>Whether the device runs in Samsung's desktop mode; any failure on the way (no such fields) gives false.</summary>
    public bool IsSamsungDex()
    {
        try
        {
            _ = _native.GetAndroidContext();
            int enabled = Bridge.GetStatic<int>(ConfigurationClass, "SEM_DESKTOP_MODE_ENABLED");
            return enabled != 0 && Bridge.GetStatic<int>(ConfigurationClass, "semDesktopModeEnabled") == enabled;
        }
        catch (Exception exception) when (exception is NotSupportedException or InvalidOperationException or InvalidCastException or FormatException)
        {
            return false;
        }
    }

    /// <summary>The launch intent's options, asked anew (absent when the plug-in has none).</summary>
    public Dictionary<string, object?>? GetLaunchOptions()
    {
        object?[]? intent = Bridge.CallStatic<object?[]>(UtilsClass ?? NativeClasses.Utils, "getLaunchIntent");
        if (intent is null)
            return null;
        var options = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (int i = 0; i + 1 < intent.Length; i += 2)
        {
            string? key = intent[i]?.ToString();
            if (string.IsNullOrEmpty(key))
                continue;
            options[key] = ConvertJavaPrimitive(intent[i + 1]);
        }

        if (options.TryGetValue(NativeConstants.ActionKey, out object? action) && action is string actionText)
        {
            const string Marker = ".shortcuts.";
            int at = actionText.IndexOf(Marker, StringComparison.OrdinalIgnoreCase);
            if (at >= 0 && at + Marker.Length < actionText.Length)
            {
                options.Remove(NativeConstants.ActionKey);
                options[NativeConstants.ShortcutData] = new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["id"] = actionText[(at + Marker.Length)..].ToLowerInvariant(),
                };
            }
        }

        return options;
    }

    /// <summary>A launch-intent value: texts, 32-bit integers and floats, bools and nested maps as they are; another object as its text.</summary>
    public static object? ConvertJavaPrimitive(object? value) =>
        value switch
        {
            null => null,
            string or int or float or bool => value,
            IDictionary<string, object?> map => map,
            _ => value.ToString(),
        };

    /// <summary>Why the application was launched, asked anew; the first matching key wins.</summary>
    public LaunchSource GetLaunchSource()
    {
        Dictionary<string, object?>? options = GetLaunchOptions();
        if (options is null)
            return LaunchSource.Default;
        if (options.ContainsKey(NativeConstants.NotificationData) || options.ContainsKey(NativeConstants.PushMessageId))
            return LaunchSource.FromPush;
        if (options.ContainsKey(NativeConstants.LocalNotificationData))
            return LaunchSource.FromLocalPush;
        if (options.ContainsKey(NativeConstants.ShortcutData))
            return LaunchSource.FromShortcut;
        return options.ContainsKey(NativeConstants.LaunchUri) ? LaunchSource.FromUri : LaunchSource.Default;
    }

    /// <summary>A parameter of the push message that launched the application; absent otherwise.</summary>
    public string? GetLaunchPushParam(string param)
    {
        if (GetLaunchSource() != LaunchSource.FromPush)
            return null;
        return GetLaunchOptions()?.GetValueOrDefault(NativeConstants.NotificationData) is IDictionary<string, object?> data
            && data.TryGetValue(param, out object? value) && value is not null
            ? Convert.ToString(value, CultureInfo.InvariantCulture)
            : null;
    }

    /// <summary>The link the application was launched with; absent when there is none or it does not parse.</summary>
    public Uri? GetLaunchUri() =>
        GetLaunchOptions()?.GetValueOrDefault(NativeConstants.LaunchUri) is string { Length: > 0 } text && Uri.TryCreate(text, UriKind.Absolute, out Uri? uri)
            ? uri
            : null;

    /// <summary>Queues a toast.</summary>
    public void ShowToast(string message) => _native.Dispatch(() => Bridge.CallStatic(NativeClasses.Utils, "showToast", message));

    /// <summary>Queues switching the hang watchdog on or off.</summary>
    public void EnableAnrWatchDog(bool enable) =>
        _native.Dispatch(() => Bridge.CallStatic(LoadJavaClass(NativeClasses.AnrController) ?? NativeClasses.AnrController, enable ? "enableWatchDog" : "disableWatchDog"));

    /// <summary>The hang test: stalls the calling thread in the plug-in (the desktop only logs).</summary>
    public void CauseAnr() => _ = Bridge.CallStatic<long>(LoadJavaClass(NativeClasses.AnrController) ?? NativeClasses.AnrController, "causeAnr");

    /// <summary>Queues the fatal crash test (the desktop only logs).</summary>
    public void CauseFatal() => _native.Dispatch(() => Bridge.CallStatic(NativeClasses.Utils, "crash"));

    /// <summary>Queues opening the system's notification settings of the application.</summary>
    public void ShowNotificationSettings() => _native.Dispatch(() => Bridge.CallStatic(NativeClasses.Utils, "showNotificationSettings"));

    /// <summary>A JSON token as plain values: objects as dictionaries, arrays as lists, values as they are, recursively.</summary>
    public static object? JsonToDict(JsonNode? token) =>
        token switch
        {
            null => null,
            JsonObject json => json.ToDictionary(p => p.Key, p => JsonToDict(p.Value), StringComparer.Ordinal),
            JsonArray array => array.Select(JsonToDict).ToList(),
            JsonValue value => value.GetValueKind() switch
            {
                JsonValueKind.String => value.GetValue<string>(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Number when value.TryGetValue(out long whole) => whole,
                JsonValueKind.Number => value.GetValue<double>(),
                _ => value.ToJsonString(),
            },
            _ => token.ToJsonString(),
        };

    private void RegisterHandlers()
    {
        if (_handlersRegistered)
            return;
        _handlersRegistered = true;
        _native.Router.Register(new Dictionary<string, MessageDelegate?>(StringComparer.Ordinal)
        {
            ["OnMessage"] = Messaging.MessageReceived,
            ["OnRegistered"] = Messaging.TokenRegistered,
            ["OnDeleteMessages"] = Messaging.MessagesDeleted,
            ["OnError"] = OnPlatformErrorEvent,
            ["OnNetworkChanged"] = OnNetworkStateChangedEvent,
            ["OnConfigurationChanged"] = OnConfigurationChangedEvent,
            ["OnDynamicLink"] = CurrentSession.DynamicLinkReceived,
        });
    }

    private static string? Text(JsonNode? node) => JsonText.Of(node);

    private static bool Bool(JsonObject json, string key) => json[key] is JsonValue value && value.TryGetValue(out bool flag) && flag;

    private static long? Long(JsonObject json, string key) => json[key] is JsonValue value && value.TryGetValue(out long number) ? number : null;

    /// <summary>What the plug-in reports of the device.</summary>
    public sealed class DeviceInfo
    {
        private readonly PlatformManagement _platform;

        /// <param name="platform">The platform whose screen and native services the device's records go with.</param>
        public DeviceInfo(PlatformManagement platform)
        {
            _platform = platform ?? throw new ArgumentNullException(nameof(platform));
            DisplayMetrics = new DisplayMetrics(platform.Screen);
            Cursor = new CursorData(platform, false, false);
        }

        public string DeviceName { get; set; } = string.Empty;

        public string OsVersion { get; set; } = "Unknown";

        public string NetworkOperator { get; set; } = "Unknown";

        public string NetworkType { get; set; } = "unknown";

        public bool SupportsAlternateIcons { get; set; }

        public DisplayMetrics DisplayMetrics { get; set; }

        public bool InMultiWindowMode { get; set; }

        public bool HasQwertyKeyboard { get; set; }

        public CursorData Cursor { get; set; }

        public bool IsSamsungDex { get; set; }

        public long MemoryTotal { get; set; }

        public long MemoryAvailable { get; set; }

        /// <summary>Not in desktop mode and at least one touch on the screen now.</summary>
        public bool IsTouchInput() => !IsSamsungDex && _platform.Screen.TouchCount > 0;
    }

    /// <summary>The session's records and the link the operating system started it with.</summary>
    public sealed class SessionInfo
    {
        private readonly PlatformManagement _platform;
        private Action<Uri>? _deepLinkReceivedPrivate;
        private volatile string? _deepLink;
        private volatile bool _deepLinkEmitted;

        /// <param name="platform">The platform whose plug-in the deep links come from and whose errors they raise.</param>
        public SessionInfo(PlatformManagement platform) => _platform = platform ?? throw new ArgumentNullException(nameof(platform));

        public string LibraryVersion { get; set; } = NativeClasses.LibraryVersion;

        /// <summary>The plug-in's start time, taken unchanged (a file time when the plug-in gives none).</summary>
        public long StartTime { get; set; } = DateTime.UtcNow.ToFileTimeUtc();

        public long EngineLoadingTime { get; set; }

        /// <summary>The last deep link, or none.</summary>
        public Uri? DeepLink => string.IsNullOrEmpty(_deepLink) ? null : new Uri(_deepLink);

        /// <summary>
        /// Each link once: a subscriber is called with every new link; a link that came before anybody listened goes,
        /// once, to the subscribers present at the first subscription after it. Subscribing asks the plug-in to send
        /// its pending link again.
        /// </summary>
        public event Action<Uri> DeepLinkReceived
        {
            add
            {
                Action<Uri>? seen, next;
                do
                {
                    seen = Volatile.Read(ref _deepLinkReceivedPrivate);
                    next = seen + value;
                }
                while (Interlocked.CompareExchange(ref _deepLinkReceivedPrivate, next, seen) != seen);

                _platform.Bridge.CallStatic(_platform.LoadJavaClass(NativeClasses.DeepLinking) ?? NativeClasses.DeepLinking, "getDeepLink");
                if (!string.IsNullOrEmpty(_deepLink) && !_deepLinkEmitted && DeepLink is { } link)
                {
                    _deepLinkEmitted = true;
                    Volatile.Read(ref _deepLinkReceivedPrivate)?.Invoke(link);
                }
            }

            remove
            {
                Action<Uri>? seen, next;
                do
                {
                    seen = Volatile.Read(ref _deepLinkReceivedPrivate);
                    next = seen - value;
                }
                while (Interlocked.CompareExchange(ref _deepLinkReceivedPrivate, next, seen) != seen);
            }
        }

        /// <summary>
        /// The plug-in's "OnDynamicLink" message: a "link" is stored and delivered, an "error" and anything else are
        /// platform errors. A text that is not JSON throws on the delivering thread.
        /// </summary>
        public void DynamicLinkReceived(string data)
        {
            if (string.IsNullOrEmpty(data))
                return;
            JsonObject? json = JsonNode.Parse(data) as JsonObject;
            if (json is not null && json.ContainsKey("link"))
            {
                if (Uri.TryCreate(Text(json["link"]), UriKind.Absolute, out Uri? link))
                    StoreDeepLink(link);
                else
                    _platform.OnPlatformErrorEvent("Deep link failed: UriFormatException");
            }
            else if (json is not null && json.ContainsKey("error"))
            {
                _platform.OnPlatformErrorEvent("Deep link failed: " + Text(json["error"]));
            }
            else
            {
                _platform.OnPlatformErrorEvent("Deep link failed: DataFormatException");
            }
        }

        internal void StoreDeepLink(Uri? link)
        {
            if (link is null || link.AbsoluteUri == _deepLink)
                return;
            _deepLink = link.AbsoluteUri;
            Action<Uri>? subscribers = Volatile.Read(ref _deepLinkReceivedPrivate);
            _deepLinkEmitted = subscribers is not null;
            subscribers?.Invoke(new Uri(_deepLink));
        }
    }

    /// <summary>The screen's size, density and safe inset (fractions of the screen, origin at the lower-left corner).</summary>
    public sealed class DisplayMetrics
    {
        private readonly IScreen _screen;
        private int _nativeWidth;
        private int _nativeHeight;

        /// <summary>Measured on <paramref name="screen"/> as it is now.</summary>
        public DisplayMetrics(IScreen screen)
        {
            _screen = screen ?? throw new ArgumentNullException(nameof(screen));
            _nativeWidth = screen.Width;
            _nativeHeight = screen.Height;
            Density = (int)screen.Dpi;
            (float x, float y, float width, float height) = screen.SafeArea;
            SafeInset = _nativeWidth <= 0 || _nativeHeight <= 0
                ? SafeInset.Full
                : new SafeInset(x / _nativeWidth, y / _nativeHeight, width / _nativeWidth, height / _nativeHeight);
        }

        public int Density { get; private set; }

        public SafeInset SafeInset { get; private set; }

        public bool IsLandscape => _screen.IsLandscape;

        public int Width => IsLandscape ? _nativeWidth : _nativeHeight;

        public int Height => IsLandscape ? _nativeHeight : _nativeWidth;

        /// <summary>The safe inset in pixels of the current screen.</summary>
        public (float X, float Y, float Width, float Height) SafeArea
        {
            get
            {
                IScreen screen = _screen;
                return (SafeInset.X * screen.Width, SafeInset.Y * screen.Height, SafeInset.Width * screen.Width, SafeInset.Height * screen.Height);
            }
        }

        /// <summary>Takes a "displayMetrics" object: the larger side as width, the density, and a "safeInset" when it has one.</summary>
        public void ParseDisplayData(JsonObject? data)
        {
            if (data is null)
                return;
            if (data["width"] is JsonValue w && w.TryGetValue(out int width) && data["height"] is JsonValue h && h.TryGetValue(out int height))
            {
                _nativeWidth = Math.Max(width, height);
                _nativeHeight = Math.Min(width, height);
            }

            if (data["density"] is JsonValue d && d.TryGetValue(out int density))
                Density = density;
            if (data["safeInset"] is JsonObject inset)
                SafeInset = new SafeInset(Float(inset, "left"), Float(inset, "top"), Float(inset, "width"), Float(inset, "height"));
        }

        private static float Float(JsonObject json, string key) => json[key] is JsonValue value && value.TryGetValue(out float number) ? number : 0f;
    }

    /// <summary>The pointer's visibility and capture; a change goes to the plug-in on the worker and holds once the plug-in applied it.</summary>
    public sealed class CursorData
    {
        private readonly PlatformManagement _platform;
        private volatile bool _isVisible;
        private volatile bool _isLocked;

        /// <param name="platform">The platform whose plug-in applies the changes.</param>
        public CursorData(PlatformManagement platform, bool isVisible, bool isLocked)
        {
            _platform = platform ?? throw new ArgumentNullException(nameof(platform));
            _isVisible = isVisible;
            _isLocked = isLocked;
        }

        public bool IsVisible => _isVisible;

        public bool IsLocked => _isLocked;

        public bool Visible
        {
            get => _isVisible;
            set
            {
                if (value == _isVisible)
                    return;
                int icon = value ? 1000 : _platform.CurrentDevice.IsSamsungDex ? -1 : 0;
                _platform._native.Dispatch(() =>
                {
                    if (_platform.Bridge.CallStatic<bool>(NativeClasses.Utils, "setPointerIcon", icon))
                        _isVisible = value;
                });
            }
        }

        public bool Locked
        {
            get => _isLocked;
            set
            {
                if (value == _isLocked)
                    return;
                _platform._native.Dispatch(() =>
                {
                    if (_platform.Bridge.CallStatic<bool>(NativeClasses.Utils, "setPointerCapture", value))
                        _isLocked = value;
                });
            }
        }
    }
}
