using System.Collections.Concurrent;
using Zel.NativeServices.Core;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

/// <summary>The worker, the router and the bridge's records. The dispatcher and the router are the process's own, so these run alone.</summary>
[Collection(LogCollection.Name)]
public sealed class NativeServicesTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly INativeBridge _previous = JniDispatcher.Bridge;
    private readonly FakeNativeBridge _fake = new();

    public NativeServicesTests() => JniDispatcher.Bridge = _fake;

    public void Dispose() => JniDispatcher.Bridge = _previous;

    [Fact]
    public void Queued_actions_run_in_order_on_the_one_worker_and_a_throwing_one_is_logged_without_stopping_the_rest()
    {
        using var scope = RecordingLogger.InstallForProcess(out RecordingLogger log);
        JniDispatcher.Initialize();
        Thread? worker = JniDispatcher.WorkerThread;
        JniDispatcher.Initialize();
        Assert.Same(worker, JniDispatcher.WorkerThread);

        var ran = new ConcurrentQueue<(int, string?)>();
        using var done = new ManualResetEventSlim();
        JniDispatcher.Dispatch(null);
        JniDispatcher.Dispatch(() => ran.Enqueue((1, Thread.CurrentThread.Name)));
        JniDispatcher.Dispatch(() => throw new InvalidOperationException("plug-in call failed"));
        JniDispatcher.Dispatch(() => ran.Enqueue((2, Thread.CurrentThread.Name)));
        JniDispatcher.Dispatch(() => 41 + 1, value =>
        {
            ran.Enqueue((value, Thread.CurrentThread.Name));
            JniDispatcher.Dispatch(() => ran.Enqueue((3, Thread.CurrentThread.Name)));
            JniDispatcher.Dispatch(done.Set);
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
        _fake.Answer(NativeClasses.CoreUtils, "runOnEngineThread", a =>
        {
            ((INativeAction)a[0]!).Invoke();
            return null;
        });
        NativeDispatcher.DispatchOnEngineThread(() => engineRuns++);
        NativeDispatcher.DispatchOnEngineThread<int>(n => engineRuns += n, 10);
        NativeDispatcher.DispatchOnEngineThread(null);
        Assert.Equal(11, engineRuns);
        Assert.All(_fake.Calls.Where(c => c.Method == "runOnEngineThread"), c => Assert.Equal(caller, c.Thread));

        using var ui = new ManualResetEventSlim();
        _fake.Answer(NativeClasses.CoreUtils, "runOnUiThread", a =>
        {
            ((INativeAction)a[1]!).Invoke();
            return null;
        });
        JniDispatcher.DispatchOnUi(ui.Set);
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
        MessageRouter.Register(name, got.Add);
        var duplicate = Assert.Throws<InvalidOperationException>(() => MessageRouter.Register(name, _ => got.Add("second")));
        Assert.Equal("Message delegate for " + name + " already registered", duplicate.Message);
        MessageRouter.Register(name + "-none", null);

        var listener = new JavaMessageHandler();
        listener.OnMessage(name, "{\"a\":1}");
        listener.OnMessage(string.Empty, "x");
        listener.OnMessage(name + "-unknown", "x");
        listener.OnMessage(name + "-none", "x");
        MessageRouter.RouteMessage(null, "x");
        Assert.Equal(["{\"a\":1}"], got);

        // A batch stops at its first duplicate; the names before it stay registered.
        Assert.Throws<InvalidOperationException>(() => MessageRouter.Register(new Dictionary<string, MessageDelegate?>
        {
            [name + "-a"] = got.Add, [name] = got.Add, [name + "-b"] = got.Add,
        }));
        MessageRouter.RouteMessage(name + "-a", "a");
        MessageRouter.RouteMessage(name + "-b", "b");
        Assert.Equal(["{\"a\":1}", "a"], got);
    }

    [Fact]
    public void Start_up_registers_one_listener_with_the_plug_in()
    {
        CoreInitialization.Initialize();
        FakeNativeBridge.Call registered = Assert.Single(_fake.Calls, c => c.Method == "registerEngineMessageListener");
        Assert.Equal(NativeClasses.CoreUtils, registered.Class);
        Assert.Equal(NativeClasses.EngineMessageListener, Assert.IsType<JavaMessageHandler>(registered.Args[0]).InterfaceName);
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
