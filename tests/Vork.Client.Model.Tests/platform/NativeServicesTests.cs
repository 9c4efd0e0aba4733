using System.Collections.Concurrent;
using Zel.NativeServices.Core;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

/// <summary>The worker, the router and the bridge's records.</summary>
[Collection(LogCollection.Name)]
public sealed class NativeServicesTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly FakeNativeBridge _fake = new();
    private readonly JniDispatcher _native;

    public NativeServicesTests() => _native = new JniDispatcher(_fake);

    public void Dispose() => Assert.True(_native.Stop(Patience), "the worker did not end");

    [Fact]
    public void Queued_actions_run_in_order_on_the_one_worker_and_a_throwing_one_is_logged_without_stopping_the_rest()
    {
        using var scope = RecordingLogger.InstallForProcess(out RecordingLogger log);
        _native.Initialize();
        Thread? worker = _native.WorkerThread;
        _native.Initialize();
        Assert.Same(worker, _native.WorkerThread);

        var ran = new ConcurrentQueue<(int, string?)>();
        using var done = new ManualResetEventSlim();
        _native.Dispatch(null);
        _native.Dispatch(() => ran.Enqueue((1, Thread.CurrentThread.Name)));
        _native.Dispatch(() => throw new InvalidOperationException("plug-in call failed"));
        _native.Dispatch(() => ran.Enqueue((2, Thread.CurrentThread.Name)));
        _native.Dispatch(() => 41 + 1, value =>
        {
            ran.Enqueue((value, Thread.CurrentThread.Name));
            _native.Dispatch(() => ran.Enqueue((3, Thread.CurrentThread.Name)));
            _native.Dispatch(done.Set);
        });

        Assert.True(done.Wait(Patience));
        Assert.Equal([1, 2, 42, 3], ran.Select(r => r.Item1));
        Assert.All(ran, r => Assert.Equal(JniDispatcher.ThreadName, r.Item2));
        Assert.Equal([("Exception", "plug-in call failed")], log.Entries);
        // Once per batch: the failure ends its batch, and what an action queues runs in the next one.
        Assert.InRange(_fake.Attaches, 2, 6);
        Assert.Equal(_fake.Attaches, _fake.Detaches);
    }

    [Fact]
    public void Engine_and_user_interface_hand_offs_go_through_the_plug_in_from_the_right_thread()
    {
        string? caller = Thread.CurrentThread.Name;
        var engineRuns = 0;
        var engine = new NativeDispatcher(_native);
        _fake.Answer(NativeClasses.CoreUtils, "runOnEngineThread", a =>
        {
            ((INativeAction)a[0]!).Invoke();
            return null;
        });
        engine.DispatchOnEngineThread(() => engineRuns++);
        engine.DispatchOnEngineThread<int>(n => engineRuns += n, 10);
        engine.DispatchOnEngineThread(null);
        Assert.Equal(11, engineRuns);
        Assert.All(_fake.Calls.Where(c => c.Method == "runOnEngineThread"), c => Assert.Equal(caller, c.Thread));

        using var ui = new ManualResetEventSlim();
        _fake.Answer(NativeClasses.CoreUtils, "runOnUiThread", a =>
        {
            ((INativeAction)a[1]!).Invoke();
            return null;
        });
        _native.DispatchOnUi(ui.Set);
        Assert.True(ui.Wait(Patience));
        FakeNativeBridge.Call onUi = Assert.Single(_fake.Calls, c => c.Method == "runOnUiThread");
        Assert.Equal(JniDispatcher.ThreadName, onUi.Thread);
        Assert.Contains(_fake.Calls, c => c.Method == "currentActivity");
    }

    [Fact]
    public void The_router_refuses_a_second_handler_and_drops_empty_unknown_and_handler_less_names()
    {
        string name = "OnTest" + Guid.NewGuid().ToString("N");
        var got = new List<string>();
        var router = new MessageRouter();
        router.Register(name, got.Add);
        var duplicate = Assert.Throws<InvalidOperationException>(() => router.Register(name, _ => got.Add("second")));
        Assert.Equal("Message delegate for " + name + " already registered", duplicate.Message);
        router.Register(name + "-none", null);

        var listener = new JavaMessageHandler(router);
        listener.OnMessage(name, "{\"a\":1}");
        listener.OnMessage(string.Empty, "x");
        listener.OnMessage(name + "-unknown", "x");
        listener.OnMessage(name + "-none", "x");
        router.RouteMessage(null, "x");
        Assert.Equal(["{\"a\":1}"], got);

        // A batch stops at its first duplicate; the names before it stay registered.
        Assert.Throws<InvalidOperationException>(() => router.Register(new Dictionary<string, MessageDelegate?>
        {
            [name + "-a"] = got.Add, [name] = got.Add, [name + "-b"] = got.Add,
        }));
        router.RouteMessage(name + "-a", "a");
        router.RouteMessage(name + "-b", "b");
        Assert.Equal(["{\"a\":1}", "a"], got);
    }

    [Fact]
    public void Start_up_registers_one_listener_with_the_plug_in()
    {
        CoreInitialization.Initialize(_native);
        FakeNativeBridge.Call registered = Assert.Single(_fake.Calls, c => c.Method == "registerEngineMessageListener");
        Assert.Equal(NativeClasses.CoreUtils, registered.Class);
        var listener = Assert.IsType<JavaMessageHandler>(registered.Args[0]);
        Assert.Equal(NativeClasses.EngineMessageListener, listener.InterfaceName);

        // The listener routes through the native services' own router.
        var got = new List<string>();
        _native.Router.Register("OnTest", got.Add);
        listener.OnMessage("OnTest", "x");
        Assert.Equal(["x"], got);
    }

    public static TheoryData<bool, string?, string> Statuses => new()
    {
        { true, null, "success" },
        { true, "ignored", "success" },
        { false, "store closed", "error store closed" },
        { false, "", "error Unknown error" },
        { false, null, "error Unknown error" },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void A_status_calls_its_success_or_its_error_with_the_error_text(bool success, string? error, string expected)
    {
        var status = new StatusData { Success = success, Error = error };
        var got = new List<string>();
        status.Prepare(() => got.Add("success"), e => got.Add("error " + e.Message));
        status.Prepare(7, n => got.Add("success"), e => got.Add("error " + e.Message));
        status.Prepare(null, null);
        Assert.Equal([expected, expected], got);
    }

    [Fact]
    public void Callbacks_pass_the_default_for_no_data_and_read_json_otherwise()
    {
        var got = new List<int[]?>();
        var typed = new JavaCallback<int[]>(got.Add);
        typed.Invoke();
        typed.Invoke(null);
        typed.Invoke("[1,2]");
        Assert.Equal([null, null, [1, 2]], got);
        int plain = 0;
        var untyped = new JavaCallback(() => plain++);
        untyped.Invoke();
        untyped.Invoke("ignored");
        Assert.Equal(2, plain);
        Assert.Equal(NativeClasses.EngineAction, untyped.InterfaceName);
    }
}

