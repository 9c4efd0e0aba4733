// The on-device log console as a log output: its registry, the delegate that talks to the console's plug-in, and
// the plug-in's own helper thread. No console package is in this build, so the client builds none of it; the
// factory and the helper thread are complete for a build that carries one.
using Zel.Logs.Infrastructure;
using Zel.NativeServices.Core;

namespace Zel.Logs.Extensions.Console;

/// <summary>A console: named actions, variables and its window.</summary>
public interface IConsole
{
    void RegisterConsoleAction(string name, Action action);

    void UnregisterConsoleAction(Action action);

    void UnregisterConsoleAction(string name);

    /// <summary>Removes every action whose target is <paramref name="target"/>.</summary>
    void UnregisterAllConsoleActions(object target);

    void UpdateVariable(ConsoleVariable variable);

    bool ShowConsole();

    bool HideConsole();

    bool ClearConsole();

    Action? OnConsoleOpened { get; set; }

    Action? OnConsoleClosed { get; set; }
}

/// <summary>A variable shown in the console.</summary>
public sealed record ConsoleVariable(int Id, string Name, string Value);

/// <summary>A registered action: its id and name.</summary>
public sealed record ConsoleAction(int Id, string Name, Action Action);

/// <summary>What a console's native side is told of the registry.</summary>
public abstract class ConsoleRegistryDelegate
{
    public const string NativeListenerCallbackName = "NativeMessageCallback";

    public const string DefaultGestureName = "SwipeDown";

    public abstract void Initialize(string nativeListenerObjectName);

    public abstract void OnActionRegistered(ConsoleRegistry registry, ConsoleAction action);

    public abstract void OnActionUnregistered(ConsoleRegistry registry, ConsoleAction action);

    public abstract void OnVariableRegistered(ConsoleRegistry registry, ConsoleVariable variable);

    public abstract void OnVariableUpdated(ConsoleRegistry registry, ConsoleVariable variable);

    public abstract bool ShowConsole();

    public abstract bool HideConsole();

    public abstract bool ClearConsole();
}

/// <summary>A delegate that does nothing (the editor's); show, hide and clear succeed.</summary>
public sealed class EditorConsoleRegistryDelegate : ConsoleRegistryDelegate
{
    public override void Initialize(string nativeListenerObjectName)
    {
    }

    public override void OnActionRegistered(ConsoleRegistry registry, ConsoleAction action)
    {
    }

    public override void OnActionUnregistered(ConsoleRegistry registry, ConsoleAction action)
    {
    }

    public override void OnVariableRegistered(ConsoleRegistry registry, ConsoleVariable variable)
    {
    }

    public override void OnVariableUpdated(ConsoleRegistry registry, ConsoleVariable variable)
    {
    }

    public override bool ShowConsole() => true;

    public override bool HideConsole() => true;

    public override bool ClearConsole() => true;
}

/// <summary>The registry of a console's actions and variables; every change is told to its delegate.</summary>
public class ConsoleRegistry : IConsole, IDisposable
{
    /// <summary>The name under which the console's native side addresses its messages.</summary>
    public const string NativeListenerObjectName = "_ConsoleNativeListener";

    private readonly Lock _lock = new();
    private readonly List<ConsoleAction> _actions = [];
    private readonly Dictionary<string, ConsoleVariable> _variables = new(StringComparer.Ordinal);
    private ConsoleRegistryDelegate? _consoleRegistryDelegate;
    private int _nextId;

    public Action? OnConsoleOpened { get; set; }

    public Action? OnConsoleClosed { get; set; }

    /// <summary>The registered actions, in order.</summary>
    public IReadOnlyList<ConsoleAction> Actions
    {
        get
        {
            lock (_lock)
                return [.. _actions];
        }
    }

    public virtual void Initialize(ConsoleRegistryDelegate registryDelegate)
    {
        _consoleRegistryDelegate = registryDelegate ?? throw new ArgumentNullException(nameof(registryDelegate));
        registryDelegate.Initialize(NativeListenerObjectName);
    }

    /// <summary>Registers the console variables of marked types; this build marks none, and a failure ends the search silently.</summary>
    public void ResolveVariables()
    {
    }

    public void RegisterConsoleAction(string name, Action action)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(action);
        ConsoleAction registered;
        lock (_lock)
        {
            registered = new ConsoleAction(++_nextId, name, action);
            _actions.Add(registered);
        }

