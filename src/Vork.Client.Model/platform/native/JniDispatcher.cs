// The core of the native-services bridge: the one worker thread plug-in calls run on, the ways back, and the router
// of the plug-in's named messages.

namespace Zel.NativeServices.Core;

/// <summary>
/// Runs queued plug-in calls one after another on one <see cref="NativeWorker"/>, "Native Services JNI", which
/// attaches to the platform once per non-empty batch. An action that throws is logged and the actions behind it run
/// in the next pass. The composition makes one per client over its platform bridge and hands it to the platform
/// services.
/// </summary>
public sealed class JniDispatcher
{
    /// <summary>The worker thread's name.</summary>
    public const string ThreadName = "Native Services JNI";

    private readonly NativeWorker _worker;

    /// <param name="bridge">The platform bridge every plug-in call goes through.</param>
    public JniDispatcher(INativeBridge bridge)
    {
        Bridge = bridge ?? throw new ArgumentNullException(nameof(bridge));
        _worker = new NativeWorker(ThreadName, () => Bridge);
    }

    /// <summary>The platform bridge every plug-in call goes through.</summary>
    public INativeBridge Bridge { get; }

    /// <summary>Where the plug-in's named messages go, through the listener start-up registers.</summary>
    public MessageRouter Router { get; } = new();

    /// <summary>The worker thread, once started.</summary>
    public Thread? WorkerThread => _worker.Thread;

    /// <summary>Starts the worker thread, once; later calls do nothing more.</summary>
    public void Initialize() => _worker.Start();

    /// <summary>Queues <paramref name="action"/> for the worker thread; a null action is ignored. Any thread.</summary>
    public void Dispatch(Action? action) => _worker.Dispatch(action);

    /// <summary>
    /// Waits until the worker ran every action queued before this call, at most <paramref name="timeout"/>; false
    /// at once when no worker runs or the caller is the worker itself (it would wait for itself).
    /// </summary>
    public bool WaitForQueued(TimeSpan timeout) => _worker.WaitForQueued(timeout);

    /// <summary>
    /// Refuses new calls, lets the worker run what was queued, and waits at most <paramref name="timeout"/> for its
    /// thread to end; true when no worker thread is left.
    /// </summary>
    public bool Stop(TimeSpan timeout) => _worker.Stop(timeout);

    /// <summary>Queues one action that calls <paramref name="function"/> and hands its result to <paramref name="callback"/>, both on the worker.</summary>
    public void Dispatch<T>(Func<T> function, Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(function);
        ArgumentNullException.ThrowIfNull(callback);
        Dispatch(() => callback(function()));
    }

    /// <summary>Queues on the worker a call that hands <paramref name="action"/> to the platform's user-interface thread.</summary>
    public void DispatchOnUi(Action? action)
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
    public void DispatchOnEngine(Action? action)
    {
        if (action is null)
            return;
        Initialize();
        Bridge.CallStatic(NativeClasses.CoreUtils, "runOnEngineThread", new JavaCallback(action));
    }

    /// <summary>The plug-in's handle of <paramref name="className"/>, resolved by its own class loader.</summary>
    public string? LoadJavaClass(string className)
    {
        Initialize();
        return Bridge.CallStatic<string>(NativeClasses.CoreUtils, "getJavaClass", className);
    }

    /// <summary>The platform's current activity.</summary>
    public object? GetAndroidContext()
    {
        Initialize();
        string player = LoadJavaClass(NativeClasses.EnginePlayer) ?? NativeClasses.EnginePlayer;
        return Bridge.GetStatic<object>(player, "currentActivity");
    }
}