/// <summary>The desktop twin answers the plug-in's whole call table and nothing else.</summary>
public sealed class DesktopNativeBridgeTests
{
    public static TheoryData<string, string> PlugInCalls => new()
    {
        { "core.CoreUtils", "getJavaClass" }, { "core.CoreUtils", "runOnEngineThread" }, { "core.CoreUtils", "registerEngineMessageListener" },
        { "Utils", "getSessionInfo" }, { "Utils", "getNotificationShowTime" }, { "Utils", "setPointerIcon" }, { "Utils", "setPointerCapture" },
        { "Utils", "getLaunchIntent" }, { "Utils", "showToast" }, { "Utils", "crash" }, { "Utils", "showNotificationSettings" }, { "Utils", "sendEMail" },
        { "Utils", "jsonToBundle" }, { "NotificationManager", "showNotification" }, { "NotificationManager", "clearAllNotifications" },
        { "NotificationManager", "cancelFutureNotifications" }, { "tools.ShareApi", "shareText" }, { "tools.ShareApi", "shareResource" },
        { "tools.ShareApi", "shareData" }, { "anr.ANRController", "enableWatchDog" }, { "anr.ANRController", "disableWatchDog" },
        { "anr.ANRController", "causeAnr" }, { "DeepLinking", "getDeepLink" }, { "MessagingService", "getToken" }, { "MessagingService", "getSenderId" },
    };

    [Theory]
    [MemberData(nameof(PlugInCalls))]
    public void Every_plug_in_call_is_in_the_twins_table(string className, string method) =>
        Assert.Contains((NativeClasses.Package + "." + className, method), new DesktopNativeBridge().CallTable);

    [Fact]
    public void A_call_outside_the_table_is_not_supported_and_the_twin_speaks_the_expected_library_version()
    {
        var bridge = new DesktopNativeBridge();
        var refused = Assert.Throws<NotSupportedException>(() => bridge.CallStatic(NativeClasses.Utils, "vibrate"));
        Assert.Contains("not supported", refused.Message);
        using var session = System.Text.Json.JsonDocument.Parse(bridge.CallStatic<string>(NativeClasses.Utils, "getSessionInfo")!);
        Assert.Equal(NativeClasses.LibraryVersion, session.RootElement.GetProperty("libVersion").GetString());
        Assert.Null(bridge.CallStatic<string>(NativeClasses.DeepLinking, "getDeepLink"));
        Assert.False(bridge.CallStatic<bool>(NativeClasses.ShareApi, "shareText", "hello"));
    }

    [Fact]
    public void Engine_thread_runnables_go_to_the_given_queue_and_messages_reach_the_registered_listener()
    {
        var queued = new List<Action>();
        var bridge = new DesktopNativeBridge(queued.Add);
        int runs = 0;
        bridge.CallStatic(NativeClasses.CoreUtils, "runOnEngineThread", new JavaCallback(() => runs++));
        Assert.Equal(0, runs);
        Assert.Single(queued).Invoke();
        Assert.Equal(1, runs);

        var heard = new List<(string, string)>();
        bridge.SendMessage("OnNetworkChanged", "dropped before a listener");
        bridge.CallStatic(NativeClasses.CoreUtils, "registerEngineMessageListener", new Listener(heard));
        bridge.SendMessage("OnNetworkChanged", "{}");
        Assert.Equal([("OnNetworkChanged", "{}")], heard);
    }

    private sealed class Listener(List<(string, string)> heard) : INativeMessageListener
    {
        public string InterfaceName => NativeClasses.EngineMessageListener;

        public void OnMessage(string message, string data) => heard.Add((message, data));
    }
}
