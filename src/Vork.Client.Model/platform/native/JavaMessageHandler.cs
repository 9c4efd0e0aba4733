namespace Zel.NativeServices.Core;

/// <summary>The plug-in's message listener: every message goes to <see cref="MessageRouter"/>.</summary>
public sealed class JavaMessageHandler : INativeMessageListener
{
    public string InterfaceName => NativeClasses.EngineMessageListener;

    /// <summary>Registers one new listener with the plug-in; a failure reaches the caller.</summary>
    public static void Register() =>
        JniDispatcher.Bridge.CallStatic(NativeClasses.CoreUtils, "registerEngineMessageListener", new JavaMessageHandler());

    public void OnMessage(string message, string data) => MessageRouter.RouteMessage(message, data);
}
