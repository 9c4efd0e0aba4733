// The core of the native-services bridge: the one worker thread plug-in calls run on, the ways back, and the router
// of the plug-in's named messages.
using System.Text.Json;

namespace Zel.NativeServices.Core;

/// <summary>A handler of one plug-in message: takes the message's data text.</summary>
public delegate void MessageDelegate(string data);

/// <summary>
/// Runs queued plug-in calls one after another on one <see cref="NativeWorker"/>, "Native Services JNI", which
/// attaches to the platform once per non-empty batch. An action that throws is logged and the actions behind it run
/// in the next pass.
/// The bridge is the desktop twin until the composition root (or a test) sets another before the first call.
/// </summary>
public static class JniDispatcher
{
    /// <summary>The worker thread's name.</summary>
    public const string ThreadName = "Native Services JNI";

    private static readonly NativeWorker Worker = new(ThreadName, () => Bridge);
    private static readonly object InitializeMutex = new();
    private static string? _coreUtilsJClass;
    private static volatile INativeBridge _bridge = new DesktopNativeBridge();

    /// <summary>The platform bridge every plug-in call goes through (never null).</summary>
    public static INativeBridge Bridge
    {
        get => _bridge;
        set => _bridge = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The worker thread, once started.</summary>
    public static Thread? WorkerThread => Worker.Thread;

    /// <summary>Creates the core class handle and starts the worker thread, once; later calls do nothing more.</summary>
    public static void Initialize()
    {
        lock (InitializeMutex)
            _coreUtilsJClass ??= NativeClasses.CoreUtils;
        Worker.Start();
    }

    /// <summary>Queues <paramref name="action"/> for the worker thread; a null action is ignored. Any thread.</summary>
    public static void Dispatch(Action? action) => Worker.Dispatch(action);

    /// <summary>
    /// Waits until the worker ran every action queued before this call, at most <paramref name="timeout"/>; false
    /// at once when no worker runs or the caller is the worker itself (it would wait for itself).
    /// </summary>
    public static bool WaitForQueued(TimeSpan timeout) => Worker.WaitForQueued(timeout);

    /// <summary>Queues one action that calls <paramref name="function"/> and hands its result to <paramref name="callback"/>, both on the worker.</summary>
    public static void Dispatch<T>(Func<T> function, Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(function);
        ArgumentNullException.ThrowIfNull(callback);
        Dispatch(() => callback(function()));
    }

    /// <summary>Queues on the worker a call that hands <paramref name="action"/> to the platform's user-interface thread.</summary>
    public static void DispatchOnUi(Action? action)
    {
        if (action is null)
            return;
        Dispatch(() =>
        {
            object? activity = GetAndroidContext();
            Bridge.CallStatic(NativeClasses.CoreUtils, "runOnUiThread", activity, new JavaCallback(action));
        });
    }

    /// <summary>Hands <paramref name="action"/> at once, on the calling thread, to the plug-in, which runs it on the main thread.</summary>
    public static void DispatchOnEngine(Action? action)
    {
        if (action is null)
            return;
        Initialize();
        Bridge.CallStatic(_coreUtilsJClass!, "runOnEngineThread", new JavaCallback(action));
    }

    /// <summary>The plug-in's handle of <paramref name="className"/>, resolved by its own class loader.</summary>
    public static string? LoadJavaClass(string className)
    {
        Initialize();
        return Bridge.CallStatic<string>(_coreUtilsJClass!, "getJavaClass", className);
    }

    /// <summary>The platform's current activity.</summary>
    public static object? GetAndroidContext()
    {
        Initialize();
        string player = LoadJavaClass(NativeClasses.EnginePlayer) ?? NativeClasses.EnginePlayer;
        return Bridge.GetStatic<object>(player, "currentActivity");
    }
}

/// <summary>Forwards actions to the main thread through the plug-in.</summary>
public static class NativeDispatcher
{
    public static void DispatchOnEngineThread(Action? action)
    {
        if (action is not null)
            JniDispatcher.DispatchOnEngine(action);
    }