        _consoleRegistryDelegate?.OnActionRegistered(this, registered);
    }

    public void UnregisterConsoleAction(Action action) => Unregister(a => a.Action == action);

    public void UnregisterConsoleAction(string name) => Unregister(a => a.Name == name);

    public void UnregisterAllConsoleActions(object target) => Unregister(a => ReferenceEquals(a.Action.Target, target));

    public void UpdateVariable(ConsoleVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        bool known;
        lock (_lock)
        {
            known = _variables.ContainsKey(variable.Name);
            _variables[variable.Name] = variable;
        }

        if (known)
            _consoleRegistryDelegate?.OnVariableUpdated(this, variable);
        else
            _consoleRegistryDelegate?.OnVariableRegistered(this, variable);
    }

    public bool ShowConsole() => _consoleRegistryDelegate?.ShowConsole() ?? false;

    public bool HideConsole() => _consoleRegistryDelegate?.HideConsole() ?? false;

    public bool ClearConsole() => _consoleRegistryDelegate?.ClearConsole() ?? false;

    /// <summary>A message of the console's native side: "opened", "closed", or an action's id to run.</summary>
    public void HandleNativeMessage(IReadOnlyDictionary<string, string> message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.TryGetValue("event", out string? name) && name == "opened")
            OnConsoleOpened?.Invoke();
        else if (name == "closed")
            OnConsoleClosed?.Invoke();
        else if (message.TryGetValue("action", out string? id))
            Actions.FirstOrDefault(a => a.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) == id)?.Action();
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _actions.Clear();
            _variables.Clear();
        }

        GC.SuppressFinalize(this);
    }

    private void Unregister(Predicate<ConsoleAction> which)
    {
        List<ConsoleAction> removed;
        lock (_lock)
        {
            removed = _actions.FindAll(which);
            _actions.RemoveAll(which);
        }

        foreach (ConsoleAction action in removed)
            _consoleRegistryDelegate?.OnActionUnregistered(this, action);
    }
}

/// <summary>The editor's registry: the last initialised one is <see cref="Instance"/>.</summary>
public sealed class EditorConsoleRegistry : ConsoleRegistry
{
    private static volatile EditorConsoleRegistry? _instance;

    public static EditorConsoleRegistry? Instance => _instance;

    public override void Initialize(ConsoleRegistryDelegate registryDelegate)
    {
        base.Initialize(registryDelegate);
        _instance = this;
    }
}

/// <summary>A registry with its delegate and its log output.</summary>
public sealed class ConsoleTargetContainer
{
    public ConsoleTargetContainer(ConsoleRegistry registry, ConsoleRegistryDelegate registryDelegate, ILogTarget logTarget)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Console = registry;
        LogTarget = logTarget ?? throw new ArgumentNullException(nameof(logTarget));
        registry.Initialize(registryDelegate);
        registry.ResolveVariables();
    }

    public IConsole Console { get; }

    public ILogTarget LogTarget { get; }
}

public static class ConsoleLogTargetFactory
{
    /// <summary>A console target over the console's plug-in; a trim larger than the capacity is lowered to it.</summary>
    public static ConsoleTargetContainer Create(int capacity, int trim)
    {
        if (trim > capacity)
            trim = capacity;
        var target = new AndroidConsoleLogTarget(capacity, trim);
        return new ConsoleTargetContainer(new ConsoleRegistry(), target, target);
    }
}

/// <summary>A static method of a plug-in class as the console target calls it.</summary>
public sealed record StaticMethod(string ClassName, string Name, string Signature);

/// <summary>Looks up the console plug-in's static methods.</summary>
public static class AndroidNativeHelper
{
    public static StaticMethod GetStaticMethod(string classRaw, string name, string signature) => new(classRaw, name, signature);
}

/// <summary>
/// The console's delegate over its plug-in: every registry change and window call goes to the plug-in on the
/// console's helper thread.
/// </summary>
public sealed class AndroidConsoleLogTarget : ConsoleRegistryDelegate, ILogTarget
{
    /// <summary>The console package's plug-in class.</summary>
    public const string PluginClassName = "com.ostrel.console.ConsolePlugin";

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

    public AndroidConsoleLogTarget(int capacity, int trim)
    {
        JniDispatcher.Initialize();
        Capacity = capacity;
        Trim = trim;
        _pluginClass = NativeServices.Core.JniDispatcher.LoadJavaClass(PluginClassName) ?? PluginClassName;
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

    private static bool Call(StaticMethod method, params object?[] args)
    {
        JniDispatcher.Dispatch(() => NativeServices.Core.JniDispatcher.Bridge.CallStatic(method.ClassName, method.Name, args));
        return true;
    }
}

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
