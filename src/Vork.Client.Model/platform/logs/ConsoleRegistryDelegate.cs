/*
 * Receives calls from ConsoleRegistry: Initialize with the listener's name when the registry is
 * initialised, then a notice after each registration, removal or variable update. The show, hide
 * and clear results go back unchanged to the registry's caller, and notices can come from
 * different threads.
 */
namespace Zel.Logs.Extensions.Console;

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
