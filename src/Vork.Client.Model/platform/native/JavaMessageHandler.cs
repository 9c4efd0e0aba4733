namespace Zel.NativeServices.Core;

/// <summary>The plug-in's message listener: every message goes to its <see cref="MessageRouter"/>.</summary>
public sealed class JavaMessageHandler(MessageRouter router) : INativeMessageListener
{
    private readonly MessageRouter _router = router ?? throw new ArgumentNullException(nameof(router));

    public string InterfaceName => NativeClasses.EngineMessageListener;

    /// <summary>Registers one new listener over <paramref name="native"/>'s router with its plug-in; a failure reaches the caller.</summary>
    public static void Register(JniDispatcher native)
    {
        ArgumentNullException.ThrowIfNull(native);
        native.Bridge.CallStatic(NativeClasses.CoreUtils, "registerEngineMessageListener", new JavaMessageHandler(native.Router));
    }

    public void OnMessage(string message, string data) => _router.RouteMessage(message, data);
}
