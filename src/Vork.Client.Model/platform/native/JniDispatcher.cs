// The core of the native-services bridge: the one worker thread plug-in calls run on, the ways back, and the router
// of the plug-in's named messages.

namespace Zel.NativeServices.Core;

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
