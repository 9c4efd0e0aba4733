namespace Zel.Logs.Extensions.Console;

/// <summary>
/// The console plug-in's helper thread, "JNI Helper": a <see cref="NativeServices.Core.NativeWorker"/> attached
/// through the native services' bridge.
/// </summary>
public sealed class JniDispatcher
{
    public const string ThreadName = "JNI Helper";

    private readonly NativeServices.Core.NativeWorker _worker;

    /// <param name="native">The native services whose bridge the helper attaches through and calls the plug-in with.</param>
    public JniDispatcher(NativeServices.Core.JniDispatcher native)
    {
        Native = native ?? throw new ArgumentNullException(nameof(native));
        _worker = new NativeServices.Core.NativeWorker(ThreadName, () => Native.Bridge);
    }

    /// <summary>The native services the helper goes through.</summary>
    public NativeServices.Core.JniDispatcher Native { get; }

    /// <summary>The helper thread, once started.</summary>
    public Thread? HelperThread => _worker.Thread;

    /// <summary>Starts the helper thread once.</summary>
    public void Initialize() => _worker.Start();

    /// <summary>Queues an action; a null one is ignored. Any thread.</summary>
    public void Dispatch(Action? action) => _worker.Dispatch(action);

    /// <summary>Refuses new actions, lets the helper run what was queued, and waits at most <paramref name="timeout"/> for its thread to end.</summary>
    public bool Stop(TimeSpan timeout) => _worker.Stop(timeout);

    /// <summary>Queues one action that passes <paramref name="function"/>'s result to <paramref name="callback"/>.</summary>
    public void Dispatch<T>(Func<T> function, Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(function);
        ArgumentNullException.ThrowIfNull(callback);
        Dispatch(() => callback(function()));
    }
}
