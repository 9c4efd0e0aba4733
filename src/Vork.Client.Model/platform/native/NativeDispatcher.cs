/*
 * Passes each non-null action straight to JniDispatcher.DispatchOnEngine on the calling thread,
 * without queuing it on the worker.
 */
namespace Zel.NativeServices.Core;

/// <summary>Forwards actions to the main thread through the plug-in.</summary>
public sealed class NativeDispatcher(JniDispatcher native)
{
    private readonly JniDispatcher _native = native ?? throw new ArgumentNullException(nameof(native));

    public void DispatchOnEngineThread(Action? action)
    {
        if (action is not null)
            _native.DispatchOnEngine(action);
    }

    public void DispatchOnEngineThread<T>(Action<T>? action, T argument)
    {
        // Null must be caught here: the wrapping lambda is never null, so DispatchOnEngine's own
        // check would let it through.
        if (action is not null)
            _native.DispatchOnEngine(() => action(argument));
    }
}
