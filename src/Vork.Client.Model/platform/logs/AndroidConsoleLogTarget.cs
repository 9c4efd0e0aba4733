using Zel.Logs.Infrastructure;

namespace Zel.Logs.Extensions.Console;

/// <summary>
/// The console's delegate over its plug-in: every registry change and window call goes to the plug-in on the
/// console's helper thread.
/// </summary>
public sealed class AndroidConsoleLogTarget : ConsoleRegistryDelegate, ILogTarget
{
    /// <summary>The console package's plug-in class.</summary>
    public const string PluginClassName = "com.ostrel.console.ConsolePlugin";

    private readonly JniDispatcher _helper;
    private readonly string _pluginClass;
    private readonly StaticMethod _methodLogMessage;
    private readonly StaticMethod _methodDestroy;
    private readonly StaticMethod _methodRegisterAction;
    private readonly StaticMethod _methodUnregisterAction;
    private readonly StaticMethod _methodRegisterVariable;
    private readonly StaticMethod _methodUpdateVariable;
    private readonly StaticMethod _methodShowConsole;
    private readonly StaticMethod _methodHideConsole;
    private readonly StaticMethod _methodClearConsole;

    /// <param name="helper">The console's helper thread, over the client's native services.</param>
    public AndroidConsoleLogTarget(int capacity, int trim, JniDispatcher helper)
    {
        _helper = helper ?? throw new ArgumentNullException(nameof(helper));
        _helper.Initialize();
        Capacity = capacity;
        Trim = trim;
        _pluginClass = _helper.Native.LoadJavaClass(PluginClassName) ?? PluginClassName;
        _methodLogMessage = AndroidNativeHelper.GetStaticMethod(_pluginClass, "logMessage", "(Ljava.lang.String;Ljava.lang.String;I)V");
        _methodDestroy = AndroidNativeHelper.GetStaticMethod(_pluginClass, "destroyInstance", "()V");
        _methodRegisterAction = AndroidNativeHelper.GetStaticMethod(_pluginClass, "registerAction", "(ILjava.lang.String;)V");
        _methodUnregisterAction = AndroidNativeHelper.GetStaticMethod(_pluginClass, "unregisterAction", "(I)V");
        _methodRegisterVariable = AndroidNativeHelper.GetStaticMethod(_pluginClass, "registerVariable",
            "(ILjava/lang/String;Ljava/lang/String;Ljava/lang/String;Ljava/lang/String;IZFF)V");
        _methodUpdateVariable = AndroidNativeHelper.GetStaticMethod(_pluginClass, "updateVariable", "(ILjava/lang/String;)V");
        _methodShowConsole = AndroidNativeHelper.GetStaticMethod(_pluginClass, "show", "()V");
        _methodHideConsole = AndroidNativeHelper.GetStaticMethod(_pluginClass, "hide", "()V");
        _methodClearConsole = AndroidNativeHelper.GetStaticMethod(_pluginClass, "clear", "()V");
    }

    /// <summary>The console's helper thread the plug-in calls run on.</summary>
    public JniDispatcher Helper => _helper;

    /// <summary>The console's record capacity.</summary>
    public int Capacity { get; }

    /// <summary>How many records the console drops when full (never more than the capacity).</summary>
    public int Trim { get; }

    /// <summary>The plug-in methods looked up at construction, in order.</summary>
    public IReadOnlyList<StaticMethod> Methods =>
        [_methodLogMessage, _methodDestroy, _methodRegisterAction, _methodUnregisterAction, _methodRegisterVariable, _methodUpdateVariable, _methodShowConsole, _methodHideConsole, _methodClearConsole];

    public override void Initialize(string nativeListenerObjectName)
    {
    }

    public override void OnActionRegistered(ConsoleRegistry registry, ConsoleAction action) => Call(_methodRegisterAction, action.Id, action.Name);

    public override void OnActionUnregistered(ConsoleRegistry registry, ConsoleAction action) => Call(_methodUnregisterAction, action.Id);

    public override void OnVariableRegistered(ConsoleRegistry registry, ConsoleVariable variable) => Call(_methodRegisterVariable, variable.Id, variable.Name, variable.Value);

    public override void OnVariableUpdated(ConsoleRegistry registry, ConsoleVariable variable) => Call(_methodUpdateVariable, variable.Id, variable.Value);

    public override bool ShowConsole() => Call(_methodShowConsole);

    public override bool HideConsole() => Call(_methodHideConsole);

    public override bool ClearConsole() => Call(_methodClearConsole);

    public void Dispose() => Call(_methodDestroy);

    private bool Call(StaticMethod method, params object?[] args)
    {
        NativeServices.Core.INativeBridge bridge = _helper.Native.Bridge;
        _helper.Dispatch(() => bridge.CallStatic(method.ClassName, method.Name, args));
        return true;
    }
}
