namespace Zel.NativeServices.Core;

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