    public static void DispatchOnEngineThread<T>(Action<T>? action, T argument)
    {
        if (action is not null)
            JniDispatcher.DispatchOnEngine(() => action(argument));
    }
}

/// <summary>Start-up of the native services: the worker thread, then the plug-in's message listener.</summary>
public static class CoreInitialization
{
    public static void Initialize()
    {
        JniDispatcher.Initialize();
        JavaMessageHandler.Register();
    }
}

/// <summary>Routes the plug-in's named messages to their handlers (exact, ordinal names).</summary>
public static class MessageRouter
{
    private static readonly Dictionary<string, MessageDelegate?> Route = new(StringComparer.Ordinal);

    /// <summary>Adds a handler; a name already present throws "Message delegate for {name} already registered" and the first stays.</summary>
    public static void Register(string message, MessageDelegate? messageDelegate)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (Route)
        {
            if (!Route.TryAdd(message, messageDelegate))
                throw new InvalidOperationException("Message delegate for " + message + " already registered");
        }
    }

    /// <summary>Registers every pair in enumeration order; the first duplicate ends the loop with its exception.</summary>
    public static void Register(IEnumerable<KeyValuePair<string, MessageDelegate?>> messageDelegates)
    {
        ArgumentNullException.ThrowIfNull(messageDelegates);
        foreach ((string message, MessageDelegate? handler) in messageDelegates)
            Register(message, handler);
    }

    /// <summary>Calls the handler of <paramref name="message"/> on the calling thread; an empty, unknown or handler-less name is dropped.</summary>
    public static void RouteMessage(string? message, string data)
    {
        if (string.IsNullOrEmpty(message))
            return;
        MessageDelegate? handler;
        lock (Route)
            Route.TryGetValue(message, out handler);
        handler?.Invoke(data);
    }
}

/// <summary>The result record of a plug-in call.</summary>
public sealed class StatusData
{
    public bool Success { get; set; }

    public string? Error { get; set; }

    /// <summary>Calls <paramref name="success"/> on success, else <paramref name="error"/> with the error text ("Unknown error" when empty).</summary>
    public void Prepare(Action? success, Action<Exception>? error)
    {
        if (Success)
            success?.Invoke();
        else
            error?.Invoke(Failure());
    }

    public void Prepare<T>(T arg, Action<T>? success, Action<Exception>? error)
    {
        if (Success)
            success?.Invoke(arg);
        else
            error?.Invoke(Failure());
    }

    private Exception Failure() => new InvalidOperationException(string.IsNullOrEmpty(Error) ? "Unknown error" : Error);
}

/// <summary>The plug-in's action proxy over a parameterless action; data passed back is ignored.</summary>
public sealed class JavaCallback(Action callback) : INativeAction
{
    private readonly Action _callback = callback ?? throw new ArgumentNullException(nameof(callback));

    public string InterfaceName => NativeClasses.EngineAction;

    public void Invoke() => _callback();

    public void Invoke(object? data) => _callback();
}

/// <summary>The plug-in's action proxy over an action taking a <typeparamref name="T"/> read from the data's JSON text.</summary>
public sealed class JavaCallback<T>(Action<T?> callback) : INativeAction
{
    private readonly Action<T?> _callback = callback ?? throw new ArgumentNullException(nameof(callback));

    public string InterfaceName => NativeClasses.EngineAction;

    public void Invoke() => _callback(default);

    public void Invoke(object? data) => _callback(ConvertObject(data));

    /// <summary>None gives the default; else the object's text is read as JSON.</summary>
    public static T? ConvertObject(object? value) => value is null ? default : JsonSerializer.Deserialize<T>(value.ToString() ?? "null");
}

/// <summary>The plug-in's message listener: every message goes to <see cref="MessageRouter"/>.</summary>
public sealed class JavaMessageHandler : INativeMessageListener
{
    public string InterfaceName => NativeClasses.EngineMessageListener;

    /// <summary>Registers one new listener with the plug-in; a failure reaches the caller.</summary>
    public static void Register() =>
        JniDispatcher.Bridge.CallStatic(NativeClasses.CoreUtils, "registerEngineMessageListener", new JavaMessageHandler());

    public void OnMessage(string message, string data) => MessageRouter.RouteMessage(message, data);
}
