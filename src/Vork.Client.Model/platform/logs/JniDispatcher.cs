using Zel.NativeServices.Core;

namespace Zel.Logs.Extensions.Console;

/// <summary>
/// The console plug-in's helper thread, "JNI Helper": a <see cref="NativeWorker"/> attached through the native
/// services' bridge.
/// </summary>
public static class JniDispatcher
{
    public const string ThreadName = "JNI Helper";

    private static readonly NativeWorker Worker = new(ThreadName, () => NativeServices.Core.JniDispatcher.Bridge);

    /// <summary>The helper thread, once started.</summary>
    public static Thread? HelperThread => Worker.Thread;

    /// <summary>Starts the helper thread once.</summary>
    public static void Initialize() => Worker.Start();

    /// <summary>Queues an action; a null one is ignored. Any thread.</summary>
    public static void Dispatch(Action? action) => Worker.Dispatch(action);

    /// <summary>Queues one action that passes <paramref name="function"/>'s result to <paramref name="callback"/>.</summary>
    public static void Dispatch<T>(Func<T> function, Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(function);
        ArgumentNullException.ThrowIfNull(callback);
        Dispatch(() => callback(function()));
    }
}
