/*
 * Drives the platform, notification, sharing, store and analytics classes against a fake bridge
 * that returns scripted answers and records each call made to it. xUnit builds a new instance for
 * each case, so the constructor sets up a dispatcher, a platform and a recording logger, and
 * Dispose stops the workers. Tests script an answer, trigger the code through a public method or a
 * routed plug-in message, then assert on recorded calls, log entries and the platform errors
 * collected by the helper that builds platforms. Work queued on a dispatcher runs on its own
 * thread, so a test must call Drain before it reads those recorded calls. Routed messages take
 * effect before RouteMessage returns and need no drain.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Zel.NativeServices;
using Zel.NativeServices.Core;
using Zel.NativeServices.PlatformManagement;
using Native = Zel.NativeServices.PlatformManagement.PlatformManagement;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

/// <summary>
/// Device and session information, platform errors, launch options, deep links, notifications, sharing and store
/// features over a scripted plug-in.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class PlatformServicesTests : IDisposable
{
    /// <summary>
    /// Upper bound for waiting on a worker thread, in Drain and when Dispose stops the dispatchers.
    /// It is spent in full only when a worker hangs, so a generous value does not slow passing
    /// runs.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly FakeNativeBridge _fake = new();
    private readonly JniDispatcher _native;
    /// <summary>
    /// Additional dispatchers made by Desktop. Dispose stops them together with _native, so a
    /// dispatcher created without that helper would keep its worker unaccounted for.
    /// </summary>
    private readonly List<JniDispatcher> _desktops = [];
    /// <summary>
    /// Filled by each platform that the Platform helper builds, in the order the errors are raised.
    /// A test that replaces _platform keeps adding to the same list.
    /// </summary>
    private readonly List<string> _platformErrors = [];
    private readonly RecordingLogger.Scope _logScope;
    private readonly RecordingLogger _log;
    /// <summary>
    /// Not readonly because several tests swap in a platform over another screen or bridge. Drain
    /// waits on the dispatcher of whichever platform is held here, so assign the new one before
    /// draining.
    /// </summary>
    private Native _platform;

    /// <summary>
    /// The recorder is installed for the whole process, which is why the class joins the log
    /// collection: xUnit does not run classes of one collection in parallel, so their entries do
    /// not mix.
    /// </summary>
    public PlatformServicesTests()
    {
        _native = new JniDispatcher(_fake);
        _platform = Platform(_native, new DesktopScreen(1280, 720));
        _logScope = RecordingLogger.InstallForProcess(out _log);
    }

    /// <summary>
    /// Workers are stopped before the log scope ends, so whatever they still log while finishing
    /// reaches the recorder of this test.
    /// </summary>
    public void Dispose()
    {
        Assert.All(_desktops.Append(_native), native => Assert.True(native.Stop(Patience), "a worker did not end"));
        _logScope.Dispose();
    }

    /// <summary>
    /// The first pair in the metrics text is written long side first. A plug-in size of 1080x2340
    /// on a landscape screen gives Width 2340, and on a portrait one Width 1080, yet both rows
    /// start with 2340x1080. Without a reported size the 1280x720 of the screen is used, and
    /// without an inset the full area (0,0,1,1). A missing session counts as version 0.0.0 and so
    /// fails the version check.
    /// </summary>
    public static TheoryData<string?, bool, string, string?> Sessions => new()
    {
        // session information, screen in landscape, "native width x height, Width, safe inset", platform error
        { """{"libVersion":"3.4.0"}""", true, "1280x720 1280 (0,0,1,1)", null },
        { """{"libVersion":"3.4.0","displayMetrics":{"width":1080,"height":2340,"density":420}}""", true, "2340x1080 2340 (0,0,1,1)", null },
        { """{"libVersion":"3.4.0","displayMetrics":{"width":1080,"height":2340}}""", false, "2340x1080 1080 (0,0,1,1)", null },
        { """{"libVersion":"3.4.0","displayMetrics":{"safeInset":{"left":0,"top":0.05,"width":1,"height":0.9}}}""", true, "1280x720 1280 (0,0.05,1,0.9)", null },
        { """{"libVersion":"3.4.1"}""", true, "1280x720 1280 (0,0,1,1)", "Plugin and native versions doesn't equals: 3.4.0 and 3.4.1" },
        { null, true, "1280x720 1280 (0,0,1,1)", "Plugin and native versions doesn't equals: 3.4.0 and 0.0.0" },
    };

    /// <summary>
    /// The platform is rebuilt for each row because the screen is passed to its constructor, and
    /// the answer is scripted before InternalInitialize because that call reads the session
    /// information.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sessions))]
    public void Start_up_reads_the_session_information_and_reports_a_plug_in_of_another_version(string? session, bool landscape, string metrics, string? error)
    {
        _platform = Platform(_native, landscape ? new DesktopScreen(1280, 720) : new PortraitScreen());
        _fake.Answer(NativeClasses.Utils, "getSessionInfo", _ => session);
        _platform.InternalInitialize();

        Native.DisplayMetrics display = _platform.CurrentDevice.DisplayMetrics;
        // Undoes the swap for portrait: Width 1080 and Height 2340 become 2340x1080 again, so one
        // expected text can show both the unturned size and the Width that callers see.
        int nativeWidth = landscape ? display.Width : display.Height;
        int nativeHeight = landscape ? display.Height : display.Width;
        SafeInset inset = display.SafeInset;
        Assert.Equal(metrics, FormattableString.Invariant($"{nativeWidth}x{nativeHeight} {display.Width} ({inset.X},{inset.Y},{inset.Width},{inset.Height})"));
        // A version mismatch must surface exactly once in each of two places, the platform error
        // event and the log at Error level. Matching versions must leave both empty.
        Assert.Equal(error is null ? [] : [error], _platformErrors);
        Assert.Equal(error is null ? [] : [("Error", error)], _log.Entries.Where(e => e.Level == "Error"));
        Assert.Equal("unknown", _platform.CurrentDevice.NetworkType);
        Assert.True(_platform.CurrentDevice.Cursor.IsVisible);
        Assert.False(_platform.CurrentDevice.IsSamsungDex);
    }

    [Fact]
    public void On_the_desktop_the_whole_window_is_safe_and_a_resize_reaches_listeners_as_a_configuration_change()
    {
        var screen = new DesktopScreen(1280, 720);
        // Bridge and platform get the same screen object, so a later Resize is seen by both sides.
        JniDispatcher desktop = Desktop(new DesktopNativeBridge(screen: screen));
        _platform = Platform(desktop, screen);
        JavaMessageHandler.Register(desktop);
        _platform.InternalInitialize();
        Assert.Empty(_platformErrors);
        Assert.Equal(SafeInset.Full, _platform.CurrentDevice.DisplayMetrics.SafeInset);
        Assert.Equal("unknown", _platform.CurrentDevice.NetworkType);
        Assert.Null(_platform.GetLaunchOptions());
        Assert.Null(_platform.CurrentSession.DeepLink);

        var changes = new List<(int, int)>();
        void OnChange(Native.DeviceInfo device) => changes.Add((device.DisplayMetrics.Width, device.DisplayMetrics.Height));
        _platform.OnDeviceConfigurationChanged += OnChange;
        try
        {
            // The repeated 800x1000 must not raise a second event: three resizes give two entries
            // in the list.
            screen.Resize(800, 1000);
            screen.Resize(800, 1000);
            screen.Resize(1920, 1080);
        }
        finally
        {
            _platform.OnDeviceConfigurationChanged -= OnChange;
        }

        Assert.Equal([(800, 1000), (1920, 1080)], changes);
        // The safe area is in pixels while the inset is a fraction of the window. The full inset
        // (0,0,1,1) over 1920x1080 therefore gives (0,0,1920,1080).
        Assert.Equal((0f, 0f, 1920f, 1080f), _platform.CurrentDevice.DisplayMetrics.SafeArea);
    }

    /// <summary>
    /// Each row starts from multi-window on, no keyboard and a top inset of 0.1. A valid message
    /// replaces the flags, so one that omits inMultiWindowMode turns it off, whereas an omitted
    /// safeInset keeps the earlier 0.1. A message of null or empty text changes nothing, raises no
    /// event and reports an error instead.
    /// </summary>
    public static TheoryData<string, bool, string, string?> Configurations => new()
    {
        // message, configuration-change raised, "multi-window keyboard safe-inset-y", platform error
        { """{"inMultiWindowMode":true,"hasQwertyKeyboard":true}""", true, "True True 0.1", null },
        { """{"displayMetrics":{"width":100,"height":50}}""", true, "False False 0.1", null },
        { """{"displayMetrics":{"safeInset":{"left":0,"top":0.2,"width":1,"height":0.8}}}""", true, "False False 0.2", null },
        { "null", false, "True False 0.1", "Failed to deserialize configuration data" },
        { "", false, "True False 0.1", "Failed to deserialize configuration data" },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void A_configuration_message_updates_the_device_and_an_empty_one_is_a_platform_error(string message, bool raised, string expected, string? error)
    {
        // Gives the device values that differ from the defaults, so that a kept value can be told
        // from a reset one.
        _fake.Answer(NativeClasses.Utils, "getSessionInfo", _ => """{"libVersion":"3.4.0","inMultiWindowMode":true,"displayMetrics":{"safeInset":{"left":0,"top":0.1,"width":1,"height":0.8}}}""");
        _platform.InternalInitialize();
        int changes = 0;
        void OnChange(Native.DeviceInfo _) => changes++;
        _platform.OnDeviceConfigurationChanged += OnChange;
        try
        {
            _platform.Native.Router.RouteMessage("OnConfigurationChanged", message);
        }
        finally
        {
            _platform.OnDeviceConfigurationChanged -= OnChange;
        }

        Native.DeviceInfo device = _platform.CurrentDevice;
        Assert.Equal(expected, FormattableString.Invariant($"{device.InMultiWindowMode} {device.HasQwertyKeyboard} {device.DisplayMetrics.SafeInset.Y}"));
        Assert.Equal(raised ? 1 : 0, changes);
        Assert.Equal(error is null ? [] : [error], _platformErrors);
        // Malformed JSON behaves differently from an empty message: the exception goes to the
        // caller of RouteMessage.
        Assert.ThrowsAny<JsonException>(() => _platform.Native.Router.RouteMessage("OnConfigurationChanged", "not json"));

        // These two messages carry plain text, not JSON. The error is compared with the last entry
        // because the failing rows already have one in the list.
        _platform.Native.Router.RouteMessage("OnNetworkChanged", "wifi");
        _platform.Native.Router.RouteMessage("OnError", "plug-in broke");
        Assert.Equal("wifi", _platform.CurrentDevice.NetworkType);
        Assert.Equal("plug-in broke", _platformErrors[^1]);
    }

    /// <summary>
    /// The first argument sent to the plug-in when hiding the cursor is 0 normally and -1 when
    /// IsSamsungDex is set. In the third row the plug-in answers false, so the cursor stays visible
    /// although hiding was requested.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0, false)]
    [InlineData(true, true, -1, false)]
    [InlineData(false, false, 0, true)]
    public void A_cursor_change_goes_to_the_plug_in_and_holds_only_once_the_plug_in_applied_it(bool dex, bool applied, int icon, bool stillVisible)
    {
        _platform.CurrentDevice.IsSamsungDex = dex;
        _fake.Answer(NativeClasses.Utils, "setPointerIcon", _ => applied).Answer(NativeClasses.Utils, "setPointerCapture", _ => applied);
        var cursor = new Native.CursorData(_platform, true, false);
        // The first two assignments repeat the state the cursor already has and must send nothing.
        // Only the change to invisible reaches the plug-in, which the single expected call proves.
        cursor.Locked = false;
        cursor.Visible = true;
        cursor.Visible = false;
        Drain();
        FakeNativeBridge.Call call = Assert.Single(_fake.Calls, c => c.Method is "setPointerIcon" or "setPointerCapture");
        Assert.Equal(icon, call.Args[0]);
        Assert.Equal(stillVisible, cursor.IsVisible);
    }

    /// <summary>
    /// An intent is a flat array of alternating keys and values. A key left over at the end is
    /// dropped, and a pair with an empty key is skipped. A shortcut action is replaced by
    /// shortcutData with the lower-cased suffix, so Battle becomes id=battle, but an empty suffix
    /// leaves the action as it is. When both notification keys are present, google.message_id wins
    /// and the source is FromPush.
    /// </summary>
    public static TheoryData<object?[]?, string, LaunchSource> Intents => new()
    {
        { null, "", LaunchSource.Default },
        { ["a", 1, "b", true, "dangling"], "a=1 b=True", LaunchSource.Default },
        { ["", "skipped", "f", 1.5f], "f=1.5", LaunchSource.Default },
        { ["action", "com.vork.shortcuts.Battle"], "shortcutData={id=battle}", LaunchSource.FromShortcut },
        { ["action", "com.vork.shortcuts."], "action=com.vork.shortcuts.", LaunchSource.Default },
        { ["localNotificationData", "x", "google.message_id", "m"], "google.message_id=m localNotificationData=x", LaunchSource.FromPush },
        { ["localNotificationData", "x"], "localNotificationData=x", LaunchSource.FromLocalPush },
        { ["launchUri", "https://vork.example/x?a=1"], "launchUri=https://vork.example/x?a=1", LaunchSource.FromUri },
    };

    [Theory]
    [MemberData(nameof(Intents))]
    public void Launch_options_are_read_in_pairs_and_tell_why_the_application_started(object?[]? intent, string options, LaunchSource source)
    {
        _fake.Answer(NativeClasses.Utils, "getLaunchIntent", _ => intent);
        Assert.Equal(options, Text(_platform.GetLaunchOptions()));
        Assert.Equal(source, _platform.GetLaunchSource());
    }

    [Fact]
    public void A_push_parameter_and_the_launch_link_come_from_fresh_options_and_are_absent_otherwise()
    {
        var data = new Dictionary<string, object?> { ["battle"] = 7, ["empty"] = null };
        object?[] intent = ["notificationData", data];
        // The lambda captures the variable, not its value, so assigning intent later changes the
        // next answer. The later assertions thus fail if the platform keeps launch options between
        // calls.
        _fake.Answer(NativeClasses.Utils, "getLaunchIntent", _ => intent);
        // Values come back as text, so the number 7 becomes "7". A key with a null value gives
        // null, just like a missing key.
        Assert.Equal("7", _platform.GetLaunchPushParam("battle"));
        Assert.Null(_platform.GetLaunchPushParam("empty"));
        Assert.Null(_platform.GetLaunchPushParam("missing"));
        Assert.Null(_platform.GetLaunchUri());

        // Text that is no absolute URI gives null and does not throw.
        intent = ["launchUri", "not a uri"];
        Assert.Null(_platform.GetLaunchUri());
        Assert.Null(_platform.GetLaunchPushParam("battle"));
        intent = ["launchUri", "vork://open/lobby"];
        Assert.Equal(new Uri("vork://open/lobby"), _platform.GetLaunchUri());
    }

    /// <summary>
    /// A link that arrives before anyone subscribes is held for the first subscriber. Repeats of
    /// the current link are dropped, and failures go to the platform errors without reaching
    /// subscribers.
    /// </summary>
    [Fact]
    public void A_deep_link_reaches_subscribers_once_also_one_that_came_before_anybody_listened()
    {
        _fake.Answer(NativeClasses.Utils, "getSessionInfo", _ => """{"libVersion":"3.4.0","deepLink":"vork://early"}""");
        _platform.InternalInitialize();
        // A message without a link must not clear the one taken from the session information.
        _platform.Native.Router.RouteMessage("OnDynamicLink", "{}");
        Assert.Equal(new Uri("vork://early"), _platform.CurrentSession.DeepLink);

        var first = new List<string>();
        var second = new List<string>();
        void First(Uri link) => first.Add(link.AbsoluteUri);
        void Second(Uri link) => second.Add(link.AbsoluteUri);
        // Subscribing hands over the waiting link at once and uses it up. That is why the first
        // list holds early and next, while the second holds only next.
        _platform.CurrentSession.DeepLinkReceived += First;
        _platform.CurrentSession.DeepLinkReceived += Second;
        try
        {
            _platform.Native.Router.RouteMessage("OnDynamicLink", """{"link":"vork://early"}""");
            _platform.Native.Router.RouteMessage("OnDynamicLink", """{"link":"vork://next"}""");
            _platform.Native.Router.RouteMessage("OnDynamicLink", """{"link":"vork://next"}""");
            _platform.Native.Router.RouteMessage("OnDynamicLink", """{"error":"expired"}""");
            _platform.Native.Router.RouteMessage("OnDynamicLink", """{"link":"::"}""");
            _platform.Native.Router.RouteMessage("OnDynamicLink", "");
            Assert.ThrowsAny<JsonException>(() => _platform.Native.Router.RouteMessage("OnDynamicLink", "not json"));
        }
        finally
        {
            _platform.CurrentSession.DeepLinkReceived -= First;
            _platform.CurrentSession.DeepLinkReceived -= Second;
        }

        Assert.Equal(["vork://early/", "vork://next/"], first);
        Assert.Equal(["vork://next/"], second);
        Assert.Equal(2, _fake.Calls.Count(c => c.Method == "getDeepLink"));
        Assert.Equal(["Deep link failed: DataFormatException", "Deep link failed: expired", "Deep link failed: UriFormatException"], _platformErrors);
    }

    /// <summary>
    /// Most commands are queued for the worker, but causeAnr runs on the calling thread, as the
    /// thread checks show.
    /// </summary>
    [Fact]
    public void Device_commands_go_to_the_plug_in_and_the_desktop_only_logs_them()
    {
        _platform.ShowToast("hello");
        _platform.EnableAnrWatchDog(true);
        _platform.EnableAnrWatchDog(false);
        _platform.CauseFatal();
        _platform.ShowNotificationSettings();
        Drain();
        // Called after the drain because it bypasses the queue. Without that order it could be
        // recorded ahead of the queued commands and break the expected sequence.
        _platform.CauseAnr();
        // Class lookups are recorded as calls too, so they are filtered out before the commands
        // are compared.
        Assert.Equal(["showToast", "enableWatchDog", "disableWatchDog", "crash", "showNotificationSettings", "causeAnr"],
            _fake.Calls.Where(c => c.Method != "getJavaClass").Select(c => c.Method));
        Assert.Equal(JniDispatcher.ThreadName, _fake.Calls.Single(c => c.Method == "crash").Thread);
        Assert.NotEqual(JniDispatcher.ThreadName, _fake.Calls.Single(c => c.Method == "causeAnr").Thread);

        _platform = Platform(Desktop(new DesktopNativeBridge()), new DesktopScreen(1280, 720));
        _platform.ShowToast("hello");
        _platform.CauseFatal();
        _platform.EnableAnrWatchDog(true);
        Drain();
        _platform.CauseAnr();
        // Four commands on the desktop platform give four prefixed Info entries. Nothing may be
        // logged as a failure, even for the crash command.
        Assert.Equal(4, _log.Entries.Count(e => e is ("Info", { } text) && text.StartsWith("[NativeServices]", StringComparison.Ordinal)));
        _log.AssertNoFailures();
    }

    [Fact]
    public void The_alternate_icon_stays_empty_and_json_becomes_plain_values()
    {
        // Assigning the icon only writes a log entry; reading it back still gives empty text.
        Native.AlternateIcon = "gold";
        Assert.Equal(string.Empty, Native.AlternateIcon);
        Assert.Contains(("Info", "Change alternate icon to gold"), _log.Entries);
        // Objects become dictionaries and arrays become lists, at each depth. Whole numbers arrive
        // as long and 2.5 as double, so the expected 1L must not be written as an int.
        object? plain = Native.JsonToDict(JsonNode.Parse("""{"a":[1,"x",true,null,{"b":2.5}]}"""));
        var list = Assert.IsType<List<object?>>(Assert.IsType<Dictionary<string, object?>>(plain)["a"]);
        Assert.Equal([1L, "x", true, null], list.Take(4));
        Assert.Equal(2.5, Assert.IsType<Dictionary<string, object?>>(list[4])["b"]);
    }

    [Fact]
    public void A_notification_is_sent_as_message_and_options_json_with_its_time_in_milliseconds_since_1970()
    {
        var notifications = new NotificationManagement(_native);
        // The empty message is refused by an exception on the calling thread, before anything is
        // queued.
        var refused = Assert.Throws<ArgumentException>(() => notifications.ShowLocalNotification("", DateTime.UnixEpoch, 0, null));
        Assert.StartsWith("Message is empty", refused.Message, StringComparison.Ordinal);
        new NotificationManagement.LocalNotification("Your gift is ready", new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc))
            .SetTitle("Vork").SetBageNumber(3).SetWhenCondition(true, NotificationManagement.LocalNotification.ShowPeriodDaylight).Show(notifications);
        notifications.ClearAllNotifications();
        Drain();
        FakeNativeBridge.Call shown = Assert.Single(_fake.Calls, c => c.Method == "showNotification");
        Assert.Equal("Your gift is ready", shown.Args[0]);
        // Compared as text, so the order of keys matters. One second after the epoch becomes 1000,
        // and the badge number leaves no key in the JSON.
        Assert.Equal("""{"title":"Vork","whenCondition":{"local":true,"period":"10-23"},"when":1000}""", shown.Args[1]);
        Assert.Equal(JniDispatcher.ThreadName, shown.Thread);
        Assert.Single(_fake.Calls, c => c.Method == "clearAllNotifications");
    }

    /// <summary>
    /// An expiry before 1970 still creates whenCondition but writes no expires, while two seconds
    /// after the epoch gives 2000. An empty big layout is left out, an action without an explicit
    /// intent gets the VIEW one, and a second condition overwrites the first.
    /// </summary>
    public static TheoryData<string, string> Builders => new()
    {
        { "expired before 1970", """{"whenCondition":{}}""" },
        { "expires", """{"whenCondition":{"expires":2000}}""" },
        { "layout without a big one", """{"layout":"small","layout_args":{"a":"b"}}""" },
        { "no actions", "{}" },
        { "an action with a title", """{"actions":[{"action":"android.intent.action.VIEW","title":"Play"}]}""" },
        { "two conditions", """{"whenCondition":{"local":true,"period":"1-2"}}""" },
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void The_notification_builder_keeps_only_the_options_it_was_given(string name, string expected)
    {
        var builder = new NotificationManagement.LocalNotification("m", DateTime.UnixEpoch);
        // The last arm is a catch-all that serves "two conditions". A new row in Builders needs
        // its own arm, or it will silently run that one.
        _ = name switch
        {
            "expired before 1970" => builder.SetExpiredTime(new DateTime(1969, 12, 31, 0, 0, 0, DateTimeKind.Utc)),
            "expires" => builder.SetExpiredTime(new DateTime(1970, 1, 1, 0, 0, 2, DateTimeKind.Utc)),
            "layout without a big one" => builder.SetLayout(new Dictionary<string, string> { ["a"] = "b" }, "small", ""),
            "no actions" => builder.SetActions([]).SetActions(null),
            "an action with a title" => builder.SetActions([new NotificationManagement.NotificationAction().SetTitle("Play")]),
            _ => builder.SetWhenCondition(false, "x").SetWhenCondition(true, "1-2"),
        };
        Assert.Equal(expected, JsonSerializer.Serialize(builder.UserInfo));
    }

    /// <summary>
    /// True means only that the request was accepted for the queue. Refused requests must not reach
    /// the plug-in, so the three accepted ones are the only commands recorded.
    /// </summary>
    [Fact]
    public void Sharing_refuses_empty_arguments_and_queues_the_rest()
    {
        var share = new ShareApi(_native);
        Assert.False(share.ShareText(""));
        Assert.True(share.ShareText("look"));
        Assert.False(share.ShareResource(null, "t"));
        Assert.False(share.ShareData([], "image/png", "t"));
        Assert.True(share.ShareData([1], "image/png", "t"));
        Assert.False(share.SendEmail("a@b.c", "s", ""));
        Assert.False(share.SendEmail("", "s", "body"));
        // Only the address and the body are required. A null subject is accepted and sent as empty
        // text.
        Assert.True(share.SendEmail("a@b.c", null, "body"));
        Drain();
        Assert.Equal(["shareText", "shareData", "sendEMail"], _fake.Calls.Where(c => c.Method != "getJavaClass").Select(c => c.Method));
        Assert.Equal(["a@b.c", "", "body"], _fake.Calls.Single(c => c.Method == "sendEMail").Args);
    }

    /// <summary>
    /// Seven calls give five entries, because two pass no error handler. The product id is checked
    /// before support is, so an empty id gets its own message. The handlers run before each call
    /// returns, so nothing is drained, and no completed handler may run.
    /// </summary>
    [Fact]
    public void Store_features_are_not_supported_here_and_only_handlers_given_hear_of_it()
    {
        var store = new StoreManagement();
        var errors = new List<string>();
        store.FetchPromotionOrder(_ => errors.Add("completed"), e => errors.Add(e.Message));
        store.UpdatePromotionOrder(["a"], () => errors.Add("completed"), null);
        store.FetchPromotionVisibility("", null, e => errors.Add(e.Message));
        store.FetchPromotionVisibility("gems", null, e => errors.Add(e.Message));
        store.UpdatePromotionVisibility("", StoreManagement.ProductStorePromotionVisibility.Show, null, e => errors.Add(e.Message));
        store.RequestReview(null);
        store.RequestReview((ok, e) => errors.Add(ok + " " + e?.Message));
        Assert.Equal(["Feature doesn't supported on this platform", "Product id is empty", "Feature doesn't supported on this platform", "Product id is empty",
            "False Feature doesn't supported on this platform"], errors);
        // An empty error text counts as success and gives no exception.
        Assert.Null(new StoreManagement.StatusData { Error = "" }.GetException());
        Assert.Equal("x", new StoreManagement.StatusData { Error = "x" }.GetException()?.Message);
        Assert.True(new StoreManagement.PromotionData { Error = "x" }.IsFailed());
    }

    [Fact]
    public void Messaging_messages_raise_their_events_and_mobile_analytics_writes_parameters_at_the_call()
    {
        _fake.Answer(NativeClasses.Utils, "getSessionInfo", _ => """{"libVersion":"3.4.0"}""");
        _platform.InternalInitialize();
        var heard = new List<string>();
        void Token(string t) => heard.Add("token " + t);
        void Deleted() => heard.Add("deleted");
        _platform.Messaging.OnTokenRegistered += Token;
        _platform.Messaging.OnMessageDeleted += Deleted;
        try
        {
            // The token is passed on as it came, whereas the text of OnDeleteMessages is dropped
            // because its event takes no argument. OnMessage has no subscriber here and must
            // simply not throw.
            _platform.Native.Router.RouteMessage("OnRegistered", "t-1");
            _platform.Native.Router.RouteMessage("OnDeleteMessages", "ignored");
            _platform.Native.Router.RouteMessage("OnMessage", "nobody listens");
        }
        finally
        {
            _platform.Messaging.OnTokenRegistered -= Token;
            _platform.Messaging.OnMessageDeleted -= Deleted;
        }

        Assert.Equal(["token t-1", "deleted"], heard);
        MobileAnalytics.LogEvent(MobileAnalytics.Event.AddPaymentInfo, new Dictionary<string, object?> { [MobileAnalytics.Param.Value] = 5 });
        // An event with an empty name is ignored, so LastEvent still holds the payment event
        // logged before it.
        MobileAnalytics.LogEvent("", null);
        Assert.Equal(("add_payment_info", """{"value":5}"""), MobileAnalytics.LastEvent);
    }

    /// <summary>
    /// Writes launch options as key=value pairs sorted by ordinal key, so the expected texts do not
    /// depend on dictionary order. Null options give empty text.
    /// </summary>
    private static string Text(Dictionary<string, object?>? options) =>
        options is null ? "" : string.Join(' ', options.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + Value(p.Value)));

    /// <summary>
    /// Shows a nested map in braces, as in {id=battle}. Other values use the invariant culture, so
    /// 1.5 is not printed with a comma on some machines.
    /// </summary>
    private static string Value(object? value) =>
        value is Dictionary<string, object?> map ? "{" + string.Join(',', map.Select(p => p.Key + "=" + p.Value)) + "}" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    // A platform over native and screen whose platform errors the test records.
    private Native Platform(JniDispatcher native, IScreen screen)
    {
        var platform = new Native(native, screen);
        // Subscribed before the platform is returned, so errors raised during InternalInitialize
        // are caught as well.
        platform.OnPlatformError += _platformErrors.Add;
        return platform;
    }

    private JniDispatcher Desktop(DesktopNativeBridge bridge)
    {
        var native = new JniDispatcher(bridge);
        _desktops.Add(native);
        return native;
    }

    // Waits until everything queued for the worker before now ran.
    private void Drain()
    {
        JniDispatcher native = _platform.Native;
        // Needed here because several tests queue work without having called InternalInitialize.
        native.Initialize();
        using var done = new ManualResetEventSlim();
        // Relies on the worker running its queue in order: once this last entry has run,
        // everything queued earlier has run too.
        native.Dispatch(done.Set);
        Assert.True(done.Wait(Patience));
    }

    /// <summary>
    /// Reports portrait although it is wider than it is high, so the orientation can only come from
    /// IsLandscape. The session row that uses it supplies its own 1080x2340, which takes the place
    /// of this size.
    /// </summary>
    private sealed class PortraitScreen : IScreen
    {
        public int Width => 1280;

        public int Height => 720;

        public float Dpi => 96f;

        public bool IsLandscape => false;

        public (float X, float Y, float Width, float Height) SafeArea => (0f, 0f, 1280f, 720f);

        public int TouchCount => 0;
    }
}
