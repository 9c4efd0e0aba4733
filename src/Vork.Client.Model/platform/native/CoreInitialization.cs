namespace Zel.NativeServices.Core;

/// <summary>Start-up of the native services: the worker thread, then the plug-in's message listener.</summary>
public static class CoreInitialization
{
    public static void Initialize(JniDispatcher native)
    {
        ArgumentNullException.ThrowIfNull(native);
        native.Initialize();
        JavaMessageHandler.Register(native);
    }
}
